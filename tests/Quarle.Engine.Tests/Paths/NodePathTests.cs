/*
 * Checks that a NodePath loaded from template JSON keeps its nodes in written order, and that an
 * instantiated copy can be changed without touching the template.
 */
using System.Numerics;
using System.Text;
using Quarle.Engine.Core;
using Quarle.Engine.Paths;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Tests.Paths;

public class NodePathTests
{
    [Fact]
    public void Nodes_placed_in_a_template_load_in_order_and_copies_get_their_own_list()
    {
        using var world = new World();
        const string json = """
            { "kind": "template", "version": 1, "objects": [
              { "name": "goupath", "components": [ { "type": "NodePath", "fields": { "Nodes": [[1, 2, 0], [3, 4, 0], [-5, 0.5, 0]] } } ] } ] }
            """;
        var template = new SceneFileReader().LoadTemplate("goupath.json", Encoding.UTF8.GetBytes(json), world);

        var copy = template.Instantiate();
        var path = copy.GetComponent<NodePath>()!;
        Assert.Equal(new[] { new Vector3(1, 2, 0), new Vector3(3, 4, 0), new Vector3(-5, 0.5f, 0) }, path.NodeArray());
        Assert.Equal(new Vector3(1, 2, 0), path.FirstNode);

        // A list shared with the template would make the next count 0 instead of 3. With no nodes
        // left, FirstNode has to throw rather than return a default vector.
        path.Nodes.Clear();
        Assert.Equal(3, template.Root.GetComponent<NodePath>()!.Nodes.Count);
        Assert.Throws<InvalidOperationException>(() => path.FirstNode);
    }
}
