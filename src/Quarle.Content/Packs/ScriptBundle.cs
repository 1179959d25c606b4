using System.Buffers.Binary;
using System.Text;

namespace Quarle.Content.Packs;

/// <summary>
/// The script bundle: every Lua source in one asset. Layout (32-bit little-endian signed
/// integers): the script count N, then N times the UTF-8 name (length + bytes) and the
/// source (length + bytes). The name is the script's path below the script folder with '/'
/// and without ".lua" ("MainFrame/RazMain"); scripts are in ordinal name order.
/// </summary>
internal static class ScriptBundle
{
    public static byte[] Build(IEnumerable<KeyValuePair<string, byte[]>> scripts)
    {
        var sorted = scripts.OrderBy(s => s.Key, StringComparer.Ordinal).ToList();
        for (var i = 1; i < sorted.Count; i++)
            if (sorted[i].Key == sorted[i - 1].Key) throw new ArgumentException($"script '{sorted[i].Key}' is in the bundle twice");
        using var output = new MemoryStream();
        var number = new byte[4];
        void WriteBlock(ReadOnlySpan<byte> block)
        {
            BinaryPrimitives.WriteInt32LittleEndian(number, block.Length);
            output.Write(number);
            output.Write(block);
        }
        BinaryPrimitives.WriteInt32LittleEndian(number, sorted.Count);
        output.Write(number);
        foreach (var (name, source) in sorted)
        {
            WriteBlock(Encoding.UTF8.GetBytes(name));
            WriteBlock(source);
        }
        return output.ToArray();
    }

    /// <summary>The scripts of <paramref name="folder"/>: every "*.lua" below it, by bundle name.</summary>
    public static Dictionary<string, byte[]> Collect(string folder)
    {
        var scripts = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return scripts;
        foreach (var file in Directory.EnumerateFiles(folder, "*.lua", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            if (relative.Split('/').Any(s => s.StartsWith('.'))) continue;
            scripts[relative[..^".lua".Length]] = File.ReadAllBytes(file);
        }
        return scripts;
    }
}
