namespace Quarle.Engine.UI.Layout;

/// <summary>A component that sets rectangle sizes or positions during a layout rebuild: widths first, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that places and sizes its element's children (layout groups).</summary>
public interface ILayoutGroup : ILayoutController;

/// <summary>A controller that sizes its own element (fitters); runs before the groups of the same object.</summary>
public interface ILayoutSelfController : ILayoutController;

/// <summary>An element that asks the layout groups above it to leave it alone.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
