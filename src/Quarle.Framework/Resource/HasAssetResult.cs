namespace Quarle.Framework.Resource;

/// <summary>Whether an asset can be loaded now.</summary>
public enum HasAssetResult
{
    NotExist,

    /// <summary>Listed, but its resource still has to be downloaded.</summary>
    NotReady,

    /// <summary>On disk and loadable.</summary>
    Ready,
}
