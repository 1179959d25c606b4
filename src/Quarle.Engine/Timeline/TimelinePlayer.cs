using Quarle.Engine.Animation;
using Quarle.Engine.Audio;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the objects bound to its outputs: shows and hides them,
/// moves them along their keyframes, plays animator states and sounds as their clips begin. The
/// time advances by the frame's scaled time while playing; at the end the <see cref="WrapMode"/>
/// holds the last frame, starts over or stops. Bindings are made at run time, by source key or
/// by output name, since the objects come from freshly copied templates.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private TimelineAsset? _asset;
    private readonly Dictionary<string, SceneObject?> _bindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _references = new(StringComparer.Ordinal);
    private int[] _currentClip = [];
    private readonly List<AudioSource> _sounding = new();

    /// <summary>The timeline to play; setting it starts it over from 0 (a playing player keeps playing).</summary>
    public TimelineAsset? Asset
    {
        get => _asset;
        set
        {
            StopSounds();
            _asset = value;
            _currentClip = value is null ? [] : Enumerable.Repeat(-1, value.Outputs.Count).ToArray();
            Time = 0;
        }
    }

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.Hold;

    public TimelinePlayState State { get; private set; } = TimelinePlayState.Stopped;

    /// <summary>Seconds of the timeline (0 without one).</summary>
    public double Duration => _asset?.Duration ?? 0;

    /// <summary>Finds the sound a clip names; without it (or when it finds none) a clip plays its source's own clip.</summary>
    public Func<string, AudioClip?>? Sounds { get; set; }

    private double _time;

    /// <summary>Where the timeline is, in seconds; setting it poses the bound objects there.</summary>
    public double Time
    {
        get => _time;
        set
        {
            if (!double.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a timeline time is a finite number of seconds from 0");
            _time = Math.Min(value, Duration);
            if (State != TimelinePlayState.Stopped) Evaluate();
        }
    }

    public event Action<TimelinePlayer>? Played;
    public event Action<TimelinePlayer>? Paused;

    /// <summary>Raised once each time a play ends: by <see cref="Stop"/> or by reaching the end with <see cref="TimelineWrapMode.None"/>.</summary>
    public event Action<TimelinePlayer>? Stopped;

    /// <summary>Binds the output whose source key is <paramref name="sourceKey"/> to <paramref name="target"/> (null unbinds).</summary>
    public void SetGenericBinding(string sourceKey, SceneObject? target)
    {
        ArgumentNullException.ThrowIfNull(sourceKey);
        _bindings[sourceKey] = target;
    }

    public SceneObject? GetGenericBinding(string sourceKey) =>
        _bindings.GetValueOrDefault(sourceKey) is { IsDestroyed: false } o ? o : null;

    /// <summary>
    /// Binds the output named <paramref name="outputName"/> (its stream name, or else its source key)
    /// to <paramref name="target"/>; false, with a warning, when the timeline has no such output.
    /// </summary>
    public bool SetBinding(string outputName, SceneObject? target)
    {
        ArgumentNullException.ThrowIfNull(outputName);
        var output = _asset?.Outputs.FirstOrDefault(o => o.StreamName == outputName) ?? _asset?.Outputs.FirstOrDefault(o => o.SourceKey == outputName);
        if (output is null)
        {
            World.Service<EngineLog>().Warning($"timeline '{_asset?.Name}' on '{SceneObject.Name}' has no output named '{outputName}' to bind");
            return false;
        }
        SetGenericBinding(output.SourceKey, target);
        return true;
    }

    public void SetReferenceValue(string name, SceneObject? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _references[name] = value;
    }

    public SceneObject? GetReferenceValue(string name) =>
        _references.GetValueOrDefault(name) is { IsDestroyed: false } o ? o : null;

    /// <summary>Plays from the start, or goes on after a pause. Without a timeline it warns and does nothing.</summary>
    public void Play()
    {
        if (_asset is null)
        {
            World.Service<EngineLog>().Warning($"timeline player on '{SceneObject.Name}' has no timeline to play");
            return;
        }
        if (State != TimelinePlayState.Paused)
        {
            StopSounds();
            _time = 0;
            Array.Fill(_currentClip, -1);
        }
        else
        {
            foreach (var sound in _sounding)
                if (sound) sound.UnPause();
        }
        State = TimelinePlayState.Playing;
        Evaluate();
        Played?.Invoke(this);
    }

    public void Pause()
    {
        if (State != TimelinePlayState.Playing) return;
        State = TimelinePlayState.Paused;
        PauseSounds();
        Paused?.Invoke(this);
    }

    /// <summary>Ends the play and goes back to 0; a stopped player stays quiet.</summary>
    public void Stop()
    {
        if (State == TimelinePlayState.Stopped) return;
        State = TimelinePlayState.Stopped;
        StopSounds();
        _time = 0;
        Array.Fill(_currentClip, -1);
        Stopped?.Invoke(this);
    }

    protected internal override void Update()
    {
        if (State != TimelinePlayState.Playing || _asset is null) return;
        var t = _time + World.Time.DeltaTime;
        var duration = _asset.Duration;
        if (t < duration)
        {
            _time = t;
            Evaluate();
            return;
        }
        switch (WrapMode)
        {
            case TimelineWrapMode.Loop when duration > 0:
                // The end frame is shown, then the clips begin again.
                _time = duration;
                Evaluate();
                StopSounds();
                Array.Fill(_currentClip, -1);
                _time = t % duration;
                Evaluate();
                break;
            case TimelineWrapMode.None:
                _time = duration;
                Evaluate();
                Stop();
                break;
            default:
                _time = duration;
                Evaluate();
                break;
        }
    }

    protected override void OnDestroy() => StopSounds();

    /// <summary>Poses every bound object at the current time.</summary>
    private void Evaluate()
    {
        var asset = _asset;
        if (asset is null) return;
        for (var i = 0; i < asset.Outputs.Count; i++)
        {
            var output = asset.Outputs[i];
            if (output.Kind == TimelineTrackKind.None || GetGenericBinding(output.SourceKey) is not { } target) continue;
            var clip = ClipAt(output, _time, asset.Duration);
            var entered = clip != _currentClip[i];
            var left = entered ? _currentClip[i] : -1;
            _currentClip[i] = clip;
            switch (output.Kind)
            {
                case TimelineTrackKind.Activation:
                    target.SetActive(clip >= 0);
                    break;
                case TimelineTrackKind.Transform:
                    PoseTransform(output, target.Transform);
                    break;
                case TimelineTrackKind.Animator:
                    if (entered && clip >= 0) PlayState(target, output.Clips[clip].State!);
                    break;
                case TimelineTrackKind.Audio:
                    if (left >= 0) StopSound(target);
                    if (entered && clip >= 0) PlaySound(target, output.Clips[clip]);
                    break;
            }
        }
    }

    /// <summary>The clip that covers <paramref name="t"/> (its end excluded, except at the timeline's own end), or -1.</summary>
    private static int ClipAt(TimelineOutput output, double t, double duration)
    {
        for (var c = output.Clips.Count - 1; c >= 0; c--)
        {
            var clip = output.Clips[c];
            if (clip.Start <= t && (t < clip.End || t >= duration && clip.End >= duration)) return c;
        }
        return -1;
    }

    /// <summary>The last clip begun gives the pose, held at its end after it; before the first clip the object keeps its own.</summary>
    private void PoseTransform(TimelineOutput output, Transform target)
    {
        TimelineClip? clip = null;
        // By index: a foreach over the read-only list would allocate every frame.
        for (var i = 0; i < output.Clips.Count; i++)
            if (output.Clips[i].Start <= _time) clip = output.Clips[i];
        if (clip is null) return;
        var local = Math.Min(_time - clip.Start, clip.Duration);
        if (clip.Position.Count > 0) target.LocalPosition = TimelineClip.Evaluate(clip.Position, local);
        if (clip.Rotation.Count > 0) target.LocalEulerAngles = TimelineClip.Evaluate(clip.Rotation, local);
        if (clip.Scale.Count > 0) target.LocalScale = TimelineClip.Evaluate(clip.Scale, local);
    }

    private void PlayState(SceneObject target, string state)
    {
        if (target.GetComponent<Animator>() is { } animator && animator.LayerCount > 0) animator.Play(state);
        else World.Service<EngineLog>().Warning($"timeline '{_asset?.Name}': '{target.Name}' has no animator with states to play '{state}' on");
    }

    private void PlaySound(SceneObject target, TimelineClip clip)
    {
        var source = target.GetOrAddComponent<AudioSource>();
        if (clip.Sound is { } name)
        {
            if (Sounds?.Invoke(name) is { } sound) source.Clip = sound;
            else World.Service<EngineLog>().Warning($"timeline '{_asset?.Name}': no sound '{name}' for '{target.Name}'; it plays its own clip");
        }
        if (source.Clip is null)
        {
            World.Service<EngineLog>().Warning($"timeline '{_asset?.Name}': '{target.Name}' has no sound to play");
            return;
        }
        source.Play();
        _sounding.Add(source);
    }

    private void StopSound(SceneObject target)
    {
        if (target.GetComponent<AudioSource>() is not { } source) return;
        source.Stop();
        _sounding.Remove(source);
    }

    private void PauseSounds()
    {
        foreach (var s in _sounding)
            if (s) s.Pause();
    }

    private void StopSounds()
    {
        foreach (var s in _sounding)
            if (s) s.Stop();
        _sounding.Clear();
    }
}
