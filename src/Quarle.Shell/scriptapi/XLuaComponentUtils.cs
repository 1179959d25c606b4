using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>
/// The scripts' door into the scene: find a child by path, fetch a typed component, attach and
/// detach script callbacks on UI controls, and small questions (pointer over UI, destroyed).
/// Main thread only. Where a function takes an untyped object, a scene object or any of its
/// components will do (the component stands for its owner); anything else, nil or a destroyed
/// object counts as no object.
/// </summary>
public static partial class XLuaComponentUtils
{
    /// <summary>
    /// The scene object that the object argument designates: the object itself, or the owner of a
    /// component; null for anything else and for destroyed objects.
    /// </summary>
    internal static SceneObject? ObjectOf(object? obj) => obj switch
    {
        SceneObject so when !EngineObject.IsMissing(so) => so,
        Component c when !EngineObject.IsMissing(c) && !EngineObject.IsMissing(c.SceneObject) => c.SceneObject,
        _ => null,
    };

    /// <summary>
    /// True for nil and for a destroyed engine object; false for a live engine object and for any
    /// value that is not an engine object (a table, a number, a text).
    /// </summary>
    public static bool Unity_CheckGameObjectHasBeenDestoryed(object? o) => o switch
    {
        null => true,
        EngineObject eo => EngineObject.IsMissing(eo),
        _ => false,
    };

    /// <summary>
    /// The <typeparamref name="T"/> on the scene object that <paramref name="obj"/> designates
    /// (no path). Problems go to the tweening library's error log, as the tween starters that use
    /// this report theirs there; with no object at all the call fails.
    /// </summary>
    public static T? GetGameObject<T>(object? obj) where T : class
    {
        var go = ObjectOf(obj);
        if (go is null)
        {
            TweenErrorLog(World.Current, "GetGameObject: Can't find GameObject");
            throw new ArgumentException("GetGameObject: no scene object was given (nil, destroyed, or not a scene object or component)", nameof(obj));
        }
        var component = go.GetComponent<T>();
        if (component is null) TweenErrorLog(go.World, "GetGameObject: Can't find " + typeof(T).Name);
        return component;
    }

    private static void TweenErrorLog(World? world, string message)
    {
        if (world is not null) world.Service<TweenManager>().LogError(message);
        else Framework.Logging.Log.Error(message);
    }

    /// <summary>An active scene object carrying <paramref name="tag"/> in the loaded scenes (the first found), or nil.</summary>
    public static SceneObject? Unity_GetGameObjectWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return World.Current?.FindWithTag(tag);
    }

    /// <summary>An active, enabled <see cref="ScrollableBackground"/> of the loaded scenes (the first found), or nil.</summary>
    public static ScrollableBackground? Unity_Global_GetScrollableBackground() =>
        World.Current?.FindObjectOfType<ScrollableBackground>();
}
