/*
 * Plays a video in two stages: a play method stores the source and callbacks and starts preparing,
 * and Prepared later shows the texture, sets up the sliders and texts and begins playback. Two
 * sliders share the timeline: one takes the user's seeks, the other follows playback. The flag
 * _isDragEnd links them, holding back both seeking and progress updates while the seek handle is
 * down. Each start subscribes Prepared and VideoEnd to the player and Clear removes them, which is
 * why Clear belongs between two videos.
 */
using System.Globalization;
using Quarle.Engine.Audio;
using Quarle.Engine.Maths;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// A full video screen with play/pause and close buttons, a seek slider, a progress slider with
/// the elapsed and total time, and a volume slider. The video plays into a texture the raw
/// image shows, its sound through the audio source. Scripts play an address
/// (<see cref="PlayRemoteVideo"/>) or the panel's clip (<see cref="PlayLocalVideo"/>) and call
/// <see cref="Clear"/> before playing another on the same panel.
/// </summary>
public sealed class VideoPanel : Behaviour
{
    public const string PlayText = "播放";
    public const string PauseText = "暂停";
    /// <summary>
    /// Path of the handle below a slider's own object; SetHandleColour does nothing when a slider
    /// has no such child.
    /// </summary>
    private const string HandlePath = "Handle Slide Area/Handle";

    public RawImage? _rawImage;
    public VideoPlayer? videoPlayer;
    public AudioSource? audioSource;
    public Button? _btn_PlayOrPause;
    public Text? _txt_PlayOrPause;
    public Button? _btnClose;
    public Slider? _slider_video_opt;
    public Slider? _slider_video_view;
    public Text? _slider_video_view_txt_cur;
    public Text? _slider_video_view_txt_max;
    public Slider? _slider_sound;
    public Text? _txt_sound;
    public VideoClip? videoToPlay;

    [NotSaved] public bool _isLoadFromUrl;
    [NotSaved] public string _url = "";
    /// <summary>
    /// Length in seconds, worked out in InitVideo once the player is prepared; 0 while unknown,
    /// which Fraction guards against.
    /// </summary>
    [NotSaved] public float _timeMax;
    /// <summary>
    /// False between pointer down and pointer up on the seek slider; it starts true so that
    /// progress shows before any drag.
    /// </summary>
    [NotSaved] public bool _isDragEnd = true;
    [NotSaved] public Action? OnLoadComp;
    [NotSaved] public Action? OnFinishComp;

    protected override void Awake()
    {
        _btnClose?.OnClick.AddListener(OnBtnClick_Stop);
        _btn_PlayOrPause?.OnClick.AddListener(OnBtnClick_PlayOrPause);
        if (_slider_video_opt is not null)
        {
            _slider_video_opt.OnValueChanged.AddListener(OnSeekSliderChanged);
            // Pointer down and up on the seek slider come from the UI event relay on it.
            var relay = EventTriggerListener.Get(_slider_video_opt.SceneObject);
            relay.onDown += (_, _) => OnSeekDown();
            relay.onUp += (_, _) => OnSeekUp();
        }
        _slider_sound?.OnValueChanged.AddListener(ChangeSoundVolume);
    }

    public void PlayRemoteVideo(string url, Action? loadCallback, Action? finishCallback)
    {
        _url = url ?? "";
        _isLoadFromUrl = true;
        OnLoadComp = loadCallback;
        OnFinishComp = finishCallback;
        mStart();
    }

    public void PlayLocalVideo(Action? loadCallback, Action? finishCallback)
    {
        _isLoadFromUrl = false;
        OnLoadComp = loadCallback;
        OnFinishComp = finishCallback;
        mStart();
    }

    /// <summary>
    /// Adds one more subscription of Prepared and VideoEnd on each call. Without a Clear in
    /// between, Prepared would run twice for one video, and its second play/pause toggle would undo
    /// the first.
    /// </summary>
    internal void mStart()
    {
        if (videoPlayer is null) return;
        VideoPlayerSetup.Start(videoPlayer, audioSource, _isLoadFromUrl, _url, videoToPlay, Prepared, VideoEnd);
    }

    internal void Prepared(VideoPlayer player)
    {
        // The load callback runs inside this call, before the length, volume and play state below
        // are set for the new video.
        VideoPlayerSetup.ShowPrepared(player, _rawImage, OnLoadComp);
        InitVideo();
        InitSoundVolume();
        // Playback begins through the toggle, which plays because the prepared video is not yet
        // playing, and sets the button's label in the same step.
        OnBtnClick_PlayOrPause();
    }

    /// <summary>
    /// The label goes back to "play" before the finish callback runs, so whatever the callback does
    /// to the panel is not overwritten.
    /// </summary>
    internal void VideoEnd(VideoPlayer player) => VideoPlayerSetup.End(() => SetPlayLabel(PlayText), OnFinishComp);

