namespace Quarle.Framework.Event;

/// <summary>Progress of a scene load.</summary>
public sealed class LoadSceneUpdateEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public LoadSceneUpdateEventArgs(string sceneAssetName, float progress, object? userData = null)
        : base(userData)
    {
        SceneAssetName = sceneAssetName;
        Progress = progress;
    }

    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; }

    /// <summary>From 0 to 1.</summary>
    public float Progress { get; }
}
