using Raylib_cs;

namespace Quarle.Desktop.Audio;

/// <summary>Picks the audio back end at start-up: raylib's device when one opens, else the silent one.</summary>
public static class DesktopAudio
{
    public static IDesktopAudio Open(Action<string> log)
    {
        // Without a device, the audio library and raylib would each report the search; one line below says what it means.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { AlsaErrors.Quiet(Raylib.InitAudioDevice); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(log);
        log("no audio device could be opened; sound is silent");
        return new SilentDesktopAudio();
    }
}
