using System.Text;
using System.Text.Json;
using Quarle.Framework.Logging;

namespace Quarle.Desktop.Native;

/// <summary>
/// A file of JSON lines in the data folder, one object per line, appended and flushed line by
/// line so a crash keeps every line written before it. A write that fails is logged once per
/// failure and the line is dropped; the app keeps running.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly object _gate = new();

    public JsonLinesFile(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>Appends one line written by <paramref name="write"/> inside a JSON object.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                buffer.WriteTo(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not append to {0}: {1}", Path, e.Message);
            }
        }
    }

    /// <summary>The lines written so far (an empty list when there is no file).</summary>
    public IReadOnlyList<string> ReadLines()
    {
        lock (_gate)
            return File.Exists(Path) ? File.ReadAllLines(Path, Encoding.UTF8) : [];
    }
}
