/*
 * Keeps m_ItemList as the record of the items, where an item's position is the index that callers
 * and entrance animations use. The methods that create items from a template copy it and pass the
 * copy through AddItem, which parents, resets, shows and records it. Scripts receive the items, or
 * send a new order, in tables keyed from 0. Removing or sorting items changes the indexes handed
 * out earlier.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// A plain list whose items are copies of a template placed under the list object, in list
/// order, each with an optional staggered entrance. The list owns its items until
/// <see cref="RemoveAllItem"/> hands them to the scripts.
/// </summary>
public sealed class UGUIListView : Behaviour
{
    public SceneObject? m_ItemTemplate;
    public SceneObject? m_ItemAdded;

    [NotSaved] public List<SceneObject> m_ItemList = new();
    /// <summary>
    /// Filled and used by ResortSibling only; it is keyed by object identity and maps each item to
    /// its wanted position.
    /// </summary>
    private readonly Dictionary<SceneObject, int> m_OrderDict = new(ReferenceEqualityComparer.Instance);

    /// <summary>Puts the object under the list and appends it; −1 for no object or one without a UI rectangle.</summary>
    public int AddItem(SceneObject? newItem, bool animate)
    {
        // Rejected before anything is changed, so a −1 result leaves both the object and the list
        // as they were.
        if (newItem is null || newItem.IsDestroyed || newItem.RectTransform is null) return -1;
        newItem.Transform.SetParent(Transform, worldPositionStays: false);
        newItem.Transform.LocalScale = Vector3.One;
        newItem.Transform.LocalPosition = Vector3.Zero;
        newItem.SetActive(true);
        m_ItemList.Add(newItem);
        var index = m_ItemList.Count - 1;
        if (animate) StartAnimatorController(newItem, index);
        return index;
    }

    public SceneObject? AddItemFromTemplate(out int idx, bool animate) => AddItemFromTemplate2(m_ItemTemplate, out idx, animate);

    public SceneObject? AddItemFromTemplateDefaultShow(out int idx, bool animate, bool bDefaultShow)
    {
        var item = AddItemFromTemplate(out idx, animate);
        // Hidden only after it was added, so the item still holds its index and counts as part of
        // the list.
        if (item is not null && !bDefaultShow) item.SetActive(false);
        return item;
    }

    public SceneObject? AddItemFromTemplate2(SceneObject? itemTemplate, out int idx, bool animate)
    {
        idx = -1;
        if (itemTemplate is null || itemTemplate.IsDestroyed) return null;
        var item = SceneObjectCopy.Instantiate(itemTemplate);
        idx = AddItem(item, animate);
        // AddItem refuses a copy without a UI rectangle; the copy is destroyed here because
        // nothing else would hold it.
        if (idx < 0) { item.Destroy(); return null; }
        // A template named "Row" added at index 2 gives "Row2". The name isn't updated when later
        // removals or sorting shift the item.
        item.Name = itemTemplate.Name + idx;
        return item;
    }

    public SceneObject? AddItemFromAdded(out int idx, bool animate)
    {
        idx = -1;
        if (m_ItemAdded is null || m_ItemAdded.IsDestroyed) return null;
        var item = SceneObjectCopy.Instantiate(m_ItemAdded);
        idx = AddItem(item, animate);
        if (idx < 0) { item.Destroy(); return null; }
        return item;
    }

    public void StartAnimatorController(SceneObject item, int index) => item.GetComponent<UGUIListItemAnimatorController>()?.StartAnimator(index);

    /// <summary>
    /// Later items move down by one: after removing index 1 of four, the former index 2 answers to
    /// 1. An object without a UI rectangle is only taken off the list, not destroyed.
    /// </summary>
    public void RemoveItem(SceneObject? item)
    {
        if (item is null) return;
        if (!item.IsDestroyed && item.RectTransform is not null) item.Destroy();
        m_ItemList.Remove(item);
    }

    public void ClearList()
    {
        if (Transform.ChildCount == 0) return;
        foreach (var item in m_ItemList)
        {
            if (item.IsDestroyed) continue;
            item.SetActive(false);
            item.Destroy();
        }
        m_ItemList.Clear();
    }

    /// <summary>Moves every child to the list's parent and hands the items to the scripts as a table 0, 1, … (hidden).</summary>
    public LuaTableRef RemoveAllItem()
    {
        // Counts down because reparenting takes a child out of this transform, which would shift
        // the indexes still to be visited.
        for (var i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SetParent(Transform.Parent, worldPositionStays: false);
        var table = LuaHost.RequireEnv().NewTable();
        for (var i = 0; i < m_ItemList.Count; i++)
        {
            m_ItemList[i].SetActive(false);
            table[(long)i] = m_ItemList[i];
        }
        m_ItemList.Clear();
        return table;
    }

    /// <summary>
    /// Copies the current order into a new table while the list keeps its items, unlike
    /// RemoveAllItem; later additions don't appear in a table already returned.
    /// </summary>
    public LuaTableRef GetItemListGameObject()
    {
        var table = LuaHost.RequireEnv().NewTable();
        for (var i = 0; i < m_ItemList.Count; i++) table[(long)i] = m_ItemList[i];
        return table;
    }

    /// <summary>Reorders the items by a table mapping 0 … count − 1 to items.</summary>
    public void ResortSibling(LuaTableRef table)
    {
        m_OrderDict.Clear();
        // Going upwards, each item is placed behind those already set, so earlier positions stay
        // put. An index without an item in the table is logged and gets no entry in m_OrderDict.
        for (var k = 0; k < m_ItemList.Count; k++)
        {
            if (table[(long)k] is SceneObject item)
            {
                item.Transform.SiblingIndex = k;
                m_OrderDict[item] = k;
            }
            else Log.Error("ResortSibling not found index: {0}", k);
        }
        // Brings the list into line with the sibling order: with A, B, C and a table of 0 = C, 1 =
        // A, 2 = B, the list becomes C, A, B.
        m_ItemList.Sort((a, b) =>
        {
            if (!m_OrderDict.TryGetValue(a, out var oa) || !m_OrderDict.TryGetValue(b, out var ob))
            {
                Log.Error("!!! can not sort ResortSibling");
                return 0;
            }
            return oa.CompareTo(ob);
        });
    }

    public SceneObject? GetItemByIdx(int idx) => idx >= 0 && idx < m_ItemList.Count ? m_ItemList[idx] : null;

    public int GetItemCount() => m_ItemList.Count;

    public void SetAnchoredPosition(Vector2 pos)
    {
        if (SceneObject.RectTransform is { } rt) rt.AnchoredPosition = pos;
    }

    public void SetAnchoredPositionWithDelta(Vector2 delta)
    {
        if (SceneObject.RectTransform is { } rt) rt.AnchoredPosition += delta;
    }

    public void RefreshAnimator()
    {
        for (var i = 0; i < m_ItemList.Count; i++)
        {
            if (m_ItemList[i].GetComponent<UGUIListItemAnimatorController>() is not { } animator) return;
            // Passes the item's present position, so after a removal or a sort the delays follow
            // the new order.
            animator.StartAnimator(i);
        }
    }
}