    internal void InitVideo()
    {
        var player = videoPlayer!;
        // Length from the frame count: 750 frames at 25 per second give 30 seconds. A rate of 0
        // gives 0 instead of a division by zero.
        _timeMax = player.FrameRate > 0 ? player.FrameCount / player.FrameRate : 0;
        // A notifying set would reach OnSeekSliderChanged and from there ChangeVideo, which starts
        // playback.
        _slider_video_opt?.SetValueWithoutNotify(Fraction(player.Time));
        if (_slider_video_view_txt_max is not null) _slider_video_view_txt_max.Content = GetFormatTime(_timeMax);
        if (_slider_video_view_txt_cur is not null) _slider_video_view_txt_cur.Content = GetFormatTime((float)player.Time);
    }

    internal void InitSoundVolume()
    {
        _slider_sound?.SetValueWithoutNotify(1f);
        // Called directly because the silent set above raises no event; this also applies full
        // volume and its text when there is no slider.
        ChangeSoundVolume(1f);
    }

    private float Fraction(double time) => _timeMax > 0 ? (float)(time / _timeMax) : 0f;

    public void OnBtnClick_PlayOrPause()
    {
        if (videoPlayer is null) return;
        // The label names what the next press does, so a video that now plays shows the pause
        // text.
        SetPlayLabel(VideoPlayerSetup.TogglePlay(videoPlayer, _play, _pause) ? PauseText : PlayText);
    }

    private void SetPlayLabel(string text)
    {
        if (_txt_PlayOrPause is not null) _txt_PlayOrPause.Content = text;
    }

    public void OnBtnClick_Stop() => videoPlayer?.Stop();

    internal void _play() => videoPlayer?.Play();

    internal void _pause() => videoPlayer?.Pause();

    protected override void Update()
    {
        // During a drag the progress slider and elapsed time stand still, even though the video
        // may play on.
        if (videoPlayer is not { IsPlaying: true } player || !_isDragEnd) return;
        _slider_video_view?.SetValueWithoutNotify(Fraction(player.Time));
        if (_slider_video_view_txt_cur is not null) _slider_video_view_txt_cur.Content = GetFormatTime((float)player.Time);
    }

    private void OnSeekSliderChanged(float v)
    {
        // Changes during a drag are held back, and OnSeekUp makes a single seek to the final
        // position; a change outside a drag seeks at once.
        if (_isDragEnd) ChangeVideo(v);
    }

    internal void OnSeekDown()
    {
        Log.Info("onDown");
        _isDragEnd = false;
        // The two handles trade places: the seek handle shows while dragging and the progress
        // handle turns transparent; OnSeekUp reverses this.
        SetHandleColour(_slider_video_opt, Color.White);
        SetHandleColour(_slider_video_view, Color.Clear);
    }

    internal void OnSeekUp()
    {
        Log.Info("onUp");
        _isDragEnd = true;
        if (_slider_video_opt is not null) ChangeVideo(_slider_video_opt.Value);
        SetHandleColour(_slider_video_opt, Color.Clear);
        SetHandleColour(_slider_video_view, Color.White);
    }

    private static void SetHandleColour(Slider? slider, Color colour)
    {
        if (slider?.SceneObject.Transform.Find(HandlePath)?.SceneObject.GetComponent<Image>() is { } handle) handle.Color = colour;
    }

    /// <summary>Plays from <paramref name="v"/> of the video (0 to 1), starting it if it was paused.</summary>
    public void ChangeVideo(float v)
    {
        if (videoPlayer is null) return;
        if (!videoPlayer.IsPlaying) _play();
        // With a length of 120 seconds, 0.25 seeks to second 30.
        videoPlayer.Time = _timeMax * v;
    }

    public void ChangeSoundVolume(float v)
    {
        if (audioSource is not null) audioSource.Volume = v;
        // The volume from 0 to 1 is shown as a rounded whole percentage: 0.456 gives "46%".
        if (_txt_sound is not null) _txt_sound.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}%", v * 100);
    }

    public string GetFormatTime(float time) => VideoTime.Format(time);

    public void Clear()
    {
        if (videoPlayer is not null)
        {
            videoPlayer.Stop();
            // Removes the subscriptions made by mStart, so the next video's events reach each
            // handler once.
            videoPlayer.PrepareCompleted -= Prepared;
            videoPlayer.LoopPointReached -= VideoEnd;
        }
        _isLoadFromUrl = false;
        _url = "";
        // Both sliders are reset silently, since a change event from the seek slider would start
        // the stopped player again.
        _slider_video_view?.SetValueWithoutNotify(0);
        _slider_video_opt?.SetValueWithoutNotify(0);
    }
}
