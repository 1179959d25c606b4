using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The scripts' side of a recycling list: they set the item count and ask for a refresh or a
/// refill; every cell shown is handed to its <see cref="LoopItemTemplate"/>s to be filled.
/// </summary>
public sealed class LoopListMain : Behaviour, ILoopScrollDataSource
{
    public LoopScrollRect? scrollRect;
    public int ItemCount;

    private int _refillStart;

    protected override void Awake()
    {
        scrollRect ??= SceneObject.GetComponent<LoopScrollRect>();
        if (scrollRect is null) return;
        scrollRect.DataSource ??= this;
        scrollRect.PrefabSource ??= SceneObject.GetComponent<LoopScrollGameObjectSource>();
    }

    public void UpdateData(int itemCount, bool bNeedRefill, int index, bool animate)
    {
        ItemCount = itemCount;
        if (itemCount < 0) return;
        Log.Info("UpdateData:" + itemCount);
        if (scrollRect is null) return;
        scrollRect.TotalCount = itemCount;
        scrollRect.RefreshCells();
        if (!bNeedRefill) return;
        _refillStart = index;
        scrollRect.RefillCells(index, animate);
    }

    /// <summary>Fills a shown cell; the cells of an animated refill make their entrance by their place in the view.</summary>
    public void ProvideData(SceneObject cell, int index)
    {
        foreach (var template in cell.GetComponents<LoopItemTemplate>()) template.UpdateData(index);
        if (scrollRect is { IsAnimatedRefill: true }) cell.GetComponent<UGUIListItemAnimatorController>()?.StartAnimator(Math.Max(0, index - _refillStart));
    }
}
