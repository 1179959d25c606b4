using Quarle.Engine.Objects;
using Quarle.Framework.Core;
using Quarle.Framework.ObjectPool;

namespace Quarle.Framework.Entity;

/// <summary>A pooled entity instance with the asset it was made from; releasing destroys it and drops the asset.</summary>
internal sealed class EntityInstanceObject(string assetName, object asset, SceneObject instance, Func<IAssetLoader?> loader)
    : ObjectBase(instance, assetName)
{
    public object Asset { get; } = asset;

    public SceneObject Instance => (SceneObject)Target;

    protected internal override void Release(bool isShutdown)
    {
        Instance.Destroy();
        loader()?.UnloadAsset(Asset);
    }
}
