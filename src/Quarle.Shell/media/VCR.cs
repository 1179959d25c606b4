/*
 * Drives a media player from address to end of playback, with the transport controls hanging off
 * the same player. PlayRemoteVideo stores the callbacks and opens the media; the player's events
 * then come back through OnVideoEvent, which puts the picture on the display and runs the load or
 * finish callback. Update copies the player's position into the seek slider, the time texts and
 * the buffered bar on each frame. The slider handlers go the other way and compare against the
 * last value written by code, so that a value set here is not taken for a user's move.
 */
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The second video panel: plays an address through the playback package's player, shown by
/// its UI display, with its own transport controls (play, pause, rewind, seek, volume, mute,
/// auto-start) and a buffered-range indicator. Every step does nothing without a player.
/// </summary>
public sealed class VCR : Behaviour
{
    public MediaPlayer? _mediaPlayer;
    public DisplayUGUI? _mediaDisplay;
    public Slider? _videoSeekSlider;
    public Slider? _audioVolumeSlider;
    public Toggle? _AutoStartToggle;
    public Toggle? _MuteToggle;
    public RectTransform? _bufferedSliderRect;
    public Image? _bufferedSliderImage;
    public Text? _text_cur;
    public Text? _text_max;

    /// <summary>
    /// The position Update last wrote to the seek slider, as a fraction from 0 to 1; a slider value
    /// that differs from it is a user's move.
    /// </summary>
    [NotSaved] public float _setVideoSeekSliderValue;
    /// <summary>
    /// Set on pointer down when the video was playing, so that pointer up resumes it and leaves a
    /// paused video paused.
    /// </summary>
    [NotSaved] public bool _wasPlayingOnScrub;
    [NotSaved] public float _setAudioVolumeSliderValue;
    [NotSaved] public string _url = "";
    [NotSaved] public Action? OnLoadComp;
    [NotSaved] public Action? OnFinishComp;

    /// <summary>The player itself.</summary>
    public MediaPlayer? PlayingPlayer => _mediaPlayer;

    protected override void Awake()
    {
        if (_mediaPlayer is null) return;
        _mediaPlayer.Events += OnVideoEvent;
        if (_audioVolumeSlider is not null)
        {
            // The volume is stored before the slider gets it, so a change event from the
            // assignment finds equal values in OnAudioVolumeSlider and sends nothing back to the
            // player.
            _setAudioVolumeSliderValue = _mediaPlayer.GetVolume();
            _audioVolumeSlider.Value = _setAudioVolumeSliderValue;
        }
    }

    public void PlayRemoteVideo(string url, Action? loadCallback, Action? finishCallback)
    {
        // The callbacks are replaced before the media is opened, so an event raised during opening
        // already reaches the new ones.
        OnLoadComp = loadCallback;
        OnFinishComp = finishCallback;
        _url = url ?? "";
        if (_mediaPlayer is null) return;
        _mediaPlayer.m_VideoPath = _url;
        _mediaPlayer.m_AutoOpen = true;
        _mediaPlayer.m_AutoStart = true;
        _mediaPlayer.OpenMedia(_mediaPlayer.m_VideoLocation, _url, autoPlay: true);
    }

    internal void OnVideoEvent(MediaPlayer mp, MediaPlayer.EventType et, int errorCode)
    {
        switch (et)
        {
            case MediaPlayer.EventType.FirstFrameReady:
                // The display is attached before the load callback runs, so the callback finds the
                // picture already in place.
                SwapPlayers();
                OnLoadComp?.Invoke();
                break;
            case MediaPlayer.EventType.FinishedPlaying:
                OnFinishComp?.Invoke();
                break;
        }
        Log.Info("Event: " + et);
    }

    internal void SwapPlayers()
    {
        if (_mediaDisplay is not null) _mediaDisplay.CurrentMediaPlayer = _mediaPlayer;
    }

