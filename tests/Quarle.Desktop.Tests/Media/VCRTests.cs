/*
 * Builds the VCR panel by hand, with a media player, a display, sliders, a toggle and labels, and
 * plays the 3 s clip on it through the decoder of the base class. The constructor wires the parts
 * under an inactive root and activates it last. The tests then call the panel's handlers directly,
 * as its controls would, and read the results from the player and the labels. Callbacks append to
 * one list, which shows their order as well as their number. The base class supplies the stepping
 * and, on disposal, checks that no decoder process is left.
 */
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Desktop.Tests.Media;

/// <summary>The second video panel on its playback package, playing the committed clip through ffmpeg headless.</summary>
public sealed class VCRTests : DecodingWorldTests
{
    private static readonly string Clip = MediaSteps.Clip;
    private readonly VCR _vcr;
    private readonly MediaPlayer _player;
    private readonly List<string> _calls = new();

    public VCRTests()
    {
        var root = new SceneObject(_world, "VCR", rectTransform: true);
        // The root stays inactive until the fields below are assigned, so that whatever the panel
        // does on activation finds its controls in place.
        root.SetActive(false);
        T Child<T>(string name) where T : Engine.Objects.Component, new()
        {
            var o = new SceneObject(_world, name, rectTransform: true);
            o.Transform.SetParent(root.Transform);
            return o.AddComponent<T>();
        }
        _player = Child<MediaPlayer>("Player");
        _player.m_AutoOpen = false;
        _vcr = root.AddComponent<VCR>();
        _vcr._mediaPlayer = _player;
        _vcr._mediaDisplay = Child<DisplayUGUI>("Display");
        // The picture is read back from this RawImage, which sits on the same object as the
        // display.
        _vcr._mediaDisplay.SceneObject.AddComponent<RawImage>();
        _vcr._videoSeekSlider = Child<Slider>("Seek");
        _vcr._audioVolumeSlider = Child<Slider>("Volume");
        _vcr._MuteToggle = Child<Toggle>("Mute");
        _vcr._text_cur = Child<Text>("Current");
        _vcr._text_max = Child<Text>("Max");
        root.SetActive(true);
    }

    [Fact]
    public void A_remote_video_shows_on_the_display_with_its_times_and_ends_with_the_finish_callback()
    {
        _vcr.PlayRemoteVideo(Clip, () => _calls.Add("loaded"), () => _calls.Add("finished"));
        StepUntil(() => _calls.Contains("loaded"), "the first picture");
        Assert.Same(_player, _vcr._mediaDisplay!.CurrentMediaPlayer);
        StepUntil(() => _player.GetCurrentTimeMs() > 1100, "a second of play");
        // One more frame, so that the labels and slider are read after an update that follows the
        // time waited for.
        _world.Step(1 / 60.0);
        Assert.Same(_player.Player!.Texture, _vcr._mediaDisplay.SceneObject.GetComponent<RawImage>()!.Texture);
        Assert.Equal("00:01", _vcr._text_cur!.Content);
        Assert.Equal("00:03", _vcr._text_max!.Content);
        // Just past 1.1 s of 3 s is about 0.37; the upper bound of 0.5 leaves room up to 1.5 s.
        Assert.InRange(_vcr._videoSeekSlider!.Value, 0.33f, 0.5f);
        StepUntil(() => _calls.Contains("finished"), "the end");
        Assert.Equal(["loaded", "finished"], _calls);
    }

    [Fact]
    public void Scrubbing_pauses_seeks_and_resumes_and_the_volume_and_mute_reach_the_sound()
    {
        _vcr.PlayRemoteVideo(Clip, null, null);
        StepUntil(() => _player.IsPlaying(), "playing");
        _vcr.OnVideoSliderDown();
        Assert.False(_player.IsPlaying());
        // The value is set without its change event, so the seek comes from the handler called
        // next and from nothing else. Half of 3 s is 1500 ms, compared after rounding to whole
        // milliseconds.
        _vcr._videoSeekSlider!.SetValueWithoutNotify(0.5f);
        _vcr.OnVideoSeekSlider();
        Assert.Equal(1500, _player.GetCurrentTimeMs(), 0);
        _vcr.OnVideoSliderUp();
        Assert.True(_player.IsPlaying());
        _vcr._audioVolumeSlider!.SetValueWithoutNotify(0.25f);
        _vcr.OnAudioVolumeSlider();
        Assert.Equal(0.25f, _player.GetVolume());
        _vcr._MuteToggle!.IsOn = true;
        _vcr.OnMuteChange();
        Assert.True(_player.Sound!.Mute);
        _vcr.OnRewindButton();
        Assert.Equal(0, _player.GetCurrentTimeMs(), 0);
    }

    [Fact]
    public void Clear_closes_the_video_and_resets_the_labels_and_callbacks()
    {
        _vcr.PlayRemoteVideo(Clip, () => _calls.Add("loaded"), () => _calls.Add("finished"));
        StepUntil(() => _player.IsPlaying(), "playing");
        _vcr.Clear();
        Assert.Null(_vcr._mediaDisplay!.CurrentMediaPlayer);
        Assert.Equal(("当前", "最大"), (_vcr._text_cur!.Content, _vcr._text_max!.Content));
        Assert.Equal("", _vcr._url);
        Assert.False(_player.IsPlaying());
        Assert.Null(_vcr.OnFinishComp);
        // Clear must end the decoders itself: no step is taken before the count.
        Assert.Equal(0, _decoder.Processes.Count);
    }
}
