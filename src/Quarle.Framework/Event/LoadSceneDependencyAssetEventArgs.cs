namespace Quarle.Framework.Event;

/// <summary>One asset a loading scene depends on has been loaded.</summary>
public sealed class LoadSceneDependencyAssetEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public LoadSceneDependencyAssetEventArgs(string sceneAssetName, string dependencyAssetName, int loadedCount, int totalCount, object? userData = null)
        : base(userData)
    {
        SceneAssetName = sceneAssetName;
        DependencyAssetName = dependencyAssetName;
        LoadedCount = loadedCount;
        TotalCount = totalCount;
    }

    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; }

    /// <summary>The asset just loaded.</summary>
    public string DependencyAssetName { get; }

    /// <summary>Dependencies loaded so far.</summary>
    public int LoadedCount { get; }

    /// <summary>Dependencies in all.</summary>
    public int TotalCount { get; }
}
