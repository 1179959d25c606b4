namespace Quarle.Framework.Event;

/// <summary>A scene could not be unloaded.</summary>
public sealed class UnloadSceneFailureEventArgs(string sceneAssetName, object? userData = null)
    : GameEventArgs<UnloadSceneFailureEventArgs>(userData)
{
    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; } = sceneAssetName;
}
