/*
 * Drives one audio source for one sound at a time and scales its volume by a timed fade factor.
 * Play configures the source and may start a fade in; Stop and Pause fade out first and leave
 * their real work in a pending action, which Update runs once the fade is over. Fades move only
 * while Update is called. The sound component sets the serial id and asset before Play and clears
 * them when the agent is freed.
 */
using Quarle.Engine.Audio;
using Quarle.Engine.Objects;

namespace Quarle.Framework.Sound;

/// <summary>
/// One voice of a sound group: an audio source with the sound it plays, its own volume and a
/// linear fade that is stepped by the framework update (real time).
/// </summary>
public sealed class SoundAgent
{
    /// <summary>
    /// A fade is running while _fadeSeconds is above 0.
    /// </summary>
    private float _fade = 1f, _fadeFrom, _fadeTo = 1f, _fadeSeconds, _fadeElapsed;
    /// <summary>
    /// The stop or pause waiting for the fade to end. There is one slot, so a newer fade replaces
    /// what was waiting.
    /// </summary>
    private Action? _afterFade;

    internal SoundAgent(SoundGroup group, AudioSource source)
    {
        Group = group;
        Source = source;
    }

    public SoundGroup Group { get; }

    public AudioSource Source { get; }

    /// <summary>The serial id of the sound playing, 0 when free.</summary>
    public int SerialId { get; internal set; }

    public string SoundAssetName { get; internal set; } = "";

    public int Priority { get; internal set; }

    public float VolumeInSoundGroup { get; internal set; } = 1f;

    public bool MuteInSoundGroup { get; internal set; }

    /// <summary>The current fade factor (0 to 1).</summary>
    public float FadeVolume => _fade;

    public bool IsPlaying => Source.IsPlaying;

    internal object? Asset { get; set; }

    internal bool IsFree => SerialId == 0;

    internal void Play(AudioClip clip, PlaySoundParams p)
    {
        Source.Clip = clip;
        Source.Loop = p.Loop;
        Source.Pitch = p.Pitch;
        Source.PanStereo = p.PanStereo;
        Source.SpatialBlend = p.SpatialBlend;
        Source.MaxDistance = p.MaxDistance;
        Source.Time = p.Time;
        Priority = p.Priority;
        VolumeInSoundGroup = Math.Clamp(p.VolumeInSoundGroup, 0f, 1f);
        MuteInSoundGroup = p.MuteInSoundGroup;
        // Drops a stop or pause still waiting from the sound before; run later, it would hit the
        // new one.
        _afterFade = null;
        if (p.FadeInSeconds > 0) StartFade(0f, 1f, p.FadeInSeconds, null);
        else _fade = _fadeTo = 1f;
        // Set before the source starts, so a fade in begins at volume 0.
        Apply();
        Source.Play();
    }

    /// <summary>
    /// With no fade time the source is stopped and the agent released within this call.
    /// </summary>
    internal void Stop(float fadeOutSeconds, Action released) => FadeOutThen(fadeOutSeconds, () => { Source.Stop(); released(); });

    internal void Pause(float fadeOutSeconds) => FadeOutThen(fadeOutSeconds, Source.Pause);

    internal void Resume(float fadeInSeconds)
    {
        // Calls off a pause that is still fading out, and a pending stop likewise.
        _afterFade = null;
        Source.UnPause();
        // Rises from the current factor, so resuming halfway through a fade out at 0.4 goes on
        // from 0.4 without a jump.
        if (fadeInSeconds > 0) StartFade(_fade, 1f, fadeInSeconds, null);
        else _fade = _fadeTo = 1f;
        Apply();
    }

    internal void Update(float realElapseSeconds)
    {
        if (_fadeSeconds > 0)
        {
            _fadeElapsed += realElapseSeconds;
            // Capped at 1 so a long frame cannot overshoot. Fading from 0.8 to 0 over 2 seconds,
            // 0.5 seconds in gives t = 0.25 and a factor of 0.6.
            var t = Math.Min(1f, _fadeElapsed / _fadeSeconds);
            _fade = _fadeFrom + (_fadeTo - _fadeFrom) * t;
            if (t >= 1f)
            {
                _fadeSeconds = 0;
                // Taken out of the field before it runs, so an action that starts another fade
                // does not lose its own follow-up.
                var then = _afterFade;
                _afterFade = null;
                then?.Invoke();
            }
        }
        // Runs without a fade too, so the group's present volume and mute reach the source at each
        // step.
        Apply();
    }

    /// <summary>Pushes group and own volume, fade and mute into the source.</summary>
    internal void Apply()
    {
        // The three factors multiply: group 0.5, own 0.8 and fade 0.5 give 0.2.
        Source.Volume = Group.Volume * VolumeInSoundGroup * _fade;
        Source.Mute = Group.Mute || MuteInSoundGroup;
    }

    private void FadeOutThen(float seconds, Action then)
    {
        if (seconds <= 0)
        {
            _fadeSeconds = 0;
            _afterFade = null;
            then();
            return;
        }
        StartFade(_fade, 0f, seconds, then);
    }

    private void StartFade(float from, float to, float seconds, Action? then)
    {
        // The factor takes the start value at once, so an Apply before the next Update already
        // uses it.
        _fadeFrom = _fade = from;
        _fadeTo = to;
        _fadeSeconds = seconds;
        _fadeElapsed = 0;
        _afterFade = then;
    }

    internal static SoundAgent Create(SoundGroup group, SceneObject parent, int index)
    {
        var o = new SceneObject(parent.World, $"Sound Agent - {group.Name} - {index}");
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return new SoundAgent(group, o.AddComponent<AudioSource>());
    }
}
