using System.Collections;
using Quarle.Engine.Rendering;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.WebRequest;

namespace Quarle;

/// <summary>
/// The web picture cache (slot <c>WebTexture</c>): each distinct address is downloaded once and
/// its texture kept while anybody holds a reference to it; any number of holders get it through
/// promises, which fail with one of four rejections. Downloads go through the web request
/// queue and are waited for by a routine on this component, one check a frame. Main thread only.
/// </summary>
public sealed partial class WebTextureManager : FrameworkComponent
{
    /// <summary>Initial capacity of the per-address lists.</summary>
    public const int DEFAULT_LIST_SIZE = 4;

    private static int _idWWW;
    private readonly Dictionary<string, WWWWrapper> _wwwWrappers = new(StringComparer.Ordinal);
    private readonly Dictionary<int, WWWRequest> _answers = new();
    private bool _subscribed;

    /// <summary>A new request id: 1 for the first request of the process, never reused.</summary>
    public static int GetNextIDWWW() => Interlocked.Increment(ref _idWWW);

    /// <summary>A promise of the picture at <paramref name="path"/>; adds one reference for <paramref name="owner"/>.</summary>
    public Promise<Texture2D> GetWWWTexture(string path, object owner)
    {
        ArgumentNullException.ThrowIfNull(path);
        var id = GetNextIDWWW();
        if (!_wwwWrappers.TryGetValue(path, out var wrapper))
        {
            Log.Info("================新创建:" + path + " owner:" + owner);
            return BrandNewLoadWWW(path, owner, id);
        }
        wrapper.AddReference(owner, id);
        if (wrapper.loadDone)
        {
            Log.Info("================直接复用:" + path + " owner:" + owner);
            return RetriveWWW(wrapper);
        }
        Log.Info("================等待加载复用:" + path + " owner:" + owner);
        return DelayRetriveWWW(wrapper, owner, id);
    }

    /// <summary>Releases the oldest outstanding reference of <paramref name="owner"/> on <paramref name="path"/>.</summary>
    public void DestroyWWWTexture(string path, object owner)
    {
        if (!_wwwWrappers.TryGetValue(path ?? "", out var wrapper))
            throw new InvalidOperationException(string.Format("DestroyWWW path: {0} owner: {1}", path, owner));
        wrapper.DestroyReference(owner);
        if (wrapper.IsAllDestroyed()) DestroyAllWWW(path!);
    }

    /// <summary>Drops every reference to <paramref name="path"/> at once.</summary>
    public void DestroyAllWWW(string path)
    {
        if (!_wwwWrappers.TryGetValue(path ?? "", out var wrapper)) throw new InvalidOperationException("WWW not found");
        if (!wrapper.loadDone)
        {
            // The download routine skips decoding, rejects the waiting requests and removes the wrapper.
            wrapper.DestroyAllReference();
            return;
        }
        wrapper.DestroyAllReference();
        wrapper.asset.Destroy();
        _wwwWrappers.Remove(path!);
    }

    /// <summary>The number of outstanding references to <paramref name="path"/>; 0 when it is not cached.</summary>
    public int GetWWWWrappersCount(string path) => _wwwWrappers.TryGetValue(path ?? "", out var w) ? w.GetReferenceCount() : 0;

    /// <summary>One warning line per cached address.</summary>
    public void DumpStatus()
    {
        foreach (var wrapper in _wwwWrappers.Values) Log.Warning(wrapper.ToString());
    }

    private Promise<Texture2D> BrandNewLoadWWW(string path, object owner, int id)
    {
        var promise = new Promise<Texture2D>();
        var wrapper = new WWWWrapper(path, new WWWTexture());
        wrapper.AddReference(owner, id);
        AddLoadDoneAction(wrapper, promise, owner, id);
        _wwwWrappers[path] = wrapper;
        StartRoutine(GetWWWInternal(path));
        return promise;
    }

    private static Promise<Texture2D> RetriveWWW(WWWWrapper wrapper)
    {
        var promise = new Promise<Texture2D>();
        if (wrapper.asset.asset is Texture2D { IsAlive: true } texture) promise.Resolve(texture);
        else promise.Reject(new UnknownException("WWW Asset dead: " + wrapper.path));
        return promise;
    }

