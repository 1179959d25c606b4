using System.Globalization;
using Quarle.Desktop.Tests.Launch;

namespace Quarle.Desktop.Tests.Window;

/// <summary>
/// A play script run by the app in the window on a copy of the repository's content with a
/// data folder of its own: the script written into the copy with its values (the picture
/// folder first) filled in, the app run on it, its log read back.
/// </summary>
internal sealed class ContentPlay : IDisposable
{
    public LaunchContent Content { get; } = LaunchContent.Repository();

    /// <summary>The app's data folder (settings, the log); made by the app unless a test fills it first.</summary>
    public string Data => Path.Combine(Content.Root, "data");

    public string LogFile => Path.Combine(Data, "quarle.log");

    /// <summary>Writes <paramref name="script"/> as <paramref name="name"/> in the copy, its placeholders filled with <paramref name="values"/> (as it is without values); its path.</summary>
    public string Write(string name, string script, params object[] values)
    {
        var file = Path.Combine(Content.Root, name);
        File.WriteAllText(file, values.Length == 0 ? script : string.Format(CultureInfo.InvariantCulture, script, values));
        return file;
    }

    /// <summary>Runs the app in package mode on <paramref name="script"/>, with <paramref name="options"/> before the script, stopped after <paramref name="limit"/>.</summary>
    public Result Package(string script, TimeSpan limit, IReadOnlyList<string>? options = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (code, output, errors) = AppRun.Start(["--data", Data, "--content", Content.Content, "--package", .. options ?? [], "--play", script],
            limit: limit, environment: environment);
        return new Result(code, output, errors, File.Exists(LogFile) ? File.ReadAllText(LogFile) : "");
    }

    public void Dispose() => Content.Dispose();

    public sealed record Result(int Code, string Output, string Errors, string Log)
    {
        /// <summary>The app ended well; <paramref name="detail"/> is added to the failure (a tail of the log).</summary>
        public void AssertEnded(string? detail = null) =>
            Assert.True(Code == 0, $"the app failed ({Code}): {Errors}{(detail is null ? "" : "\n" + detail)}");

        /// <summary>No error in the log but the hall's cover downloads (no content server in these runs).</summary>
        public void AssertNoErrors() => Assert.DoesNotContain("[Error]", AppLog.WithoutCoverDownloads(Log));

        /// <summary>The play steps the app logged as it did them, in order.</summary>
        public List<string> Plays =>
            Log.Split('\n').Where(l => l.Contains("[Info] play: ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("play: ", StringComparison.Ordinal) + 6)..].TrimEnd()).ToList();
    }
}
