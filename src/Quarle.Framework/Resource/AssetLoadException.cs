namespace Quarle.Framework.Resource;

/// <summary>An asset could not be loaded; carries the status the failure callback reports.</summary>
public sealed class AssetLoadException(LoadResourceStatus status, string message, Exception? inner = null) : Exception(message, inner)
{
    public LoadResourceStatus Status { get; } = status;
}
