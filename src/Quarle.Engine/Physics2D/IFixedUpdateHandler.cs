namespace Quarle.Engine.Physics2D;

/// <summary>
/// Implemented by behaviours that work once per physics step (of <c>Time.FixedDeltaTime</c>
/// seconds) rather than once per frame. Called on started, enabled behaviours just before
/// each step moves the bodies.
/// </summary>
public interface IFixedUpdateHandler
{
    void FixedUpdate();
}
