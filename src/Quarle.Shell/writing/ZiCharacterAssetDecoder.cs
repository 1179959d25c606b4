using Quarle.Engine.Core;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>
/// Character files (".zidata.json") as the character's <see cref="Template"/>: the stroke data
/// from the file, the mesh from the companion ".mesh.json" beside it, loaded through the same
/// resource component and held by the template, so that releasing the template releases its
/// mesh. The stroke slots are empty; the board fills them with its looks. Built on the main
/// thread, in its world.
/// </summary>
public sealed class ZiCharacterAssetDecoder : IAssetDecoder
{
    public const string Extension = ".zidata.json";

    public Type AssetType => typeof(Template);

    public bool DecodesOffMainThread => false;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context)
    {
        if (!assetName.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"'{assetName}' is not a character file ({Extension})");
        var world = World.Current ?? throw new InvalidOperationException("characters are built on the main thread, which has no world");
        var stem = Path.GetFileName(assetName)[..^Extension.Length];
        var mesh = context.LoadDependency<Mesh>(assetName[..^Extension.Length] + MeshAssetDecoder.Extension);
        return ZiCharacter.Build(world, stem, bytes, mesh);
    }
}
