using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarle.Framework.Logging;
using Raylib_cs;

namespace Quarle.Desktop.Input;

/// <summary>
/// Every mouse button press the window library delivers, also one released again before the
/// frame reads the buttons. raylib keeps only the buttons' state at the end of each event poll,
/// so a quick click whose press and release arrive in one poll never shows in it. The bundled
/// raylib has GLFW linked in and keeps its full symbol table, so GLFW's function that sets the
/// button callback is found there by name (checked against an exported function of the same
/// file); ours goes in front of raylib's, notes each press and hands every event on unchanged.
/// Where that cannot be done (a stripped or other build of the library, another system) clicks
/// are read from raylib's state alone, and one line says that one-frame clicks may be lost.
/// Used on the window's thread only: the callbacks come while raylib polls the window's events.
/// </summary>
internal static unsafe class WindowButtonPresses
{
    private const int Press = 1;   // GLFW_PRESS
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_next;
    private static int s_pressed;

    /// <summary>Whether the presses are being noted (after <see cref="Install"/>).</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callback in front of raylib's for the open window; logs how one-frame clicks are read.</summary>
    public static void Install()
    {
        if (Installed) return;
        try
        {
            var set = SetCallbackFunction();
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) throw new InvalidOperationException("no window is open");
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)set;
            s_next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            Installed = true;
            Log.Info("input: clicks are read from the window library's button events, so a press and release within one frame is seen");
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("input: a click pressed and released within one frame may be missed ({0}); clicks are read from the window's button state", e.Message);
        }
    }

    /// <summary>The buttons pressed since the last call, one bit per GLFW button number (0 left, 1 right, 2 middle).</summary>
    public static int TakePresses()
    {
        var pressed = s_pressed;
        s_pressed = 0;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && button is >= 0 and < 31) s_pressed |= 1 << button;
        if (s_next != null) s_next(window, button, action, mods);
    }

    // GLFW's glfwSetMouseButtonCallback in the loaded raylib: its offset in the file's symbol table
    // plus the library's load address, which an exported function of raylib gives.
    private static nint SetCallbackFunction()
    {
        if (!OperatingSystem.IsLinux()) throw new InvalidOperationException("the window library's symbols are read on Linux only");
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var initWindow = NativeLibrary.GetExport(library, "InitWindow");
        if (dladdr(initWindow, out var info) == 0 || info.FileName == 0) throw new InvalidOperationException("the loaded raylib cannot be located");
        var path = Marshal.PtrToStringUTF8(info.FileName) ?? throw new InvalidOperationException("the loaded raylib has no file name");
        var symbols = ElfSymbols.Find(path, ["InitWindow", "glfwSetMouseButtonCallback"]);
        if (!symbols.TryGetValue("InitWindow", out var init) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var set))
            throw new InvalidOperationException($"'{Path.GetFileName(path)}' keeps no symbol table with GLFW's button callback");
        if (info.Base + (nint)init != initWindow) throw new InvalidOperationException($"the symbol table of '{Path.GetFileName(path)}' does not match the loaded library");
        return info.Base + (nint)set;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}
