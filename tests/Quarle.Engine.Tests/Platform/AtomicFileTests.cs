/*
 * Exercises AtomicFile on real files: replacing a file whole, surviving a write that fails, and
 * moving a bad file out of the way. Each test works in its own temporary folder, deleted in
 * Dispose, so a directory listing shows exactly what was left behind.
 */
using Quarle.Engine.Platform;

namespace Quarle.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_write_replaces_the_file_and_makes_missing_folders()
    {
        var path = Path.Combine(_folder, "a", "b", "list.json");
        AtomicFile.WriteAllBytes(path, "old"u8.ToArray());
        AtomicFile.Write(path, s => s.Write("new"u8));
        Assert.Equal("new"u8.ToArray(), File.ReadAllBytes(path));
        // The target is the sole file in its folder, so no temporary file remains after a
        // successful write.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_write_that_fails_half_way_keeps_the_old_file_and_leaves_no_temp_file()
    {
        var path = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(path, "whole");
        // The callback fails after writing part of the data. Its own exception must reach the
        // caller unchanged, and the old content must stay.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write("half"u8);
            throw new IOException("disk full");
        }));
        Assert.Equal("disk full", e.Message);
        Assert.Equal("whole", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_file_set_aside_never_overwrites_one_set_aside_before()
    {
        var path = Path.Combine(_folder, "settings.json");
        File.WriteAllText(path, "first");
        var first = AtomicFile.SetAside(path, "corrupt");
        File.WriteAllText(path, "second");
        // Same path and same label as before, so the name has to differ in some other way or the
        // first copy would be lost.
        var second = AtomicFile.SetAside(path, "corrupt");
        Assert.False(File.Exists(path));
        Assert.NotEqual(first, second);
        Assert.Equal(("first", "second"), (File.ReadAllText(first!), File.ReadAllText(second!)));
        // The path was emptied by the call before, and with no file to move the result is null.
        Assert.Null(AtomicFile.SetAside(path, "corrupt"));
    }
}
