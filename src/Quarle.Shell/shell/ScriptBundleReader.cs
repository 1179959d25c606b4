using System.Buffers.Binary;
using System.Text;

namespace Quarle;

/// <summary>
/// Reads the script bundle: a 32-bit little-endian script count N, then N times the UTF-8
/// name and the source, each as a 32-bit length and its bytes. Names are unique.
/// </summary>
public static class ScriptBundleReader
{
    private static readonly UTF8Encoding s_utf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// Adds every (name, source) of <paramref name="bundle"/> to <paramref name="scripts"/>, telling
    /// <paramref name="onCount"/> the declared count first. A truncated bundle, a length that runs
    /// past the end, a repeated name or a name that is not UTF-8 stops the reading with
    /// <see cref="InvalidDataException"/>; the scripts read before it stay.
    /// </summary>
    public static void Read(ReadOnlySpan<byte> bundle, Action<int> onCount, IDictionary<string, byte[]> scripts)
    {
        var at = 0;
        var count = ReadInt(bundle, ref at, "script count");
        if (count < 0) throw new InvalidDataException($"the script bundle declares {count} scripts");
        onCount(count);
        for (var i = 0; i < count; i++)
        {
            var nameBytes = ReadBlock(bundle, ref at, $"name of script {i + 1}");
            string name;
            try { name = s_utf8.GetString(nameBytes); }
            catch (DecoderFallbackException) { throw new InvalidDataException($"the name of script {i + 1} of the script bundle is not UTF-8"); }
            var source = ReadBlock(bundle, ref at, $"source of '{name}'").ToArray();
            if (!scripts.TryAdd(name, source)) throw new InvalidDataException($"script '{name}' is in the script bundle twice");
        }
    }

    private static int ReadInt(ReadOnlySpan<byte> bundle, ref int at, string what)
    {
        if (bundle.Length - at < 4) throw new InvalidDataException($"the script bundle ends inside the length of the {what} (byte {at} of {bundle.Length})");
        var value = BinaryPrimitives.ReadInt32LittleEndian(bundle[at..]);
        at += 4;
        return value;
    }

    // The length is checked against the bytes left before anything is allocated, so a damaged
    // length cannot ask for gigabytes.
    private static ReadOnlySpan<byte> ReadBlock(ReadOnlySpan<byte> bundle, ref int at, string what)
    {
        var length = ReadInt(bundle, ref at, what);
        if (length < 0 || length > bundle.Length - at)
            throw new InvalidDataException($"the script bundle is truncated: the {what} needs {length} bytes, {bundle.Length - at} are left");
        var block = bundle.Slice(at, length);
        at += length;
        return block;
    }
}
