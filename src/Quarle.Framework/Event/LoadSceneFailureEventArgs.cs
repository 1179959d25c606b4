namespace Quarle.Framework.Event;

/// <summary>A scene could not be loaded.</summary>
public sealed class LoadSceneFailureEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public LoadSceneFailureEventArgs(string sceneAssetName, string errorMessage, object? userData = null)
        : base(userData)
    {
        SceneAssetName = sceneAssetName;
        ErrorMessage = errorMessage;
    }

    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; }

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; }
}
