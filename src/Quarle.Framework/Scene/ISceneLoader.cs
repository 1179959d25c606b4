namespace Quarle.Framework.Scene;

/// <summary>Progress of a scene load: dependency assets, progress, then success or failure (main thread).</summary>
public sealed class SceneLoadCallbacks
{
    public required Action<string, float> Success { get; init; }
    public required Action<string, string> Failure { get; init; }
    public Action<string, float>? Update { get; init; }
    public Action<string, string, int, int>? DependencyAsset { get; init; }
}

/// <summary>Loads and unloads scenes by asset name; the resource component serves it in the app.</summary>
public interface ISceneLoader
{
    void LoadScene(string sceneAssetName, int priority, SceneLoadCallbacks callbacks);

    /// <summary>Unloads a loaded scene; the callback reports success (true) or failure.</summary>
    void UnloadScene(string sceneAssetName, Action<string, bool> done);
}
