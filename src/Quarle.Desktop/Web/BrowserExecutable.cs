namespace Quarle.Desktop.Web;

/// <summary>
/// Where the page renderer's program is: the path in <see cref="SettingVariable"/> when set, else
/// Debian's chromium-headless-shell. Debian puts a shell wrapper on PATH that starts the real
/// program as its child; the program itself is taken when it is there, so that ending the
/// process we started ends the browser.
/// </summary>
internal static class BrowserExecutable
{
    public const string SettingVariable = "QUARLE_WEB_BROWSER";

    public const string ProgramName = "chromium-headless-shell";

    /// <summary>Where Debian's package puts the program that its wrapper on PATH starts.</summary>
    public const string DebianProgram = "/usr/lib/chromium/chromium-headless-shell";

    /// <summary>The program to start, or null with the reason when there is none.</summary>
    public static string? Find(out string reason, string? setting = null, string? searchPath = null)
    {
        setting ??= Environment.GetEnvironmentVariable(SettingVariable);
        if (!string.IsNullOrWhiteSpace(setting))
        {
            reason = $"{SettingVariable} names '{setting}', which is not a file";
            return File.Exists(setting) ? setting : null;
        }
        if (File.Exists(DebianProgram))
        {
            reason = "";
            return DebianProgram;
        }
        foreach (var folder in (searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, ProgramName);
            if (File.Exists(candidate))
            {
                reason = "";
                return candidate;
            }
        }
        reason = $"no web browser: {ProgramName} is not installed (Debian package {ProgramName}) and {SettingVariable} is not set";
        return null;
    }
}
