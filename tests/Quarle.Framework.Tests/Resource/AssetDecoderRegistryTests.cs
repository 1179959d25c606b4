/*
 * Checks how AssetDecoderRegistry picks a decoder from an asset's extension and the requested
 * type, and how MeshAssetDecoder reads or rejects mesh JSON. Both are called directly, without a
 * host or packs.
 */
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Resource;

public class AssetDecoderRegistryTests
{
    /// <summary>
    /// Columns are the asset name, the type asked for and the type made. A null request takes the
    /// extension's default, and asking for the base type Texture still gives Texture2D. A null
    /// result means no decoder fits, as with a .txt asked for as a texture.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameMain/Configs/A.txt", null, typeof(TextAsset))]
    [InlineData("Assets/GameMain/BytesLua/vurovUza.bytes", null, typeof(TextAsset))]
    [InlineData("Assets/GameMain/Fx/GlobalFxData.asset", null, typeof(TextAsset))]
    [InlineData("Assets/GameMain/Art/sky.png", null, typeof(Texture2D))]
    [InlineData("Assets/GameMain/Art/sky.png", typeof(Sprite), typeof(Sprite))]
    [InlineData("Assets/GameMain/Art/sky.png", typeof(Texture), typeof(Texture2D))]
    [InlineData("Assets/GameMain/Art/sky.sprite", null, typeof(Sprite))]
    [InlineData("Assets/GameMain/Mat/glow.material", null, typeof(Material))]
    [InlineData("Assets/GameMain/UI/UIForms/Login.template", null, typeof(Template))]
    [InlineData("Assets/GameMain/Scenes/Login.scene", null, typeof(SceneAsset))]
    [InlineData("Assets/GameMain/Characters/zi_4e00.mesh.json", null, typeof(Mesh))]
    [InlineData("Assets/GameMain/Characters/zi_4e00.mesh.json", typeof(TextAsset), typeof(TextAsset))]
    [InlineData("Assets/GameMain/Characters/zi_4e00.zidata.json", null, typeof(TextAsset))]
    [InlineData("Assets/GameMain/Configs/A.txt", typeof(Texture2D), null)]
    public void TheDecoderFollowsTheExtensionAndTheTypeAskedFor(string assetName, Type? asked, Type? made)
    {
        Assert.Equal(made, new AssetDecoderRegistry().Find(assetName, asked)?.AssetType);
    }

    [Fact]
    public void MeshFilesBecomeMeshesWithTheirSubMeshes()
    {
        // Twelve numbers make four vertices, and each inner list is one submesh, so
        // GetTriangles(1) returns the second.
        var bytes = """{ "name": "zi", "vertices": [0,0,0, 1,0,0, 0,1,0, 1,1,0], "subMeshes": [[0,1,2], [1,3,2]] }"""u8.ToArray();
        var mesh = (Mesh)new MeshAssetDecoder().Decode("zi.mesh.json", bytes, null!);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new[] { 1, 3, 2 }, mesh.GetTriangles(1));
    }

    /// <summary>
    /// Each row breaks one rule: an index beyond the only vertex, a count not divisible by three,
    /// 1e39 overflowing float (maximum about 3.4e38), strings in place of numbers, and a root that
    /// isn't an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "vertices": [0,0,0], "subMeshes": [[0,1,2]] }""", "index")]
    [InlineData("""{ "vertices": [0,0] }""", "whole x, y, z triples")]
    [InlineData("""{ "vertices": [0,0,1e39] }""", "vertices[2]: 1e39 is not a finite float")]
    [InlineData("""{ "vertices": [0,0,"1"] }""", "vertices")]
    [InlineData("""{ "vertices": [0,0,0], "subMeshes": [[0,0,"0"]] }""", "subMeshes")]
    [InlineData("""[0,0,0]""", "not valid")]
    public void A_broken_mesh_file_is_refused_naming_the_file_and_what_is_wrong(string json, string what)
    {
        var e = Assert.Throws<InvalidDataException>(() => new MeshAssetDecoder().Decode("bad.mesh.json", System.Text.Encoding.UTF8.GetBytes(json), null!));
        Assert.Contains("mesh 'bad.mesh.json'", e.Message);
        Assert.Contains(what, e.Message);
    }
}
