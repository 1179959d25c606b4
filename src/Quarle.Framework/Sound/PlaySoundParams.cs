namespace Quarle.Framework.Sound;

/// <summary>How one sound is played.</summary>
public sealed class PlaySoundParams
{
    /// <summary>Seconds into the clip to start at.</summary>
    public float Time { get; set; }
    public bool MuteInSoundGroup { get; set; }
    public bool Loop { get; set; }
    /// <summary>Higher wins when a group has no free agent.</summary>
    public int Priority { get; set; }
    /// <summary>The sound's own volume, multiplied by its group's (0 to 1).</summary>
    public float VolumeInSoundGroup { get; set; } = 1f;
    /// <summary>Seconds over which the volume rises from 0.</summary>
    public float FadeInSeconds { get; set; }
    public float Pitch { get; set; } = 1f;
    public float PanStereo { get; set; }
    public float SpatialBlend { get; set; }
    public float MaxDistance { get; set; } = 100f;
}
