using Quarle.Engine.Input;
using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>Reads the three pointer buttons each frame; scenes carry it, nothing uses what it reads.</summary>
public sealed class InputMouse : Behaviour
{
    protected override void Update()
    {
        var input = World.Service<InputService>();
        _ = input.ButtonHeld(MouseButton.Left);
        _ = input.ButtonHeld(MouseButton.Right);
        _ = input.ButtonHeld(MouseButton.Middle);
    }
}
