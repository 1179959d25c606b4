namespace Quarle.Desktop.Tests.Window;

/// <summary>What the window tests read in the app's log.</summary>
internal static class AppLog
{
    /// <summary>
    /// The log without the hall's cover downloads that failed: the covers come from a content
    /// server that these runs do not start, and each failed download is an error line by design.
    /// </summary>
    public static string WithoutCoverDownloads(string log) =>
        string.Join('\n', log.Split('\n').Where(l => !l.Contains("!!! Faild to load www texture url: ", StringComparison.Ordinal)));
}
