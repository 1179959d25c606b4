/*
 * Holds each load request with its callbacks until CompleteAll, which answers with the factory
 * registered under that name, or with a failure if there is none. Templates are looked up only
 * then, so one may be added after its load was requested.
 */
using Quarle.Engine.Objects;
using Quarle.Framework.Core;

namespace Quarle.Shell.Tests;

/// <summary>An asset loader whose loads finish when the test calls <see cref="CompleteAll"/>; assets are template factories.</summary>
internal sealed class TestAssetLoader : IAssetLoader
{
    private readonly List<(string Name, LoadAssetSuccessCallback Ok, LoadAssetFailureCallback Fail, object? UserData)> _pending = new();

    public Dictionary<string, Func<SceneObject>> Templates { get; } = new();

    public void LoadAsset(string assetName, int priority, LoadAssetSuccessCallback onSuccess, LoadAssetFailureCallback onFailure, object? userData) =>
        _pending.Add((assetName, onSuccess, onFailure, userData));

    public void UnloadAsset(object asset) { }

    public void CompleteAll()
    {
        // Copied and cleared first, so a load requested from within a callback waits for the next
        // call and does not change the list during the loop.
        var now = _pending.ToArray();
        _pending.Clear();
        foreach (var p in now)
        {
            if (Templates.TryGetValue(p.Name, out var make)) p.Ok(p.Name, make, 0f, p.UserData);
            else p.Fail(p.Name, $"asset '{p.Name}' is missing", p.UserData);
        }
    }
}
