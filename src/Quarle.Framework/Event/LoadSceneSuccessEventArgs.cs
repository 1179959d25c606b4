namespace Quarle.Framework.Event;

/// <summary>A scene finished loading.</summary>
public sealed class LoadSceneSuccessEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public LoadSceneSuccessEventArgs(string sceneAssetName, float duration, object? userData = null)
        : base(userData)
    {
        SceneAssetName = sceneAssetName;
        Duration = duration;
    }

    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; }

    /// <summary>Seconds the load took.</summary>
    public float Duration { get; }
}
