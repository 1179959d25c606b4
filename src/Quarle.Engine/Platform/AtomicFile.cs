namespace Quarle.Engine.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file under the real name: the bytes go
/// to a temp file beside it, are flushed to disk, and replace the target with one rename. A
/// failed write removes its temp file and rethrows, so the old file stays as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> by <paramref name="bytes"/> in one rename.</summary>
    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    /// <summary>Replaces <paramref name="path"/> by what <paramref name="write"/> puts in the stream, in one rename.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temp = TempPathFor(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Replaces <paramref name="path"/> by the finished file <paramref name="source"/> in one rename.</summary>
    public static void Replace(string source, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Move(source, path, overwrite: true);
    }

    /// <summary>A temp name beside <paramref name="path"/>, unique per call, so two writers never share one.</summary>
    public static string TempPathFor(string path) => path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";

    /// <summary>
    /// Renames an unreadable file to "&lt;path&gt;.&lt;tag&gt;-&lt;UTC time&gt;" (with a counter when
    /// that name is taken, so an earlier copy is never overwritten) and returns the new name,
    /// or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, string tag)
    {
        try
        {
            var stem = $"{path}.{tag}-{DateTime.UtcNow:yyyyMMddHHmmss}";
            var aside = stem;
            for (var n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Deletes a file when it can; a leftover temp file is not worth a failure.</summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
