/*
 * Checks the world's lookups by component type, by tag and by path, above all what they leave out.
 * Objects are placed in the scene that is active when they are made, so tests switch ActiveScene
 * to spread them over several scenes. An object counts as inactive when a parent is inactive, even
 * if nothing was switched off on the object itself.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Core;

public class SceneQueryTests
{
    private sealed class Marker : Behaviour { }

    /// <summary>
    /// The child is created in its parent's world and then attached, so it follows the parent's
    /// scene and active state.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }

    [Fact]
    public void Type_search_spans_loaded_scenes_in_order_and_leaves_out_inactive_objects_and_disabled_behaviours()
    {
        using var world = new World();
        var inMain = new SceneObject("a").AddComponent<Marker>();
        // Everything made after this line lands in "Second", while "Main" stays loaded and is
        // searched first.
        world.Scenes.ActiveScene = world.Scenes.Create("Second");
        var inSecond = new SceneObject("b").AddComponent<Marker>();
        var disabled = new SceneObject("c").AddComponent<Marker>();
        disabled.Enabled = false;
        var hidden = new SceneObject("d");
        var underHidden = Child(hidden, "e").AddComponent<Marker>();
        // Hides "e" through its parent; the Marker on it stays enabled.
        hidden.SetActive(false);

        Assert.Same(inMain, world.FindObjectOfType<Marker>());
        Assert.Equal(new[] { inMain, inSecond }, world.FindObjectsOfType<Marker>());
        // With inactive ones included, the disabled behaviour and the one under the hidden parent
        // come back in their places, after those of the earlier scene.
        Assert.Equal(new[] { inMain, inSecond, disabled, underHidden }, world.FindObjectsOfType<Marker>(includeInactive: true));

        world.Scenes.Unload(world.Scenes.Find("Main")!);
        // The lookup is checked after a step, so this test does not settle what a search finds
        // between Unload and that step.
        world.Step(0.016);
        Assert.Same(inSecond, world.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Tag_search_finds_active_objects_only()
    {
        using var world = new World();
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        hidden.SetActive(false);
        var root = new SceneObject("root");
        var shown = Child(root, "shown");
        shown.Tag = "Player";

        // The hidden object carries the tag too and was made first, so a search that ignored
        // activity would return it.
        Assert.Same(shown, world.FindWithTag("Player"));
        Assert.Equal(new[] { shown }, world.FindAllWithTag("Player"));
        Assert.Null(world.FindWithTag("Enemy"));
    }

    /// <summary>
    /// A leading slash makes no difference, and an empty path finds nothing. "under" is not
    /// switched off itself, yet it is out of reach because its parent "off" is.
    /// </summary>
    [Theory]
    [InlineData("3_2_3/quarle/root/bip", "bip")]
    [InlineData("/3_2_3/quarle/root/bip", "bip")]
    [InlineData("3_2_3", "3_2_3")]
    [InlineData("quarle/root", null)]     // the first segment must be a root
    [InlineData("3_2_3/quarle/off", null)] // inactive objects are not found
    [InlineData("3_2_3/quarle/off/under", null)]
    [InlineData("", null)]
    public void Path_search_starts_at_a_root_of_a_loaded_scene(string path, string? expected)
    {
        using var world = new World();
        var top = new SceneObject("3_2_3");
        var quarle = Child(top, "quarle");
        Child(Child(quarle, "root"), "bip");
        var off = Child(quarle, "off");
        Child(off, "under");
        off.SetActive(false);

        Assert.Equal(expected, world.FindByPath(path)?.Name);
    }

    [Fact]
    public void Path_search_skips_an_inactive_object_for_a_later_active_one_of_the_same_name()
    {
        using var world = new World();
        // The first match by name is inactive; the search must go on to the second root instead of
        // giving up with null.
        var first = new SceneObject("level");
        first.SetActive(false);
        var second = new SceneObject("level");
        world.Scenes.ActiveScene = world.Scenes.Create("Other");
        var kept = new SceneObject("kept");
        // Shows that an object kept across scenes can still be found as a root by its path.
        world.Scenes.KeepAcrossScenes(kept);

        Assert.Same(second, world.FindByPath("level"));
        Assert.Same(kept, world.FindByPath("kept"));
    }
}
