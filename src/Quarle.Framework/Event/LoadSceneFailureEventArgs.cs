namespace Quarle.Framework.Event;

/// <summary>A scene could not be loaded.</summary>
public sealed class LoadSceneFailureEventArgs(string sceneAssetName, string errorMessage, object? userData = null)
    : GameEventArgs<LoadSceneFailureEventArgs>(userData)
{
    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; } = sceneAssetName;

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; } = errorMessage;
}
