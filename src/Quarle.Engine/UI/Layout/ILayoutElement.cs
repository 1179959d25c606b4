namespace Quarle.Engine.UI.Layout;

/// <summary>
/// A component that tells layout groups and fitters how big its element wants to be. Values
/// below 0 mean "no opinion"; among an object's elements the highest <see cref="LayoutPriority"/>
/// with an opinion wins, equal priorities take the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Works out the horizontal values; called children first before they are read.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Works out the vertical values, after every width of the pass was set.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
