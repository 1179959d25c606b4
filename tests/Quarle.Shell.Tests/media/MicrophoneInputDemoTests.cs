/*
 * Presses the buttons of the microphone demo panel and reads what its texts, slider and audio
 * source show. The constructor wires the panel while it is inactive and then activates it. Speak
 * swaps in a microphone with a constant level, a click starts the check, and stepping the host
 * lets the countdown run.
 */
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.media;

/// <summary>The loudness check's test panel on in-memory microphones.</summary>
public sealed class MicrophoneInputDemoTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly MicrophoneInputDemo _demo;
    /// <summary>
    /// A one-element array shared with the Permissions object, so a test can withdraw the
    /// permission after the panel has been built.
    /// </summary>
    private readonly bool[] _granted = [true];

    public MicrophoneInputDemoTests()
    {
        PlatformServices.Permissions = new Permissions(_granted);
        var panel = new SceneObject(_host.World, "Demo", rectTransform: true);
        // Held inactive until the controls below are assigned, so that activation finds them in
        // place.
        panel.SetActive(false);
        T Child<T>(string name) where T : Component, new()
        {
            var o = new SceneObject(_host.World, name, rectTransform: true);
            o.Transform.SetParent(panel.Transform);
            return o.AddComponent<T>();
        }
        _demo = panel.AddComponent<MicrophoneInputDemo>();
        _demo.startButton = Child<Button>("Start");
        _demo.playButton = Child<Button>("Play");
        _demo.text = Child<Text>("Level");
        _demo.text2 = Child<Text>("Highest");
        _demo.text3 = Child<Text>("Countdown");
        _demo.slider = Child<Slider>("Meter");
        panel.SetActive(true);
    }

    public void Dispose()
    {
        // The permissions are static state and would otherwise carry over into tests that run
        // later.
        PlatformServices.Reset();
        _host.Dispose();
    }

    private sealed class Permissions(bool[] granted) : IRuntimePermissions
    {
        public bool IsGranted(string permission) => granted[0];
        public void Request(string permission) { }
    }

    private void Speak(float level) => _host.World.Service<MicrophoneService>().Backend = new GeneratedMicrophone(["mic"], (_, _) => level);

    [Fact]
    public void A_quiet_voice_counts_down_five_to_zero_and_fails()
    {
        Speak(0.1f);
        _demo.startButton!.OnClick.Invoke();
        var shown = new List<string>();
        // Six seconds of frames, one more than the countdown needs, so the closing text is caught
        // too.
        for (var f = 0; f < 60 * 6; f++)
        {
            _host.Step();
            var t = _demo.text3!.Content;
            // A text is noted only when it differs from the last one, which reduces some sixty
            // frames per digit to a single entry.
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
        }
        Assert.Equal(["5", "4", "3", "2", "1", "0", "失败:听不清哦!"], shown.Where(s => s != "").ToList());
        Assert.Equal("0.1", _demo.text2!.Content);
        Assert.Equal(0.1f, _demo.slider!.Value, 3);
    }

    [Fact]
    public void A_loud_voice_succeeds_at_once_and_the_recording_plays_back()
    {
        Speak(0.5f);
        _demo.startButton!.OnClick.Invoke();
        // Two frames are far less than the five-second countdown, so success cannot have come from
        // the time running out.
        _host.Step(frames: 2);
        Assert.Equal("成功:你太棒了!", _demo.text3!.Content);
        _demo.playButton!.OnClick.Invoke();
        Assert.Same(_demo.recording, _demo.SceneObject.GetComponent<Engine.Audio.AudioSource>()!.Clip);
    }

    [Fact]
    public void Without_a_microphone_or_permission_nothing_is_recorded()
    {
        _host.World.Service<MicrophoneService>().Backend = new NoMicrophone();
        _demo.startButton!.OnClick.Invoke();
        Assert.Equal("没有麦克风", _demo.text2!.Content);
        Speak(0.5f);
        _granted[0] = false;
        _demo.startButton.OnClick.Invoke();
        // Covers both attempts: had the one without a microphone recorded anything, the clip would
        // still be here.
        Assert.Null(_demo.recording);
    }
}
