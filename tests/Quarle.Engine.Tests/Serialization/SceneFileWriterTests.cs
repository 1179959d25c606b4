/*
 * Checks that a scene written as JSON loads back as the same tree, that defaults stay out of the
 * text, and that references with no way back are refused. BuildTree makes one dense tree in code;
 * the round-trip test writes it, loads the bytes into a second scene of the same world and writes
 * the loaded tree again. Writer and reader share one resolver and one set of types there, since
 * asset keys and type names must mean the same to both.
 */
using System.Numerics;
using System.Text;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Tests.Serialization;

public class SceneFileWriterTests
{
    private static (List<SceneObject> Roots, InMemoryAssetResolver Assets) BuildTree(World world)
    {
        var mat = new Material(Shader.SpriteDefault, "mat");
        var coin = new SceneFileReader().LoadTemplate("coin.template.json",
            Encoding.UTF8.GetBytes("""{ "kind": "template", "version": 1, "objects": [ { "name": "Coin" } ] }"""), world, "prefabs/coin");
        // The writer has to turn assets back into keys, so the very instances used in the tree are
        // registered here; a material the resolver does not know is refused, as the last test
        // shows.
        var assets = new InMemoryAssetResolver().Add("mats/glow", mat).Add("prefabs/coin", coin);

        var root = new SceneObject("Root") { Tag = "Player", Layer = 5 };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        // Both children bear the same name, so a name alone cannot tell them apart in a reference.
        // The test expects target to come back as the second child and other as the first.
        var a = new SceneObject("Dot");
        var b = new SceneObject("Dot");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        b.SetActive(false);
        var ui = new SceneObject("Label", rectTransform: true);
        ui.Transform.SetParent(b.Transform);
        ui.RectTransform!.AnchorMin = new Vector2(0, 1);
        ui.RectTransform.SizeDelta = new Vector2(30, 40);

        var m = root.AddComponent<Mover>();
        m.speed = 0.1f;
        m.mood = Mood.Happy;
        m.tint = new Color(0.25f, 0.5f, 1, 0.75f);
        m.points = new List<Vector3> { new(1, 2, 3) };
        m.waypoints = new[] { new Waypoint { at = Vector3.One, wait = 2, look = b.Transform } };
        m.target = b.Transform;
        m.other = a;
        m.material = mat;
        m.prefab = coin.Root;
        m.Ids.Add(7);
        m.Burst = new ParticleBurst(1, 2);
        // With two movers on one object, the reference in peer must say which of them it means;
        // the label "third" shows whether the right one came back.
        var second = b.AddComponent<Mover>();
        var third = b.AddComponent<Mover>();
        third.label = "third";
        m.peer = third;
        m.any = b.AddComponent<LineRenderer>();
        ((LineRenderer)m.any).Positions = new[] { Vector3.Zero, Vector3.UnitX };
        second.Enabled = false;
        root.AddComponent<SpriteRenderer>().SharedMaterials = new Material?[] { mat };
        return (new List<SceneObject> { root }, assets);
    }

    [Fact]
    public void Write_then_read_gives_the_same_tree_and_the_same_file()
    {
        using var world = new World();
        var (roots, assets) = BuildTree(world);
        var types = Files.Types();
        var writer = new SceneFileWriter(assets, types);
        var file = writer.WriteScene(roots);

        var loaded = new SceneFileReader(assets, types).LoadScene("saved.scene.json", file, world, world.Scenes.Create("Copy"));
        // Decoded text makes a mismatch readable. A value dropped in writing would be absent from
        // both texts and leave them equal, so the checks below look at the loaded objects
        // themselves.
        Assert.Equal(Encoding.UTF8.GetString(file), Encoding.UTF8.GetString(writer.WriteScene(loaded)));

        var root = loaded[0];
        var m = root.GetComponent<Mover>()!;
        var b = root.Transform.GetChild(1);
        Assert.Equal(("Player", 5), (root.Tag, root.Layer));
        // Compared without tolerance, so the rotation made from the angles 10, 20 and 30 must come
        // back exactly.
        Assert.Equal(roots[0].Transform.LocalRotation, root.Transform.LocalRotation);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Same(b, m.target);
        Assert.Same(root.Transform.GetChild(0).SceneObject, m.other);
        Assert.Equal("third", m.peer!.label);
        Assert.False(b.SceneObject.GetComponents<Mover>()[0].Enabled);
        Assert.Same(b, m.waypoints[0].look);
        Assert.Equal((Mood.Happy, 0.1f), (m.mood, m.speed));
        Assert.Equal(new[] { 7 }, m.Ids);
        Assert.Same(((Template)assets.Resolve("prefabs/coin", typeof(Template))!).Root, m.prefab);
        Assert.Equal(new ParticleBurst(1, 2), m.Burst);
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX }, ((LineRenderer)m.any!).Positions);
        Assert.Same(assets.Resolve("mats/glow", typeof(Material)), root.GetComponent<SpriteRenderer>()!.SharedMaterial);
        var label = (RectTransform)b.GetChild(0);
        Assert.Equal((new Vector2(0, 1), new Vector2(30, 40)), (label.AnchorMin, label.SizeDelta));
    }

    [Fact]
    public void Values_left_at_their_defaults_are_not_written()
    {
        using var world = new World();
        var o = new SceneObject("Plain");
        o.AddComponent<Camera>();
        var text = Encoding.UTF8.GetString(new SceneFileWriter(types: Files.Types()).WriteScene(new[] { o }));
        Assert.DoesNotContain("fields", text);
        Assert.DoesNotContain("transform", text);
        Assert.Contains("\"type\": \"Camera\"", text);
    }

    [Fact]
    public void References_that_cannot_be_read_back_are_refused()
    {
        using var world = new World();
        var o = new SceneObject("A");
        o.AddComponent<Mover>().other = new SceneObject("NotSaved");
        o.GetComponent<Mover>()!.material = new Material(Shader.SpriteDefault, "unnamed");
        // One exception must name both fields, so the writer has to gather its complaints before
        // it throws: other points outside the written roots, and material is unknown to the empty
        // resolver.
        var x = Assert.Throws<InvalidOperationException>(() => new SceneFileWriter(new InMemoryAssetResolver(), Files.Types()).WriteScene(new[] { o }));
        Assert.Contains("Mover.other", x.Message);
        Assert.Contains("Mover.material", x.Message);
    }
}
