/*
 * Checks the buffer between a thread that writes samples and one that reads them: reads hand out
 * whole frames and count them, and a write blocks while there is no room.
 */
using Quarle.Engine.Audio;

namespace Quarle.Engine.Tests.Audio;

public sealed class PcmStreamTests
{
    [Fact]
    public void The_reader_takes_whole_frames_and_the_frames_read_are_the_clock()
    {
        var pcm = new PcmStream(1000, 2, bufferSeconds: 2);
        // Five samples are two stereo frames and a half. Read returns samples, here 4, while
        // FramesRead counts frames, here 2.
        Assert.True(pcm.Write([1, 2, 3, 4, 5]));
        var into = new short[10];
        Assert.Equal(4, pcm.Read(into));
        Assert.Equal([1, 2, 3, 4], into[..4]);
        Assert.Equal(2, pcm.FramesRead);
        Assert.True(pcm.IsBeingRead);
        // A lone sample of a frame waits for its other half.
        Assert.Equal(0, pcm.Read(into));
        Assert.True(pcm.Write([6]));
        Assert.Equal(2, pcm.Read(into));
        Assert.Equal([5, 6], into[..2]);
    }

    [Fact]
    public async Task A_writer_waits_while_the_buffer_is_full_and_is_let_go_by_a_read_or_a_close()
    {
        var pcm = new PcmStream(512, 1, bufferSeconds: 2); // 1024 samples
        Assert.True(pcm.Write(new short[1024]));
        var second = Task.Run(() => pcm.Write(new short[10]));
        // The pause gives the task time to reach its wait; finishing within it would mean the
        // write did not block.
        await Task.Delay(100);
        Assert.False(second.IsCompleted);
        // Taking ten samples frees just the room the second write needs, and that write fills the
        // buffer again, so the third one blocks too.
        pcm.Read(new short[10]);
        Assert.True(await second.WaitAsync(TimeSpan.FromSeconds(5)));
        var third = Task.Run(() => pcm.Write(new short[10]));
        await Task.Delay(100);
        Assert.False(third.IsCompleted);
        // Closing wakes the waiting writer with false, telling it that its samples were not taken.
        // The five-second limit turns a writer left hanging into a failed test.
        pcm.Close();
        Assert.False(await third.WaitAsync(TimeSpan.FromSeconds(5)));
    }
}
