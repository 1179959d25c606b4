/*
 * Checks the static `Log` through a capture, which collects lines by level until it is disposed,
 * and checks that `FileLogSink` creates its folder and appends.
 */
using Quarle.Framework.Logging;

namespace Quarle.Framework.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Lines_are_formatted_and_kept_per_level()
    {
        using var log = Log.Capture();
        Log.Info("Load scene '{0}' OK.", "Login");
        // Without arguments the text must bypass formatting, because `{text}` is not a valid index
        // for `string.Format`.
        Log.Warning("plain {text} without arguments");
        // Two placeholders with one argument cannot be formatted; the raw text comes out with the
        // arguments in brackets instead of an exception.
        Log.Error("bad {0} {1}", "only one");
        Assert.Equal(new[] { "Load scene 'Login' OK." }, log.Messages(LogLevel.Info));
        Assert.Equal(new[] { "plain {text} without arguments" }, log.Messages(LogLevel.Warning));
        Assert.Equal(new[] { "bad {0} {1} [only one]" }, log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_capture_sees_lines_of_threads_it_starts_and_nothing_after_disposal()
    {
        var log = Log.Capture();
        var thread = new Thread(() => Log.Debug("from the reader"));
        thread.Start();
        // Joining makes sure the thread's line is written before the capture is disposed.
        thread.Join();
        log.Dispose();
        Log.Debug("after");
        Assert.Equal(new[] { "from the reader" }, log.Messages(LogLevel.Debug));
    }

    [Fact]
    public void The_file_sink_appends_lines_to_a_new_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quarle-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "sub", "quarle.log");
        try
        {
            using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Fatal, "first");
            // A second sink on the same path must keep the first one's line.
            using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Info, "second");
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("[Fatal] first", lines[0]);
            Assert.EndsWith("[Info] second", lines[1]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
