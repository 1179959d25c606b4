using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>An id a list cell carries for the scripts; −1 when none is set.</summary>
public sealed class ScrollID : Behaviour
{
    public int id = -1;

    public void ResetID() => id = -1;
}
