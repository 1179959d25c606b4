using System.Globalization;
using Quarle.Engine.Core;

namespace Quarle.Engine.Platform;

/// <summary>
/// Facts about the running app that the shell asks for: platform, data folders, version,
/// network reachability and quality level. The host fills them at start-up; tests set them
/// freely. Set the folders before anything reads them (stored preferences read theirs once).
/// </summary>
public sealed class Application : IWorldService
{
    public Application(World world)
    {
        // The desktop build reports the player of the system it runs on.
        Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        var userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        PersistentDataPath = Path.Combine(string.IsNullOrEmpty(userData) ? Path.GetTempPath() : userData, "Quarle");
        StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        TemporaryCachePath = Path.Combine(Path.GetTempPath(), "Quarle");
    }

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }

    public RuntimePlatform Platform { get; set; }

    /// <summary>True while the app is in the background (on the desktop: a minimised window); the host sets it.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised when the app goes to the background (true) or comes back (false).</summary>
    public event Action<bool>? PauseChanged;

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>True on Android and iPhone.</summary>
    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>True when running inside the editor (the app's editor resource mode on the desktop).</summary>
    public bool IsEditor => Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.LinuxEditor;

    /// <summary>Folder for data that must survive restarts (preferences, pictures, downloads).</summary>
    public string PersistentDataPath { get => _persistent; set => _persistent = CheckFolder(value); }
    private string _persistent = "";

    /// <summary>Read-only folder shipped with the app.</summary>
    public string StreamingAssetsPath { get => _streaming; set => _streaming = CheckFolder(value); }
    private string _streaming = "";

    /// <summary>Folder for caches the system may clear.</summary>
    public string TemporaryCachePath { get => _cache; set => _cache = CheckFolder(value); }
    private string _cache = "";

    /// <summary>The installed version's name, such as "1.2.0".</summary>
    public string Version { get; set; } = "1.0.0";

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The language of the device's user interface (from the process's UI culture at start).</summary>
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguages.Of(CultureInfo.CurrentUICulture);

    /// <summary>The current quality level (0 the lowest).</summary>
    public int QualityLevel { get; private set; }

    /// <summary>Raised after <see cref="SetQualityLevel"/>, with whether expensive changes (anti-aliasing, say) were asked for.</summary>
    public event Action<int, bool>? QualityLevelChanged;

    /// <summary>Sets the quality level; renderers apply what they can, the expensive parts only when <paramref name="applyExpensiveChanges"/>.</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        if (level < 0) throw new ArgumentOutOfRangeException(nameof(level), "quality level cannot be negative");
        QualityLevel = level;
        QualityLevelChanged?.Invoke(level, applyExpensiveChanges);
    }

    private static string CheckFolder(string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value);
        return Path.GetFullPath(value);
    }
}
