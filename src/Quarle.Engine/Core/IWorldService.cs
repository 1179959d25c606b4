namespace Quarle.Engine.Core;

/// <summary>
/// A subsystem owned by one <see cref="World"/> (routines, tweens, physics, input...).
/// It is created on first request through <see cref="World.Service{T}"/> and then run by the
/// world in each phase it lists.
/// </summary>
public interface IWorldService
{
    /// <summary>The phases of the frame this service runs in; empty for passive services.</summary>
    IReadOnlyList<FramePhase> Phases { get; }

    /// <summary>Runs the service's work for one phase of the current frame.</summary>
    void Run(FramePhase phase);
}
