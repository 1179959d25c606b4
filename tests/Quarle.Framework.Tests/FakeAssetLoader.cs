/*
 * Stands in for a loader by recording each request and holding its callbacks until `CompleteAll`
 * answers them on the calling thread, from `Assets` or with a failure.
 */
using Quarle.Framework.Core;

namespace Quarle.Framework.Tests;

/// <summary>An asset loader whose loads finish when the test says so.</summary>
internal sealed class FakeAssetLoader : IAssetLoader
{
    private readonly List<(string Name, LoadAssetSuccessCallback Ok, LoadAssetFailureCallback Fail, object? UserData)> _pending = new();

    /// <summary>Assets by name that <see cref="CompleteAll"/> hands out.</summary>
    public Dictionary<string, object> Assets { get; } = new();

    public List<object> Unloaded { get; } = new();

    /// <summary>
    /// Completing loads does not clear this list, so finished requests can still be checked.
    /// </summary>
    public List<(string Name, int Priority)> Requests { get; } = new();

    public int PendingCount => _pending.Count;

    public void LoadAsset(string assetName, int priority, LoadAssetSuccessCallback onSuccess, LoadAssetFailureCallback onFailure, object? userData)
    {
        Requests.Add((assetName, priority));
        _pending.Add((assetName, onSuccess, onFailure, userData));
    }

    public void UnloadAsset(object asset) => Unloaded.Add(asset);

    public void CompleteAll()
    {
        // Copied and cleared before the callbacks run: one of them may call `LoadAsset`, which
        // would otherwise change the list while it is enumerated. Such a load waits for the next
        // call.
        var now = _pending.ToArray();
        _pending.Clear();
        foreach (var p in now)
        {
            if (Assets.TryGetValue(p.Name, out var asset)) p.Ok(p.Name, asset, 0.5f, p.UserData);
            else p.Fail(p.Name, $"asset '{p.Name}' is missing", p.UserData);
        }
    }
}
