/*
 * Loads small scenes from JSON text and checks that the fields of the game components arrive with
 * the right values and references, or that a wrong value is refused with its place. Reader
 * registers the shell's component types before it makes a reader, and each test loads into a world
 * of its own. The good scene is checked through the roots it returns, the bad ones through the
 * errors carried by SceneFileException.
 */
using System.Text;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Shell.Tests.scenepieces;

/// <summary>The games' scene pieces as scene files set them: their fields read, and a wrong type named with its place.</summary>
public class GameSceneFileTests
{
    /// <summary>
    /// The registration comes first so that type names such as "Quarle.FruitsManager" can be
    /// resolved while loading.
    /// </summary>
    private static SceneFileReader Reader()
    {
        ShellContentTypes.Register();
        return new SceneFileReader();
    }

    [Fact]
    public void The_pieces_read_their_fields_and_references_from_a_scene_file()
    {
        using var f = new Frames();
        // Three forms of reference are used: "/Drops" starts at the scene's roots, "." is the
        // object itself and "wenzi" is a child. With "component" the field gets that component,
        // without it the object. Fruits refers to Drops, which comes later in the text, so a
        // reference may point forward.
        var roots = Reader().LoadScene("game.scene", Encoding.UTF8.GetBytes("""
            { "kind": "scene", "version": 1, "objects": [
              { "name": "Fruits", "components": [ { "type": "Quarle.FruitsManager", "fields": { "m_FruitCount": 12.5, "m_DropFruitParent": { "ref": "/Drops", "component": "Transform" } } } ] },
              { "name": "Drops" },
              { "name": "Sun", "components": [ { "type": "BoxCollider2D" }, { "type": "RigidBody2D" },
                { "type": "Quarle.SunUpMove", "fields": { "sun": { "ref": ".", "component": "RigidBody2D" }, "sunB": { "ref": ".", "component": "BoxCollider2D" } } } ] },
              { "name": "Mosquito", "active": false, "components": [ { "type": "SlapMosquitoes_WenziControl", "fields": { "index": 3, "isGameWenzi": false, "wenzi": { "ref": "wenzi" } } } ],
                "children": [ { "name": "wenzi" } ] }
            ] }
            """), f.World);

        // The roots come back in the order of the text, so indexes 0 to 3 are Fruits, Drops, Sun
        // and Mosquito.
        var fruits = roots[0].GetComponent<FruitsManager>()!;
        Assert.Equal(12.5f, fruits.m_FruitCount);
        Assert.Same(roots[1].Transform, fruits.m_DropFruitParent);
        var sun = roots[2].GetComponent<SunUpMove>()!;
        Assert.Same(roots[2].GetComponent<Engine.Physics2D.RigidBody2D>(), sun.sun);
        var mosquito = roots[3].GetComponent<SlapMosquitoes_WenziControl>()!;
        Assert.Equal((3, false), (mosquito.index, mosquito.isGameWenzi));
        Assert.Same(roots[3].Transform.Find("wenzi")!.SceneObject, mosquito.wenzi);
    }

    // A field of the wrong type: refused with the file, the object, the component and the field.
    [Theory]
    [InlineData("Quarle.FruitsManager", "m_FruitCount", "\"ten\"")]
    [InlineData("SlapMosquitoes_WenziControl", "index", "[1, 2]")]
    [InlineData("Quarle.GameAnimatorStates", "look", "7")]
    [InlineData("Quarle.FruitItem", "m_FruitSmallType", "\"Banana\"")]
    public void A_field_of_the_wrong_type_is_named_with_its_place(string type, string field, string value)
    {
        using var f = new Frames();
        // In this raw string doubled braces insert a value and single ones are plain JSON. The
        // value goes in as it is, so "\"ten\"" becomes a JSON string and 7 a number.
        var json = $$"""{ "kind": "scene", "version": 1, "objects": [ { "name": "Piece", "components": [ { "type": "{{type}}", "fields": { "{{field}}": {{value}} } } ] } ] }""";
        var e = Assert.Throws<SceneFileException>(() => Reader().LoadScene("game.scene", Encoding.UTF8.GetBytes(json), f.World));
        // One wrong field gives exactly one error; further errors caused by the first would fail
        // here.
        var error = Assert.Single(e.Errors);
        Assert.Equal(("game.scene", field), (error.File, error.Field));
        Assert.Contains("Piece", error.ObjectPath);
    }
}
