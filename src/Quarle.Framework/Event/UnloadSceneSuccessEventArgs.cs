namespace Quarle.Framework.Event;

/// <summary>A scene was unloaded.</summary>
public sealed class UnloadSceneSuccessEventArgs(string sceneAssetName, object? userData = null)
    : GameEventArgs<UnloadSceneSuccessEventArgs>(userData)
{
    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; } = sceneAssetName;
}
