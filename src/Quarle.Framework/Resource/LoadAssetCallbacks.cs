namespace Quarle.Framework.Resource;

/// <summary>An asset load finished: the asset (one reference held for the caller) and the seconds it took.</summary>
public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);

/// <summary>An asset load failed; the success callback of the same load is never called.</summary>
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

/// <summary>The callbacks of an asset load; each is called at most once, on the main thread.</summary>
public sealed class LoadAssetCallbacks(LoadAssetSuccessCallback success, LoadAssetFailureCallback? failure = null)
{
    public LoadAssetSuccessCallback Success { get; } = success ?? throw new ArgumentNullException(nameof(success));

    public LoadAssetFailureCallback? Failure { get; } = failure;
}
