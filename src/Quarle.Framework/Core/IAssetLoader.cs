namespace Quarle.Framework.Core;

/// <summary>An asset arrived: its name, the asset, the seconds the load took and the requester's user data.</summary>
public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);

/// <summary>An asset could not be loaded: its name, what went wrong and the requester's user data.</summary>
public delegate void LoadAssetFailureCallback(string assetName, string errorMessage, object? userData);

/// <summary>
/// Asynchronous asset loading as the UI, entity and sound managers need it. The resource
/// component serves it in the app; tests give a fake. Exactly one callback is called, later,
/// on the main thread (in a framework update), never inside <see cref="LoadAsset"/>.
/// </summary>
public interface IAssetLoader
{
    /// <summary>Starts loading <paramref name="assetName"/>; higher <paramref name="priority"/> loads first.</summary>
    void LoadAsset(string assetName, int priority, LoadAssetSuccessCallback onSuccess, LoadAssetFailureCallback onFailure, object? userData);

    /// <summary>Drops one reference to an asset that <see cref="LoadAsset"/> handed out.</summary>
    void UnloadAsset(object asset);
}
