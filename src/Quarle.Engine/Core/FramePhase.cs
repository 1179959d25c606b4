namespace Quarle.Engine.Core;

/// <summary>
/// The steps of one frame, in the order <see cref="World.Step"/> runs them. Behaviour
/// updates and deferred destroys are run by the world itself; the other steps belong to the
/// world services registered for them (input, routines, tweens, contacts).
/// </summary>
public enum FramePhase
{
    Input,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Contacts,
    EndOfFrame,
    Destroy,
    Render,
}
