using Raylib_cs;

namespace Quarle.Desktop.Audio;

/// <summary>Picks the audio back end at start-up: raylib's device when one opens, else the silent one.</summary>
public static class DesktopAudio
{
    public static IDesktopAudio Open(Action<string> log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(log);
        log("no audio device could be opened; sound is silent");
        return new SilentDesktopAudio();
    }
}
