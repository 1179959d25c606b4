using Quarle.Engine.Serialization;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Resource;

/// <summary>
/// Resolves the assets a scene file names by loading each at once through the resource
/// component and holding it; disposing the resolver (when the scene closes) releases them.
/// Main thread only.
/// </summary>
public sealed class HeldAssetResolver : IAssetResolver, IDisposable
{
    private readonly AssetLoadPipeline _pipeline;
    private readonly List<object> _held = new();

    internal HeldAssetResolver(AssetLoadPipeline pipeline) => _pipeline = pipeline;

    /// <summary>The assets this resolver holds.</summary>
    public IReadOnlyList<object> Held => _held;

    public object? Resolve(string name, Type type)
    {
        try
        {
            var asset = _pipeline.LoadNow(name, DecodeAssetResolver.LoadTypeFor(type));
            _held.Add(asset);
            return asset;
        }
        catch (AssetLoadException e)
        {
            Log.Warning("Can not resolve asset '{0}': {1}", name, e.Message);
            return null;
        }
    }

    public string? NameOf(object asset) => _pipeline.NameOf(asset);

    public void Dispose()
    {
        foreach (var asset in _held) _pipeline.Unload(asset);
        _held.Clear();
    }
}
