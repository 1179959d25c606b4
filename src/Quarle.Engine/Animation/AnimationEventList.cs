using System.Collections.ObjectModel;

namespace Quarle.Engine.Animation;

/// <summary>
/// A state's animation events in the order they were added. The animator walks them in time
/// order every frame a state plays, so that order is worked out once per change of the list
/// rather than sorted again each frame.
/// </summary>
public sealed class AnimationEventList : Collection<AnimationEvent>
{
    private AnimationEvent[]? _inTimeOrder;

    /// <summary>The events by normalized time, equal times in the order they were added; a snapshot that later changes do not touch.</summary>
    internal AnimationEvent[] InTimeOrder => _inTimeOrder ??= this.OrderBy(static e => e.NormalizedTime).ToArray();

    protected override void InsertItem(int index, AnimationEvent item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.InsertItem(index, item);
        _inTimeOrder = null;
    }

    protected override void SetItem(int index, AnimationEvent item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.SetItem(index, item);
        _inTimeOrder = null;
    }

    protected override void RemoveItem(int index)
    {
        base.RemoveItem(index);
        _inTimeOrder = null;
    }

    protected override void ClearItems()
    {
        base.ClearItems();
        _inTimeOrder = null;
    }
}
