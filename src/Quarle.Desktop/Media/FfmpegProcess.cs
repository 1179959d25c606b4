using System.Diagnostics;
using System.Text;

namespace Quarle.Desktop.Media;

/// <summary>
/// One ffmpeg (or ffprobe) process: arguments passed as a list (never through a shell), its
/// standard output read by the caller, the last lines of its error output kept for the message
/// of a failure. Disposing it kills the process and waits for it, so no decoder outlives its
/// player. Each back end counts its live processes in a <see cref="ProcessTally"/>.
/// </summary>
internal sealed class FfmpegProcess : IDisposable
{
    private readonly ProcessTally? _tally;
    private readonly Process _process;
    private readonly Queue<string> _errorTail = new();
    private int _disposed;

    public FfmpegProcess(string program, IEnumerable<string> arguments, ProcessTally? tally = null)
    {
        _tally = tally;
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        _process = new Process { StartInfo = start };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_errorTail)
            {
                _errorTail.Enqueue(e.Data);
                if (_errorTail.Count > 8) _errorTail.Dequeue();
            }
        };
        try { _process.Start(); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new FileNotFoundException($"'{program}' could not be started (is Debian's ffmpeg installed?): {e.Message}", program, e);
        }
        _tally?.Add(1);
        _process.BeginErrorReadLine();
        _process.StandardInput.Close();
    }

    public Stream Output => _process.StandardOutput.BaseStream;

    /// <summary>The exit code once the process ended by itself.</summary>
    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    /// <summary>The last lines it wrote to its error output, joined.</summary>
    public string ErrorText
    {
        get { lock (_errorTail) return string.Join(" / ", _errorTail); }
    }

    /// <summary>Waits for the end of the process (after its output was read to the end); false when it ran past the time.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit(); // lets the error reader finish its last lines
        return true;
    }

    /// <summary>Runs a program to its end and gives its output; throws <see cref="TimeoutException"/> past the time.</summary>
    public static (int ExitCode, string Output, string Errors) Run(string program, IEnumerable<string> arguments, TimeSpan timeout, ProcessTally? tally = null)
    {
        using var p = new FfmpegProcess(program, arguments, tally);
        var reading = Task.Run(() => new StreamReader(p.Output, Encoding.UTF8).ReadToEnd());
        if (!reading.Wait(timeout) || !p.WaitForExit(TimeSpan.FromSeconds(5)))
            throw new TimeoutException($"{program} did not finish within {timeout.TotalSeconds:0} s ({p.ErrorText})");
        return (p.ExitCode ?? -1, reading.Result, p.ErrorText);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
        _process.Dispose();
        _tally?.Add(-1);
    }
}

/// <summary>How many processes of one back end are alive (its tests check that none outlives its player).</summary>
internal sealed class ProcessTally
{
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public void Add(int n) => Interlocked.Add(ref _count, n);
}
