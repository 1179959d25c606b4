/*
 * Assembles the video panel from its controls in code and plays the 3 s clip on it, driving it
 * through button clicks, slider values and pointer events. The constructor adds the parts under an
 * inactive root, then activates it, after which the panel's own wiring has to answer the controls.
 * PlayClip starts a video whose two callbacks write to a shared list, and the tests step the world
 * until an entry or a player state appears. Positions on the sliders are fractions of the length,
 * so 0.5 stands for 1.5 s.
 */
using Quarle.Engine.Audio;
using Quarle.Engine.Maths;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Desktop.Tests.Media;

/// <summary>The video panel with its controls, playing the committed 3 s clip through ffmpeg headless.</summary>
public sealed class VideoPanelTests : DecodingWorldTests
{
    private static readonly string Clip = MediaSteps.Clip;
    private readonly VideoPanel _panel;
    private readonly EventSystem _events;
    private readonly List<string> _calls = new();

    public VideoPanelTests()
    {
        _events = _world.Service<EventSystem>();
        var root = new SceneObject(_world, "VideoPanel", rectTransform: true);
        // Activation waits until the panel's fields are filled, as the panel is added before the
        // controls it refers to.
        root.SetActive(false);
        SceneObject Child(string name, SceneObject? parent = null)
        {
            var o = new SceneObject(_world, name, rectTransform: true);
            o.Transform.SetParent((parent ?? root).Transform);
            return o;
        }
        // The object names matter: HandleColour finds the handle by the path "Handle Slide
        // Area/Handle", and would fail on a slider built with other names.
        Slider SliderWithHandle(string name)
        {
            var s = Child(name);
            var area = Child("Handle Slide Area", s);
            Child("Handle", area).AddComponent<Image>();
            return s.AddComponent<Slider>();
        }
        _panel = root.AddComponent<VideoPanel>();
        _panel._rawImage = Child("Screen").AddComponent<RawImage>();
        _panel.videoPlayer = root.AddComponent<VideoPlayer>();
        // Play has to start from PlayRemoteVideo alone, not from the player waking with the panel.
        _panel.videoPlayer.PlayOnAwake = false;
        _panel.audioSource = root.AddComponent<AudioSource>();
        _panel._btn_PlayOrPause = Child("PlayOrPause").AddComponent<Button>();
        _panel._txt_PlayOrPause = Child("PlayOrPauseLabel").AddComponent<Text>();
        _panel._btnClose = Child("Close").AddComponent<Button>();
        _panel._slider_video_opt = SliderWithHandle("Seek");
        _panel._slider_video_view = SliderWithHandle("Progress");
        _panel._slider_video_view_txt_cur = Child("Elapsed").AddComponent<Text>();
        _panel._slider_video_view_txt_max = Child("Total").AddComponent<Text>();
        _panel._slider_sound = SliderWithHandle("Volume");
        _panel._txt_sound = Child("VolumeLabel").AddComponent<Text>();
        root.SetActive(true);
    }

    private VideoPlayer Player => _panel.videoPlayer!;

    private void PlayClip() => _panel.PlayRemoteVideo(Clip, () => _calls.Add("loaded"), () => _calls.Add("finished"));

    private static Color HandleColour(Slider s) => s.SceneObject.Transform.Find("Handle Slide Area/Handle")!.SceneObject.GetComponent<Image>()!.Color;

    [Fact]
    public void A_played_video_shows_its_length_plays_and_ends_with_the_play_label_and_one_finish()
    {
        PlayClip();
        StepUntil(() => _calls.Contains("loaded"), "the video to be ready");
        Assert.Same(Player.Texture, _panel._rawImage!.Texture);
        Assert.Equal(3f, _panel._timeMax, 3);
        Assert.Equal("00:03", _panel._slider_video_view_txt_max!.Content);
        Assert.Equal("100%", _panel._txt_sound!.Content);
        Assert.Equal("暂停", _panel._txt_PlayOrPause!.Content);
        StepUntil(() => Player.Time > 1.5, "half the video");
        // Waiting for 1.5 s of 3 s puts the progress at about 0.5. The label counts whole seconds
        // and rounds down, so it still reads 00:01.
        Assert.InRange(_panel._slider_video_view!.Value, 0.45f, 0.6f);
        Assert.Equal("00:01", _panel._slider_video_view_txt_cur!.Content);
        StepUntil(() => _calls.Contains("finished"), "the end");
        // A frame past the end gives a second finish the chance to show up in the list.
        _world.Step(1 / 60.0);
        Assert.Equal(["loaded", "finished"], _calls);
        Assert.Equal("播放", _panel._txt_PlayOrPause.Content);
    }

