using Quarle.Framework.Config;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>Loading configuration files by short name.</summary>
public static class ConfigExtension
{
    /// <summary>
    /// Loads the configuration <paramref name="configName"/> from its asset path
    /// (<see cref="AssetUtility.GetConfigAsset"/>) at the configuration priority; an empty name only warns.
    /// </summary>
    public static void LoadConfig(this ConfigComponent configComponent, string? configName, LoadType loadType, object? userData)
    {
        if (string.IsNullOrEmpty(configName))
        {
            Log.Warning("Config name is invalid.");
            return;
        }
        configComponent.ReadData(AssetUtility.GetConfigAsset(configName, loadType), Constant.AssetPriority.ConfigAsset, userData);
    }
}
