/*
 * Loads real sound, font, video and timeline files through the resource component in editor mode
 * and checks the objects that come out. A test puts bytes into the Base group's Media folder, gets
 * the asset name back, and passes it to Load, which steps the host until a callback has recorded
 * an outcome. Good files are checked for type, properties and reference counting up to
 * destruction; broken ones must arrive at the failure callback with AssetError and a message
 * naming the asset. xUnit builds a new instance per test case, so the fixture and the recorder
 * start empty each time.
 */
using Quarle.Engine.Audio;
using Quarle.Engine.Media;
using Quarle.Engine.Tests.Audio;
using Quarle.Engine.Timeline;
using Quarle.Engine.UI.Fonts;
using Quarle.Framework.Event;
using Quarle.Framework.Resource;
using Quarle.Framework.Sound;

namespace Quarle.Framework.Tests.Resource;

/// <summary>Sound, font, video and timeline files loaded through the resource component from an editor content folder.</summary>
public class MediaAssetLoadTests : IDisposable
{
    private readonly ResourceFixture _f = new();
    private readonly LoadRecorder _loads = new();

    public MediaAssetLoadTests()
    {
        // The manifest declares the Base group before editor mode is chosen, but the asset files
        // are written later by the tests, so editor mode has to find files that appear after it
        // was set.
        _f.WriteContent(["Base"]);
        _f.Resources.Options = _f.Options();
        _f.Resources.SetResourceMode(ResourceMode.Editor);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Puts <paramref name="bytes"/> at "Base/Media/<paramref name="file"/>" and returns its asset name.</summary>
    private string Put(string file, byte[] bytes)
    {
        // The group folder is not part of the asset name: "Base/Media/beep.wav" on disk is loaded
        // as "Assets/GameMain/Media/beep.wav".
        var path = Path.Combine(_f.ContentFolder, "Base", "Media", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return "Assets/GameMain/Media/" + file;
    }

    private string PutFixture(string file) => Put(file, File.ReadAllBytes(WavBytes.Fixture(file)));

    /// <summary>
    /// Takes the target name apart from the fixture name, so the same font bytes can be stored
    /// under different extensions.
    /// </summary>
    private string PutFont(string file, string fixture) =>
        Put(file, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Fonts", fixture)));

    /// <summary>
    /// Turns the callback-based load into a blocking call. It works for failures as well, because
    /// both callbacks append to the list. Only one load may be in flight, as the newest outcome is
    /// taken to be this one. With a null type the component picks the asset type itself.
    /// </summary>
    private LoadRecorder.Outcome Load(string asset, Type? type = null)
    {
        var before = _loads.Outcomes.Count;
        _f.Resources.LoadAsset(asset, type, 0, _loads.Callbacks);
        _f.StepUntil(() => _loads.Outcomes.Count > before);
        return _loads.Outcomes[^1];
    }

    /// <summary>
    /// The wav is generated: 4000 samples at 8000 per second last 0.5 s. The ogg and mp3 rows
    /// describe fixture files, whose lengths are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData("beep.wav", 1, 8000, 0.5f)]
    [InlineData("tone.ogg", 1, 22050, 1.0f)]
    [InlineData("tone.mp3", 1, 22050, 1.071f)]
    public void Sound_files_load_as_clips_that_carry_their_bytes_for_the_output(string file, int channels, int rate, float seconds)
    {
        var asset = file.EndsWith(".wav") ? Put(file, WavBytes.Make(8000, 4000)) : PutFixture(file);
        var clip = Assert.IsType<AudioClip>(Load(asset).Asset);
        Assert.Equal(asset, clip.Name);
        Assert.Equal((channels, rate), (clip.Channels, clip.Frequency));
        Assert.Equal(seconds, clip.Length, 3);
        // The clip carries the file's encoded bytes unchanged instead of decoded samples, so they
        // must equal what lies on disk.
        var encoded = Assert.IsType<EncodedSound>(clip.Samples);
        Assert.Equal(File.ReadAllBytes(Path.Combine(_f.ContentFolder, "Base", "Media", file)), encoded.Bytes);
    }

    /// <summary>
    /// All rows write the same bytes, which begin with "RIFF", yet each expects a different format
    /// in the message. The extension therefore decides which reader runs, not the leading bytes.
    /// </summary>
    [Theory]
    [InlineData("broken.wav", "RIFF")]
    [InlineData("broken.ogg", "Ogg")]
    [InlineData("broken.mp3", "MPEG")]
    public void A_broken_sound_file_fails_through_the_failure_callback(string file, string reason)
    {
        var asset = Put(file, "RIFF....this is no sound"u8.ToArray());
        var outcome = Load(asset);
        Assert.Null(outcome.Asset);
        Assert.Equal(LoadResourceStatus.AssetError, outcome.Status);
        Assert.Contains(asset, outcome.Message);
        Assert.Contains(reason, outcome.Message);
    }

    [Fact]
    public void A_clip_is_shared_by_its_loads_and_destroyed_with_the_last_release()
    {
        var asset = Put("beep.wav", WavBytes.Make(8000, 800));
        var clip = Assert.IsType<AudioClip>(Load(asset).Asset);
        // A repeated load returns the same instance and adds a reference, even when this one names
        // the type and the first did not.
        Assert.Same(clip, Load(asset, typeof(AudioClip)).Asset);
        Assert.Equal(2, _f.Resources.GetReferenceCount(clip));
        // The count goes from 2 to 1 here and the clip must stay usable; only the second release
        // takes it to 0 and destroys it.
        _f.Resources.UnloadAsset(clip);
        Assert.False(clip.IsDestroyed);
        _f.Resources.UnloadAsset(clip);
        Assert.True(clip.IsDestroyed);
        Assert.Equal(0, _f.Resources.GetReferenceCount(clip));
    }

    [Fact]
    public void A_sound_played_by_name_loads_through_the_resource_component_plays_its_length_and_is_released()
    {
        var asset = Put("chime.wav", WavBytes.Make(8000, 4000));
        var sound = _f.Host.Add<SoundComponent>();
        // With a single agent in the group, the sound can only land on Agents[0], which is
        // inspected below.
        sound.AddSoundGroup("Effect", 1);
        PlaySoundSuccessEventArgs? played = null;
        _f.Events.Subscribe<PlaySoundSuccessEventArgs>((_, e) => played = e);
        var id = sound.PlaySound(asset, "Effect");
        // PlaySound hands back the serial id before the clip is known to be loaded; the success
        // event marks when the agent can be examined.
        _f.StepUntil(() => played is not null);
        var agent = sound.GetSoundGroup("Effect")!.Agents[0];
        Assert.Equal(id, agent.SerialId);
        var clip = agent.Source.Clip!;
        Assert.True(agent.Source.IsPlaying);
        // The playing sound is the clip's only holder, as the test never loads it itself.
        Assert.Equal(1, _f.Resources.GetReferenceCount(clip));

        // Three frames of 0.25 s make 0.75 s, which outlasts the 0.5 s clip. The agent then drops
        // its serial id to 0 and releases the clip, and that last release destroys it.
        _f.Host.Step(0.25, frames: 3);
        Assert.False(agent.Source.IsPlaying);
        Assert.Equal(0, agent.SerialId);
        Assert.True(clip.IsDestroyed);
    }

    /// <summary>
    /// The otf row stores the same bytes as the ttf row, so the extension only has to route the
    /// file to the font loader. The ttc row covers a collection file.
    /// </summary>
    [Theory]
    [InlineData("Title.ttf", "fixture-mono.ttf")]
    [InlineData("Title.otf", "fixture-mono.ttf")]
    [InlineData("Pair.ttc", "fixture-pair.ttc")]
    public void Font_files_load_as_fonts_that_the_last_release_destroys(string file, string fixture)
    {
        var asset = PutFont(file, fixture);
        var font = Assert.IsType<Font>(Load(asset).Asset);
        Assert.Equal(asset, font.Name);
        Assert.Equal("Quarle Fixture Mono", font.FamilyName);
        Assert.True(font.HasCharacter('字'));
        _f.Resources.UnloadAsset(font);
        Assert.True(font.IsDestroyed);
        // The font owns its texture, so destroying the one must take the other with it.
        Assert.True(font.Texture.IsDestroyed);
    }

    [Fact]
    public void A_broken_font_file_fails_through_the_failure_callback()
    {
        // The first four bytes are the TrueType version tag 1.0, so the start looks right while
        // the rest cannot be read as a face.
        var asset = Put("Broken.ttf", "\0\u0001\0\0 not really a font"u8.ToArray());
        var outcome = Load(asset);
        Assert.Equal(LoadResourceStatus.AssetError, outcome.Status);
        Assert.Contains($"font '{asset}' holds no readable font face", outcome.Message);
    }

    [Theory]
    [InlineData("intro.mp4")]
    [InlineData("clip.webm")]
    [InlineData("clip.mov")]
    public void Video_files_load_as_clips_whose_temp_copy_goes_with_the_last_release(string file)
    {
        // intro.mp4 is filled from the fixture clip-sound.mp4; the other rows use a fixture of
        // their own name.
        var asset = Put(file, File.ReadAllBytes(WavBytes.Fixture(file == "intro.mp4" ? "clip-sound.mp4" : file)));
        var clip = Assert.IsType<VideoClip>(Load(asset).Asset);
        // This second load matters below: the clip now has two references and needs two releases.
        Assert.Same(clip, Load(asset).Asset);
        Assert.Equal(asset, clip.Name);
        Assert.Equal((32, 24, 10L), (clip.Width, clip.Height, clip.FrameCount));
        Assert.True(File.Exists(clip.FilePath));
        _f.Resources.UnloadAsset(clip);
        // The temp copy must outlive the first release because the other holder may still read it.
        // FilePath stays readable on the destroyed clip, which lets the test look for the deleted
        // file.
        Assert.True(File.Exists(clip.FilePath));
        _f.Resources.UnloadAsset(clip);
        Assert.True(clip.IsDestroyed);
        Assert.False(File.Exists(clip.FilePath));
    }

    [Fact]
    public void A_broken_video_file_fails_through_the_failure_callback()
    {
        var asset = Put("Broken.mp4", "no boxes in here"u8.ToArray());
        var outcome = Load(asset);
        Assert.Equal(LoadResourceStatus.AssetError, outcome.Status);
        Assert.Contains($"video '{asset}' has no movie box", outcome.Message);
    }

    [Fact]
    public void Timeline_files_load_as_timelines_unless_their_text_is_asked_for()
    {
        const string json = """{ "duration": 2.5, "outputs": [{ "streamName": "Bird", "sourceKey": "bird" }], "exposedReferences": ["Hand"] }""";
        var asset = Put("Intro.timeline.json", System.Text.Encoding.UTF8.GetBytes(json));
        // Without a requested type, the ".timeline.json" ending yields a timeline, although the
        // file is also plain JSON text.
        var timeline = Assert.IsType<TimelineAsset>(Load(asset).Asset);
        Assert.Equal((2.5, "bird", "Hand"), (timeline.Duration, timeline.Outputs[0].SourceKey, timeline.ExposedReferences[0]));
        Assert.Equal(json, Assert.IsType<TextAsset>(Load(asset, typeof(TextAsset)).Asset).Text);
        // Loading the same name as text made a separate asset, so the timeline still has one
        // reference and a single release destroys it.
        Assert.Equal(1, _f.Resources.GetReferenceCount(timeline));
        _f.Resources.UnloadAsset(timeline);
        Assert.True(timeline.IsDestroyed);
    }

    [Fact]
    public void A_broken_timeline_file_fails_through_the_failure_callback()
    {
        // Valid JSON with one required field missing. The message must locate it by the output's
        // zero-based index and the field name.
        var asset = Put("Broken.timeline.json", """{ "duration": 1, "outputs": [{ "streamName": "Bird" }] }"""u8.ToArray());
        var outcome = Load(asset);
        Assert.Equal(LoadResourceStatus.AssetError, outcome.Status);
        Assert.Contains($"timeline '{asset}': output 0 has no \"sourceKey\"", outcome.Message);
    }
}
