/*
 * Tests the lookup of function symbols in an ELF library against the raylib build copied next to
 * the tests. It reads the real file for the good case, and writes damaged versions to a temp file
 * for the refused ones.
 */
using Quarle.Desktop.Input;

namespace Quarle.Desktop.Tests.Input;

public sealed class ElfSymbolsTests
{
    private static readonly string s_raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_bundled_raylib_keeps_the_button_callback_setter_and_its_exported_start_in_its_symbol_table()
    {
        // A name that is not in the library is left out of the result rather than causing an
        // error.
        var found = ElfSymbols.Find(s_raylib, ["InitWindow", "glfwSetMouseButtonCallback", "noSuchFunction"]);
        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData("not an ELF file", 0)]
    [InlineData("cut after its header", 64)]
    [InlineData("cut in the middle", -2)]
    public void A_file_that_is_not_a_whole_library_is_refused_clearly(string why, int keep)
    {
        var path = Path.GetTempFileName();
        try
        {
            var bytes = File.ReadAllBytes(s_raylib);
            // 0 stands for plain text and -2 for the first half of the library; any other value is
            // the number of bytes kept, and 64 is the size of a 64-bit ELF header.
            File.WriteAllBytes(path, keep switch { 0 => "hello"u8.ToArray(), -2 => bytes[..(bytes.Length / 2)], _ => bytes[..keep] });
            Assert.True(Assert.Throws<InvalidDataException>(() => ElfSymbols.Find(path, ["InitWindow"])).Message.Length > 0, why);
        }
        finally { File.Delete(path); }
    }
}
