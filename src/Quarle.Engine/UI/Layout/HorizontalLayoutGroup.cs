namespace Quarle.Engine.UI.Layout;

/// <summary>Lays the children out left to right in one row.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}
