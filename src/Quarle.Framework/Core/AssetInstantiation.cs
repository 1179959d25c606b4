using Quarle.Engine.Objects;

namespace Quarle.Framework.Core;

/// <summary>
/// Turns a loaded template asset into a new scene object. The form and entity helpers use it;
/// the host sets <see cref="Instantiate"/> to its template copier. Without one, an asset that
/// is a <c>Func&lt;SceneObject&gt;</c> factory is called.
/// </summary>
public static class AssetInstantiation
{
    private static Func<object, SceneObject>? s_instantiate;

    public static Func<object, SceneObject> Instantiate
    {
        get => s_instantiate ?? Default;
        set => s_instantiate = value;
    }

    private static SceneObject Default(object asset) => asset switch
    {
        Func<SceneObject> factory => factory(),
        _ => throw new InvalidOperationException($"an asset of type '{asset.GetType().FullName}' cannot be instantiated; set AssetInstantiation.Instantiate"),
    };
}
