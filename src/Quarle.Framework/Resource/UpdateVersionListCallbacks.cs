namespace Quarle.Framework.Resource;

/// <summary>The version list was downloaded, verified and stored at <paramref name="downloadPath"/>.</summary>
public delegate void UpdateVersionListSuccessCallback(string downloadPath, string downloadUri);

/// <summary>The version list could not be brought up to date; the stored one is unchanged.</summary>
public delegate void UpdateVersionListFailureCallback(string downloadUri, string errorMessage);

/// <summary>The callbacks of a version-list update; one of them is called once, on the main thread.</summary>
public sealed class UpdateVersionListCallbacks(UpdateVersionListSuccessCallback success, UpdateVersionListFailureCallback? failure = null)
{
    public UpdateVersionListSuccessCallback Success { get; } = success ?? throw new ArgumentNullException(nameof(success));

    public UpdateVersionListFailureCallback? Failure { get; } = failure;
}
