using System.Numerics;

namespace Quarle.Engine.Input;

/// <summary>One finger on the screen in the current frame; positions are screen pixels, origin bottom-left, y up.</summary>
/// <param name="FingerId">Stays the same for the whole touch; reused by later touches.</param>
/// <param name="Phase">Where the touch is this frame.</param>
/// <param name="Position">Where the finger is (for an ended touch: where it left).</param>
/// <param name="DeltaPosition">Movement since the last frame; zero in the frame the touch began.</param>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition)
{
    /// <summary>True in the frame the touch ended or was canceled.</summary>
    public bool IsOver => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
