/*
 * Builds script bundles in memory and checks what ScriptBundleReader makes of them, whole or
 * damaged. Bundle writes the layout, and Read runs the reader and gathers the count, the scripts
 * and the error text in one tuple. The reader reports the count through a callback and fills a
 * dictionary passed to it, so what was read before a fault can still be checked.
 */
using System.Text;

namespace Quarle.Shell.Tests.shell;

public sealed class ScriptBundleReaderTests
{
    /// <summary>
    /// Layout: the count, then for each script the name's byte length, the name, the source's byte
    /// length and the source. The count is a separate argument so that a test can declare more
    /// scripts than it writes.
    /// </summary>
    private static byte[] Bundle(int count, params (string Name, string Source)[] scripts)
    {
        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output);
        writer.Write(count);
        foreach (var (name, source) in scripts)
        {
            // Lengths count UTF-8 bytes and not characters, which differ for the Chinese names
            // used below.
            var n = Encoding.UTF8.GetBytes(name);
            writer.Write(n.Length);
            writer.Write(n);
            var s = Encoding.UTF8.GetBytes(source);
            writer.Write(s.Length);
            writer.Write(s);
        }
        return output.ToArray();
    }

    private static (int Count, Dictionary<string, byte[]> Scripts, string? Error) Read(byte[] bundle)
    {
        // Stays -1 when the reader stops before it reports a count, as in the row that is too
        // short to hold one.
        var count = -1;
        var scripts = new Dictionary<string, byte[]>();
        try
        {
            ScriptBundleReader.Read(bundle, c => count = c, scripts);
            return (count, scripts, null);
        }
        catch (InvalidDataException e)
        {
            // Hands back what was gathered up to the fault. Only InvalidDataException counts as a
            // proper refusal; another exception fails the test.
            return (count, scripts, e.Message);
        }
    }

    [Fact]
    public void A_bundle_gives_every_script_under_its_name_with_its_source_unchanged()
    {
        var (count, scripts, error) = Read(Bundle(2, ("MainFrame/RazMain", "return 1"), ("课程/第一课", "print('一')")));

        Assert.Null(error);
        Assert.Equal(2, count);
        Assert.Equal("print('一')", Encoding.UTF8.GetString(scripts["课程/第一课"]));
        Assert.Equal("return 1", Encoding.UTF8.GetString(scripts["MainFrame/RazMain"]));
    }

    [Fact]
    public void An_empty_bundle_declares_no_scripts()
    {
        var (count, scripts, error) = Read(Bundle(0));

        Assert.Null(error);
        Assert.Equal(0, count);
        Assert.Empty(scripts);
    }

    /// <summary>
    /// The numbers are the count reported and the scripts kept. In the first row three bytes are
    /// cut from the source of B, so 2 was reported and only A is kept.
    /// </summary>
    public static TheoryData<string, byte[], int, int, string> Damaged => new()
    {
        { "cut in a source", Bundle(2, ("A", "return 1"), ("B", "return 2"))[..^3], 2, 1, "truncated" },
        { "fewer scripts than declared", Bundle(3, ("A", "x"), ("B", "y")), 3, 2, "ends inside" },
        { "a name twice", Bundle(2, ("A", "x"), ("A", "y")), 2, 1, "twice" },
        { "a length past the end", [1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F, 0x41], 1, 0, "truncated" },
        { "a negative length", [1, 0, 0, 0, 0xFE, 0xFF, 0xFF, 0xFF], 1, 0, "truncated" },
        { "a name that is not UTF-8", [1, 0, 0, 0, 1, 0, 0, 0, 0xFF, 0, 0, 0, 0], 1, 0, "UTF-8" },
        { "no count", [1, 0], -1, 0, "ends inside" },
        { "a negative count", [0xFF, 0xFF, 0xFF, 0xFF], -1, 0, "declares -1" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_bundle_stops_the_reading_with_the_count_already_told_and_the_scripts_before_kept(string fault, byte[] bundle, int count, int kept, string message)
    {
        var (readCount, scripts, error) = Read(bundle);

        // The row's description is the failure message, so a bundle that is wrongly accepted is
        // named.
        Assert.True(error is not null, fault);
        Assert.Contains(message, error);
        Assert.Equal(count, readCount);
        Assert.Equal(kept, scripts.Count);
    }
}
