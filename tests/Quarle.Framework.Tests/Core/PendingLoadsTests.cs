/*
 * Checks the bookkeeping for loads whose answer still comes after they are called off. CallOff
 * marks a load as unwanted, and Arrived says for each answer whether it is wanted, matching
 * answers to loads of the same id in the order they were added.
 */
using Quarle.Framework.Core;

namespace Quarle.Framework.Tests.Core;

public class PendingLoadsTests
{
    [Fact]
    public void A_called_off_load_drops_its_answer_and_a_new_load_under_the_same_id_takes_the_next_one()
    {
        var loads = new PendingLoads();
        loads.Add(5, "Entities/Star");
        Assert.True(loads.CallOff(5));
        Assert.False(loads.Contains(5));
        loads.Add(5, "Entities/Star"); // shown again before the first answer came

        Assert.False(loads.Arrived(5)); // the first answer: called off
        Assert.True(loads.Contains(5));
        Assert.True(loads.Arrived(5));  // the second: wanted
        Assert.False(loads.Arrived(5)); // nothing more waits
    }

    [Fact]
    public void Unknown_ids_are_neither_called_off_nor_wanted_and_a_clear_forgets_everything()
    {
        var loads = new PendingLoads();
        Assert.False(loads.CallOff(1));
        Assert.False(loads.Arrived(1));

        loads.Add(1, "UI/Menu");
        loads.Add(2, "UI/Shop");
        // Its answer is still due, yet a called-off load no longer counts in the asset lookup or
        // in Ids.
        loads.CallOff(2);
        Assert.True(loads.ContainsAsset("UI/Menu"));
        Assert.False(loads.ContainsAsset("UI/Shop"));
        Assert.Equal(new[] { 1 }, loads.Ids);

        loads.Clear();
        Assert.Empty(loads.Ids);
        // Id 1 was wanted until the clear, so false here shows that its record is gone as well.
        Assert.False(loads.Arrived(1) || loads.Arrived(2));
    }
}
