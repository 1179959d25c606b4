using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarle.Desktop.Tests;

/// <summary>
/// Gives the tests that open a window in this process a display: when the test run has none
/// (a plain <c>dotnet test</c> on a machine without one), a private Xvfb server is started as
/// the assembly loads and stopped when the process ends. <c>./test.sh</c> runs under xvfb-run,
/// so there it does nothing.
/// </summary>
internal static class TestDisplay
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);

    [ModuleInitializer]
    internal static void Ensure()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux()) return;
        for (var display = 90; display < 140; display++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{display}") || File.Exists($"/tmp/.X{display}-lock")) continue;
            Process xvfb;
            try { xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{display} -screen 0 1280x720x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!; }
            catch (System.ComponentModel.Win32Exception) { return; }   // no Xvfb: the window tests report that there is no display
            var socket = $"/tmp/.X11-unix/X{display}";
            var clock = Stopwatch.StartNew();
            while (!File.Exists(socket) && !xvfb.HasExited && clock.Elapsed < s_limit) Thread.Sleep(20);   // waiting for the server to listen
            if (!File.Exists(socket)) { if (!xvfb.HasExited) xvfb.Kill(); return; }
            // The window library reads the C environment; the managed copy is set too, for the subprocess runs.
            setenv("DISPLAY", $":{display}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (!xvfb.HasExited) xvfb.Kill(); };
            return;
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
