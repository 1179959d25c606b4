using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// Small services for the scripts beside <see cref="XLuaComponentUtils"/>: a clock kept in step
/// with the server, reachability, posting JSON, Unicode escapes, which resource groups need an
/// update, and scene and UI helpers (layers, sibling order, pop-up canvas sorting, screen to UI
/// points). Main thread only.
/// </summary>
public static partial class XLuaUtils
{
    private static long m_LastSyncServerTime;
    private static long m_LastSyncClientTime;
    private static long m_LastReturnedServerTime;

    /// <summary>The device clock the server clock runs on (tests step one by hand).</summary>
    internal static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Milliseconds since 1970 (UTC) as the server counts them: the last synchronised server time
    /// plus the device time passed since; never less than a value handed out before, so a device
    /// clock set back holds it still. Before any synchronisation, the device's own time.
    /// </summary>
    public static long ServerTime
    {
        get
        {
            if (m_LastSyncServerTime == 0) return GetClientUTCTimeMillisecond();
            var now = m_LastSyncServerTime + (GetClientUTCTimeMillisecond() - m_LastSyncClientTime);
            m_LastReturnedServerTime = Math.Max(now, m_LastReturnedServerTime);
            return m_LastReturnedServerTime;
        }
        set
        {
            m_LastSyncServerTime = value;
            m_LastSyncClientTime = GetClientUTCTimeMillisecond();
        }
    }

    public static void SetGlobalTime(long time) => ServerTime = time;

    /// <summary>Back to "never synchronised" on the device clock (a new session; tests).</summary>
    internal static void ResetClock(TimeProvider clock)
    {
        Clock = clock;
        m_LastSyncServerTime = m_LastSyncClientTime = m_LastReturnedServerTime = 0;
    }

    /// <summary>The server time in whole seconds, to the nearest one.</summary>
    public static int GetGlobalTime() => (int)(ServerTime / 1000.0 + 0.5);

    public static long GetClientUTCTimeMillisecond() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>True when the device reaches the internet through mobile data or a local network.</summary>
    public static bool HaveAvailibleNetWork() =>
        World.Current?.Service<Application>().InternetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Posts the UTF-8 bytes of <paramref name="jsonPrams"/>; the framework's web-request success or failure event carries <paramref name="userData"/> back.</summary>
    public static void SendPostRequest(string url, string jsonPrams, object? userData)
    {
        var requests = GameEntry.WebRequest ?? throw new InvalidOperationException("posting needs the web request component (GameEntry.WebRequest)");
        requests.AddWebRequest(url, Encoding.UTF8.GetBytes(jsonPrams ?? ""), userData: userData);
    }

    /// <summary>Replaces every \uXXXX escape by that UTF-16 code unit (a pair of escapes gives a surrogate pair); the rest stays.</summary>
    public static string ConvertUnicodeToUtf8(string? unicode) =>
        string.IsNullOrEmpty(unicode) ? "" : UnicodeEscape().Replace(unicode, m => ((char)int.Parse(m.Groups[1].ValueSpan, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString());

    /// <summary>Asks which resources of the groups <paramref name="resGrps"/>[1..n] need updating; the function gets the counts to remove and update and the two total lengths.</summary>
    public static void CheckResourcesByGroups(LuaTableRef resGrps, CheckResourcesCompleteCallback checkResourcesCompleteCallback)
    {
        ArgumentNullException.ThrowIfNull(resGrps);
        ArgumentNullException.ThrowIfNull(checkResourcesCompleteCallback);
        var groups = new List<string>();
        for (long i = 1; i <= resGrps.Length; i++)
        {
            var name = resGrps[i]?.ToString() ?? throw new ArgumentException($"resource group {i} is nil", nameof(resGrps));
            Log.Info("CheckResourcesByGroups:" + name);
            groups.Add(name);
        }
        var resources = GameEntry.Resource ?? throw new InvalidOperationException("the resource check needs the resource component (GameEntry.Resource)");
        resources.CheckResources(groups, checkResourcesCompleteCallback);
    }

    /// <summary>The asset names of the loaded scenes as a script list (from 1; empty when none).</summary>
    public static LuaTableRef GetLoadedSceneAssetNames()
    {
        var table = LuaHost.RequireEnv().NewTable();
        var names = GameEntry.Scene?.GetLoadedSceneAssetNames() ?? [];
        for (var i = 0; i < names.Count; i++) table[(long)(i + 1)] = names[i];
        return table;
    }

    public static void SetLayerRecursively(SceneObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = layer;
        foreach (var child in go.Transform.Children.ToArray()) SetLayerRecursively(child.SceneObject, layer);
    }

    public static void SetSiblingIndex(Transform obj, int idx)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SiblingIndex = idx;
    }

    /// <summary><paramref name="oriVec"/> turned by <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public static Vector3 AngleAxis(float angle, Vector3 axis, Vector3 oriVec) =>
        axis == Vector3.Zero ? oriVec : Vector3.Transform(oriVec, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f));

