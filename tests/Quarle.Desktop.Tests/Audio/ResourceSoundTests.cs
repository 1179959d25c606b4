/*
 * Builds a temporary content folder with three sounds and a world whose Entry object carries the
 * framework's components. A playback test first picks its back end with UseAudio, then calls
 * PlayAll to load and start the sounds, then advances time with Step to see them end and their
 * clips released. FrameworkEntry is reached statically, so it is shut down both before the set-up
 * and after the test. The header length test works on the fixture files directly, without the
 * sound component.
 */
using Quarle.Desktop.Audio;
using Quarle.Desktop.Tests.Native;
using Quarle.Engine.Audio;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Resource;
using Quarle.Framework.Sound;

namespace Quarle.Desktop.Tests.Audio;

/// <summary>
/// Sounds played by name through the sound component, their clips loaded by the resource
/// component from a content folder, heard through a desktop audio back end: the silent one
/// (as in headless runs) and raylib's on ALSA's null output.
/// </summary>
[Collection(NativeCollection.Name)]
public sealed class ResourceSoundTests : IDisposable
{
    /// <summary>
    /// chime.wav must stay first: the constructor generates it and copies the rest from the
    /// fixtures.
    /// </summary>
    private static readonly string[] s_files = ["chime.wav", "tone.ogg", "tone.mp3"];
    private readonly string _content = Directory.CreateTempSubdirectory("quarle-sound-").FullName;
    private readonly World _world;
    private readonly ResourceComponent _resources;
    private readonly SoundComponent _sound;
    private readonly EventComponent _events;
    /// <summary>
    /// Stays null until UseAudio is called, which the header length test never does.
    /// </summary>
    private IDesktopAudio? _audio;

    public ResourceSoundTests()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        File.WriteAllText(Path.Combine(_content, ContentManifest.FileName), """{ "gameVersion": "1.0.0", "groups": ["Base"] }""");
        Directory.CreateDirectory(Path.Combine(_content, "Base", "Sounds"));
        // 4000 frames at 8000 a second last 0.5 s, the shortest of the three sounds.
        File.WriteAllBytes(Path.Combine(_content, "Base", "Sounds", "chime.wav"), WavFile.Make(8000, 4000));
        foreach (var file in s_files[1..])
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Media", file), Path.Combine(_content, "Base", "Sounds", file));
        _world = new World();
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        _events = entry.AddComponent<EventComponent>();
        _resources = entry.AddComponent<ResourceComponent>();
        _resources.Options = new ResourceOptions { ContentFolder = _content };
        _resources.SetResourceMode(ResourceMode.Editor);
        _sound = entry.AddComponent<SoundComponent>();
        // Three agents, one for each file, let all the sounds play at once.
        _sound.AddSoundGroup("Effect", 3);
    }

    public void Dispose()
    {
        // The framework and the world go before the audio output they play through; the folder
        // goes last, after its users.
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Dispose();
        _audio?.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    private void UseAudio(IDesktopAudio audio)
    {
        // Kept so that Dispose closes the back end and Step updates it; call this before PlayAll.
        _audio = audio;
        _world.Service<AudioSystem>().Output = audio;
    }

    /// <summary>Plays every file at once and steps until all three play; the agents' sources.</summary>
    private AudioSource[] PlayAll()
    {
        var played = 0;
        _events.Subscribe<PlaySoundSuccessEventArgs>((_, _) => played++);
        _events.Subscribe<PlaySoundFailureEventArgs>((_, e) => Assert.Fail(e.ErrorMessage));
        foreach (var file in s_files) _sound.PlaySound("Assets/GameMain/Sounds/" + file, "Effect");
        // Success is reported during later steps, so this waits for pending loads and then steps.
        // The steps are 1 ms to use up little of the 0.5 s chime while the others load, and the
        // limit of 1000 turns a stuck load into a failed count below.
        for (var i = 0; i < 1000 && played < s_files.Length; i++)
        {
            if (_resources.IsBusy) _resources.WaitForWork(TimeSpan.FromSeconds(5));
            Step(0.001);
        }
        Assert.Equal(s_files.Length, played);
        return _sound.GetSoundGroup("Effect")!.Agents.Select(a => a.Source).ToArray();
    }

    private void Step(double seconds, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Step(seconds);
            // Updated after the world, so the back end sees sources that this step stopped or
            // destroyed and can give their voices back.
            _audio?.Update();
        }
    }

    [Fact]
    public void Headless_the_clips_play_for_their_header_lengths_and_are_released_when_they_end()
    {
        UseAudio(new SilentDesktopAudio());
        var sources = PlayAll();
        // Taken now, because a source lets go of its clip once the sound has ended.
        var clips = sources.Select(s => s.Clip!).ToArray();
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        // Sorted, so it does not matter which agent received which file.
        Assert.Equal([0.5f, 1.0f, 1.071f], clips.Select(c => MathF.Round(c.Length, 3)).Order());

        // Six steps add 0.6 s, past the 0.5 s chime but short of the other two; six more pass
        // 1.071 s and end them as well.
        Step(0.1, frames: 6);
        Assert.Equal(2, sources.Count(s => s.IsPlaying));
        Step(0.1, frames: 6);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
        Step(0.01);
        Assert.All(clips, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void Through_raylib_each_clip_is_decoded_when_first_played_and_freed_with_the_clip()
    {
        // Has to come before the device is opened, or the null output is not picked up.
        NullAlsa.Use();
        UseAudio(DesktopAudio.Open(_ => { }));
        var raylib = Assert.IsType<RaylibAudio>(_audio);
        var sources = PlayAll();
        Assert.Equal(3, raylib.VoiceCount);
        Assert.Equal(3, raylib.DecodedClipCount);

        // Each sound stops (and its clip is released) by the play position the source keeps.
        Step(0.1, frames: 12);
        // Twelve steps of 0.1 s make 1.2 s, longer than the longest clip at 1.071 s.
        Assert.All(sources, s => Assert.Null(s.Clip));
        Assert.Equal(0, raylib.VoiceCount);
        Assert.Equal(0, raylib.DecodedClipCount);
    }

    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    [InlineData("cbr-stereo.mp3")]
    public void The_length_read_from_the_header_matches_the_decoded_samples(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Media", file));
        // The silent back end decodes the samples without a device, which gives a length to hold
        // against the one EncodedSound takes from the header.
        var decoded = new SilentDesktopAudio().LoadClip(file, bytes, Path.GetExtension(file));
        var header = EncodedSound.Read(file, bytes, Path.GetExtension(file));
        // Within one MP3 frame (26 ms at 44.1 kHz, 52 ms at 22.05 kHz): the decoder drops the
        // encoder's padding frames, or sounds an info frame, where the header counts whole frames.
        Assert.InRange(header.Length - decoded.Length, -0.053f, 0.053f);
    }
}