    private static Promise<Texture2D> DelayRetriveWWW(WWWWrapper wrapper, object owner, int id)
    {
        var promise = new Promise<Texture2D>();
        AddLoadDoneAction(wrapper, promise, owner, id);
        return promise;
    }

    private static void AddLoadDoneAction(WWWWrapper wrapper, Promise<Texture2D> promise, object owner, int id) =>
        wrapper.loadDoneAction!.Add(() =>
        {
            if (wrapper.IsAllDestroyed()) promise.Reject(new LoadDoneAndDestroyAllException());
            else if (IsTargetDestroyed(wrapper, owner, id)) promise.Reject(new TargetDestroyedException(owner));
            else if (wrapper.asset.asset is Texture2D { IsAlive: true } texture) promise.Resolve(texture);
            else promise.Reject(new WWWAssetException(wrapper.path));
        });

    private static bool IsTargetDestroyed(WWWWrapper wrapper, object owner, int id) => !wrapper.IsContainTarget(owner, id);

    /// <summary>The download routine of one address.</summary>
    private IEnumerator GetWWWInternal(string path)
    {
        var serial = StartRequest(path, out var refused);
        WWWRequest? www = refused;
        while (www is null)
        {
            yield return null;
            _answers.Remove(serial, out www);
        }
        Log.Info("=========新加载一张网络图片:" + path);
        var wrapper = _wwwWrappers[path];
        if (!wrapper.IsAllDestroyed()) wrapper.asset.GenerateAsset(www);
        wrapper.loadDone = true;
        var actions = wrapper.loadDoneAction!;
        wrapper.loadDoneAction = null;
        foreach (var action in actions)
        {
            try { action(); }
            catch (Exception e) { Log.Error("web picture '{0}': a handler failed: {1}", path, e); }
        }
        if (wrapper.IsAllDestroyed())
        {
            wrapper.asset.Destroy();
            _wwwWrappers.Remove(path);
        }
    }

    /// <summary>Queues the GET; an address the queue refuses (not http or https, no queue) is a finished request with that error.</summary>
    private int StartRequest(string path, out WWWRequest? refused)
    {
        refused = null;
        var web = FrameworkEntry.GetComponent<WebRequestComponent>();
        var events = FrameworkEntry.GetComponent<EventComponent>();
        if (web is null || events is null)
        {
            refused = new WWWRequest(path, [], "no web request component");
            return 0;
        }
        if (!_subscribed)
        {
            events.Subscribe<WebRequestSuccessEventArgs>(OnWebRequestSuccess);
            events.Subscribe<WebRequestFailureEventArgs>(OnWebRequestFailure);
            _subscribed = true;
        }
        try { return web.AddWebRequest(path, userData: this); }
        catch (ArgumentException e)
        {
            refused = new WWWRequest(path, [], e.Message);
            return 0;
        }
    }

    private void OnWebRequestSuccess(object? sender, WebRequestSuccessEventArgs ne)
    {
        if (ReferenceEquals(ne.UserData, this)) _answers[ne.SerialId] = new WWWRequest(ne.WebRequestUri, ne.ResponseBytes, null);
    }

    private void OnWebRequestFailure(object? sender, WebRequestFailureEventArgs ne)
    {
        if (ReferenceEquals(ne.UserData, this)) _answers[ne.SerialId] = new WWWRequest(ne.WebRequestUri, [], ne.ErrorMessage);
    }

    protected override void OnFrameworkShutdown()
    {
        var events = FrameworkEntry.GetComponent<EventComponent>();
        if (_subscribed && events is not null)
        {
            events.Unsubscribe<WebRequestSuccessEventArgs>(OnWebRequestSuccess);
            events.Unsubscribe<WebRequestFailureEventArgs>(OnWebRequestFailure);
        }
        _subscribed = false;
        foreach (var wrapper in _wwwWrappers.Values) wrapper.asset.Destroy();
        _wwwWrappers.Clear();
    }

    /// <summary>A finished download: its address, its bytes and the error text when it failed.</summary>
    public sealed record WWWRequest(string url, byte[] bytes, string? error);
}
