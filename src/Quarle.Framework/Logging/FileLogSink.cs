using System.Globalization;
using System.Text;

namespace Quarle.Framework.Logging;

/// <summary>
/// Appends log lines to a file (made with its folder when missing). Each line is flushed at once
/// so the tail of the log survives a crash. Before a line would take the file past its size, the
/// file is rotated: "quarle.log" becomes "quarle.log.1", the older ones move up by one and the
/// oldest is dropped. Logging never takes the app down: when the file cannot be opened or written
/// (a read-only folder, a full disk), one warning goes to the fallback (standard error) and the
/// file is given up for the rest of the run.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly FileLogOptions _options;
    private StreamWriter? _writer;
    private long _length;

    public FileLogSink(string path, FileLogOptions? options = null)
    {
        _options = options ?? new FileLogOptions();
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Open();
            if (_length >= _options.MaxBytes) Rotate();
        }
        catch (Exception e) when (IsFileFault(e))
        {
            GiveUp(e);
        }
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>True once the file could not be opened or written: the lines no longer reach it.</summary>
    public bool FileGivenUp { get; private set; }

    public void Write(LogLevel level, string message)
    {
        var line = Line(level, message);
        if (_writer is { } writer)
        {
            try
            {
                var bytes = Encoding.UTF8.GetByteCount(line) + writer.NewLine.Length;
                if (_length > 0 && _length + bytes > _options.MaxBytes) writer = Rotate();
                writer.WriteLine(line);
                _length += bytes;
                return;
            }
            catch (Exception e) when (IsFileFault(e))
            {
                GiveUp(e);
            }
        }
        if (_options.LinesToFallback) Fallback.WriteLine(line);
    }

    public void Dispose()
    {
        if (_writer is not { } writer) return;
        _writer = null;
        try { writer.Dispose(); }
        catch (Exception e) when (IsFileFault(e))
        {
            FileGivenUp = true;
            Warn(e);
        }
    }

    private TextWriter Fallback => _options.Fallback ?? Console.Error;

    private static string Line(LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");

    private StreamWriter Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _length = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        return _writer;
    }

    private StreamWriter Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        for (var n = _options.KeptFiles; n >= 1; n--)
        {
            var older = n == 1 ? Path : $"{Path}.{n - 1}";
            if (File.Exists(older)) File.Move(older, $"{Path}.{n}", overwrite: true);
        }
        if (_options.KeptFiles <= 0) File.Delete(Path);
        return Open();
    }

    private void GiveUp(Exception fault)
    {
        // The writer may hold the line that failed; closing it tries that line once more and fails again.
        try { _writer?.Dispose(); }
        catch (Exception e) when (IsFileFault(e)) { }
        _writer = null;
        if (FileGivenUp) return;
        FileGivenUp = true;
        Warn(fault);
    }

    private void Warn(Exception fault)
    {
        try { Fallback.WriteLine(Line(LogLevel.Warning, $"the log file '{Path}' cannot be written ({fault.Message}): the log goes to standard error only")); }
        catch (Exception e) when (IsFileFault(e)) { }
    }

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;
}
