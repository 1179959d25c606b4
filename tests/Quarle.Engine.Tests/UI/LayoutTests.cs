/*
 * Tests how layout groups, the grid, the size and aspect fitters and LayoutRebuilder size and
 * place child elements. Each test builds a parent with children in its own UiFixture, gives the
 * children wishes through Sized, and lets ui.Update() run the layout; one test forces the rebuild
 * directly instead. Results are read as sizes from Rect, or through InParent as rects in the
 * parent's space. There y points up and the origin is the parent's centre, so the first row of a
 * group 100 high starts at y = 50 and goes down.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Layout;

namespace Quarle.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>The child's rect in its parent's local space.</summary>
    private static Rect InParent(RectTransform rt) =>
        new(rt.LocalPosition.X + rt.Rect.X, rt.LocalPosition.Y + rt.Rect.Y, rt.Rect.Width, rt.Rect.Height);

    /// <summary>
    /// A value left at -1 counts as not set. In the content size fitter test, for instance, the
    /// child without a minimum height adds 0 to the group's minimum.
    /// </summary>
    private static LayoutElement Sized(RectTransform rt, float minW = -1, float prefW = -1, float flexW = -1, float minH = -1, float prefH = -1, float flexH = -1)
    {
        var e = rt.SceneObject.AddComponent<LayoutElement>();
        e.MinWidth = minW; e.PreferredWidth = prefW; e.FlexibleWidth = flexW;
        e.MinHeight = minH; e.PreferredHeight = prefH; e.FlexibleHeight = flexH;
        return e;
    }

    [Fact]
    public void Horizontal_group_places_children_from_the_left_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        var row = ui.Element("row", new Vector2(400, 100)); // rect -200..200, -50..50
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The order is left, right, top, bottom, as the expected sums below show.
        g.Padding = new Padding(10, 20, 5, 15);
        g.Spacing = 6;
        // With expansion off, and no flexible sizes set, the children keep their preferred size
        // and the spare width stays empty on the right.
        g.ChildForceExpandWidth = false;
        g.ChildForceExpandHeight = false;
        var a = ui.Element("a", Vector2.Zero, row);
        var b = ui.Element("b", Vector2.Zero, row);
        Sized(a, prefW: 50, prefH: 30);
        Sized(b, prefW: 70, prefH: 200);
        ui.Update();

        // The left edge is -200 + 10 = -190. The rect's y is its bottom edge, so it is the top at
        // 50 less the padding of 5 and the height of 30, which gives 15.
        Assert.Equal(new Rect(-190, 50 - 5 - 30, 50, 30), InParent(a));
        // Starts after the first child and the gap, at -190 + 50 + 6 = -134. The inner height is
        // 100 - 5 - 15 = 80, less than the 200 wanted.
        Assert.Equal(new Rect(-190 + 56, 50 - 5 - 80, 70, 80), InParent(b)); // the height stops at the inner height
        Assert.Equal(10 + 50 + 6 + 70 + 20, g.PreferredWidth);
        // Takes the tallest child at its full wish of 200, although the group has only 80 to give;
        // along the row the widths are added up instead.
        Assert.Equal(5 + 200 + 15, g.PreferredHeight);
    }

    [Theory]
    // flexible shares of the surplus: 400 - 100 preferred = 300 spare, split 1 : 2
    [InlineData(false, 1, 2, 50 + 100, 50 + 200)]
    // force expand makes both at least 1 flexible: 150 + 150 would be 1 : 1 with flex 1 each; flex 2 stays 2
    [InlineData(true, 0, 2, 50 + 100, 50 + 200)]
    [InlineData(true, 0, 0, 50 + 150, 50 + 150)]
    public void Surplus_width_goes_to_flexible_children(bool expand, float flexA, float flexB, float widthA, float widthB)
    {
        using var ui = new UiFixture();
        var row = ui.Element("row", new Vector2(400, 50));
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = expand;
        var a = ui.Element("a", Vector2.Zero, row);
        var b = ui.Element("b", Vector2.Zero, row);
        Sized(a, prefW: 50, flexW: flexA);
        Sized(b, prefW: 50, flexW: flexB);
        ui.Update();
        Assert.Equal(widthA, a.Rect.Width, 3);
        Assert.Equal(widthB, b.Rect.Width, 3);
        // With no spacing set, the second child starts exactly where the first one ends.
        Assert.Equal(-200 + widthA, InParent(b).X, 3);
    }

    [Fact]
    public void Short_space_shrinks_children_between_min_and_preferred()
    {
        using var ui = new UiFixture();
        var column = ui.Element("col", new Vector2(100, 150));
        var g = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Expansion is turned off for the height only; the width keeps its default, which the last
        // check relies on.
        g.ChildForceExpandHeight = false;
        var a = ui.Element("a", Vector2.Zero, column);
        var b = ui.Element("b", Vector2.Zero, column);
        Sized(a, minH: 50, prefH: 100);
        Sized(b, minH: 50, prefH: 150);
        ui.Update();
        // min total 100, preferred 250: 150 is a third of the way, so each gets min + a third of its range.
        Assert.Equal(50 + 50f / 3, a.Rect.Height, 3);
        // Its range is 150 - 50 = 100 and a third of that is added, giving about 83.33. With the
        // first child's 66.67 the column's 150 is used up exactly.
        Assert.Equal(50 + 100f / 3, b.Rect.Height, 3);
        // The column is 150 high and centred, so its top edge is at 75, and the first child
        // touches it.
        Assert.Equal(75, InParent(a).YMax, 3);
        Assert.Equal(InParent(a).YMin, InParent(b).YMax, 3);
        Assert.Equal(100, a.Rect.Width); // across the column every child fills the width (flexible through force expand)
    }

    [Theory]
    [InlineData(Alignment.UpperLeft, -200, 50 - 20)]
    [InlineData(Alignment.MiddleCenter, -100, -10)]
    [InlineData(Alignment.LowerRight, 0, -50)]
    public void Children_that_do_not_fill_the_group_sit_at_the_child_alignment(Alignment alignment, float x, float y)
    {
        using var ui = new UiFixture();
        var row = ui.Element("row", new Vector2(400, 100));
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildAlignment = alignment;
        // Without control over their size, the group only moves the children, which keep the 100 x
        // 20 they were created with.
        g.ChildControlWidth = g.ChildControlHeight = false;
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        var a = ui.Element("a", new Vector2(100, 20), row);
        var b = ui.Element("b", new Vector2(100, 20), row);
        ui.Update();
        // The two children take 200 of 400, so 200 is spare: none of it goes before the first
        // child for left, 100 for centre and 200 for right. That gives x = -200, -100 and 0.
        Assert.Equal(new Rect(x, y, 100, 20), InParent(a));
        Assert.Equal(x + 100, InParent(b).X);
    }

    [Fact]
    public void Hidden_and_ignoring_children_are_left_out_and_showing_one_relays_the_group()
    {
        using var ui = new UiFixture();
        var row = ui.Element("row", new Vector2(300, 50));
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var a = ui.Element("a", Vector2.Zero, row);
        var hidden = ui.Element("hidden", Vector2.Zero, row);
        var ignored = ui.Element("ignored", new Vector2(10, 10), row);
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        hidden.SceneObject.SetActive(false);
        ui.Update();
        // The only child taking part gets the whole width, through force expand, since it has no
        // size wishes of its own.
        Assert.Equal(300, a.Rect.Width, 3);
        // An ignored child is not resized either, and takes no share of the 300.
        Assert.Equal(new Vector2(10, 10), ignored.Rect.Size);

        // Activation alone has to mark the group for layout; nothing on the row itself changes.
        // The 300 is then split in two.
        hidden.SceneObject.SetActive(true);
        ui.Update();
        Assert.Equal(150, a.Rect.Width, 3);
        Assert.Equal(150, hidden.Rect.Width, 3);
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0, 1)]   // second child right of the first
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 1, 0)]     // second child below the first
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, 0, -1)] // second child left of the first
    public void Grid_fills_cells_from_the_start_corner_along_the_start_axis(GridCorner corner, GridAxis axis, int rowStep, int columnStep)
    {
        using var ui = new UiFixture();
        var grid = ui.Element("grid", new Vector2(220, 300));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(50, 40);
        g.Spacing = new Vector2(10, 5);
        g.StartCorner = corner;
        g.StartAxis = axis;
        // The elements are created without a size because the grid gives each one the cell size.
        // Seven leave the last row or column incomplete.
        var cells = Enumerable.Range(0, 7).Select(i => ui.Element("c" + i, Vector2.Zero, grid)).ToArray();
        ui.Update();

        Assert.All(cells, c => Assert.Equal(new Vector2(50, 40), c.Rect.Size));
        var first = InParent(cells[0]);
        var second = InParent(cells[1]);
        // One column step is the cell plus the gap, 50 + 10 = 60.
        Assert.Equal(columnStep * 60, second.X - first.X, 3);
        // One row step is 40 + 5 = 45, negated because a lower row has a smaller y.
        Assert.Equal(-rowStep * 45, second.Y - first.Y, 3);
        // 220 wide fits 3 columns of 50 + 10 (230 would fit 4); 7 children need 3 rows.
        Assert.Equal(3 * 40 + 2 * 5, g.PreferredHeight);
    }

    [Fact]
    public void Grid_with_a_fixed_column_count_and_centred_block()
    {
        using var ui = new UiFixture();
        var grid = ui.Element("grid", new Vector2(300, 300));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(50, 50);
        g.Constraint = GridConstraint.FixedColumnCount;
        // The limit of two holds although six cells of 50 would fit into the width of 300.
        g.ConstraintCount = 2;
        g.ChildAlignment = Alignment.MiddleCenter;
        var cells = Enumerable.Range(0, 3).Select(i => ui.Element("c" + i, Vector2.Zero, grid)).ToArray();
        ui.Update();
        // Three cells in two columns make a block of 100 x 100, which runs from -50 to 50 both
        // ways when centred. The first cell takes its upper left quarter.
        Assert.Equal(new Rect(-50, 0, 50, 50), InParent(cells[0]));
        Assert.Equal(new Rect(0, 0, 50, 50), InParent(cells[1]));
        // The block is centred as a whole, so a single cell in the last row stays in the left
        // column.
        Assert.Equal(new Rect(-50, -50, 50, 50), InParent(cells[2]));
    }

    [Fact]
    public void Content_size_fitter_sizes_a_group_to_its_content_and_follows_changes()
    {
        using var ui = new UiFixture();
        var column = ui.Element("col", new Vector2(10, 10));
        var g = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Padding = Padding.All(4);
        g.Spacing = 2;
        var fitter = column.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var a = ui.Element("a", Vector2.Zero, column);
        var b = ui.Element("b", Vector2.Zero, column);
        Sized(a, prefW: 80, prefH: 20);
        // Kept so that the test can change the wish later.
        var eb = Sized(b, prefW: 60, minH: 10, prefH: 30);
        ui.Update();
        // Across the column the widest child counts, 80; along it, heights and the gap add up to
        // 60. The starting size of 10 x 10 plays no part.
        Assert.Equal(new Vector2(4 + 80 + 4, 4 + 20 + 2 + 30 + 4), column.Rect.Size);

        fitter.VerticalFit = FitMode.MinSize;
        // Changed on the child only, so the new wish must reach the fitter on the parent by itself
        // at the next update.
        eb.PreferredWidth = 120;
        ui.Update();
        // The width is 120 + 8 = 128. The minimum height counts 0 for the first child, which has
        // set none, and 10 for the second, giving 20.
        Assert.Equal(new Vector2(128, 4 + 0 + 2 + 10 + 4), column.Rect.Size);
        Assert.Equal(120, b.Rect.Width, 3);
    }

    /// <summary>
    /// The last two cases ignore the element's own 10 x 10 and work from the parent of 800 x 600 at
    /// ratio 2. Fitting inside is limited by the width, 800 / 2 = 400 high; covering it is limited
    /// by the height, 600 * 2 = 1200 wide.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 200, 100, 2f, 200, 100)]
    [InlineData(AspectMode.HeightControlsWidth, 200, 100, 2f, 200, 100)]
    [InlineData(AspectMode.HeightControlsWidth, 200, 50, 0.5f, 25, 50)]
    [InlineData(AspectMode.FitInParent, 10, 10, 2f, 800, 400)]
    [InlineData(AspectMode.EnvelopeParent, 10, 10, 2f, 1200, 600)]
    public void Aspect_ratio_fitter(AspectMode mode, float w, float h, float ratio, float expectW, float expectH)
    {
        using var ui = new UiFixture(800, 600);
        var rt = ui.Element("pic", new Vector2(w, h));
        var f = rt.SceneObject.AddComponent<AspectRatioFitter>();
        // The ratio is width over height: a height of 50 at 0.5 gives a width of 25.
        f.AspectRatio = ratio;
        f.AspectMode = mode;
        ui.Update();
        Assert.Equal(expectW, rt.Rect.Width, 3);
        Assert.Equal(expectH, rt.Rect.Height, 3);
    }

    [Fact]
    public void Force_rebuild_applies_a_layout_at_once_and_nested_groups_size_from_their_children()
    {
        using var ui = new UiFixture();
        var outer = ui.Element("outer", new Vector2(500, 200));
        var og = outer.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Keeps the inner row at its preferred height, so that the column's spare height stays
        // unused.
        og.ChildForceExpandHeight = false;
        var inner = ui.Element("inner", Vector2.Zero, outer);
        var ig = inner.SceneObject.AddComponent<HorizontalLayoutGroup>();
        ig.Spacing = 10;
        ig.ChildForceExpandHeight = false; // else the row counts as flexible and takes the column's spare height
        var leaf1 = ui.Element("l1", Vector2.Zero, inner);
        var leaf2 = ui.Element("l2", Vector2.Zero, inner);
        Sized(leaf1, prefW: 30, prefH: 40);
        Sized(leaf2, prefW: 30, prefH: 60);

        // No ui.Update() runs in this test, so this one call must lay out the outer group and the
        // group nested in it.
        LayoutRebuilder.ForceRebuildLayoutImmediate(outer);

        // The row fills the column's width of 500 and takes its height from the taller leaf, 60.
        Assert.Equal(new Vector2(500, 60), inner.Rect.Size);
        // The gap leaves 490, of which 60 is preferred. The other 430 is split evenly, so each
        // leaf gets 30 + 215 = 245.
        Assert.Equal(245, leaf1.Rect.Width, 3);
        Assert.Equal(40, leaf1.Rect.Height, 3); // not flexible: stays at its preferred height
    }
}
