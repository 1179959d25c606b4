namespace Quarle.Engine.Core;

/// <summary>
/// The steps of one frame, in the order <see cref="World.Step"/> runs them. Behaviour
/// starts, updates and deferred destroys are run by the world itself; the other steps belong
/// to the world services registered for them (input, the framework, routines, tweens, contacts).
/// </summary>
public enum FramePhase
{
    Input,
    /// <summary>After the behaviours' starts, before their updates: the framework's components, in registration order.</summary>
    Framework,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Contacts,
    EndOfFrame,
    Destroy,
    Render,
}
