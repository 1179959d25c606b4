using Quarle.Engine.Objects;

namespace Quarle.Engine.Audio;

/// <summary>
/// A playing position in a clip with its volume, pitch, stereo pan and spatial blend. The play
/// position advances with the frame's unscaled time times the pitch; a clip that is not looped
/// stops at its end.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    public float Pitch { get; set; } = 1f;

    /// <summary>-1 (left) to 1 (right).</summary>
    public float PanStereo { get => _pan; set => _pan = Math.Clamp(value, -1f, 1f); }
    private float _pan;

    /// <summary>0 is flat 2D sound, 1 fully positioned in the scene.</summary>
    public float SpatialBlend { get => _blend; set => _blend = Math.Clamp(value, 0f, 1f); }
    private float _blend;

    public float MaxDistance { get; set; } = 100f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 is the most important, 256 the least (a device with few voices drops the latter first).</summary>
    public int Priority { get; set; } = 128;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => _time;
        set => _time = Clip is null ? 0f : Math.Clamp(value, 0f, Clip.Length);
    }
    private float _time;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    private IAudioOutput Output => World.Service<AudioSystem>().Output;

    public void Play()
    {
        if (Clip is null) throw new InvalidOperationException($"audio source '{Name}' has no clip");
        IsPlaying = true;
        IsPaused = false;
        Output.Play(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        Output.Pause(this);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        Output.Resume(this);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = IsPaused = false;
        _time = 0f;
        Output.Stop(this);
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Clip is null) return;
        _time += World.Time.UnscaledDeltaTime * Pitch;
        if (_time < Clip.Length) return;
        if (Loop && Clip.Length > 0) _time %= Clip.Length;
        else Stop();
    }

    protected override void OnDisable() => Stop();
}
