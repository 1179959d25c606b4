namespace Quarle.Framework.Resource;

/// <summary>Where the bytes of assets come from in one resource mode. Reads may run on worker threads.</summary>
internal interface IAssetSource : IDisposable
{
    HasAssetResult Has(string assetName);

    /// <summary>The asset's bytes; throws <see cref="AssetLoadException"/> with the reason.</summary>
    byte[] Read(string assetName);

    IReadOnlyList<string> GroupNames { get; }

    ResourceGroupInfo? GetGroup(string groupName);
}
