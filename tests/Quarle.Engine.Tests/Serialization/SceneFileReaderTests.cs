/*
 * Checks how scene files become object trees and how broken files are refused. The Board file and
 * the small JSON texts go through SceneFileReader into a fresh World, and the tests then look at
 * the returned roots, the active scene or the errors of the SceneFileException. Most tests pass
 * the registry from Files.Types, which lets the files name Mover, and an asset resolver where a
 * file names assets. A failed load must leave the active scene without roots, so the error tests
 * check the world as well as the exception.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using static Quarle.Engine.Tests.Serialization.Files;

namespace Quarle.Engine.Tests.Serialization;

public class SceneFileReaderTests
{
    /// <summary>
    /// Holds the forms a value or reference can take. A reference starts at the object that owns
    /// the component: "Finger" is a child, "." is the object itself, and a leading slash starts at
    /// the file's roots. "Dot[1]" is the second child named Dot, counting from zero, and "index": 1
    /// likewise picks the second Mover. Vectors appear both as arrays and as x, y, z objects, and
    /// component types by short and by full name. The tests below depend on these names, counts and
    /// child order.
    /// </summary>
    private const string Board = """
    {
      "kind": "scene", "version": 1,
      "objects": [
        { "name": "Board", "tag": "Player", "layer": "UI",
          "transform": { "position": [1, 2, 3], "rotation": [0, 0, 90], "scale": [2, 2, 1] },
          "components": [
            { "type": "Mover", "fields": {
                "speed": 2.5, "count": 7, "loop": true, "label": "board", "mood": "happy",
                "offset": { "x": 1, "y": 0, "z": -1 }, "tint": "#FF000080",
                "steps": [1, 2, 3], "points": [[0, 0, 0], [1, 1, 0]],
                "waypoints": [ { "at": [5, 0, 0], "wait": 0.5, "look": { "ref": "Dot[1]" } } ],
                "target": { "ref": "Finger" },
                "other": { "ref": "/Board/Finger/Tip" },
                "spriteRenderer": { "ref": "Finger" },
                "peer": { "ref": "Finger", "component": "Mover", "index": 1 },
                "any": { "ref": ".", "component": "SpriteRenderer" },
                "material": { "asset": "mats/default" },
                "Ids": [4, 5], "Burst": { "Time": 0.25, "Count": 3 }, "_hidden": 9 } },
            { "type": "Quarle.Engine.Rendering.SpriteRenderer", "fields": { "SortingOrder": 4, "FlipX": true } }
          ],
          "children": [
            { "name": "Finger", "active": false,
              "components": [ { "type": "SpriteRenderer" }, { "type": "Mover" }, { "type": "Mover", "fields": { "label": "second" } } ],
              "children": [ { "name": "Tip" } ] },
            { "name": "Dot" }, { "name": "Dot" }
          ] },
        { "name": "Camera", "tag": "MainCamera",
          "components": [ { "type": "Camera", "fields": { "OrthographicSize": 5.4, "BackgroundColor": [0, 0, 0, 1] } } ] }
      ]
    }
    """;

    [Fact]
    public void A_scene_file_builds_its_tree_with_every_kind_of_value_and_reference()
    {
        using var world = new World();
        var material = new Material(Shader.SpriteDefault, "default");
        var reader = new SceneFileReader(new InMemoryAssetResolver().Add("mats/default", material), Types());

        var roots = reader.LoadScene("board.scene.json", Bytes(Board), world);

        Assert.Equal(new[] { "Board", "Camera" }, roots.Select(r => r.Name));
        // The loaded roots are the active scene's only roots, in file order.
        Assert.Equal(roots, world.Scenes.ActiveScene.Roots);
        var board = roots[0];
        Assert.Equal(("Player", Layers.UI), (board.Tag, board.Layer));
        Assert.Equal(new Vector3(1, 2, 3), board.Transform.LocalPosition);
        // Compared to three decimals, because the angle is worked out from a stored rotation and
        // may not come back as exactly 90.
        Assert.Equal(90f, board.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), board.Transform.LocalScale);

        var m = board.GetComponent<Mover>()!;
        // The file says "happy" in lower case, so enum names are matched without regard to case.
        Assert.Equal((2.5f, 7, true, "board", Mood.Happy), (m.speed, m.count, m.loop, m.label, m.mood));
        Assert.Equal(new Vector3(1, 0, -1), m.offset);
        // The last hex pair is alpha: 80 is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), m.tint);
        Assert.Equal(new[] { 1, 2, 3 }, m.steps);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1, 1, 0) }, m.points);
        Assert.Equal(new[] { 4, 5 }, m.Ids);
        Assert.Equal(new ParticleBurst(0.25f, 3), m.Burst);
        Assert.Equal(9f, m.Hidden);

        var finger = board.Transform.Find("Finger")!.SceneObject;
        Assert.False(finger.ActiveSelf);
        // The target is inactive and is declared after the component that refers to it, so
        // references can be resolved only once the whole tree exists.
        Assert.Same(finger.Transform, m.target);
        Assert.Same(finger.Transform.Find("Tip")!.SceneObject, m.other);
        // The reference names just the object; the field's own type decides which component is
        // taken.
        Assert.Same(finger.GetComponent<SpriteRenderer>(), m.spriteRenderer);
        Assert.Equal("second", m.peer!.label);
        // The field type is plain Component, so the file has to name the component type it wants.
        Assert.Same(board.GetComponent<SpriteRenderer>(), m.any);
        Assert.Same(material, m.material);
        Assert.Same(board.Transform.GetChild(2), m.waypoints[0].look);   // the second "Dot"
        Assert.Equal(0.5f, m.waypoints[0].wait);

        var sr = board.GetComponent<SpriteRenderer>()!;
        Assert.Equal((4, true), (sr.SortingOrder, sr.FlipX));
        // Camera.Main must be the camera just loaded, since 5.4 comes from its fields.
        Assert.Equal(5.4f, Camera.Main!.OrthographicSize);
    }

    [Fact]
    public void Awake_runs_after_the_whole_tree_is_built_and_not_for_inactive_objects()
    {
        using var world = new World();
        var reader = new SceneFileReader(new InMemoryAssetResolver().Add("mats/default", new Material(Shader.SpriteDefault)), Types());
        var board = reader.LoadScene("board.scene.json", Bytes(Board), world)[0];

        // The text is label, target name and child count. All three are filled in only if Awake
        // ran after the fields, the references and the children were in place.
        Assert.Equal("board:Finger:3", board.GetComponent<Mover>()!.SeenAtAwake);
        var finger = board.Transform.Find("Finger")!.SceneObject;
        // Finger is inactive in the file, so its Awake waits until SetActive.
        Assert.Null(finger.GetComponent<Mover>()!.SeenAtAwake);
        finger.SetActive(true);
        // This is the first of Finger's two Movers: no label, no target and one child, Tip.
        Assert.Equal("::1", finger.GetComponent<Mover>()!.SeenAtAwake);
    }

    /// <summary>
    /// Anchors are fractions of the parent's size, so the parent must be sized first. Placed
    /// against a parent of zero size, Corner would land at (-10, -5) and not at (190, 95).
    /// </summary>
    [Fact]
    public void Rect_objects_get_rect_transforms_placed_by_anchors_after_their_parents()
    {
        const string json = """
        { "kind": "scene", "version": 1, "objects": [
          { "name": "Panel", "rect": { "sizeDelta": [400, 200] },
            "children": [ { "name": "Corner", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "sizeDelta": [50, 20], "anchoredPosition": [-10, -5] } } ] } ] }
        """;
        using var world = new World();
        var panel = new SceneFileReader(types: Types()).LoadScene("ui.scene.json", Bytes(json), world)[0];
        // The "rect" key in place of "transform" is what makes this a RectTransform.
        var corner = panel.Transform.GetChild(0) as RectTransform;
        Assert.NotNull(corner);
        Assert.Equal(new Vector2(-10, -5), corner!.AnchoredPosition);
        Assert.Equal(new Vector3(190, 95, 0), corner.LocalPosition);   // the parent's top-right corner is (200, 100)
    }

    /// <summary>
    /// Each row has a single fault, because the test expects exactly one error. The field is null
    /// when the fault is in the component type itself. Faults inside an array keep the field name
    /// and put the element in the message, as in "[0]: at:". Enums are accepted by name only, so
    /// "mood": 1 fails although Happy has that value, and 2.5 is refused for an int and not
    /// rounded. The name "tex" exists as a texture, which separates an asset of the wrong type from
    /// a missing one.
    /// </summary>
    public static TheoryData<string, string, string?, string> BrokenFiles => new()
    {
        // the objects part of the file, the object path, the field, a piece of the message
        { """[{ "name": "A", "components": [{ "type": "Wobbler" }] }]""", "/A", null, "unknown component type 'Wobbler'" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "sped": 1 } }] }]""", "/A", "sped", "no saved field 'sped'" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "target": { "ref": "/A/Nope" } } }] }]""", "/A", "target", "no object 'Nope' under 'A'" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "target": { "ref": ".." } } }] }]""", "/A", "target", "goes above the file's roots" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "spriteRenderer": { "ref": "." } } }] }]""", "/A", "spriteRenderer", "'.' has no SpriteRenderer" },
        { """[{ "name": "A", "children": [{ "name": "B", "components": [{ "type": "Mover", "fields": { "speed": "fast" } }] }] }]""", "/A/B", "speed", "expected a number" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "mood": "Grumpy" } }] }]""", "/A", "mood", "expected one of Calm, Happy" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "mood": 1 } }] }]""", "/A", "mood", "expected one of Calm, Happy" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "count": 2.5 } }] }]""", "/A", "count", "does not fit a Int32" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "material": { "asset": "missing" } } }] }]""", "/A", "material", "no asset 'missing' of type Material" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "material": { "asset": "tex" } } }] }]""", "/A", "material", "is a Texture2D, not a Material" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "waypoints": [{ "at": [1, 2] }] } }] }]""", "/A", "waypoints", "[0]: at: expected 3 numbers" },
        { """[{ "name": "A", "components": [{ "type": "Camera", "fields": { "OrthographicSize": -1 } }] }]""", "/A", "OrthographicSize", "must be positive" },
        { """[{ "name": "A", "layer": "NoSuchLayer" }]""", "/A", "layer", "layer name" },
        { """[{ "name": "A", "colour": "red" }]""", "/A", "colour", "unknown key" },
        { """[{ "name": "A", "transform": { "position": [1, 2, 3], "spin": 1 } }]""", "/A", "transform.spin", "unknown transform value" },
        // numbers beyond a float are not infinity, and a number given as a string is not a number
        { """[{ "name": "A", "transform": { "position": [1e39, 0, 0] } }]""", "/A", "transform.position", "1e39 does not fit a Single" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "offset": { "x": 0, "y": -1e39, "z": 0 } } }] }]""", "/A", "offset", "does not fit a Single" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "speed": 1e39 } }] }]""", "/A", "speed", "does not fit a Single" },
        { """[{ "name": "A", "components": [{ "type": "Mover", "fields": { "peer": { "ref": ".", "component": "Mover", "index": "0" } } }] }]""", "/A", "peer", "\"index\" must be a whole number" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Load_errors_name_the_file_the_object_path_and_the_field(string objects, string path, string? field, string message)
    {
        using var world = new World();
        // Needed by the row that asks for a material and finds a texture.
        var assets = new InMemoryAssetResolver().Add("tex", new Texture2D(1, 1));
        var reader = new SceneFileReader(assets, Types());
        // With two dollar signs only double braces are filled in, so the JSON's single braces stay
        // as text.
        var json = $$"""{ "kind": "scene", "version": 1, "objects": {{objects}} }""";

        var x = Assert.Throws<SceneFileException>(() => reader.LoadScene("levels/broken.scene.json", Bytes(json), world));

        var e = Assert.Single(x.Errors);
        Assert.Equal(("levels/broken.scene.json", path, field), (e.File, e.ObjectPath, e.Field));
        Assert.Contains(message, e.Message);
        // The exception's own text must name the file too, for callers that log only the message.
        Assert.Contains("levels/broken.scene.json", x.Message);
        Assert.Empty(world.Scenes.ActiveScene.Roots);   // nothing of a broken file is left in the scene
    }

    /// <summary>
    /// Three faults lie in two objects: a bool for a number, an unknown type and a reference to a
    /// missing root. The reader must go on after the first one and collect them all.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_and_no_behaviour_of_it_wakes()
    {
        using var world = new World();
        const string json = """
        { "kind": "scene", "version": 1, "objects": [
          { "name": "A", "components": [ { "type": "Mover", "fields": { "label": "x", "speed": true } }, { "type": "Nope" } ] },
          { "name": "B", "components": [ { "type": "Mover", "fields": { "target": { "ref": "/C" } } } ] } ] }
        """;
        var x = Assert.Throws<SceneFileException>(() => new SceneFileReader(types: Types()).LoadScene("two.json", Bytes(json), world));
        // The order is fixed. The unknown type comes first, although it stands after the bad speed
        // in the file, and its missing field leaves a trailing space in "/A ".
        Assert.Equal(new[] { "/A ", "/A speed", "/B target" }, x.Errors.Select(e => $"{e.ObjectPath} {e.Field}"));
        // A frame is run so that anything left over from the failed load would get a chance to
        // appear.
        world.Step(0.016);
        Assert.Empty(world.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// These faults concern the file as a whole, so the message alone is checked. In the UTF-8 row
    /// 57 bytes stand before the bad one, which makes its zero-based offset 57. The last two rows
    /// are valid UTF-8 but escape half of a surrogate pair, which stands for no character. When the
    /// bad text is a value, the path ends in its key; when it is the key itself, the path stops at
    /// the object.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"scene\", \"version\": 1, \"objects\": [ ", "not valid JSON")]
    [InlineData("{ \"kind\": \"template\", \"version\": 1, \"objects\": [] }", "expected \"kind\": \"scene\"")]
    [InlineData("{ \"kind\": \"scene\", \"version\": 99, \"objects\": [] }", "expected \"version\" 1 to 1")]
    [InlineData("[]", "one JSON object")]
    [InlineData("{ \"kind\": \"scene\", \"version\": \"1\", \"objects\": [] }", "expected \"version\" 1 to 1")]
    [InlineData("{ \"kind\": \"scene\", \"version\": 1.5, \"objects\": [] }", "expected \"version\" 1 to 1")]
    [InlineData("{ \"kind\": \"scene\", \"version\": 1, \"objects\": [ { \"name\": \"\u00ff\" } ] }", "not UTF-8 (first bad byte at offset 57)")]
    [InlineData("{ \"kind\": \"scene\", \"version\": 1, \"objects\": [ { \"name\": \"\\ud800\" } ] }", "$.objects[0].name: the text does not decode")]
    [InlineData("{ \"kind\": \"scene\", \"version\": 1, \"objects\": [ { \"name\": \"A\", \"\\udc00\": 1 } ] }", "$.objects[0]: the text does not decode")]
    public void Files_that_are_not_scene_files_are_refused(string json, string message)
    {
        using var world = new World();
        // One byte per character: "\u00ff" is the lone byte 0xFF, which is not UTF-8.
        var bytes = System.Text.Encoding.Latin1.GetBytes(json);
        var x = Assert.Throws<SceneFileException>(() => new SceneFileReader().LoadScene("odd.json", bytes, world));
        Assert.Contains(message, x.Message);
    }

    /// <summary>
    /// With both Movers registered, the short name finds nothing and sets a problem text, so
    /// neither type is picked silently. NameFor must then give the full name, or a written file
    /// could not be read back.
    /// </summary>
    [Fact]
    public void Short_names_shared_by_two_types_must_be_written_in_full()
    {
        var types = new ComponentTypeRegistry();
        types.Register(typeof(Mover));
        types.Register(typeof(Other.Mover));
        Assert.Null(types.Find("Mover", out var problem));
        Assert.Contains("ambiguous", problem);
        Assert.Equal(typeof(Other.Mover), types.Find("Quarle.Engine.Tests.Serialization.Other.Mover", out _));
        Assert.Equal("Quarle.Engine.Tests.Serialization.Mover", types.NameFor(typeof(Mover)));
    }
}
