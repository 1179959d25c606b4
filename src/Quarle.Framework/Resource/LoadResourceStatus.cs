namespace Quarle.Framework.Resource;

/// <summary>Why an asset load failed.</summary>
public enum LoadResourceStatus
{
    /// <summary>No resource holds an asset of that name.</summary>
    NotExist,

    /// <summary>The asset's resource is listed but not on disk yet (its group is not updated).</summary>
    NotReady,

    /// <summary>The asset is not of the kind asked for, or no decoder reads its kind.</summary>
    TypeError,

    /// <summary>The asset's bytes could not be read or decoded.</summary>
    AssetError,

    /// <summary>An asset it refers to could not be loaded.</summary>
    DependencyAssetError,
}
