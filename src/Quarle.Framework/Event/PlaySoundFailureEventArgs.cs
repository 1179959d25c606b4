using Quarle.Framework.Sound;

namespace Quarle.Framework.Event;

/// <summary>A sound could not be played.</summary>
public sealed class PlaySoundFailureEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public PlaySoundFailureEventArgs(int serialId, string soundAssetName, string soundGroupName, PlaySoundParams playSoundParams, string errorMessage, object? userData = null)
        : base(userData)
    {
        SerialId = serialId;
        SoundAssetName = soundAssetName;
        SoundGroupName = soundGroupName;
        PlaySoundParams = playSoundParams;
        ErrorMessage = errorMessage;
    }

    public override int Id => EventId;

    /// <summary>The sound's serial id.</summary>
    public int SerialId { get; }

    /// <summary>The clip's asset name.</summary>
    public string SoundAssetName { get; }

    /// <summary>The group asked for.</summary>
    public string SoundGroupName { get; }

    /// <summary>How it was to be played.</summary>
    public PlaySoundParams PlaySoundParams { get; }

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; }
}
