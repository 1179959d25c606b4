using Quarle.Desktop.Audio;
using Quarle.Desktop.Tests.Native;
using Quarle.Engine.Audio;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Desktop.Tests.Audio;

/// <summary>
/// The raylib back end on a real device: ALSA's null output (which consumes sound without a
/// card) stands in for a sound card, so this runs on machines without one.
/// </summary>
// The audio device is process-wide: these run apart from the other tests that open it.
[Collection(NativeCollection.Name)]
public sealed class RaylibAudioTests : IDisposable
{
    private readonly World _world = new();
    private readonly IDesktopAudio _audio;
    private readonly AudioClip _clip;

    public RaylibAudioTests()
    {
        NullAlsa.Use();
        _audio = DesktopAudio.Open(_ => { });
        _world.Service<AudioSystem>().Output = _audio;
        _clip = _audio.LoadClip("tone", WavFile.Make(22050, 22050 * 2), ".wav");
    }

    public void Dispose()
    {
        _world.Dispose();
        _audio.Dispose();
    }

    private AudioSource Source(string name)
    {
        var s = new SceneObject(_world, name).AddComponent<AudioSource>();
        s.Clip = _clip;
        return s;
    }

    // ALSA's null output takes samples as fast as they come, not at the pace they would be heard, so
    // whether a voice is still sounding is a race; what is checked here does not depend on it.
    [Fact]
    public void Three_sources_of_one_clip_get_voices_of_their_own_that_pause_and_stop_alone()
    {
        var raylib = Assert.IsType<RaylibAudio>(_audio);
        Assert.Equal(2f, _clip.Length, 3);
        var a = Source("a");
        var b = Source("b");
        var c = Source("c");
        a.Play();
        b.Play();
        c.Play();
        Assert.Equal(3, raylib.VoiceCount);

        b.Pause();
        Assert.False(raylib.IsSounding(b));
        c.Stop();
        Assert.False(raylib.IsSounding(c));
        a.Play();   // playing again reuses the source's voice
        Assert.Equal(3, raylib.VoiceCount);

        var other = _audio.LoadClip("other", WavFile.Make(8000, 800), ".wav");
        a.Clip = other;
        a.Play();   // a new clip gives the source a new voice in place of the old one
        Assert.Equal(3, raylib.VoiceCount);
        Assert.Equal(0.1f, other.Length, 3);
    }

    [Fact]
    public void A_destroyed_source_gives_its_voice_back_on_the_next_update()
    {
        var raylib = Assert.IsType<RaylibAudio>(_audio);
        var a = Source("a");
        a.Volume = 0.3f;
        a.Play();
        Assert.Equal(1, raylib.VoiceCount);
        a.SceneObject.Destroy();
        _world.Step(0.016);
        _audio.Update();
        Assert.Equal(0, raylib.VoiceCount);
    }
}
