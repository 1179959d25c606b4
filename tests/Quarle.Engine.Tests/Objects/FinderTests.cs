/*
 * Tests the two ways of finding things in a scene tree: by a path of child names, and by component
 * type towards the children or the parents. Small trees are built with Child, whose creation order
 * sets the sibling order. Several objects share a name on purpose, so the checks also show which
 * match wins and that inactive or destroyed objects are treated as intended.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Objects;

public class FinderTests
{
    /// <summary>
    /// Marker goes on every level to show search order, and Other only on the leaf to show depth.
    /// </summary>
    private sealed class Marker : Behaviour { }
    private sealed class Other : Behaviour { }

    /// <summary>
    /// Creates the object in its parent's world and adds it after the existing children, so the
    /// first one created is the first sibling.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }

    [Theory]
    [InlineData("a", "a#1")]
    [InlineData("a/b", "b#1")]
    [InlineData("a/b/c", "c")]
    [InlineData("", "root")]
    [InlineData("b", null)]        // a grandchild is not a direct child
    [InlineData("a/c", null)]      // no search below the named level
    [InlineData("A", null)]        // names match exactly
    [InlineData("a/", null)]       // an empty step names a child called ""
    [InlineData("*", null)]
    public void Find_follows_one_direct_child_per_segment_taking_the_first_in_sibling_order(string path, string? expected)
    {
        using var world = new World();
        var root = new SceneObject("root");
        // Find compares names, so the tag is what tells equally named objects apart in the result.
        var a1 = Child(root, "a"); a1.Tag = "a#1";
        var a2 = Child(root, "a"); a2.Tag = "a#2";
        var b1 = Child(a1, "b"); b1.Tag = "b#1";
        Child(a2, "b").Tag = "b#2";
        Child(b1, "c").Tag = "c";
        root.Tag = "root";

        // For "a/b" the first step settles on a#1 and the second finds b#1 below it; b#2 is never
        // reached. An empty path gives the starting transform itself, unlike the empty last step
        // of "a/".
        var found = root.Transform.Find(path);
        Assert.Equal(expected, found?.SceneObject.Tag);
    }

    [Fact]
    public void Find_takes_the_first_sibling_of_a_name_without_trying_the_next_one()
    {
        using var world = new World();
        var root = new SceneObject("root");
        Child(root, "a");
        var second = Child(root, "a");
        Child(second, "deep");

        // The first "a" has no child, and the search does not go back to try the second, although
        // that one has a match.
        Assert.Null(root.Transform.Find("a/deep"));
    }

    [Fact]
    public void Find_sees_inactive_children_and_follows_sibling_reordering()
    {
        using var world = new World();
        var root = new SceneObject("root");
        var first = Child(root, "x");
        var second = Child(root, "x");
        first.SetActive(false);
        Assert.Same(first.Transform, root.Transform.Find("x"));

        // Reordering changes which duplicate is found, so callers cannot rely on creation order
        // once siblings have moved.
        second.Transform.SetAsFirstSibling();
        Assert.Same(second.Transform, root.Transform.Find("x"));
    }

    [Fact]
    public void Component_searches_in_children_and_parents_include_self_and_skip_inactive_unless_asked()
    {
        using var world = new World();
        var root = new SceneObject("root");
        var mid = Child(root, "mid");
        var leaf = Child(mid, "leaf");
        var rootMarker = root.AddComponent<Marker>();
        var midMarker = mid.AddComponent<Marker>();
        var leafMarker = leaf.AddComponent<Marker>();
        leaf.AddComponent<Other>();

        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        // Downward results list a parent before its children; upward results, below, start at the
        // object itself and end at the root.
        Assert.Equal(new[] { rootMarker, midMarker, leafMarker }, root.GetComponentsInChildren<Marker>());
        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>());
        Assert.Equal(new[] { leafMarker, midMarker, rootMarker }, leafMarker.GetComponentsInParent<Marker>());
        // The only Other sits two levels down, so the search has to pass through mid to reach it.
        Assert.Same(leaf.GetComponent<Other>(), root.GetComponentInChildren(typeof(Other)));
        Assert.Equal(new Component[] { leafMarker, midMarker, rootMarker }, leaf.GetComponentsInParent(typeof(Marker)));
        Assert.Equal(new Component[] { midMarker, leafMarker }, mid.GetComponentsInChildren(typeof(Marker)));

        // This makes leaf inactive in the hierarchy too, though its own flag is untouched, so only
        // the root's component is left for a plain search.
        mid.SetActive(false);
        Assert.Equal(new[] { rootMarker }, root.GetComponentsInChildren<Marker>());
        Assert.Null(root.GetComponentInChildren<Other>());
        Assert.Equal(new[] { rootMarker, midMarker, leafMarker }, root.GetComponentsInChildren<Marker>(includeInactive: true));
        // leaf and mid are inactive in the hierarchy; the active root is still a parent.
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>(includeInactive: true));
        // Including self does not override the activity rule: mid's own marker is skipped as well.
        Assert.Null(mid.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void Destroyed_components_are_not_found_after_the_frame_ends()
    {
        using var world = new World();
        var root = new SceneObject("root");
        var leaf = Child(root, "leaf");
        leaf.AddComponent<Marker>();
        leaf.Destroy();
        world.Step(0.016);
        // Asking for inactive ones too shows that the component is really gone and not merely
        // filtered out.
        Assert.Null(root.GetComponentInChildren<Marker>(includeInactive: true));
    }
}
