using Quarle.Framework.Logging;
using Quarle.Framework.Sound;

namespace Quarle;

/// <summary>
/// Sound-group settings and playback by group name. Mute and volume are stored under the
/// group's setting keys and saved at once, so what the player chose survives a restart.
/// </summary>
public static class SoundExtension
{
    /// <summary>Mutes or unmutes the group, stores it under "Setting.{group}Muted" and saves.</summary>
    public static void Mute(this SoundComponent soundComponent, string? soundGroupName, bool mute)
    {
        if (FindGroup(soundComponent, soundGroupName) is not { } group) return;
        group.Mute = mute;
        if (GameEntry.Setting is { } setting)
        {
            setting.SetBool(string.Format(Constant.Setting.SoundGroupMuted, soundGroupName), mute);
            setting.Save();
        }
    }

    /// <summary>The group's volume; 0 for an empty or unknown group name.</summary>
    public static float GetVolume(this SoundComponent soundComponent, string? soundGroupName) =>
        FindGroup(soundComponent, soundGroupName)?.Volume ?? 0f;

    /// <summary>Sets the group's volume, stores it under "Setting.{group}Volume" and saves.</summary>
    public static void SetVolume(this SoundComponent soundComponent, string? soundGroupName, float volume)
    {
        if (FindGroup(soundComponent, soundGroupName) is not { } group) return;
        group.Volume = volume;
        if (GameEntry.Setting is { } setting)
        {
            setting.SetFloat(string.Format(Constant.Setting.SoundGroupVolume, soundGroupName), volume);
            setting.Save();
        }
    }

    /// <summary>Pauses every sound of the first group with this name; no such group, no effect.</summary>
    public static void PauseSoundByGroupName(this SoundComponent soundComponent, string soundGroupName, float fadeOutSeconds) =>
        FirstNamed(soundComponent, soundGroupName)?.PauseAllLoadedSounds(fadeOutSeconds);

    public static void PauseAllSound(this SoundComponent soundComponent, float fadeOutSeconds)
    {
        foreach (var group in soundComponent.GetAllSoundGroups()) group.PauseAllLoadedSounds(fadeOutSeconds);
    }

    public static void ResumeSoundByGroupName(this SoundComponent soundComponent, string soundGroupName, float fadeInSeconds) =>
        FirstNamed(soundComponent, soundGroupName)?.ResumeAllLoadedSounds(fadeInSeconds);

    public static void ResumeAllSound(this SoundComponent soundComponent, float fadeInSeconds)
    {
        foreach (var group in soundComponent.GetAllSoundGroups()) group.ResumeAllLoadedSounds(fadeInSeconds);
    }

    /// <summary>Stops every loaded sound of the first group with this name.</summary>
    public static void StopSoundsByGroupName(this SoundComponent soundComponent, string soundGroupName, float fadeOutSeconds) =>
        FirstNamed(soundComponent, soundGroupName)?.StopAllLoadedSounds(fadeOutSeconds);

    private static SoundGroup? FindGroup(SoundComponent soundComponent, string? soundGroupName)
    {
        if (string.IsNullOrEmpty(soundGroupName))
        {
            Log.Warning("Sound group is invalid.");
            return null;
        }
        var group = soundComponent.GetSoundGroup(soundGroupName);
        if (group is null) Log.Warning("Sound group '{0}' is invalid.", soundGroupName);
        return group;
    }

    private static SoundGroup? FirstNamed(SoundComponent soundComponent, string soundGroupName)
    {
        foreach (var group in soundComponent.GetAllSoundGroups())
            if (group.Name == soundGroupName) return group;
        return null;
    }
}
