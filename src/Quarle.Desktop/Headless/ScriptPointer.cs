using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;

namespace Quarle.Desktop.Headless;

/// <summary>
/// The finger of a headless script run, reachable from Lua as <c>g_HeadlessInput</c>: a press,
/// move or release at a screen point (pixels, origin bottom-left) takes effect in the next frame.
/// </summary>
public sealed class ScriptPointer
{
    private readonly World _world;
    private readonly ScriptedInput _input;

    internal ScriptPointer(World world, ScriptedInput input)
    {
        _world = world;
        _input = input;
    }

    public void Press(float x, float y) => _input.Press(NextFrame, new Vector2(x, y));

    public void Move(float x, float y) => _input.Move(NextFrame, new Vector2(x, y));

    public void Release() => _input.Release(NextFrame);

    private int NextFrame => _world.Time.FrameCount + 1;
}
