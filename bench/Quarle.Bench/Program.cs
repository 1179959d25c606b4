using BenchmarkDotNet.Running;

namespace Quarle.Bench;

/// <summary>Runs the benchmarks picked on the command line (all of them with --filter '*'), or with --desktop-frames / --writing-frames a timed window run, with --tick-frames a timed run of the tick manager, with --video-frames one of video playback with --webview-frames one of the web view's page frames and with --video-sync one of a video's pictures against its sound.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // A timed window run, not a BenchmarkDotNet job: it needs the GL context on this thread.
        if (args.Length > 0 && args[0] == "--desktop-frames")
        {
            Environment.ExitCode = Desktop.DesktopFrames.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--writing-frames")
        {
            Environment.ExitCode = Writing.WritingWindowFrames.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--webview-frames")
        {
            Environment.ExitCode = Desktop.WebViewFrames.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--tick-frames")
        {
            Environment.ExitCode = Shell.TickMgrFrames.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--video-frames")
        {
            Environment.ExitCode = Media.VideoFrames.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--video-sync")
        {
            Environment.ExitCode = Media.VideoSync.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
