/*
 * Tests UGUIListView with its entrance animation, and CenterOnChild_UGUI, which snaps a scroll
 * view onto one of its items. The UI is built inside the world of a ShellHost, so stepping the
 * host moves routines and layout on, and the host's Lua environment supplies the tables that the
 * list takes and returns. List and SnappingList build the two kinds of fixture. Tests then add,
 * sort or remove items, or imitate a drag, and check objects, positions, reported indices and log
 * entries.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Layout;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.ui;

/// <summary>The plain list view, its staggered entrances, and the snapping companion of a scroll view.</summary>
public sealed class ListViewTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly UiScene _ui;

    public ListViewTests()
    {
        // Sharing the host's world is what makes _host.Step drive the elements made through _ui.
        _ui = new UiScene(world: _host.World);
        _host.XLua.CreateLuaEnv();
    }

    public void Dispose()
    {
        // The scene goes first, because it lives in the world that the host owns.
        _ui.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Builds a list with an inactive template row. An animated row also needs a CanvasGroup to
    /// fade and a child panel to slide; maxAnimated is the last index that still gets an entrance.
    /// </summary>
    private UGUIListView List(bool animated = false, int maxAnimated = 100)
    {
        var list = _ui.Element("List", 400, 600).AddComponent<UGUIListView>();
        var row = _ui.Element("Row", 400, 80);
        row.SetActive(false);
        if (animated)
        {
            row.AddComponent<CanvasGroup>();
            var panel = _ui.Element("Panel", 400, 80, row.Transform);
            var animator = row.AddComponent<UGUIListItemAnimatorController>();
            animator.MaxAnimatorIndex = maxAnimated;
            animator.ContentPanel = panel;
            animator.ContentPanelStartPos = Vector3.Zero;
        }
        list.m_ItemTemplate = row;
        return list;
    }

    [Fact]
    public void Items_from_the_template_are_named_by_their_index_and_found_by_it_only_inside_the_list()
    {
        var list = List();

        var first = list.AddItemFromTemplate(out var idx, false);
        list.AddItemFromTemplate(out var idx2, false);

        Assert.Equal(0, idx);
        Assert.Equal(1, idx2);
        // The name is the template's name followed by the index, and the copy is active although
        // the template is not.
        Assert.Equal("Row0", first!.Name);
        Assert.True(first.ActiveSelf);
        Assert.Same(list.Transform, first.Transform.Parent);
        Assert.Same(first, list.GetItemByIdx(0));
        Assert.Null(list.GetItemByIdx(-1));
        Assert.Null(list.GetItemByIdx(2));
        // An object made without a RectTransform and a null are both turned away with -1 instead
        // of an index.
        Assert.Equal(-1, list.AddItem(new SceneObject(_host.World, "plain"), false));
        Assert.Equal(-1, list.AddItem(null, false));
        // The pattern gives null unless an active object comes back, so this passes only if the
        // item was not shown.
        Assert.Null(list.AddItemFromTemplateDefaultShow(out _, false, false) is { ActiveSelf: true } shown ? shown : null);
    }

    [Fact]
    public void Clearing_a_list_without_children_keeps_its_items_and_clearing_a_filled_one_destroys_them()
    {
        var list = List();
        // The stray is in the item list but is not a child of the list object. ClearList finds no
        // children and leaves the item list as it is.
        var stray = _ui.Element("Stray", 10, 10);
        list.m_ItemList.Add(stray);
        list.ClearList();
        Assert.Single(list.m_ItemList);

        list.m_ItemList.Clear();
        var a = list.AddItemFromTemplate(out _, false)!;
        list.ClearList();
        // Destroyed objects are checked a frame later, once the destruction has gone through.
        _host.Step();
        Assert.Empty(list.m_ItemList);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Items_handed_to_the_scripts_survive_hidden_under_the_lists_parent_and_resort_by_a_table()
    {
        var list = List();
        for (var i = 0; i < 3; i++) list.AddItemFromTemplate(out _, false);
        var items = list.m_ItemList.ToArray();

        // The table is read from key 0 upwards, and the key is the new position: the third item
        // moves to the front.
        var order = _host.Lua.NewTable();
        order[0L] = items[2];
        order[1L] = items[0];
        order[2L] = items[1];
        list.ResortSibling(order);
        Assert.Equal([items[2], items[0], items[1]], list.m_ItemList);
        Assert.Equal(0, items[2].Transform.SiblingIndex);

        // The returned table follows the order after sorting, also from key 0. The items are only
        // hidden and moved out to the list's parent, so the scripts can go on using them.
        var table = list.RemoveAllItem();
        Assert.Empty(list.m_ItemList);
        Assert.Equal(items[2], table[0L]);
        Assert.All(items, o => Assert.False(o.ActiveSelf));
        Assert.All(items, o => Assert.Same(list.Transform.Parent, o.Transform.Parent));
    }

    [Fact]
    public void A_resort_table_that_lacks_an_index_is_reported()
    {
        var list = List();
        for (var i = 0; i < 2; i++) list.AddItemFromTemplate(out _, false);
        var order = _host.Lua.NewTable();
        // Two items but only key 0 is filled, so the lookup for index 1 fails and the sort is
        // reported as impossible.
        order[0L] = list.m_ItemList[1];

        list.ResortSibling(order);

        Assert.Contains(_host.Log.Entries, e => e.Message.Contains("ResortSibling not found index: 1"));
        Assert.Contains(_host.Log.Entries, e => e.Message.Contains("!!! can not sort ResortSibling"));
    }

    // index, group size → when its fade starts (seconds after the call).
    [Theory]
    [InlineData(0, 1, 0.033)]
    [InlineData(2, 1, 0.233)]
    [InlineData(2, 3, 0.033)]
    [InlineData(3, 3, 0.133)]
    public void The_entrance_of_item_i_starts_after_its_groups_delay(int index, int group, double start)
    {
        var list = List(animated: true);
        // Set on the template before any item is made, so that each copy carries the group size.
        list.m_ItemTemplate!.GetComponent<UGUIListItemAnimatorController>()!.AnimatorGroupNum = group;
        SceneObject? item = null;
        // Earlier items are added only to reach the wanted index; the checks look at the last one.
        // The delay grows by 0.1 s per whole group before it: index 3 in groups of 3 has one, so
        // 0.033 + 0.1 = 0.133 s, while index 2 has none.
        for (var i = 0; i <= index; i++) item = list.AddItemFromTemplate(out _, true);
        var fade = item!.GetComponent<CanvasGroup>()!;
        var panel = item.GetComponent<UGUIListItemAnimatorController>()!.ContentPanel!;

        Assert.Equal(0, fade.Alpha);
        Assert.Equal(-10, panel.Transform.LocalPosition.Y);
        // Rounded down to stay just before the start: 0.233 s is 13.98 frames, so 13 are run and
        // the item must still be invisible.
        _host.Step(1.0 / 60, (int)Math.Floor(start * 60));
        Assert.Equal(0, fade.Alpha);
        // Four more frames land inside the fade, and the sixteen after them carry it to its end.
        _host.Step(1.0 / 60, 4);
        Assert.InRange(fade.Alpha, 0.001f, 0.99f);
        _host.Step(1.0 / 60, 16);
        Assert.Equal(1, fade.Alpha);
        Assert.Equal(0, panel.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Items_past_the_last_animated_index_appear_at_once_in_their_resting_place()
    {
        var list = List(animated: true, maxAnimated: 0);
        var first = list.AddItemFromTemplate(out _, true)!;
        var second = list.AddItemFromTemplate(out _, true)!;

        // With a last animated index of 0, the first item still waits for its fade, and the second
        // is complete in the very call that adds it.
        Assert.Equal(0, first.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1, second.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0, second.GetComponent<UGUIListItemAnimatorController>()!.ContentPanel!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_destroyed_item_stops_its_entrance()
    {
        var list = List(animated: true);
        var item = list.AddItemFromTemplate(out _, true)!;
        var group = item.GetComponent<CanvasGroup>()!;
        list.RemoveItem(item);
        // Forty frames would be plenty for the first item's whole entrance, so an alpha still at 0
        // shows that the routine ended with its item.
        _host.Step(1.0 / 60, 40);

        Assert.Equal(0, group.Alpha);
        Assert.Empty(list.m_ItemList);
    }

    /// <summary>
    /// Builds a 400 high view over a column of 100 high rows with gaps of 20, so six rows make 700.
    /// The callback is attached and the layout updated before the first host step, so the initial
    /// centring is measured on real positions and gets recorded.
    /// </summary>
    private (CenterOnChild_UGUI Snap, RectTransform Content, List<int> Reported) SnappingList(int items = 6, bool masks = false)
    {
        var view = _ui.Element("View", 300, 400);
        var scroll = view.AddComponent<ScrollRect>();
        var content = _ui.Element("Content", 300, items * 100 + (items - 1) * 20, view.Transform);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20;
        scroll.Content = content.RectTransform;
        var snap = view.AddComponent<CenterOnChild_UGUI>();
        for (var i = 0; i < items; i++)
        {
            var row = _ui.Element("Item" + i, 300, 100, content.Transform);
            if (!masks) continue;
            var mask = _ui.Element("Mask", 300, 100, row.Transform).AddComponent<Image>();
            // One mask per row, added in row order, so that a mask and its item share an index.
            snap.ChildMasks.Add(new ScrollViewImage { image = mask });
        }
        snap.AddMask = masks;
        var reported = new List<int>();
        snap._centerChanged = reported.Add;
        _ui.Update();
        return (snap, content.RectTransform!, reported);
    }

    [Fact]
    public void The_snapping_list_measures_its_items_and_starts_centred_on_the_fourth()
    {
        var (snap, content, reported) = SnappingList();
        _host.Step();

        // Each value is the content's Y that brings one item to the middle of the view: the first
        // item's centre is 50 down and the view's is 200, giving -150, and each next item adds 100
        // + 20.
        Assert.Equal(new[] { -150f, -30f, 90f, 210f, 330f, 450f }, snap.ChildrenPositions);
        Assert.Equal([3], reported);
        _host.Step(1.0 / 60, 60);
        Assert.Equal(210, content.LocalPosition.Y, 1);
        // The centred item is enlarged to 1.3 while its neighbour stays at its normal size.
        Assert.Equal(1.3f, content.GetChild(3).LocalScale.X, 3);
        Assert.Equal(Vector3.One, content.GetChild(2).LocalScale);
        Assert.Equal("Item3", snap.CurCenterChildItem!.Name);
    }

    // Two frames of drag events at one place, then the release at another: the callback fires
    // once per frame with drag events, and once more after the release only for a new index.
    [Theory]
    [InlineData(100f, 100f, 2, new[] { 2, 2 })]      // nearer to item 2 (90) than to 3 (210)
    [InlineData(150f, 150f, 2, new[] { 2, 2 })]      // halfway between 90 and 210: the lower index
    [InlineData(151f, 151f, 3, new[] { 3, 3 })]
    [InlineData(100f, 200f, 3, new[] { 2, 2, 3 })]
    public void A_drag_ends_on_the_nearest_item_and_reports_only_a_change(float dragY, float endY, int centred, int[] reports)
    {
        var (snap, content, reported) = SnappingList();
        _host.Step(1.0 / 60, 60);
        // Drops the report of the initial centring on item 3, so that only the drag's own reports
        // are compared.
        reported.Clear();
        var data = new PointerEventData(null!);

        snap.OnBeginDrag(data);
        // During a drag no item counts as centred, so both the index and the item are empty until
        // the next search.
        Assert.Equal(-1, snap.GetCurCenterIdx());
        Assert.Null(snap.CurCenterChildItem);
        // Moves the content by hand, in place of the scroll view, to give the search an exact
        // position.
        content.LocalPosition = content.LocalPosition with { Y = dragY };
        snap.OnDrag(data);
        _host.Step();
        snap.OnDrag(data);
        _host.Step();
        // Moving from 100 to 200 before the release makes item 3 (210) the nearest, so a third
        // report follows; in the other rows the nearest item stays the same and nothing is added.
        content.LocalPosition = content.LocalPosition with { Y = endY };
        snap.OnEndDrag(data);
        _host.Step(1.0 / 60, 60);

        Assert.Equal(centred, snap.GetCurCenterIdx());
        Assert.Equal(reports, reported);
        Assert.Equal(snap.ChildrenPositions[centred], content.LocalPosition.Y, 1);
    }

    [Fact]
    public void The_scripts_read_the_centred_index_of_the_snapping_list_on_an_object()
    {
        var (snap, content, _) = SnappingList();
        _host.Step(1.0 / 60, 60);
        Assert.Equal(3, XLuaUtils.GetCenterOnChild_UGUI_CenterIdx(snap.SceneObject));

        var data = new PointerEventData(null!);
        snap.OnBeginDrag(data);
        Assert.Equal(-1, XLuaUtils.GetCenterOnChild_UGUI_CenterIdx(snap.SceneObject));
        // -20 is 10 away from item 1 (-30) and 110 away from item 2 (90). The index is already
        // known when OnEndDrag returns, before any frame has run.
        content.LocalPosition = content.LocalPosition with { Y = -20 };
        snap.OnEndDrag(data);
        Assert.Equal(1, XLuaUtils.GetCenterOnChild_UGUI_CenterIdx(snap.SceneObject));

        // The content object carries no snapping component. That is an error naming the object,
        // and not the -1 which stands for a drag in progress.
        var error = Assert.Throws<InvalidOperationException>(() => XLuaUtils.GetCenterOnChild_UGUI_CenterIdx(content.SceneObject));
        Assert.Contains("Content has no snapping list", error.Message);
    }

    [Fact]
    public void Masks_dim_the_items_not_centred_and_missing_masks_are_reported_once()
    {
        var (snap, content, _) = SnappingList(masks: true);
        _host.Step(1.0 / 60, 120);

        Assert.InRange(snap.ChildMasks[3].image!.Color.A, 0, 0.01f);
        Assert.InRange(snap.ChildMasks[0].image!.Color.A, 0.39f, 0.45f);   // the dimming stops once the centred mask is clear
        Assert.False(snap.IsScaling);

        // Leaves five masks for six items. Centring another item makes the list notice it, report
        // it and switch AddMask off, which is why three frames give only one message.
        snap.ChildMasks.RemoveAt(0);
        snap.SetCenterChild(2);
        _host.Step(1.0 / 60, 3);
        Assert.Single(_host.Log.Entries, e => e.Message.Contains("错误：没有找到遮罩资源或者部分子组件缺少遮罩资源"));
        Assert.False(snap.AddMask);
    }

    [Fact]
    public void Without_a_scroll_view_or_a_vertical_layout_the_positions_are_not_computed()
    {
        _ui.Element("Lonely", 100, 100).AddComponent<CenterOnChild_UGUI>();
        var view = _ui.Element("View", 100, 100);
        // The content is given a layout group of the wrong direction, while the "Lonely" object
        // above has no scroll view at all; one frame is enough for both to be reported.
        view.AddComponent<ScrollRect>().Content = _ui.Element("Content", 100, 100, view.Transform).RectTransform;
        view.GetComponent<ScrollRect>()!.Content!.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var sideways = view.AddComponent<CenterOnChild_UGUI>();
        _host.Step();

        Assert.Contains(_host.Log.Entries, e => e.Message.Contains("错误：ScrollRect为空"));
        Assert.Contains(_host.Log.Entries, e => e.Message.Contains("错误：Vertical ScrollView正在使用HorizontalLayoutGroup"));
        Assert.Empty(sideways.ChildrenPositions);
    }
}
