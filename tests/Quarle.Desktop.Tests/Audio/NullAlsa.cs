using System.Runtime.InteropServices;

namespace Quarle.Desktop.Tests.Audio;

/// <summary>
/// Points ALSA at its null output (which consumes sound without a card), so raylib's audio
/// device opens on machines without one.
/// </summary>
internal static class NullAlsa
{
    public static void Use()
    {
        var config = Path.Combine(Path.GetTempPath(), $"quarle-asound-{Environment.ProcessId}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // ALSA reads its configuration path from the C environment when the device is first opened.
        setenv("ALSA_CONFIG_PATH", config, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
