using Quarle.Engine.Objects;
using Quarle.Framework.Core;

namespace Quarle.Framework.UI;

/// <summary>How the UI manager turns a loaded form asset into a form and gets rid of it again.</summary>
public interface IUIFormHelper
{
    /// <summary>Makes a new instance (a scene object) of the loaded asset.</summary>
    SceneObject InstantiateUIForm(object uiFormAsset);

    /// <summary>Puts the instance into its group (a new or a reused one) and returns its form component.</summary>
    UIForm CreateUIForm(SceneObject instance, UIGroup uiGroup, object? userData);

    /// <summary>Destroys an instance that leaves the pool and releases its asset.</summary>
    void ReleaseUIForm(object uiFormAsset, SceneObject instance, IAssetLoader? loader);
}

/// <summary>Instantiates through <see cref="AssetInstantiation"/>, parents forms to their group's object.</summary>
public sealed class DefaultUIFormHelper : IUIFormHelper
{
    public SceneObject InstantiateUIForm(object uiFormAsset) => AssetInstantiation.Instantiate(uiFormAsset);

    public UIForm CreateUIForm(SceneObject instance, UIGroup uiGroup, object? userData)
    {
        instance.Transform.SetParent(uiGroup.Root.Transform, worldPositionStays: false);
        return instance.GetOrAddComponent<UIForm>();
    }

    public void ReleaseUIForm(object uiFormAsset, SceneObject instance, IAssetLoader? loader)
    {
        instance.Destroy();
        loader?.UnloadAsset(uiFormAsset);
    }
}
