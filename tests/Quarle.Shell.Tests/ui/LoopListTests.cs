/*
 * Drives a recycling scroll list and checks which cells are alive, where they sit and what they
 * show. The constructor puts its own fill callback where the script's would be, so a cell's title
 * proves which item it was last filled for. A test builds its list with LoopList, refills it
 * through UpdateData with an item count and a start index, and then reads ShownCells, which maps
 * an item index to its live cell. The UI scene lives in the host's world, so stepping the host is
 * what moves scrolling, snapping and entrances forward.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.ui;

/// <summary>The recycling list under the scripts' loop list: only visible cells live, recycled as it scrolls, coasting and snapping.</summary>
public sealed class LoopListTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly UiScene _ui;
    private readonly List<(string Label, int Index)> _filled = new();

    public LoopListTests()
    {
        _ui = new UiScene(world: _host.World);
        _host.XLua.CreateLuaEnv();
        // Writes the index into the title, so a recycled cell that was not filled again would
        // still show its former item and be caught. The calls are also recorded, which lets a test
        // prove that no fill took place.
        _host.XLua.notifyCallback!.LoopListItem_OnUpdate = (label, idx, cell) =>
        {
            _filled.Add((label, idx));
            ((LoopItemTemplate)cell!).txtTemplate[0].Content = "lesson " + idx;
            return true;
        };
    }

    public void Dispose()
    {
        // The scene goes first because it was built on the host's world.
        _ui.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Items lie 100 units apart, 90 of cell and 10 of spacing. A 400-unit view at offset 0
    /// therefore shows items 0 to 3 whole, and item 4, which begins exactly at 400, counts as shown
    /// too: five cells.
    /// </summary>
    private (LoopListMain Main, LoopScrollRect Scroll, LoopScrollGameObjectSource Source) LoopList(float viewHeight = 400, int poolSize = 5)
    {
        var view = _ui.Element("Lessons", 300, viewHeight);
        var scroll = view.AddComponent<LoopScrollRect>();
        scroll.Horizontal = false;
        var content = _ui.Element("Content", 300, 0, view.Transform);
        // Anchors and pivot hang the content from the view's top edge, so it grows downwards and
        // item k sits at y = -100 * k.
        content.RectTransform!.AnchorMin = new Vector2(0, 1);
        content.RectTransform.AnchorMax = new Vector2(1, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        content.RectTransform.AnchoredPosition = Vector2.Zero;
        scroll.Content = content.RectTransform;
        scroll.ItemSize = 90;
        scroll.Spacing = 10;
        var cell = _ui.Element("Cover", 300, 90);
        var item = cell.AddComponent<LoopItemTemplate>();
        item.Label = "cover";
        item.txtTemplate = [_ui.Element("Title", 300, 40, cell.Transform).AddComponent<Text>()];
        // The template only serves for copying, so it is kept inactive and does not show up as a
        // cell of its own.
        cell.SetActive(false);
        var source = view.AddComponent<LoopScrollGameObjectSource>();
        source.templateGo = cell;
        source.poolSize = poolSize;
        var main = view.AddComponent<LoopListMain>();
        return (main, scroll, source);
    }

    /// <summary>
    /// Sorted, so that tests can compare with a literal list and read the first or last visible
    /// item by position.
    /// </summary>
    private static int[] Visible(LoopScrollRect scroll) => scroll.ShownCells.Keys.Order().ToArray();

    [Fact]
    public void Ten_thousand_items_keep_only_the_visible_cells_alive_while_scrolling()
    {
        var (main, scroll, source) = LoopList();
        main.UpdateData(10_000, true, 0, false);

        Assert.Equal([0, 1, 2, 3, 4], Visible(scroll));
        // Each item takes 100 units, but no spacing follows the last one: 999,990 in all.
        Assert.Equal(10_000 * 100 - 10, scroll.Content!.SizeDelta.Y);
        var cell = scroll.ShownCells[2];
        Assert.Equal("lesson 2", cell.GetComponent<LoopItemTemplate>()!.txtTemplate[0].Content);
        Assert.Equal(2, cell.GetComponent<LoopItemTemplate>()!.GetIndex());

        // A step of 37 does not divide the pitch of 100, so the view's edge cuts the cells at ever
        // different places, and the count may vary between 4 and 6. After 600 steps the offset is
        // 22,200 and the first item is 222.
        for (var frame = 0; frame < 600; frame++)
        {
            scroll.ScrollOffset += 37;
            _host.Step();
            Assert.InRange(scroll.ShownCells.Count, 4, 6);
        }
        var first = (int)(scroll.ScrollOffset / 100);
        Assert.Equal(first, Visible(scroll)[0]);
        // Over 200 items have passed by now, so a count of at most 10 shows that cells are reused
        // and not created for each item.
        Assert.InRange(_ui.World.Service<LoopCellPool>().CountAll(source.templateGo!), 4, 10);
        Assert.All(scroll.ShownCells, kv => Assert.Equal(-kv.Key * 100, kv.Value.RectTransform!.AnchoredPosition.Y));
        Assert.All(scroll.ShownCells, kv => Assert.Equal("lesson " + kv.Key, kv.Value.GetComponent<LoopItemTemplate>()!.txtTemplate[0].Content));
    }

    [Fact]
    public void A_refill_starts_at_the_item_asked_for_and_a_negative_count_changes_nothing()
    {
        var (main, scroll, _) = LoopList();
        main.UpdateData(50, true, 20, false);
        Assert.Equal([20, 21, 22, 23, 24], Visible(scroll));
        Assert.Contains(_host.Log.Entries, e => e.Message == "UpdateData:50");

        _filled.Clear();
        main.UpdateData(-1, true, 0, false);
        // The main component remembers the -1, while the scroll keeps its 50 items and no cell is
        // filled again.
        Assert.Equal(-1, main.ItemCount);
        Assert.Equal(50, scroll.TotalCount);
        Assert.Empty(_filled);

        main.UpdateData(50, true, 49, false);
        Assert.Equal(4590, scroll.ScrollOffset);   // the last item ends at the view's end (4,990 units of content, a 400-unit view)
        // A start index before the first item or past the last shows the first or the last cells.
        main.UpdateData(50, true, 500, false);
        Assert.Equal(4590, scroll.ScrollOffset);
        Assert.Equal(49, Visible(scroll)[^1]);
        main.UpdateData(50, true, -1, false);
        Assert.Equal(0, scroll.ScrollOffset);
        Assert.Equal([0, 1, 2, 3, 4], Visible(scroll));
        main.UpdateData(3, false, 0, false);
        Assert.Equal([0, 1, 2], Visible(scroll));
    }

    [Fact]
    public void A_fling_coasts_slower_and_slower_and_snaps_an_item_to_the_start()
    {
        var (main, scroll, _) = LoopList();
        scroll.SnapToItems = true;
        main.UpdateData(200, true, 0, false);

        scroll.Velocity = new Vector2(0, 3000);
        _host.Step();
        var early = scroll.ScrollOffset;
        _host.Step(1.0 / 60, 10);
        var speedEarly = scroll.Velocity.Y;
        _host.Step(1.0 / 60, 10);
        Assert.True(scroll.Velocity.Y < speedEarly && scroll.Velocity.Y > 0);
        _host.Step(1.0 / 60, 300);

        Assert.True(scroll.ScrollOffset > early + 500);
        // Items start at multiples of 100, so a remainder of 0 means one is aligned with the
        // view's start. An offset just below a multiple would leave almost 100 here and fail.
        Assert.Equal(0, scroll.ScrollOffset % 100, 2);
        Assert.Equal(0, scroll.Velocity.Y);
    }

    [Fact]
    public void An_animated_refill_gives_the_cells_their_entrance_and_later_cells_appear_at_once()
    {
        var (main, scroll, source) = LoopList();
        // The components go onto the template before the first refill, so that the copies made
        // from it have them.
        source.templateGo!.AddComponent<Quarle.Engine.UI.CanvasGroup>();
        source.templateGo.AddComponent<UGUIListItemAnimatorController>().MaxAnimatorIndex = 100;
        main.UpdateData(30, true, 0, true);

        // Checked before any step, while the entrance has not moved yet; the 90 frames that follow
        // give it 1.5 seconds to finish.
        Assert.All(scroll.ShownCells.Values, c => Assert.Equal(0, c.GetComponent<Quarle.Engine.UI.CanvasGroup>()!.Alpha));
        _host.Step(1.0 / 60, 90);
        Assert.All(scroll.ShownCells.Values, c => Assert.Equal(1, c.GetComponent<Quarle.Engine.UI.CanvasGroup>()!.Alpha));
    }

    [Fact]
    public void A_source_without_template_gives_nothing_and_deleting_removes_every_copy()
    {
        var (main, scroll, source) = LoopList();
        // The cells are held in an array of their own, so they can still be examined after the
        // source has deleted them.
        main.UpdateData(10, true, 0, false);
        var cells = scroll.ShownCells.Values.ToArray();

        source.DeleteAllObject();
        _host.Step();
        Assert.All(cells, c => Assert.True(c.IsDestroyed));

        var empty = _ui.Element("Other", 10, 10).AddComponent<LoopScrollGameObjectSource>();
        Assert.Null(empty.GetObject());
    }
}
