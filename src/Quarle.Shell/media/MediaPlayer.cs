using Quarle.Engine.Audio;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The playback package of the second video panel: the engine's video player behind a
/// transport of its own — open by path, play, pause, rewind, seek and time in milliseconds,
/// volume and mute, buffering — and an event stream (<see cref="Events"/>).
/// </summary>
public sealed class MediaPlayer : Behaviour
{
    /// <summary>What a path is relative to; this desktop plays absolute paths and addresses.</summary>
    public enum FileLocation
    {
        AbsolutePathOrURL,
        RelativeToStreamingAssetsFolder,
    }

    public enum EventType
    {
        MetaDataReady,
        ReadyToPlay,
        Started,
        FirstFrameReady,
        FinishedPlaying,
        Closing,
        Error,
    }

    [NotSaved] public VideoPlayer? Player { get; private set; }
    [NotSaved] public AudioSource? Sound { get; private set; }

    public FileLocation m_VideoLocation = FileLocation.AbsolutePathOrURL;
    public string m_VideoPath = "";
    public bool m_AutoOpen = true;
    public bool m_AutoStart = true;

    /// <summary>Each event with the player and an error code (0 unless it is an error).</summary>
    public event Action<MediaPlayer, EventType, int>? Events;

    private bool _opened;

    protected override void Awake()
    {
        Player = GetComponent<VideoPlayer>() ?? SceneObject.AddComponent<VideoPlayer>();
        Sound = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        Player.PlayOnAwake = false;
        Player.PrepareCompleted += _ =>
        {
            Raise(EventType.MetaDataReady);
            Raise(EventType.ReadyToPlay);
            Raise(EventType.FirstFrameReady);
            if (m_AutoStart) Play();
        };
        Player.LoopPointReached += _ => Raise(EventType.FinishedPlaying);
        Player.ErrorReceived += (_, reason) =>
        {
            Log.Error("media player '{0}': {1}", m_VideoPath, reason);
            Raise(EventType.Error, 1);
        };
    }

    private void Raise(EventType e, int code = 0) => Events?.Invoke(this, e, code);

    /// <summary>Opens the video at <paramref name="path"/>; with <paramref name="autoPlay"/> it plays as soon as it can.</summary>
    public bool OpenMedia(FileLocation location, string path, bool autoPlay)
    {
        if (Player is null || string.IsNullOrEmpty(path)) return false;
        _opened = true;
        m_VideoLocation = location;
        m_VideoPath = path;
        m_AutoStart = autoPlay;
        Player.Stop();
        Player.Source = VideoSource.Url;
        Player.Url = path;
        Player.SetTargetAudioSource(0, Sound);
        Player.Prepare();
        return true;
    }

    public void CloseMedia()
    {
        if (Player is null) return;
        Raise(EventType.Closing);
        Player.Stop();
        Player.Url = "";
    }

    public bool HasMediaInfo => Player is { Length: > 0 };

    public void Play()
    {
        if (Player is null) return;
        var wasPlaying = Player.IsPlaying;
        Player.Play();
        if (!wasPlaying) Raise(EventType.Started);
    }

    public void Pause() => Player?.Pause();

    public void Rewind()
    {
        if (Player is not null) Player.Time = 0;
    }

    public void Seek(double ms)
    {
        if (Player is not null) Player.Time = Math.Max(0, ms / 1000.0);
    }

    public bool IsPlaying() => Player?.IsPlaying ?? false;

    public double GetCurrentTimeMs() => (Player?.Time ?? 0) * 1000.0;

    public double GetDurationMs() => (Player?.Length ?? 0) * 1000.0;

    public float GetVolume() => Sound?.Volume ?? 0f;

    public void SetVolume(float volume)
    {
        if (Sound is not null) Sound.Volume = volume;
    }

    public void MuteAudio(bool mute)
    {
        if (Sound is not null) Sound.Mute = mute;
    }

    /// <summary>0 to 1: how much of the video is known to be readable (a file is all there once opened).</summary>
    public float GetBufferingProgress() => Player is { IsPrepared: true } ? 1f : 0f;

    /// <summary>The buffered time ranges in milliseconds: the whole video once it is open.</summary>
    public IReadOnlyList<(double StartMs, double EndMs)> GetBufferedTimeRanges() =>
        Player is { IsPrepared: true } p ? [(0, p.Length * 1000.0)] : [];

    // The path set in the scene opens by itself, unless a script opened a video first.
    protected override void Start()
    {
        if (m_AutoOpen && !_opened && !string.IsNullOrEmpty(m_VideoPath)) OpenMedia(m_VideoLocation, m_VideoPath, m_AutoStart);
    }
}
