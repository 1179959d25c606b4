namespace Quarle.Framework.Event;

/// <summary>A scene was unloaded.</summary>
public sealed class UnloadSceneSuccessEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public UnloadSceneSuccessEventArgs(string sceneAssetName, object? userData = null)
        : base(userData)
    {
        SceneAssetName = sceneAssetName;
    }

    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; }
}
