/*
 * Checks how a character's stroke data and mesh become a scene object. One test loads a character
 * from the content folder and inspects an instance of it; the other gives small broken JSON pairs
 * to ZiCharacter.Build and expects an error that names the reason and the character.
 */
using System.Text;
using Quarle.Engine.Core;
using Quarle.Engine.Rendering;

namespace Quarle.Shell.Tests.Writing;

public class CharacterAssetTests
{
    private static readonly string Characters = Path.Combine(BoardFixture.ContentFolder, "characters");

    [Fact]
    public void An_imported_character_becomes_an_object_with_its_stroke_data_and_one_slot_per_stroke()
    {
        using var world = new World();
        var material = new Material(Shader.UnlitColor, "stroke");
        var template = ZiCharacter.LoadFromFolder(world, Characters, "永", material);
        var o = template.Instantiate();

        var zi = o.GetComponent<ZiData>()!;
        Assert.Equal("永", zi.id);
        Assert.Equal(5, zi.medianBasicInfoCenter[0]);
        Assert.Equal(new[] { "点", "横折钩", "横撇", "撇", "捺" }, zi.bihuaNames);
        // Entry 0 is the number of strokes and the entries after it are the points of each stroke.
        // A point takes two numbers, so strokes of 3 and 4 points would need 14 values.
        Assert.Equal(2 * zi.medianBasicInfoCenter.Skip(1).Sum(), zi.mediansCenter.Length);
        var mesh = o.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(5, mesh.SubMeshCount);
        Assert.All(Enumerable.Range(0, 5), i => Assert.NotEmpty(mesh.GetTriangles(i)));
        var slots = o.GetComponent<MeshRenderer>()!.SharedMaterials;
        Assert.Equal(5, slots.Length);
        Assert.All(slots, m => Assert.Same(material, m));
        // The stem is the code point in lower-case hex: 永 is U+6C38.
        Assert.Equal("zi_6c38", ZiCharacter.StemOf("永"));
    }

    /// <summary>
    /// Each row breaks one rule. In the third, for example, there is a single vertex, so index 0 is
    /// valid but 1 and 2 point past the end.
    /// </summary>
    [Theory]
    [InlineData("""{ "medianBasicInfoCenter": [2, 1, 1] }""", """{ "vertices": [0, 0, 0], "subMeshes": [[]] }""", "1 sub-meshes for 2 strokes")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 1] }""", """{ "vertices": [0, 0], "subMeshes": [[]] }""", "x, y, z")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 1] }""", """{ "vertices": [0, 0, 0], "subMeshes": [[0, 1, 2]] }""", "sub-mesh 0")]
    [InlineData("""{ "medianBasicInfoCenter": [] }""", """{ "vertices": [], "subMeshes": [] }""", "number of strokes")]
    [InlineData("""{ "medianBasicInfoCenter": [1, 1], "noSuchField": 3 }""", """{ "vertices": [], "subMeshes": [[]] }""", "noSuchField")]
    [InlineData("""not json""", """{ }""", "not valid JSON")]
    public void Broken_character_files_are_refused_with_the_reason(string zidata, string mesh, string reason)
    {
        using var world = new World();
        ShellContentTypes.Register();
        var e = Assert.Throws<InvalidDataException>(() => ZiCharacter.Build(world, "zi_test", Encoding.UTF8.GetBytes(zidata), Encoding.UTF8.GetBytes(mesh), null));
        Assert.Contains(reason, e.Message);
        Assert.Contains("zi_test", e.Message);
    }
}
