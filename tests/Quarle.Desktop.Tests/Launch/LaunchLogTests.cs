using Quarle.Desktop.Launch;
using Quarle.Desktop.Tests.Native;
using Quarle.Engine.Core;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>The launched app's log holds the engine's lines as well: what a routine threw is in the log file, not only on standard error.</summary>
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
}
