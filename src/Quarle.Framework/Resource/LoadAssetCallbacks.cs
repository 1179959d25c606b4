using Quarle.Framework.Core;

namespace Quarle.Framework.Resource;

/// <summary>An asset load failed, with the reason as a status; the success callback of the same load is never called.</summary>
public delegate void LoadAssetStatusFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

/// <summary>
/// The callbacks of an asset load; each is called at most once, on the main thread. A
/// success holds one reference to the asset for the caller.
/// </summary>
public sealed class LoadAssetCallbacks(LoadAssetSuccessCallback success, LoadAssetStatusFailureCallback? failure = null)
{
    public LoadAssetSuccessCallback Success { get; } = success ?? throw new ArgumentNullException(nameof(success));

    public LoadAssetStatusFailureCallback? Failure { get; } = failure;
}
