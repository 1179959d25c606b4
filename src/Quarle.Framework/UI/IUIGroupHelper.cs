using Quarle.Engine.Objects;

namespace Quarle.Framework.UI;

/// <summary>What a UI group needs from its scene object: applying its depth (canvas sorting, say).</summary>
public interface IUIGroupHelper
{
    void SetDepth(int depth);
}

/// <summary>Base of group helpers that live on the group's scene object; made by <see cref="UIComponent.AddUIGroup"/>.</summary>
public abstract class UIGroupHelperBase : Behaviour, IUIGroupHelper
{
    public abstract void SetDepth(int depth);
}

/// <summary>The group helper used when none is chosen: it only keeps the depth.</summary>
public sealed class DefaultUIGroupHelper : UIGroupHelperBase
{
    public int Depth { get; private set; }

    public override void SetDepth(int depth) => Depth = depth;
}
