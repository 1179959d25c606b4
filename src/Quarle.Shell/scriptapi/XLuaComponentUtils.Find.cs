using Quarle.Engine.Objects;
using Quarle.Framework.Logging;

namespace Quarle;

public static partial class XLuaComponentUtils
{
    /// <summary>
    /// The scene object at <paramref name="path"/> below <paramref name="obj"/> (child names
    /// joined by "/", direct children only at each step, inactive ones included, first match in
    /// sibling order), or nil. Both failures are logged as errors.
    /// </summary>
    public static SceneObject? Unity_FindUGUIGameObject(object? obj, string? path)
    {
        path ??= "";
        var go = ObjectOf(obj);
        if (go is null)
        {
            Log.Error("gameobject in Unity_FindUGUIGameObject is null, path:" + path);
            return null;
        }
        var found = go.Transform.Find(path);
        if (found is null)
        {
            Log.Error(go.Name + "no this sub transform, path:" + path);
            return null;
        }
        return found.SceneObject;
    }

    /// <summary>
    /// <see cref="Unity_FindUGUIGameObject"/> without any message; scripts get the object (or nil)
    /// and then whether it was found.
    /// </summary>
    public static SceneObject? Unity_TryFindUGUIGameObject(object? obj, string? path, out bool isFind)
    {
        var found = ObjectOf(obj)?.Transform.Find(path ?? "")?.SceneObject;
        isFind = found is not null;
        return found;
    }

    /// <summary>
    /// The <typeparamref name="T"/> at <paramref name="path"/> below <paramref name="go"/>, or
    /// nil. An empty path asks <paramref name="go"/> itself, silently. <paramref name="extraArgs"/>
    /// may start with a boolean "report" (true when left out) that silences the not-found
    /// messages; a missing <paramref name="go"/> is always reported.
    /// </summary>
    public static T? _Unity_GetUGUIElement<T>(SceneObject? go, string? path, params object?[]? extraArgs) where T : class
    {
        var report = true;
        if (extraArgs is { Length: > 0 })
            report = extraArgs[0] as bool?
                ?? throw new ArgumentException($"the argument after the path must be a boolean (report the not-found messages), not {Describe(extraArgs[0])}", nameof(extraArgs));
        path ??= "";
        if (EngineObject.IsMissing(go))
        {
            Log.Error("GameObject in _Unity_GetUGUIElement<{0}> is null, please check!,path:{1}", typeof(T).Name, path);
            return null;
        }
        if (path.Length == 0) return go!.GetComponent<T>();
        var child = go!.Transform.Find(path);
        if (child is null)
        {
            if (report) Log.Error(go.Name + " sub transform in _Unity_GetUGUIElement is null, please check your ugui in path:" + path);
            return null;
        }
        var component = child.SceneObject.GetComponent<T>();
        if (component is null && report)
            Log.Error("!!! _Unity_GetUGUIElement go: {0}, path: {1}, type: {2} not found", go.Name, path, typeof(T).Name);
        return component;
    }

    private static string Describe(object? value) => value is null ? "nil" : $"{value.GetType().Name} '{value}'";
}
