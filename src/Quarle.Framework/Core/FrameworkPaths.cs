namespace Quarle.Framework.Core;

/// <summary>Where the framework keeps its files (settings, log, downloads).</summary>
public static class FrameworkPaths
{
    private static string? s_dataFolder;

    /// <summary>
    /// The app's writable data folder. Defaults to the user's data home ("~/.local/share/Quarle"
    /// on Linux) so a desktop run never writes next to the program; hosts and tests set it.
    /// </summary>
    public static string DataFolder
    {
        get => s_dataFolder ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quarle");
        set => s_dataFolder = string.IsNullOrWhiteSpace(value) ? throw new ArgumentException("the data folder must be a path", nameof(value)) : Path.GetFullPath(value);
    }
}
