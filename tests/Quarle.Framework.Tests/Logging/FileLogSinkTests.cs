/*
 * Checks the file sink against places that cannot be written and against its size limit. The
 * failure tests collect the fallback's text in a `StringWriter` and read it after the sink is
 * disposed; the rotation tests look at the files left on disk. Each test gets its own temporary
 * folder, deleted afterwards, so the exact list of files can be compared.
 */
using Quarle.Framework.Logging;

namespace Quarle.Framework.Tests.Logging;

/// <summary>The log file: capped by rotation, and never a reason for the app to stop.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-log-sink-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> UnopenablePlaces => new() { "under a file", "a folder", "the full device" };

    private string Place(string place)
    {
        // Each case fails at a different point: a parent that is a file cannot become a folder, a
        // path that is a folder cannot be opened as a file, and the device opens but refuses
        // writes.
        switch (place)
        {
            case "under a file":
                File.WriteAllText(Path.Combine(_folder, "data"), "a file where the data folder should be");
                return Path.Combine(_folder, "data", "quarle.log");
            case "a folder":
                return Directory.CreateDirectory(Path.Combine(_folder, "quarle.log")).FullName;
            default:
                // Opens like any file; every write fails as on a full disk.
                return "/dev/full";
        }
    }

    [Theory]
    [MemberData(nameof(UnopenablePlaces))]
    public void A_file_that_cannot_be_written_gives_one_warning_and_the_lines_go_to_the_fallback(string place)
    {
        var fallback = new StringWriter();
        var sink = new FileLogSink(Place(place), new FileLogOptions { Fallback = fallback });

        sink.Write(LogLevel.Info, "first");
        sink.Write(LogLevel.Error, "second");
        sink.Dispose();

        // Dropping empty entries removes the piece after the last line end, leaving the warning
        // and the two messages.
        var lines = fallback.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(sink.FileGivenUp);
        Assert.Equal(3, lines.Length);
        // The warning comes first, yet "first" still follows it: the line whose write failed is
        // passed on, not lost.
        Assert.Contains($"[Warning] the log file '{sink.Path}' cannot be written", lines[0]);
        Assert.EndsWith("[Info] first", lines[1]);
        Assert.EndsWith("[Error] second", lines[2]);
    }

    [Fact]
    public void When_another_sink_shows_the_lines_only_the_warning_reaches_the_fallback()
    {
        var fallback = new StringWriter();
        // With `LinesToFallback` off, the two messages must not appear at all, so the warning is
        // the single line left.
        using (var sink = new FileLogSink("/dev/full", new FileLogOptions { Fallback = fallback, LinesToFallback = false }))
        {
            sink.Write(LogLevel.Info, "first");
            sink.Write(LogLevel.Info, "second");
        }

        Assert.Single(fallback.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("[Warning] the log file '/dev/full' cannot be written"));
    }

    [Fact]
    public void The_file_is_rotated_before_it_passes_its_size_keeping_the_newest_files()
    {
        var path = Path.Combine(_folder, "quarle.log");
        var fallback = new StringWriter();
        // Five lines make 195 bytes and a sixth would make 234, past the limit of 200. Thirty
        // lines therefore fill six files, and the current one plus two kept ones remain.
        using (var sink = new FileLogSink(path, new FileLogOptions { MaxBytes = 200, KeptFiles = 2, Fallback = fallback }))
            for (var i = 0; i < 30; i++) sink.Write(LogLevel.Info, $"line {i:00}");

        // Each line is 39 bytes: five to a file, so the last fifteen are kept.
        var files = new[] { path + ".2", path + ".1", path };
        // Compares the whole folder, so a third rotated file left behind would fail the test too.
        Assert.Equal([path, path + ".1", path + ".2"], Directory.GetFiles(_folder).Order(StringComparer.Ordinal));
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 200));
        var kept = files.SelectMany(File.ReadAllLines).Select(l => l[^7..]).ToArray();
        Assert.Equal(Enumerable.Range(15, 15).Select(i => $"line {i:00}"), kept);
        Assert.Empty(fallback.ToString());
    }

    [Fact]
    public void A_file_already_past_its_size_is_rotated_when_opened()
    {
        var path = Path.Combine(_folder, "quarle.log");
        // 300 characters and a line end make 301 bytes, the length later expected of the rotated
        // file; the old content moves whole and is not cut to the limit.
        File.WriteAllText(path, new string('x', 300) + "\n");

        using (var sink = new FileLogSink(path, new FileLogOptions { MaxBytes = 200, KeptFiles = 1 }))
            sink.Write(LogLevel.Info, "after the start");

        Assert.Equal(301, new FileInfo(path + ".1").Length);
        Assert.EndsWith("[Info] after the start", Assert.Single(File.ReadAllLines(path)));
    }
}
