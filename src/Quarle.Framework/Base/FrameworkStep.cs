using Quarle.Engine.Core;
using Quarle.Framework.Core;

namespace Quarle.Framework.Base;

/// <summary>
/// The framework's place in the world's frame: in <see cref="FramePhase.Framework"/> it updates
/// every registered framework component, in registration order, while the base component that
/// made it is active and enabled.
/// </summary>
internal sealed class FrameworkStep : IWorldService
{
    private readonly World _world;

    public FrameworkStep(World world) => _world = world;

    /// <summary>The base component whose state switches the step on and off.</summary>
    public BaseComponent? Owner { get; set; }

    public IReadOnlyList<FramePhase> Phases { get; } = [FramePhase.Framework];

    public void Run(FramePhase phase)
    {
        if (Owner is { IsActiveAndEnabled: true })
            FrameworkEntry.Update(_world.Time.DeltaTime, _world.Time.UnscaledDeltaTime);
    }
}
