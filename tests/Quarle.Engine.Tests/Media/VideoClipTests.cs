/*
 * Covers reading a video's facts from its container and the ownership of the file behind a clip.
 * Small fixture files are parsed directly, damaged copies of them must be refused with a useful
 * message, and clips made from bytes or from a path are destroyed to see which files remain.
 */
using Quarle.Engine.Media;

namespace Quarle.Engine.Tests.Media;

public class VideoClipTests
{
    /// <summary>
    /// Reads from the test's output folder, so a new fixture has to be copied there by the build.
    /// </summary>
    private static byte[] Fixture(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Media", file));

    // Each fixture is 1 s of a 32 × 24 picture at 10 frames a second (make-media.sh); clip.mp4
    // has its movie box after the media data, clip-sound.mp4 before it.
    [Theory]
    [InlineData("clip.mp4", false)]
    [InlineData("clip-sound.mp4", true)]
    [InlineData("clip.mov", false)]
    [InlineData("clip.webm", false)]
    public void The_container_gives_size_duration_frames_and_sound(string file, bool sound)
    {
        var info = VideoFileInfo.Read(file, Fixture(file), Path.GetExtension(file));
        Assert.Equal((32, 24), (info.Width, info.Height));
        Assert.Equal(1.0, info.Duration, 3);
        Assert.Equal(10.0, info.FrameRate, 3);
        Assert.Equal(10, info.FrameCount);
        Assert.Equal(sound, info.HasAudio);
    }

    [Fact]
    public void A_webm_cut_after_its_tracks_still_gives_its_facts()
    {
        var webm = Fixture("clip.webm");
        // The first 600 bytes reach past the track descriptions, so size and frame count must come
        // out without the rest of the file.
        var info = VideoFileInfo.Read("cut", webm[..600], ".webm");
        Assert.Equal((32, 24, 10), (info.Width, info.Height, info.FrameCount));
    }

    /// <summary>
    /// The first value of each row is also text that the exception message must contain, so
    /// rewording a message breaks its row. The type, not the bytes, picks the reader: MP4 bytes
    /// passed as .webm fail for want of an EBML header.
    /// </summary>
    public static TheoryData<string, string, byte[]> BadFiles()
    {
        var mp4 = Fixture("clip-sound.mp4");
        // The movie header, the first box (byte 40) in the movie box (byte 32), claims more bytes than the movie box has.
        var swollen = (byte[])mp4.Clone();
        // A box starts with its size as four big-endian bytes. Setting the second one to 7F makes
        // the size at least 0x7F0000, over 8 million bytes.
        swollen[40 + 1] = 0x7F;
        var soundOnly = Fixture("clip-sound.mp4");
        // Turns the video track's handler type into a sound one. Both codes are four bytes long,
        // so the box sizes still hold and only the missing video track can be the reason for
        // refusal.
        var vide = soundOnly.AsSpan().IndexOf("vide"u8);
        "soun"u8.CopyTo(soundOnly.AsSpan(vide));
        return new()
        {
            { "empty", ".mp4", [] },
            { "no movie box", ".mp4", "this is no video at all"u8.ToArray() },
            // clip.mp4 keeps its movie box at the end: cut short, it has none.
            { "cut short", ".mp4", Fixture("clip.mp4")[..1200] },
            { "past the end of its container", ".mp4", swollen },
            { "no video track", ".mp4", soundOnly },
            { "no EBML header", ".webm", Fixture("clip.mp4") },
            { "not a video type", ".avi", [1, 2, 3] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bytes_that_are_no_readable_video_are_refused_with_the_name_and_the_reason(string reason, string type, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => VideoClip.FromBytes("bad", bytes, type));
        Assert.Contains("'bad'", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_clip_from_bytes_has_a_private_temp_copy_that_goes_with_the_clip()
    {
        var bytes = Fixture("clip.webm");
        var clip = VideoClip.FromBytes("lesson/intro.webm", bytes, ".webm");
        Assert.Equal(bytes, File.ReadAllBytes(clip.FilePath));
        Assert.EndsWith(".webm", clip.FilePath);
        // The clip's name contains a folder and a file name; neither may shape the temp path,
        // which takes only the extension.
        Assert.DoesNotContain("intro", clip.FilePath);
        // On Unix only the owner may read or write the copy; the mode cannot be queried on
        // Windows.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(clip.FilePath));
        Assert.Equal((32, 24, 1.0), (clip.Width, clip.Height, Math.Round(clip.Length, 3)));
        clip.Destroy();
        // The copy is deleted by Destroy itself, with no world step in between.
        Assert.False(File.Exists(clip.FilePath));
    }

    [Fact]
    public void A_clip_of_a_file_leaves_the_file_where_it_is()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Media", "clip.mov");
        var clip = VideoClip.FromFile("clip", path);
        Assert.Equal(path, clip.FilePath);
        Assert.Equal(10, clip.FrameCount);
        // A clip made from a path does not own the file, and this fixture is also read by the
        // container test.
        clip.Destroy();
        Assert.True(File.Exists(path));
    }
}
