/*
 * Pins down what templates and object copies promise: a loaded template sleeps outside the scenes,
 * and an instance wakes with its inner references pointing into itself. Two JSON templates feed
 * the first three tests: Coin, and a Board that both places a coin and names it as an asset. Load
 * registers Coin before it reads Board, because Board's asset keys are looked up in the same
 * resolver. SeenAtAwake on Mover tells whether a component woke and with which values. Load hands
 * its World to the caller, who disposes it.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using static Quarle.Engine.Tests.Serialization.Files;

namespace Quarle.Engine.Tests.Serialization;

public class TemplateTests
{
    /// <summary>
    /// The emission rate of 20 makes waking measurable: one step of 0.1 s gives 20 * 0.1 = 2
    /// particles when the object is awake, and 0 when it sleeps.
    /// </summary>
    private const string Coin = """
    { "kind": "template", "version": 1, "objects": [
      { "name": "Coin", "transform": { "position": [0, 1, 0] },
        "components": [ { "type": "Mover", "fields": { "label": "coin", "target": { "ref": "Shine" } } }, { "type": "SpriteRenderer" } ],
        "children": [ { "name": "Shine", "components": [ { "type": "ParticleSystem", "fields": { "EmissionRate": 20 } } ] } ] } ] }
    """;

    /// <summary>
    /// A reference is a path from the object that holds it, as in "Dots/First", while a leading
    /// slash, as in "/Board", starts at the root. The two movers name each other through peer, so
    /// the text holds references both to an object further down and to one above.
    /// </summary>
    private const string Board = """
    { "kind": "template", "version": 1, "objects": [
      { "name": "Board",
        "components": [ { "type": "Mover", "fields": {
            "label": "board", "prefab": { "asset": "coin" }, "material": { "asset": "mat" },
            "target": { "ref": "Dots" }, "peer": { "ref": "Dots/First", "component": "Mover" },
            "waypoints": [ { "at": [1, 2, 3], "look": { "ref": "Dots/First" } } ],
            "points": [[1, 1, 1]] } } ],
        "children": [
          { "name": "Dots", "children": [ { "name": "First", "components": [ { "type": "Mover", "fields": { "peer": { "ref": "/Board", "component": "Mover" } } } ] } ] },
          { "template": "coin", "name": "PlacedCoin", "transform": { "position": [5, 0, 0] } } ] } ] }
    """;

    private static (World World, Template Coin, Template Board, Material Mat, SceneFileReader Reader) Load()
    {
        var world = new World();
        var mat = new Material(Shader.SpriteDefault, "mat");
        var assets = new InMemoryAssetResolver().Add("mat", mat);
        var reader = new SceneFileReader(assets, Types());
        var coin = reader.LoadTemplate("coin.template.json", Bytes(Coin), world, "coin");
        // The coin is added after the reader was built with this resolver, and the reader still
        // has to find it when it loads Board on the next line.
        assets.Add("coin", coin);
        var board = reader.LoadTemplate("board.template.json", Bytes(Board), world, "board");
        return (world, coin, board, mat, reader);
    }

    [Fact]
    public void A_loaded_template_stays_asleep_and_out_of_every_scene()
    {
        var (world, coin, _, _, _) = Load();
        // The world comes out of a tuple, so it needs a second name to be disposed at the end of
        // the test.
        using var _w = world;
        Assert.Empty(world.Scenes.ActiveScene.Roots);
        Assert.Null(world.FindObjectOfType<Mover>(includeInactive: true));
        // The template's own flag stays true while it counts as inactive in the hierarchy, so
        // something other than that flag keeps it asleep.
        Assert.False(coin.Root.ActiveInHierarchy);
        Assert.True(coin.Root.ActiveSelf);
        Assert.Null(coin.Root.GetComponent<Mover>()!.SeenAtAwake);
        world.Step(0.1);
        Assert.Equal(0, coin.Root.Transform.Find("Shine")!.SceneObject.GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void Instances_remap_inner_references_to_their_copies_and_keep_outer_ones()
    {
        var (world, coin, board, mat, _) = Load();
        using var _w = world;
        var outsider = new SceneObject("Outsider");
        board.Root.GetComponent<Mover>()!.other = outsider;   // set on the template after loading

        var parent = new SceneObject("Parent");
        // One copy goes under a parent; the other gets none and must land among the active scene's
        // roots. Having two copies also shows that each refers to its own Dots.
        var a = board.Instantiate(parent.Transform);
        var b = board.Instantiate();

        var ma = a.GetComponent<Mover>()!;
        var mb = b.GetComponent<Mover>()!;
        var template = board.Root.GetComponent<Mover>()!;
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Contains(b, world.Scenes.ActiveScene.Roots);

        // Inner references point into each copy.
        Assert.Same(a.Transform.Find("Dots"), ma.target);
        Assert.Same(a.Transform.Find("Dots/First")!.SceneObject.GetComponent<Mover>(), ma.peer);
        Assert.Same(ma, ma.peer!.peer);                                  // a child's reference back up to the copy's root
        Assert.Same(a.Transform.Find("Dots/First"), ma.waypoints[0].look);
        Assert.Same(b.Transform.Find("Dots"), mb.target);

        // Outer references and assets are the same objects as in the template.
        Assert.Same(outsider, ma.other);
        Assert.Same(mat, ma.material);
        Assert.Same(coin.Root, ma.prefab);

        // Collections and plain data are the copy's own.
        ma.points.Add(Vector3.Zero);
        ma.waypoints[0].wait = 9;
        Assert.Single(template.points);
        Assert.Equal(0, template.waypoints[0].wait);
        Assert.NotSame(template.waypoints, ma.waypoints);

        // The copies woke up with their values in place; the template did not.
        Assert.Equal("board:Dots:2", ma.SeenAtAwake);
        Assert.Null(template.SeenAtAwake);
    }

    [Fact]
    public void Nested_templates_become_copies_and_their_own_references_stay_inside_them()
    {
        var (world, coin, board, _, _) = Load();
        using var _w = world;
        var instance = board.Instantiate();
        var placed = instance.Transform.Find("PlacedCoin")!;

        Assert.Equal(new Vector3(5, 0, 0), placed.LocalPosition);          // the placing entry's transform wins
        var placedMover = placed.SceneObject.GetComponent<Mover>()!;
        Assert.Same(placed.Find("Shine"), placedMover.target);             // remapped twice: template -> board -> instance
        Assert.NotSame(coin.Root.Transform.Find("Shine"), placedMover.target);
        Assert.Equal("coin", placedMover.SeenAtAwake?.Split(':')[0]);

        // The prefab field still names the coin template; copying it from the instance makes a fresh coin.
        var spawned = SceneObjectCopy.Instantiate(instance.GetComponent<Mover>()!.prefab!, instance.Transform);
        Assert.Equal(new Vector3(0, 1, 0), spawned.Transform.LocalPosition);
        Assert.Same(spawned.Transform.Find("Shine"), spawned.GetComponent<Mover>()!.target);
        world.Step(0.1);
        Assert.Equal(2, spawned.Transform.Find("Shine")!.SceneObject.GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void Copies_of_live_objects_keep_local_values_or_world_pose_and_active_flags()
    {
        using var world = new World();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var original = new SceneObject("Item");
        original.Transform.SetParent(holder.Transform);
        original.Transform.LocalPosition = new Vector3(1, 0, 0);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(original.Transform);
        // The flag is cleared before the Mover is added, so the component starts out on an
        // inactive object. The copy must stay inactive too, and its Mover must not wake.
        hidden.SetActive(false);
        hidden.AddComponent<Mover>();

        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(-5, 0, 0);
        // The holder at 10 plus a local 1 puts the original at x 11. Under Other at -5 the first
        // copy keeps its local 1 and lands at -5 + 1 = -4, while the second keeps world x 11.
        var local = SceneObjectCopy.Instantiate(original, other.Transform);
        var kept = SceneObjectCopy.Instantiate(original, other.Transform, worldPositionStays: true);

        Assert.Equal(new Vector3(-4, 0, 0), local.Transform.Position);
        Assert.Equal(new Vector3(11, 0, 0), kept.Transform.Position);
        var hiddenCopy = local.Transform.Find("Hidden")!.SceneObject;
        Assert.False(hiddenCopy.ActiveSelf);
        Assert.Null(hiddenCopy.GetComponent<Mover>()!.SeenAtAwake);
        Assert.Equal("Item", local.Name);
    }

    [Fact]
    public void A_template_file_must_have_one_root_and_a_destroyed_template_cannot_be_copied()
    {
        using var world = new World();
        // Types without a resolver are enough here, as neither text names an asset. The same
        // reader must still load the next template after it has refused this one.
        var reader = new SceneFileReader(types: Types());
        var two = """{ "kind": "template", "version": 1, "objects": [ { "name": "A" }, { "name": "B" } ] }""";
        var x = Assert.Throws<SceneFileException>(() => reader.LoadTemplate("two.template.json", Bytes(two), world));
        Assert.Contains("exactly one root object", x.Message);

        var t = reader.LoadTemplate("one.template.json", Bytes("""{ "kind": "template", "version": 1, "objects": [ { "name": "A" } ] }"""), world);
        t.Destroy();
        Assert.Throws<InvalidOperationException>(() => t.Instantiate());
    }
}
