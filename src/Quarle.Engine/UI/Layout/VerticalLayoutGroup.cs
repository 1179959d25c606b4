namespace Quarle.Engine.UI.Layout;

/// <summary>Lays the children out top to bottom in one column.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}
