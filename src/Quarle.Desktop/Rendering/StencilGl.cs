using System.Runtime.InteropServices;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// The stencil calls raylib does not wrap, taken from the system's GL library (GL 1.0 entry
/// points every GL library exports). Masks nest by depth: a mask adds one where the stencil
/// holds its parent's depth, the graphics inside draw where it holds theirs, and the mask
/// takes its one back out at the end. Null from <see cref="Load"/> when no GL library is found
/// (masked graphics then draw unmasked).
/// </summary>
internal sealed unsafe class StencilGl
{
    private const uint StencilTest = 0x0B90;
    private const uint Equal = 0x0202;
    private const uint Keep = 0x1E00;
    private const uint Incr = 0x1E02;
    private const uint Decr = 0x1E03;
    private const uint StencilBufferBit = 0x00000400;

    private static readonly string[] s_libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private readonly delegate* unmanaged<uint, void> _enable;
    private readonly delegate* unmanaged<uint, void> _disable;
    private readonly delegate* unmanaged<uint, int, uint, void> _func;
    private readonly delegate* unmanaged<uint, uint, uint, void> _op;
    private readonly delegate* unmanaged<uint, void> _mask;
    private readonly delegate* unmanaged<int, void> _clearValue;
    private readonly delegate* unmanaged<uint, void> _clear;

    private StencilGl(nint lib)
    {
        _enable = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glEnable");
        _disable = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glDisable");
        _func = (delegate* unmanaged<uint, int, uint, void>)NativeLibrary.GetExport(lib, "glStencilFunc");
        _op = (delegate* unmanaged<uint, uint, uint, void>)NativeLibrary.GetExport(lib, "glStencilOp");
        _mask = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glStencilMask");
        _clearValue = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(lib, "glClearStencil");
        _clear = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glClear");
    }

    public static StencilGl? Load()
    {
        foreach (var name in s_libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            try { return new StencilGl(lib); }
            catch (EntryPointNotFoundException) { }
        }
        return null;
    }

    /// <summary>Clears the stencil of the bound framebuffer (inside the scissor, when one is on) to zero.</summary>
    public void Clear()
    {
        _mask(0xFF);
        _clearValue(0);
        _clear(StencilBufferBit);
    }

    /// <summary>No stencil test: draw everywhere, leave the stencil alone.</summary>
    public void Off() => _disable(StencilTest);

    /// <summary>Draw only where the stencil holds <paramref name="depth"/>; leave it unchanged.</summary>
    public void TestEqual(int depth) => Set(depth, Keep);

    /// <summary>Where the stencil holds <paramref name="parentDepth"/>, draw and add one.</summary>
    public void Push(int parentDepth) => Set(parentDepth, Incr);

    /// <summary>Where the stencil holds <paramref name="depth"/>, draw and take one away.</summary>
    public void Pop(int depth) => Set(depth, Decr);

    private void Set(int reference, uint passOp)
    {
        _enable(StencilTest);
        _mask(0xFF);
        _func(Equal, reference, 0xFF);
        _op(Keep, Keep, passOp);
    }
}
