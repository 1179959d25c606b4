namespace Quarle.Framework.Event;

/// <summary>Progress of a scene load.</summary>
public sealed class LoadSceneUpdateEventArgs(string sceneAssetName, float progress, object? userData = null)
    : GameEventArgs<LoadSceneUpdateEventArgs>(userData)
{
    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; } = sceneAssetName;

    /// <summary>From 0 to 1.</summary>
    public float Progress { get; } = progress;
}
