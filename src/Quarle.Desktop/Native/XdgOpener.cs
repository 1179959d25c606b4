using System.ComponentModel;
using System.Diagnostics;

namespace Quarle.Desktop.Native;

/// <summary>
/// Opens targets with xdg-open found on the PATH. The target is one argument of an argument list,
/// never part of a shell command, and only web addresses and existing local folders are passed.
/// </summary>
public sealed class XdgOpener : IDesktopOpener
{
    private readonly string? _program;

    public XdgOpener(string? program = null) => _program = program ?? FindOnPath("xdg-open");

    /// <summary>True when an opener program was found.</summary>
    public bool IsAvailable => _program is not null;

    public bool Open(string target)
    {
        if (_program is null || !IsSafeTarget(target)) return false;
        var start = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(target);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    /// <summary>An http or https address, or an existing local folder given by its full path.</summary>
    public static bool IsSafeTarget(string target) =>
        !string.IsNullOrEmpty(target) && !target.StartsWith('-') &&
        (Uri.TryCreate(target, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            || Path.IsPathFullyQualified(target) && Directory.Exists(target));

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
