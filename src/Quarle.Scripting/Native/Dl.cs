using System.Runtime.InteropServices;

namespace Quarle.Scripting.Native;

/// <summary>
/// The dynamic loader, called directly: <see cref="NativeLibrary"/> cannot open a library with
/// RTLD_GLOBAL, which LPeg needs to find the Lua core's symbols.
/// </summary>
internal static partial class Dl
{
    public const int RtldNow = 0x2;
    public const int RtldGlobal = 0x100;

    // glibc 2.34 and later keep dlopen in libc itself; older ones in libdl.
    [LibraryImport("libc.so.6", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr LibcOpen(string? file, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "dlsym", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr LibcSym(IntPtr handle, string name);

    [LibraryImport("libc.so.6", EntryPoint = "dlerror")]
    private static partial IntPtr LibcError();

    [LibraryImport("libdl.so.2", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr DlOpen(string? file, int mode);

    [LibraryImport("libdl.so.2", EntryPoint = "dlsym", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr DlSym(IntPtr handle, string name);

    [LibraryImport("libdl.so.2", EntryPoint = "dlerror")]
    private static partial IntPtr DlError();

    private static bool s_useLibdl;

    /// <summary>Opens <paramref name="path"/>; returns zero and the loader's reason on failure.</summary>
    public static IntPtr Open(string path, int mode, out string? error)
    {
        IntPtr handle;
        try
        {
            handle = s_useLibdl ? DlOpen(path, mode) : LibcOpen(path, mode);
        }
        catch (EntryPointNotFoundException)
        {
            s_useLibdl = true;
            handle = DlOpen(path, mode);
        }
        error = handle == IntPtr.Zero ? LastError() : null;
        return handle;
    }

    public static IntPtr Symbol(IntPtr handle, string name) => s_useLibdl ? DlSym(handle, name) : LibcSym(handle, name);

    private static string? LastError() => Marshal.PtrToStringUTF8(s_useLibdl ? DlError() : LibcError());
}
