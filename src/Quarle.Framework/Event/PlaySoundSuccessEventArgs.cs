using Quarle.Framework.Sound;

namespace Quarle.Framework.Event;

/// <summary>A sound started playing.</summary>
public sealed class PlaySoundSuccessEventArgs(int serialId, string soundAssetName, SoundAgent soundAgent, float duration, object? userData = null)
    : GameEventArgs<PlaySoundSuccessEventArgs>(userData)
{
    /// <summary>The sound's serial id.</summary>
    public int SerialId { get; } = serialId;

    /// <summary>The clip's asset name.</summary>
    public string SoundAssetName { get; } = soundAssetName;

    /// <summary>The agent playing it.</summary>
    public SoundAgent SoundAgent { get; } = soundAgent;

    /// <summary>Seconds the clip took to load.</summary>
    public float Duration { get; } = duration;
}
