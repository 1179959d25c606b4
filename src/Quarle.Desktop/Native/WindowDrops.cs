using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarle.Desktop.Native;

/// <summary>Files dropped on the window since the last call (empty before the window exists).</summary>
internal static unsafe class WindowDrops
{
    public static List<string> Take()
    {
        var paths = new List<string>();
        if (!Raylib.IsWindowReady() || !Raylib.IsFileDropped()) return paths;
        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (var i = 0; i < list.Count; i++)
                if (Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path) paths.Add(path);
        }
        finally { Raylib.UnloadDroppedFiles(list); }
        return paths;
    }
}
