/*
 * Runs a loudness check from two buttons, with Update and Countdown competing to end it. OnStart
 * opens the recording and starts Countdown; Update measures the newest samples every frame and
 * finishes with success as soon as the peak passes the threshold, while Countdown finishes the
 * check when the time is up. Both end in Finish, which clears _recording and stops the microphone
 * but keeps the clip for OnPlay. The clip lives until the next start or OnDestroy.
 */
using System.Collections;
using System.Globalization;
using Quarle.Engine.Audio;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.Routines;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// A test panel of the loudness check: a 5-second recording with threshold 0.3, the current
/// level on a slider and in <see cref="text"/>, the highest in <see cref="text2"/>, the countdown
/// and then the outcome in <see cref="text3"/>; the play button plays the recording.
/// </summary>
public sealed class MicrophoneInputDemo : Behaviour
{
    public const string SuccessText = "成功:你太棒了!";
    public const string FailureText = "失败:听不清哦!";
    private const int Seconds = 5;
    private const float Threshold = 0.3f;

    public Button? startButton;
    public Button? playButton;
    public Text? text;
    public Text? text2;
    public Text? text3;
    public Slider? slider;

    [NotSaved] public AudioClip? recording;
    private AudioSource? _player;
    private string? _device;
    private bool _recording;
    private float _max;
    private readonly float[] _window = new float[MicrophoneInput.VOLUME_DATA_LENGTH];

    private MicrophoneService Microphones => World.Service<MicrophoneService>();

    protected override void Awake()
    {
        _player = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        startButton?.OnClick.AddListener(OnStart);
        playButton?.OnClick.AddListener(OnPlay);
    }

    internal void OnStart()
    {
        if (!PermissionHelper.HasUserAuthorizedPermission(MicrophoneInput.RecordPermission))
        {
            // The permission is only requested here; recording takes another press once it has
            // been granted.
            PermissionHelper.RequestUserPermission(MicrophoneInput.RecordPermission);
            return;
        }
        if (Microphones.Devices.Count == 0)
        {
            Show(text2, MicrophoneInput.NoMicrophoneText);
            return;
        }
        Show(text, "");
        Show(text2, "");
        Show(text3, "");
        slider?.SetValueWithoutNotify(0);
        _device = Microphones.Devices[0];
        recording?.Destroy();
        recording = Microphones.Start(_device, false, Seconds, MicrophoneInput.frequency);
        _recording = true;
        _max = 0;
        // A countdown left from an earlier press would otherwise end this recording early.
        StopAllRoutines();
        StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        // Shows 5, 4, 3, 2, 1 with a second after each, then 0 without a wait, so five seconds
        // pass in all.
        for (var left = Seconds; left >= 0; left--)
        {
            Show(text3, left.ToString(CultureInfo.InvariantCulture));
            if (left > 0) yield return Wait.Seconds(1f);
        }
        // The 0 stays up for a frame, then the outcome takes its place.
        yield return null;
        Show(text3, "");
        // Update ends a loud check in the same call that measured it, so a countdown that gets
        // here has heard nothing above the threshold.
        Finish(_max > Threshold);
    }

    protected override void Update()
    {
        if (!_recording || recording is null) return;
        // Start of the newest window of samples: with 128 samples, position 127 gives 0, while
        // position 126 gives -1 and the level stays 0 because too little has been recorded yet.
        var offset = Microphones.GetPosition(_device) + 1 - _window.Length;
        var level = 0f;
        if (offset >= 0 && recording.GetData(_window, offset))
            foreach (var s in _window) level = Math.Max(level, s);
        _max = Math.Max(_max, level);
        slider?.SetValueWithoutNotify(level);
        Show(text, MicrophoneInput.Level(level));
        Show(text2, MicrophoneInput.Level(_max));
        if (_max > Threshold)
        {
            // Stopping Countdown first keeps it from replacing the outcome with its next number.
            StopAllRoutines();
            Finish(true);
        }
    }

    private void Finish(bool loud)
    {
        _recording = false;
        Microphones.End(_device);
        Show(text3, loud ? SuccessText : FailureText);
    }

    internal void OnPlay()
    {
        if (recording is null || _player is null) return;
        _player.Clip = recording;
        _player.Play();
    }

    private static void Show(Text? label, string value)
    {
        if (label is not null) label.Content = value;
    }

    protected override void OnDestroy()
    {
        if (_recording) Microphones.End(_device);
        recording?.Destroy();
    }
}
