namespace Quarle.Framework.Event;

/// <summary>A scene finished loading.</summary>
public sealed class LoadSceneSuccessEventArgs(string sceneAssetName, float duration, object? userData = null)
    : GameEventArgs<LoadSceneSuccessEventArgs>(userData)
{
    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; } = sceneAssetName;

    /// <summary>Seconds the load took.</summary>
    public float Duration { get; } = duration;
}
