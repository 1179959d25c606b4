using Quarle.Desktop.Audio;
using Quarle.Desktop.Media;
using Quarle.Desktop.Tests.Audio;
using Quarle.Desktop.Tests.Native;
using Quarle.Engine.Audio;
using Quarle.Engine.Core;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;

namespace Quarle.Desktop.Tests.Media;

/// <summary>
/// A video with sound on raylib's audio device (ALSA's null output standing in for a sound
/// card): the sound is streamed to the device and its clock leads the pictures.
/// </summary>
[Collection(NativeCollection.Name)]
public sealed class VideoSoundTests : IDisposable
{
    private static readonly string Clip = MediaSteps.Clip;
    private readonly World _world = new();
    private readonly IDesktopAudio _audio;
    private readonly FfmpegVideoDecoder _decoder = new();

    public VideoSoundTests()
    {
        NullAlsa.Use();
        _audio = DesktopAudio.Open(_ => { });
        _world.Service<AudioSystem>().Output = _audio;
        _world.Service<VideoService>().Decoder = _decoder;
    }

    public void Dispose()
    {
        _world.Dispose();
        _audio.Dispose();
        Assert.Equal(0, _decoder.Processes.Count);
    }

    [Fact]
    public void The_picture_shown_is_the_one_due_at_the_sounds_clock_to_the_end()
    {
        var holder = new SceneObject(_world, "video");
        var sound = holder.AddComponent<AudioSource>();
        var player = holder.AddComponent<VideoPlayer>();
        player.PlayOnAwake = false;
        player.Source = VideoSource.Url;
        player.Url = Clip;
        player.SetTargetAudioSource(0, sound);
        var ended = 0;
        player.LoopPointReached += _ => ended++;
        player.Play();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var ledBySound = 0;
        var last = clock.Elapsed.TotalSeconds;
        while (ended == 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the video did not end");
            var now = clock.Elapsed.TotalSeconds;
            _world.Step(now - last);
            last = now;
            if (player.IsPlaying && sound.Clip?.Samples is PcmStream { IsBeingRead: true } pcm)
            {
                ledBySound++;
                var heard = pcm.FramesRead / (double)pcm.SampleRate;
                Assert.Equal(heard, player.Time, 6);
                // Never ahead of the sound, and at most two pictures behind it (the decoder of a loaded machine may lag a little; drift would grow without bound).
                Assert.InRange(player.Frame, (long)Math.Floor(heard * 10) - 2, (long)Math.Floor(heard * 10));
            }
            _audio.Update();
            Thread.Sleep(10);
        }
        Assert.True(ledBySound > 5, $"the sound led only {ledBySound} frames");
        Assert.Equal(29, player.Frame);
    }
}
