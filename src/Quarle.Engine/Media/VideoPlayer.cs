using Quarle.Engine.Audio;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Media;

/// <summary>
/// Plays a video clip or address into <see cref="Texture"/>, with its sound through a target
/// audio source. Preparing reads the video off the main thread; the prepared event, the
/// end-reached event and the errors are raised from the player's update, on the main thread.
/// While the sound plays on a device its clock leads: the picture shown is the one due at the
/// sound's position, so pictures and sound stay together however long the video runs; without
/// sound the frame time leads, and a picture the decoder has not delivered yet holds the clock
/// (the video waits rather than jumping).
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private readonly Dictionary<ushort, AudioSource?> _targets = new();
    private readonly HashSet<ushort> _disabledTracks = new();
    private Task<(VideoStreamInfo Info, IVideoStream Stream)>? _opening;
    private double _openingAt;
    private IVideoStream? _stream;
    private VideoStreamInfo _info;
    private bool _hasInfo;
    private double _clock;
    private double _streamStart;
    private long _shown = -1;
    private bool _fresh;
    private bool _playRequested;
    private AudioClip? _soundClip;
    private string _openedSource = "";
    // Decoders let go while still opening: each is disposed as soon as it is ready.
    private readonly List<Task> _abandoned = new();

    public VideoSource Source { get; set; } = VideoSource.VideoClip;

    public VideoClip? Clip { get; set; }

    public string Url { get; set; } = "";

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Kept for the scripts that set it: the clock starts with the first picture either way.</summary>
    public bool WaitForFirstFrame { get; set; } = true;

    public bool IsLooping { get; set; }

    public float PlaybackSpeed
    {
        get => _speed;
        set => _speed = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "a playback speed is 0 or more");
    }
    private float _speed = 1f;

    public VideoRenderMode RenderMode { get; set; } = VideoRenderMode.RenderTexture;

    public VideoAspectRatio AspectRatio { get; set; } = VideoAspectRatio.FitHorizontally;

    public VideoAudioOutputMode AudioOutputMode { get; set; } = VideoAudioOutputMode.AudioSource;

    /// <summary>Audio tracks whose output the player controls (addresses: the track count is not known before preparing).</summary>
    public ushort ControlledAudioTrackCount { get; set; }

    /// <summary>The picture; null until the video is prepared.</summary>
    public VideoTexture? Texture { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused => IsPrepared && !IsPlaying;

    /// <summary>Seconds into the video; setting it seeks (the picture follows once the decoder has it).</summary>
    public double Time
    {
        get => _clock;
        set => Seek(value);
    }

    /// <summary>The number of the picture shown, -1 before the first.</summary>
    public long Frame => _shown;

    public ulong FrameCount => _hasInfo ? (ulong)Math.Max(0, _info.FrameCount) : 0;

    public float FrameRate => _hasInfo ? (float)_info.FrameRate : 0f;

    public double Length => _hasInfo ? _info.Duration : 0;

    public int Width => _hasInfo ? _info.Width : 0;

    public int Height => _hasInfo ? _info.Height : 0;

    /// <summary>Raised once the video is ready: its size and length are known and its first picture is in the texture.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised once each time the end is reached (each loop when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Raised with the reason when the video cannot be opened or its decoding breaks.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    public void EnableAudioTrack(ushort trackIndex, bool enabled)
    {
        if (enabled) _disabledTracks.Remove(trackIndex);
        else _disabledTracks.Add(trackIndex);
    }

    public bool IsAudioTrackEnabled(ushort trackIndex) => !_disabledTracks.Contains(trackIndex);

    public void SetTargetAudioSource(ushort trackIndex, AudioSource? source) => _targets[trackIndex] = source;

    public AudioSource? GetTargetAudioSource(ushort trackIndex) => _targets.GetValueOrDefault(trackIndex);

    /// <summary>Starts reading the video; <see cref="PrepareCompleted"/> follows. Nothing happens while it is already prepared or preparing.</summary>
    public void Prepare()
    {
        if (IsPrepared || _opening is not null) return;
        var source = SourceText();
        if (source is null)
        {
            Fail(Source == VideoSource.Url ? "the video player has no address to play" : "the video player has no clip to play");
            return;
        }
        _openedSource = source;
        _hasInfo = false;
        StartOpening(0, probe: true);
    }

    /// <summary>Plays from where it is; prepares first when needed.</summary>
    public void Play()
    {
        _playRequested = true;
        if (!IsPrepared)
        {
            Prepare();
            return;
        }
        IsPlaying = true;
        SoundSource()?.UnPause();
    }

    public void Pause()
    {
        _playRequested = false;
        if (!IsPlaying) return;
        IsPlaying = false;
        SoundSource()?.Pause();
    }

    /// <summary>Stops and lets the video go (its decoder ends); the next play prepares again from the start.</summary>
    public void Stop()
    {
        _playRequested = false;
        IsPlaying = false;
        IsPrepared = false;
        CloseStream();
        _opening = null;
        _clock = 0;
        _shown = -1;
    }

    private string? SourceText() => Source switch
    {
        VideoSource.Url => string.IsNullOrEmpty(Url) ? null : Url,
        _ => Clip is { IsDestroyed: false } c ? c.FilePath : null,
    };

    private bool WantsSound => AudioOutputMode == VideoAudioOutputMode.AudioSource && IsAudioTrackEnabled(0) && GetTargetAudioSource(0) is { IsDestroyed: false };

    private void StartOpening(double at, bool probe)
    {
        var decoder = World.Service<VideoService>().Decoder;
        var source = _openedSource;
        var known = _info;
        var withSound = WantsSound;
        _openingAt = at;
        _opening = Task.Run(() =>
        {
            var info = probe ? decoder.Probe(source) : known;
            return (info, decoder.Open(source, info, at, withSound && info.HasAudio));
        });
    }

    private void Seek(double seconds)
    {
        if (!double.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "a video time is a finite number of seconds");
        seconds = Math.Max(0, _hasInfo && _info.Duration > 0 ? Math.Min(seconds, _info.Duration) : seconds);
        _clock = seconds;
        if (!IsPrepared) return;
        CloseStream();
        StartOpening(seconds, probe: false);
    }

    protected override void Start()
    {
        if (PlayOnAwake && SourceText() is not null) Play();
    }

    protected internal override void Update()
    {
        if (_opening is { IsCompleted: true } opening) FinishOpening(opening);
        if (_stream is null) return;
        if (!IsPrepared)
        {
            if (_stream.PeekFrameIndex() < 0 && !_stream.Ended && _stream.Error is null) return;
            IsPrepared = true;
            ShowDueFrames();
            PrepareCompleted?.Invoke(this);
            if (_playRequested && !IsPlaying) Play();
            return;
        }
        if (IsPlaying) Advance();
        else if (_opening is null) ShowDueFrames();
    }

    private void FinishOpening(Task<(VideoStreamInfo Info, IVideoStream Stream)> opening)
    {
        _opening = null;
        if (!opening.IsCompletedSuccessfully)
        {
            var reason = opening.Exception?.InnerException?.Message ?? "opening the video failed";
            Fail(reason);
            return;
        }
        var (info, stream) = opening.Result;
        if (info.Width < 1 || info.Height < 1 || !(info.FrameRate > 0))
        {
            stream.Dispose();
            Fail($"video '{_openedSource}' has no picture size or frame rate");
            return;
        }
        _info = info;
        _hasInfo = true;
        _stream = stream;
        _streamStart = _openingAt;
        _clock = _openingAt;
        _fresh = true;
        if (Texture is null || Texture.Width != info.Width || Texture.Height != info.Height)
        {
            Texture?.Destroy();
            Texture = new VideoTexture(info.Width, info.Height, "video " + Name);
        }
        AttachSound(stream.Audio);
    }

    private void AttachSound(PcmStream? audio)
    {
        if (audio is null || GetTargetAudioSource(0) is not { IsDestroyed: false } target) return;
        _soundClip?.Destroy();
        _soundClip = new AudioClip("video sound", (float)Math.Max(0, Length - _streamStart), audio) { Channels = audio.Channels, Frequency = audio.SampleRate };
        target.Clip = _soundClip;
        // The sound waits, paused, for the pictures: it starts with the play that follows the first picture.
        target.Play();
        if (!IsPlaying) target.Pause();
    }

    private AudioSource? SoundSource() => _soundClip is not null && GetTargetAudioSource(0) is { IsDestroyed: false } s ? s : null;

    private void Advance()
    {
        if (_opening is not null) return; // a seek is opening the decoder at the new time
        var stream = _stream!;
        if (stream.Audio is { IsBeingRead: true } sound)
            _clock = _streamStart + sound.FramesRead / (double)sound.SampleRate;
        else
            _clock += World.Time.UnscaledDeltaTime * _speed;
        ShowDueFrames();
        var rate = _info.FrameRate;
        if (stream.Error is { } error)
        {
            Fail(error);
            Stop();
            return;
        }
        if (stream.Ended && stream.PeekFrameIndex() < 0)
        {
            ReachEnd();
            return;
        }
        // The next picture is due but not decoded yet: hold the clock at it (unless the sound leads).
        if (stream.Audio is not { IsBeingRead: true } && (_fresh || DueIndex(rate) > _shown) && stream.PeekFrameIndex() < 0)
            _clock = Math.Min(_clock, Math.Max(_streamStart, _fresh ? _streamStart : (_shown + 1) / rate));
    }

    private long DueIndex(double rate) => (long)Math.Floor(_clock * rate + 1e-6);

    private void ShowDueFrames()
    {
        var stream = _stream!;
        var due = DueIndex(_info.FrameRate);
        var texture = Texture!;
        var took = false;
        while (stream.PeekFrameIndex() is var next and >= 0)
        {
            // The first picture of a new decode is shown whatever its number, so a paused seek shows where it landed.
            if (next > due && !(_fresh && !took)) break;
            if (!stream.TryTakeFrame(texture.WritablePixels, out var index)) break;
            _shown = index;
            took = true;
            _fresh = false;
            if (index >= due) break;
        }
        if (took) texture.MarkWritten();
    }

    private void ReachEnd()
    {
        if (IsLooping)
        {
            LoopPointReached?.Invoke(this);
            CloseStream();
            StartOpening(0, probe: false);
            return;
        }
        IsPlaying = false;
        _playRequested = false;
        _clock = Math.Max(_clock, Length);
        CloseStream();
        IsPrepared = false;
        LoopPointReached?.Invoke(this);
    }

    private void Fail(string reason)
    {
        World.Service<EngineLog>().Error($"video player '{Name}': {reason}");
        ErrorReceived?.Invoke(this, reason);
    }

    private void CloseStream()
    {
        if (_stream is not null)
        {
            _stream.Audio?.Close();
            _stream.Dispose();
            _stream = null;
        }
        if (_soundClip is not null)
        {
            SoundSource()?.Stop();
            _soundClip.Destroy();
            _soundClip = null;
        }
        if (_opening is { } pending)
        {
            // A decoder still opening is let go as soon as it is ready.
            _opening = null;
            _abandoned.RemoveAll(static t => t.IsCompleted);
            _abandoned.Add(pending.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Stream.Dispose(); }, TaskScheduler.Default));
        }
    }

    protected override void OnDisable()
    {
        if (IsPlaying) Pause();
    }

    protected override void OnDestroy()
    {
        Stop();
        // The player goes: so do the decoders it let go while they were opening (no process outlives it).
        Task.WaitAll([.. _abandoned], TimeSpan.FromSeconds(30));
        Texture?.Destroy();
        Texture = null;
    }
}