    [Fact]
    public void Dragging_the_seek_slider_moves_the_video_only_on_release()
    {
        PlayClip();
        StepUntil(() => _calls.Contains("loaded") && Player.IsPlaying && Player.Frame >= 1, "playing");
        var seek = _panel._slider_video_opt!;
        // The constructor never adds this listener, so it must already have been attached to the
        // slider by the time the panel is in use.
        var trigger = seek.SceneObject.GetComponent<EventTriggerListener>()!;
        trigger.OnPointerDown(new PointerEventData(_events));
        // Holding the seek slider shows its handle and hides the progress slider's; releasing it
        // swaps them back.
        Assert.Equal(Color.White, HandleColour(seek));
        Assert.Equal(Color.Clear, HandleColour(_panel._slider_video_view!));
        var before = Player.Time;
        // Two values while held: only the last may count on release, giving 0.5 of 3 s, or 1.5 s,
        // and not the 2.7 s of the first.
        seek.Value = 0.9f;
        seek.Value = 0.5f;
        Assert.True(Player.Time < 1.0 && Player.Time >= before, "the video does not move while the slider is held");
        trigger.OnPointerUp(new PointerEventData(_events));
        Assert.Equal(1.5, Player.Time, 3);
        Assert.Equal(Color.Clear, HandleColour(seek));
        Assert.Equal(Color.White, HandleColour(_panel._slider_video_view!));
        // At 10 pictures a second, 1.5 s is picture 15; 16 is allowed in case play has moved on by
        // the time it is seen.
        StepUntil(() => Player.Frame >= 15, "the picture after the seek");
        Assert.InRange(Player.Frame, 15, 16);
    }

    [Fact]
    public void The_play_button_pauses_and_resumes_and_a_seek_resumes_a_paused_video()
    {
        PlayClip();
        StepUntil(() => Player.IsPlaying, "playing");
        _panel._btn_PlayOrPause!.OnClick.Invoke();
        Assert.False(Player.IsPlaying);
        Assert.Equal("播放", _panel._txt_PlayOrPause!.Content);
        // A quarter of 3 s is 0.75 s. The seek also starts the paused video again, without another
        // press of the button.
        _panel.ChangeVideo(0.25f);
        Assert.True(Player.IsPlaying);
        Assert.Equal(0.75, Player.Time, 3);
        _panel._btnClose!.OnClick.Invoke();
        Assert.False(Player.IsPlaying);
        // Play must stop within the click itself, while the decoder processes are given some
        // frames to end.
        StepUntil(() => _decoder.Processes.Count == 0, "the decoders to end after the close button");
    }

    [Fact]
    public void The_volume_slider_sets_the_sound_and_its_percentage()
    {
        // Setting Value raises the slider's change event, so the panel must pass it on to the
        // sound with no video loaded.
        _panel._slider_sound!.Value = 0.25f;
        Assert.Equal(0.25f, _panel.audioSource!.Volume);
        Assert.Equal("25%", _panel._txt_sound!.Content);
        _panel._slider_sound.Value = 0.5f;
        Assert.Equal("50%", _panel._txt_sound.Content);
    }

    [Fact]
    public void Clear_stops_and_forgets_the_video_so_another_can_play()
    {
        PlayClip();
        StepUntil(() => Player.IsPlaying, "playing");
        _panel.Clear();
        Assert.False(Player.IsPlaying);
        Assert.Equal("", _panel._url);
        Assert.Equal(0f, _panel._slider_video_view!.Value);
        // Without this, the first video's "loaded" could satisfy the wait below before the second
        // one is ready.
        _calls.Clear();
        PlayClip();
        StepUntil(() => _calls.Contains("loaded"), "the second video");
        Assert.Equal(["loaded"], _calls);
    }

    [Fact]
    public void A_video_that_cannot_be_played_calls_neither_callback()
    {
        _panel.PlayRemoteVideo(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Media", "tone.ogg"), () => _calls.Add("loaded"), () => _calls.Add("finished"));
        // A callback that must not come cannot be waited for, so the world runs 120 frames, or 2 s
        // of its time. The sleeps add at least 240 ms of real time for the ffmpeg processes to
        // answer.
        for (var i = 0; i < 120; i++) { _world.Step(1 / 60.0); Thread.Sleep(2); }
        Assert.Empty(_calls);
    }
}
