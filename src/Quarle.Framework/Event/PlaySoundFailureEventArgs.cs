using Quarle.Framework.Sound;

namespace Quarle.Framework.Event;

/// <summary>A sound could not be played.</summary>
public sealed class PlaySoundFailureEventArgs(int serialId, string soundAssetName, string soundGroupName, PlaySoundParams playSoundParams, string errorMessage, object? userData = null)
    : GameEventArgs<PlaySoundFailureEventArgs>(userData)
{
    /// <summary>The sound's serial id.</summary>
    public int SerialId { get; } = serialId;

    /// <summary>The clip's asset name.</summary>
    public string SoundAssetName { get; } = soundAssetName;

    /// <summary>The group asked for.</summary>
    public string SoundGroupName { get; } = soundGroupName;

    /// <summary>How it was to be played.</summary>
    public PlaySoundParams PlaySoundParams { get; } = playSoundParams;

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; } = errorMessage;
}