    protected override void Update()
    {
        if (_mediaPlayer is not { HasMediaInfo: true } mp) return;
        var duration = mp.GetDurationMs();
        // Written as a negation so that NaN is turned away as well as zero and negative lengths;
        // the divisions below rely on a positive duration.
        if (!(duration > 0)) return;
        var fraction = (float)Math.Clamp(mp.GetCurrentTimeMs() / duration, 0, 1);
        if (_text_cur is not null) _text_cur.Content = GetFormatTime((float)(mp.GetCurrentTimeMs() / 1000));
        if (_text_max is not null) _text_max.Content = GetFormatTime((float)(duration / 1000));
        _setVideoSeekSliderValue = fraction;
        // Setting without notifying keeps playback progress from raising the slider's change event
        // and coming back as a seek.
        _videoSeekSlider?.SetValueWithoutNotify(fraction);
        if (_bufferedSliderRect is null) return;
        var buffered = mp.GetBufferingProgress();
        // When the player reports no positive progress, the end of the first buffered range stands
        // in: a range ending at 30000 ms of a 120000 ms video gives 0.25.
        if (!(buffered > 0) && mp.GetBufferedTimeRanges() is [var first, ..]) buffered = (float)(first.EndMs / duration);
        if (_bufferedSliderImage is { Type: ImageType.Filled } filled)
        {
            filled.FillAmount = fraction;
            _bufferedSliderRect.AnchorMin = new System.Numerics.Vector2(0, 0);
            _bufferedSliderRect.AnchorMax = new System.Numerics.Vector2(1, 1);
        }
        else
        {
            // The bar is stretched by its anchors from the left edge to the buffered share of its
            // parent's width.
            _bufferedSliderRect.AnchorMin = new System.Numerics.Vector2(0, 0);
            _bufferedSliderRect.AnchorMax = new System.Numerics.Vector2(buffered, 1);
        }
    }

    public void OnVideoSeekSlider()
    {
        if (_mediaPlayer is null || _videoSeekSlider is null) return;
        // The slider holds a fraction and the player seeks in milliseconds: 0.25 of a 120000 ms
        // video seeks to 30000.
        if (_videoSeekSlider.Value != _setVideoSeekSliderValue) _mediaPlayer.Seek(_videoSeekSlider.Value * _mediaPlayer.GetDurationMs());
    }

    public void OnVideoSliderDown()
    {
        if (_mediaPlayer is null) return;
        // The playing state has to be read before the pause below, which would otherwise hide it
        // from OnVideoSliderUp.
        _wasPlayingOnScrub = _mediaPlayer.IsPlaying();
        if (_wasPlayingOnScrub) _mediaPlayer.Pause();
        OnVideoSeekSlider();
    }

    public void OnVideoSliderUp()
    {
        if (_mediaPlayer is null || !_wasPlayingOnScrub) return;
        _mediaPlayer.Play();
        _wasPlayingOnScrub = false;
    }

    public void OnAudioVolumeSlider()
    {
        if (_mediaPlayer is null || _audioVolumeSlider is null) return;
        if (_audioVolumeSlider.Value != _setAudioVolumeSliderValue) _mediaPlayer.SetVolume(_audioVolumeSlider.Value);
    }

    public void OnMuteChange()
    {
        if (_mediaPlayer is not null && _MuteToggle is not null) _mediaPlayer.MuteAudio(_MuteToggle.IsOn);
    }

    public void OnAutoStartChange()
    {
        // A disabled toggle is ignored. The choice lasts until the next PlayRemoteVideo, which
        // turns auto-start on again.
        if (_mediaPlayer is not null && _AutoStartToggle is { Enabled: true } toggle && toggle.IsOn != _mediaPlayer.m_AutoStart)
            _mediaPlayer.m_AutoStart = toggle.IsOn;
    }

    public void OnPlayButton() => _mediaPlayer?.Play();

    public void OnPauseButton() => _mediaPlayer?.Pause();

    public void OnRewindButton() => _mediaPlayer?.Rewind();

    public void _play() => _mediaPlayer?.Play();

    public void _pause() => _mediaPlayer?.Pause();

    /// <summary>
    /// Takes seconds, not the milliseconds the player reports, and drops the fraction: 65.9 gives
    /// "01:05".
    /// </summary>
    public string GetFormatTime(float time) => VideoTime.Format(time);

    /// <summary>
    /// Closes the media and drops the callbacks, but keeps the event subscription made in Awake, so
    /// the panel can play again; the next first frame reattaches the display.
    /// </summary>
    public void Clear()
    {
        if (_mediaPlayer is null) return;
        _mediaPlayer.CloseMedia();
        if (_mediaDisplay is not null) _mediaDisplay.CurrentMediaPlayer = null;
        _url = "";
        if (_text_cur is not null) _text_cur.Content = "当前";
        if (_text_max is not null) _text_max.Content = "最大";
        OnLoadComp = null;
        OnFinishComp = null;
    }
}
