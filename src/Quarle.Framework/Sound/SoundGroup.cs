namespace Quarle.Framework.Sound;

/// <summary>A set of sound agents (music, effects, voice) sharing a volume and a mute switch.</summary>
public sealed class SoundGroup
{
    private readonly List<SoundAgent> _agents = new();
    private bool _mute;
    private float _volume = 1f;

    internal SoundGroup(string name, bool avoidBeingReplacedBySamePriority)
    {
        Name = name;
        AvoidBeingReplacedBySamePriority = avoidBeingReplacedBySamePriority;
    }

    public string Name { get; }

    /// <summary>When set, a new sound replaces only a playing sound of lower priority, not an equal one.</summary>
    public bool AvoidBeingReplacedBySamePriority { get; set; }

    public int SoundAgentCount => _agents.Count;

    public IReadOnlyList<SoundAgent> Agents => _agents;

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            foreach (var a in _agents) a.Apply();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            foreach (var a in _agents) a.Apply();
        }
    }

    /// <summary>Stops every sound of the group, fading out over <paramref name="fadeOutSeconds"/>.</summary>
    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        foreach (var a in _agents)
            if (!a.IsFree) Owner.StopSound(a.SerialId, fadeOutSeconds);
    }

    public void PauseAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        foreach (var a in _agents)
            if (!a.IsFree) a.Pause(fadeOutSeconds);
    }

    public void ResumeAllLoadedSounds(float fadeInSeconds = 0f)
    {
        foreach (var a in _agents)
            if (!a.IsFree) a.Resume(fadeInSeconds);
    }

    internal SoundComponent Owner { get; set; } = null!;

    internal void Add(SoundAgent agent) => _agents.Add(agent);

    /// <summary>A free agent, else the playing one this priority may replace (lowest priority first), else null.</summary>
    internal SoundAgent? Pick(int priority)
    {
        var free = _agents.Find(a => a.IsFree);
        if (free is not null) return free;
        SoundAgent? candidate = null;
        foreach (var a in _agents)
        {
            var replaceable = a.Priority < priority || (!AvoidBeingReplacedBySamePriority && a.Priority == priority);
            if (replaceable && (candidate is null || a.Priority < candidate.Priority)) candidate = a;
        }
        return candidate;
    }
}
