using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarle.Desktop.Audio;

/// <summary>
/// Keeps the system's audio library quiet while the audio device is looked for: without a sound
/// card it prints every place it searched (dozens of lines on standard error) before the app can
/// say in one line that sound is silent. Its own messages come back once the search is over.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="search"/> with the library's messages dropped (as is, where the library is missing).</summary>
    public static void Quiet(Action search)
    {
        var silenced = Set((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Drop);
        try { search(); }
        finally
        {
            if (silenced) Set(IntPtr.Zero);
        }
    }

    private static bool Set(IntPtr handler)
    {
        try { return snd_lib_error_set_handler(handler) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    // The library calls it as (file, line, function, error, format, ...): the extra arguments are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [LibraryImport(Library)]
    private static partial int snd_lib_error_set_handler(IntPtr handler);
}
