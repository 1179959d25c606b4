using Quarle.Framework.Sound;

namespace Quarle.Framework.Event;

/// <summary>A sound started playing.</summary>
public sealed class PlaySoundSuccessEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public PlaySoundSuccessEventArgs(int serialId, string soundAssetName, SoundAgent soundAgent, float duration, object? userData = null)
        : base(userData)
    {
        SerialId = serialId;
        SoundAssetName = soundAssetName;
        SoundAgent = soundAgent;
        Duration = duration;
    }

    public override int Id => EventId;

    /// <summary>The sound's serial id.</summary>
    public int SerialId { get; }

    /// <summary>The clip's asset name.</summary>
    public string SoundAssetName { get; }

    /// <summary>The agent playing it.</summary>
    public SoundAgent SoundAgent { get; }

    /// <summary>Seconds the clip took to load.</summary>
    public float Duration { get; }
}
