namespace Quarle.Framework.Event;

/// <summary>One asset a loading scene depends on has been loaded.</summary>
public sealed class LoadSceneDependencyAssetEventArgs(string sceneAssetName, string dependencyAssetName, int loadedCount, int totalCount, object? userData = null)
    : GameEventArgs<LoadSceneDependencyAssetEventArgs>(userData)
{
    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; } = sceneAssetName;

    /// <summary>The asset just loaded.</summary>
    public string DependencyAssetName { get; } = dependencyAssetName;

    /// <summary>Dependencies loaded so far.</summary>
    public int LoadedCount { get; } = loadedCount;

    /// <summary>Dependencies in all.</summary>
    public int TotalCount { get; } = totalCount;
}
