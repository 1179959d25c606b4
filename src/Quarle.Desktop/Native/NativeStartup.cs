using Quarle.Framework.Core;

namespace Quarle.Desktop.Native;

/// <summary>The app's start-up steps of the native layer: its command-line options, then its installation.</summary>
internal static class NativeStartup
{
    public const string Usage = "[--platform android|desktop] [--channel N] [--app-id ID] [--server-type T] [--version-url URL] [--store-url URL] [--deny-permission NAME]";

    /// <summary>
    /// Takes the native layer's options out of <paramref name="args"/> (with the settings file of the
    /// data folder); false, with the fault written to <paramref name="errors"/>, when one is bad.
    /// </summary>
    public static bool TryTakeOptions(string[] args, TextWriter errors, out DesktopNativeOptions options, out string[] rest)
    {
        try
        {
            options = DesktopNativeOptions.Load(FrameworkPaths.DataFolder, args, out var others);
            rest = others.ToArray();
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine("native layer options: " + Usage);
            options = new DesktopNativeOptions();
            rest = args;
            return false;
        }
    }
}
