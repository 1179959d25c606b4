using Quarle.Desktop.Launch;
using Quarle.Desktop.Tests.Native;
using Quarle.Engine.Core;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>
/// The launched app's log holds the engine's lines as well: what a routine threw is in the log
/// file, not only on standard error. A log file that cannot be written never stops the app.
/// </summary>
[Collection(NativeCollection.Name)]
public sealed class LaunchLogTests
{
    [Fact]
    public void The_engines_lines_go_to_the_apps_log_at_their_level()
    {
        using var content = new LaunchContent();
        using var run = new LaunchRun(content, new LaunchOptions { Mode = ResourceMode.Package });
        var engine = run.World.Service<EngineLog>();

        engine.Info("一划成功 {0}");
        engine.Warning("a clip has no samples");
        engine.Exception(new InvalidOperationException("the board has no camera"), "routine 'Blink' of 'HandWriter'");

        Assert.Contains("[engine] 一划成功 {0}", run.Log.Messages(LogLevel.Info));
        Assert.Contains("[engine] a clip has no samples", run.Log.Messages(LogLevel.Warning));
        Assert.Contains(run.Log.Messages(LogLevel.Error),
            m => m.StartsWith("[engine] routine 'Blink' of 'HandWriter': System.InvalidOperationException: the board has no camera", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a read-only data folder")]
    [InlineData("a full disk")]
    public void A_log_file_that_cannot_be_written_is_one_warning_and_the_app_runs_on(string fault)
    {
        using var content = new LaunchContent();
        using var readOnly = fault == "a read-only data folder" ? new ReadOnlyFolder() : null;
        var data = readOnly?.Path ?? Path.Combine(content.Root, "data");
        if (readOnly is null)
        {
            // Every write to /dev/full fails as on a full disk, the last flush at shutdown included.
            Directory.CreateDirectory(data);
            File.CreateSymbolicLink(Path.Combine(data, AppStartup.LogFileName), "/dev/full");
        }
        var before = FrameworkPaths.DataFolder;
        var output = new StringWriter();
        var errors = new StringWriter();
        int code;
        try
        {
            code = Program.Run(["--data", data, "--headless", "--package", "--until-lua", "--content", content.Content], output, errors);
        }
        finally
        {
            FrameworkPaths.DataFolder = before;
        }

        Assert.True(code == 0, errors.ToString());
        Assert.Contains("launch: scripts' main procedure entered", output.ToString());
        var warnings = errors.ToString().Split('\n').Where(l => l.Contains("cannot be written")).ToList();
        Assert.Equal($"the log file '{Path.Combine(data, AppStartup.LogFileName)}' cannot be written", Assert.Single(warnings).Split(" [Warning] ")[1].Split(" (")[0]);
    }
}