    /// <summary>The pointer's screen point as a local point of <paramref name="root"/>, seen through the Lua host's UI camera.</summary>
    public static Vector2 Screen2UI(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var pointer = root.SceneObject.World.Service<InputService>().Pointer.Position;
        UIScreenPoints.ScreenPointToLocalPointInRectangle(root, pointer, GameEntry.XLua?.GetUICamera(), out var local);
        return local;
    }

    /// <summary>
    /// Lifts <paramref name="targetGo"/> (an effect or pop-up placed in a UI) to the sorting order
    /// of the nearest canvas at or above <paramref name="parentGo"/>, and its active particle
    /// renderers one above, so the particles draw over the UI at that level.
    /// </summary>
    public static void AddOrUpdateCanvasOrder(SceneObject parentGo, SceneObject targetGo)
    {
        ArgumentNullException.ThrowIfNull(parentGo);
        ArgumentNullException.ThrowIfNull(targetGo);
        if (parentGo.Layer != LayerDefine.UI) return;
        Canvas? found = null;
        for (var t = parentGo.Transform; t is not null && found is null; t = t.Parent) found = t.SceneObject.GetComponent<Canvas>();
        if (found is null) return;
        var canvas = targetGo.GetComponent<Canvas>() ?? targetGo.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = found.SortingOrder;
        foreach (var particles in targetGo.GetComponentsInChildren<ParticleSystemRenderer>(includeInactive: false))
            particles.SortingOrder = found.SortingOrder + 1;
    }

    /// <summary>The index of the item the snapping list on <paramref name="go"/> has centred (−1 while a drag has just begun).</summary>
    public static int GetCenterOnChild_UGUI_CenterIdx(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var snapping = go.GetComponent<CenterOnChild_UGUI>()
            ?? throw new InvalidOperationException($"{go.Name} has no snapping list (CenterOnChild_UGUI)");
        return snapping.GetCurCenterIdx();
    }

    [GeneratedRegex(@"\\u([0-9A-F]{4})", RegexOptions.IgnoreCase)]
    private static partial Regex UnicodeEscape();

    /// <summary>Smallest and largest components over lists of vectors.</summary>
    public static class Utils
    {
        /// <summary>The smallest component on <paramref name="asix"/> (0 x, 1 y, 2 z); the largest float for an empty list.</summary>
        public static float GetMinValue(Vector3[] arr, int asix) => Fold(arr, asix, float.MaxValue, MathF.Min);

        public static float GetMinValue(List<Vector3> arr, int asix) => Fold(arr, asix, float.MaxValue, MathF.Min);

        /// <summary>The largest component on <paramref name="asix"/>; the lowest float for an empty list.</summary>
        public static float GetMaxValue(Vector3[] arr, int asix) => Fold(arr, asix, float.MinValue, MathF.Max);

        public static float GetMaxValue(List<Vector3> arr, int asix) => Fold(arr, asix, float.MinValue, MathF.Max);

        private static float Fold(IReadOnlyList<Vector3> arr, int asix, float start, Func<float, float, float> pick)
        {
            ArgumentNullException.ThrowIfNull(arr);
            if (asix is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(asix), asix, "the axis is 0 (x), 1 (y) or 2 (z)");
            var value = start;
            foreach (var v in arr) value = pick(value, asix == 0 ? v.X : asix == 1 ? v.Y : v.Z);
            return value;
        }
    }
}
