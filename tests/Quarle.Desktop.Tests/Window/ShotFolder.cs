using System.Globalization;

namespace Quarle.Desktop.Tests.Window;

/// <summary>
/// A folder of this test run for the pictures a test keeps for people to look at, below the
/// temporary folder's <c>NAME</c>: test runs of other checkouts on the same machine write the
/// same picture names at the same time, so each run gets a folder of its own. Runs more than a
/// day old are removed.
/// </summary>
internal static class ShotFolder
{
    public static string ForRun(string name)
    {
        var parent = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), name));
        var run = Directory.CreateDirectory(Path.Combine(parent.FullName,
            string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}")));
        foreach (var old in parent.GetDirectories())
            if (old.FullName != run.FullName && old.LastWriteTimeUtc < DateTime.UtcNow.AddDays(-1))
                try { old.Delete(recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }   // another run is still writing there
        return run.FullName;
    }
}
