using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarle.Desktop.Tests;

/// <summary>
/// Gives the tests that open a window in this process a display: when the test run has none
/// (a plain <c>dotnet test</c> on a machine without one), a private Xvfb server is started as
/// the assembly loads (it picks a free display number itself and reports it once it listens;
/// one that dies or stays silent is replaced, a few times) and asked to end when the process
/// ends. <c>./test.sh</c> starts its own display the same way, so there it does nothing.
/// </summary>
internal static class TestDisplay
{
    private const int Attempts = 5;
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(30);

    [ModuleInitializer]
    internal static void Ensure()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux()) return;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            Process xvfb;
            var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            try { xvfb = Process.Start(start)!; }
            catch (System.ComponentModel.Win32Exception) { return; }   // no Xvfb: the window tests report that there is no display
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            // The line comes once the server accepts connections; end of output (null) means it died first.
            var line = xvfb.StandardOutput.ReadLineAsync();
            if (line.Wait(s_limit) && int.TryParse(line.Result, out var display) && !xvfb.HasExited)
            {
                // The window library reads the C environment; the managed copy is set too, for the app runs in their own processes.
                setenv("DISPLAY", $":{display}", 1);
                Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
                // A polite end lets the server remove its sockets.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (!xvfb.HasExited) kill(xvfb.Id, 15); };
                return;
            }
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
            xvfb.Dispose();
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);
}
