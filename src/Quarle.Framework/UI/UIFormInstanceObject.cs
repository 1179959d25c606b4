using Quarle.Engine.Objects;
using Quarle.Framework.Core;
using Quarle.Framework.ObjectPool;

namespace Quarle.Framework.UI;

/// <summary>A pooled form instance with the asset it was made from.</summary>
internal sealed class UIFormInstanceObject(string assetName, object asset, SceneObject instance, IUIFormHelper helper, Func<IAssetLoader?> loader)
    : ObjectBase(instance, assetName)
{
    public object Asset { get; } = asset;

    public SceneObject Instance => (SceneObject)Target;

    protected internal override void Release(bool isShutdown) => helper.ReleaseUIForm(Asset, Instance, loader());
}
