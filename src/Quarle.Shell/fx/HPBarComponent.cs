/*
 * Shows value changes over entities by lending them pooled bars and taking the bars back once they
 * have faded. ShowHPBar picks the bar already serving the entity, or else a pooled or freshly
 * copied one, and lets HPBarItem.Init run the animation. Update then refreshes the bars in
 * m_ActiveHPBarItems and returns a bar through HideHPBar when Refresh reports false. Start must
 * have found a root and the pool component first; until then requests are dropped.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Framework.ObjectPool;

namespace Quarle;

/// <summary>
/// Small bars that show an entity's value changing: <see cref="ShowHPBar"/> slides a bar above
/// the entity from the old ratio to the new one; it holds, fades and goes back to a pool, and
/// follows its entity on screen every frame until then.
/// </summary>
public sealed class HPBarComponent : FrameworkComponent
{
    public HPBarItem? m_HPBarItemTemplate;
    public Transform? m_HPBarInstanceRoot;
    public int m_InstancePoolCapacity = 16;

    private ObjectPool<HPBarItemObject>? m_HPBarItemObjectPool;
    [NotSaved] public List<HPBarItem> m_ActiveHPBarItems = new();
    private Canvas? m_CachedCanvas;

    /// <summary>The pool of bars (null until the component has started with a root).</summary>
    public ObjectPool<HPBarItemObject>? Pool => m_HPBarItemObjectPool;

    protected override void Start()
    {
        if (m_HPBarInstanceRoot is null)
        {
            Log.Error("You must set HP bar instance root first.");
            return;
        }
        m_CachedCanvas = m_HPBarInstanceRoot.SceneObject.GetComponentInParent<Canvas>();
        var pools = FrameworkEntry.GetComponent<ObjectPoolComponent>();
        if (pools is null)
        {
            Log.Error("HP bars need the object pool component.");
            return;
        }
        // A pool of this name that already exists is taken over, so a second start does not try to
        // create it again.
        m_HPBarItemObjectPool = pools.GetObjectPool<HPBarItemObject>("HPBarItem")
            ?? pools.CreateSingleSpawnObjectPool<HPBarItemObject>("HPBarItem", m_InstancePoolCapacity);
        m_ActiveHPBarItems = new List<HPBarItem>();
    }

    protected override void Update()
    {
        // Runs from the end because HideHPBar and RemoveAt both shrink the list; going forward,
        // the bar after a removed one would be skipped.
        for (var i = m_ActiveHPBarItems.Count - 1; i >= 0; i--)
        {
            var bar = m_ActiveHPBarItems[i];
            if (bar.IsDestroyed) { m_ActiveHPBarItems.RemoveAt(i); continue; }
            if (!bar.Refresh()) HideHPBar(bar);
        }
    }

    public void ShowHPBar(Entity? entity, float fromHPRatio, float toHPRatio)
    {
        if (entity is null || entity.IsDestroyed)
        {
            Log.Warning("Entity is invalid.");
            return;
        }
        if (m_HPBarItemObjectPool is null) return;
        // One bar per entity: if a change from 1 to 0.8 is still showing when 0.8 to 0.5 arrives,
        // the same bar is used and Init slides it to 0.5 from wherever it stands, ignoring the
        // 0.8.
        var bar = GetActiveHPBarItem(entity);
        if (bar is null)
        {
            bar = CreateHPBarItem(entity);
            if (bar is null) return;
            m_ActiveHPBarItems.Add(bar);
        }
        bar.Init(entity, m_CachedCanvas, fromHPRatio, toHPRatio);
    }

    internal void HideHPBar(HPBarItem hpBarItem)
    {
        hpBarItem.Reset();
        m_ActiveHPBarItems.Remove(hpBarItem);
        m_HPBarItemObjectPool?.Unspawn(hpBarItem);
    }

    internal HPBarItem? GetActiveHPBarItem(Entity entity)
    {
        foreach (var bar in m_ActiveHPBarItems)
            if (ReferenceEquals(bar.Owner, entity)) return bar;
        return null;
    }

    internal HPBarItem? CreateHPBarItem(Entity entity)
    {
        if (m_HPBarItemObjectPool!.Spawn() is { } pooled) return pooled.Item;
        if (m_HPBarItemTemplate is null || m_HPBarInstanceRoot is null) return null;
        var copy = SceneObjectCopy.Instantiate(m_HPBarItemTemplate.SceneObject, m_HPBarInstanceRoot);
        copy.Transform.LocalScale = Vector3.One;
        var bar = copy.GetComponent<HPBarItem>()!;
        // Registered as already in use, since the caller gets it at once; the Unspawn in HideHPBar
        // later frees it for reuse.
        m_HPBarItemObjectPool.Register(HPBarItemObject.Create(bar), spawned: true);
        return bar;
    }
}
