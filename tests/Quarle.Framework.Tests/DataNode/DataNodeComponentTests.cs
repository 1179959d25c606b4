/*
 * Checks the tree of named data nodes kept by DataNodeComponent. A path is split at dots and
 * slashes alike, SetData makes the nodes missing along it, and a typed GetData throws unless the
 * caller passes a fallback.
 */
using Quarle.Framework.DataNode;

namespace Quarle.Framework.Tests.DataNode;

public class DataNodeComponentTests
{
    [Fact]
    public void Paths_with_dots_or_slashes_reach_the_same_node_and_make_missing_parents()
    {
        using var host = new FrameworkHost();
        var nodes = host.Add<DataNodeComponent>();
        nodes.SetData("Player.Stats/Score", 42);
        Assert.Equal(42, nodes.GetData<int>("Player/Stats.Score"));
        // The full name is joined with dots whatever separators the path used, and leaves out the
        // root.
        Assert.Equal("Player.Stats.Score", nodes.GetNode("Player.Stats.Score")!.FullName);
        // A parent made only to reach a child holds no data of its own.
        Assert.Null(nodes.GetNode("Player.Stats")!.Data);
    }

    [Fact]
    public void Reading_missing_or_mistyped_data_is_an_error_unless_a_fallback_is_given()
    {
        using var host = new FrameworkHost();
        var nodes = host.Add<DataNodeComponent>();
        nodes.SetData("Level", "three");
        Assert.Throws<KeyNotFoundException>(() => nodes.GetData<int>("Nope"));
        Assert.Throws<InvalidCastException>(() => nodes.GetData<int>("Level"));
        // The fallback covers data of the wrong type as well as a missing node.
        Assert.Equal(7, nodes.GetData("Level", 7));
        Assert.Equal(7, nodes.GetData("Nope", 7));
    }

    [Fact]
    public void Removing_a_node_takes_its_subtree()
    {
        using var host = new FrameworkHost();
        var nodes = host.Add<DataNodeComponent>();
        nodes.SetData("A.B.C", 1);
        nodes.SetData("A.D", 2);
        Assert.True(nodes.RemoveNode("A.B"));
        Assert.False(nodes.RemoveNode("A.B"));
        Assert.Null(nodes.GetNode("A.B.C"));
        // D is a sibling of the removed B, so it stays.
        Assert.Equal(2, nodes.GetData<int>("A.D"));
    }

    /// <summary>
    /// Paths are split at separators, so a child named "a.b" could not be reached by one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a.b")]
    public void Child_names_cannot_be_empty_or_hold_separators(string name)
    {
        using var host = new FrameworkHost();
        Assert.Throws<ArgumentException>(() => host.Add<DataNodeComponent>().Root.GetOrAddChild(name));
    }
}
