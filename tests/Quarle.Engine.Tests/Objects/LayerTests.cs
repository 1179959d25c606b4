/*
 * Tests the table that links layer names to indices 0 to 31 of a bit mask: built-in names, user
 * registration and masks built from names. The table is static and shared by the whole process, so
 * the names registered here carry the class name to avoid clashes.
 */
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Objects;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("ui", -1)]
    [InlineData("Nowhere", -1)]
    [InlineData("", -1)]
    public void Built_in_layers_have_fixed_indices_and_unknown_names_give_minus_one(string name, int layer) =>
        Assert.Equal(layer, Layers.NameToLayer(name));

    [Fact]
    public void User_layers_are_registered_by_name_and_masks_combine_them()
    {
        Layers.Register(20, "LayerTests.Board");
        Layers.Register(20, "LayerTests.Board"); // same again is harmless
        Assert.Equal(20, Layers.NameToLayer("LayerTests.Board"));
        Assert.Equal("LayerTests.Board", Layers.LayerToName(20));
        // An index without a name gives an empty string, where an unknown name gives -1.
        Assert.Equal("", Layers.LayerToName(3));

        var mask = Layers.GetMask("UI", "LayerTests.Board");
        // Each layer sets the bit of its index: 32 + 1048576 = 1048608.
        Assert.Equal((1 << 5) | (1 << 20), mask);
        Assert.True(Layers.MaskContains(mask, 20));
        Assert.False(Layers.MaskContains(mask, 0));

        // Refused in turn are a second name for a taken index, a second index for a taken name,
        // and a built-in index.
        Assert.Throws<InvalidOperationException>(() => Layers.Register(20, "LayerTests.Other"));
        Assert.Throws<InvalidOperationException>(() => Layers.Register(21, "LayerTests.Board"));
        Assert.Throws<InvalidOperationException>(() => Layers.Register(5, "LayerTests.Ui"));
        // An unknown name throws here and is not left out of the mask silently.
        Assert.Throws<ArgumentException>(() => Layers.GetMask("UI", "LayerTests.Missing"));
    }
}
