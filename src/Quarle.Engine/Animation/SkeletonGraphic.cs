using Quarle.Engine.Objects;
using Quarle.Engine.UI;

namespace Quarle.Engine.Animation;

/// <summary>
/// A skeletal animation on a UI object: its bones are child rect transforms carrying the UI
/// graphics (images) the canvas draws, posed by the same named animations and tracks as a
/// <see cref="SkeletonAnimation"/> in the world.
/// </summary>
public sealed class SkeletonGraphic : SkeletonAnimation
{
    internal override void OnAttached()
    {
        RequiresRect.Check(this);
        base.OnAttached();
    }
}
