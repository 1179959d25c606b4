/*
 * Pins down how InstalledList.Load recovers from a list it cannot read and what it keeps from one
 * it can. A bad list must not throw: it is moved aside, warned about and treated as empty.
 */
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Resource;

public class InstalledListTests
{
    /// <summary>
    /// The rows cover a repeated key, a string in place of a number, an out-of-form hash, a null
    /// entry, a missing closing brace and an array as the root.
    /// </summary>
    [Theory]
    [InlineData("""{ "a.qpk": { "Length": 1, "Hash": 2 }, "a.qpk": { "Length": 1, "Hash": 2 } }""")]
    [InlineData("""{ "a.qpk": { "Length": "1", "Hash": 2 } }""")]
    [InlineData("""{ "a.qpk": { "Length": 1, "Hash": 1e10 } }""")]
    [InlineData("""{ "a.qpk": null }""")]
    [InlineData("""{ "a.qpk": { "Length": 1, "Hash": 2 }""")]
    [InlineData("""["a.qpk"]""")]
    public void An_unreadable_list_is_kept_aside_reported_once_and_counts_as_empty(string json)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(InstalledList.FileName), json);
        using var log = Log.Capture();

        var list = InstalledList.Load(dir.Path);

        Assert.Empty(list.Names);
        Assert.Contains("is unreadable", Assert.Single(log.Messages(LogLevel.Warning)));
        // The bad list is moved, not copied: its exact text sits under the new name and the normal
        // name is free again.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, InstalledList.FileName + ".corrupt-*"));
        Assert.Equal(json, File.ReadAllText(aside));
        Assert.False(File.Exists(dir.File(InstalledList.FileName)));
    }

    [Fact]
    public void Entries_survive_a_reload_and_unsafe_names_are_dropped()
    {
        using var dir = new TempFolder();
        // Set needs no separate save call, since the next statement already reads the entry back
        // from disk.
        InstalledList.Load(dir.Path).Set("Base/a.qpk", new InstalledList.Entry(10, 7));
        // Splices a second entry in at the two adjacent closing braces, so it relies on the list
        // being written without whitespace between them.
        File.WriteAllText(dir.File(InstalledList.FileName),
            File.ReadAllText(dir.File(InstalledList.FileName)).Replace("}}", """}, "../up.qpk": { "Length": 1, "Hash": 1 } }"""));

        var list = InstalledList.Load(dir.Path);

        Assert.Equal(["Base/a.qpk"], list.Names);
        Assert.True(list.Matches("Base/a.qpk", 10, 7));
        Assert.False(list.Matches("Base/a.qpk", 10, 8));
    }
}
