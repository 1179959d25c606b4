using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// Copies of cell templates kept for reuse by recycling lists, one pool per template. A pool
/// is filled with its first copies when made and doubles when it runs dry; returned cells
/// are hidden under a hidden holder object until taken again.
/// </summary>
public sealed class LoopCellPool : IWorldService
{
    private sealed class Pool
    {
        public readonly Stack<SceneObject> Free = new();
        public readonly List<SceneObject> All = new();
        public int Size;
    }

    private readonly World _world;
    private readonly Dictionary<SceneObject, Pool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, SceneObject> _templateOf = new(ReferenceEqualityComparer.Instance);
    private SceneObject? _holder;

    public LoopCellPool(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }

    /// <summary>True when a pool for <paramref name="template"/> exists.</summary>
    public bool HasPool(SceneObject template) => _pools.ContainsKey(template);

    /// <summary>Makes the pool of <paramref name="template"/> with <paramref name="size"/> copies ready (nothing when it exists).</summary>
    public void CreatePool(SceneObject template, int size)
    {
        if (_pools.ContainsKey(template)) return;
        var pool = new Pool();
        _pools[template] = pool;
        Grow(template, pool, Math.Max(1, size));
    }

    /// <summary>A free copy of <paramref name="template"/>, shown (the pool doubles when none is free).</summary>
    public SceneObject Get(SceneObject template)
    {
        CreatePool(template, 1);
        var pool = _pools[template];
        while (pool.Free.Count > 0)
        {
            var cell = pool.Free.Pop();
            if (cell.IsDestroyed) continue;
            cell.SetActive(true);
            return cell;
        }
        Grow(template, pool, pool.Size);
        var fresh = pool.Free.Pop();
        fresh.SetActive(true);
        return fresh;
    }

    /// <summary>Hides a copy and keeps it for the next <see cref="Get"/>; an object no pool made is destroyed.</summary>
    public void Return(SceneObject cell)
    {
        if (cell.IsDestroyed) return;
        if (!_templateOf.TryGetValue(cell, out var template) || !_pools.TryGetValue(template, out var pool))
        {
            cell.Destroy();
            return;
        }
        cell.SetActive(false);
        cell.Transform.SetParent(Holder().Transform, worldPositionStays: false);
        pool.Free.Push(cell);
    }

    /// <summary>Destroys every copy of <paramref name="template"/> and forgets its pool.</summary>
    public void DeleteAll(SceneObject template)
    {
        if (!_pools.Remove(template, out var pool)) return;
        foreach (var cell in pool.All)
        {
            _templateOf.Remove(cell);
            if (!cell.IsDestroyed) cell.Destroy();
        }
    }

    /// <summary>Copies of <paramref name="template"/> alive (in use or free).</summary>
    public int CountAll(SceneObject template) => _pools.TryGetValue(template, out var p) ? p.All.Count(c => !c.IsDestroyed) : 0;

    private void Grow(SceneObject template, Pool pool, int by)
    {
        for (var i = 0; i < by; i++)
        {
            var cell = SceneObjectCopy.Instantiate(template, Holder().Transform);
            cell.SetActive(false);
            pool.All.Add(cell);
            pool.Free.Push(cell);
            _templateOf[cell] = template;
        }
        pool.Size += by;
    }

    private SceneObject Holder()
    {
        if (_holder is { IsDestroyed: false }) return _holder;
        _holder = new SceneObject(_world, "LoopCellPool", rectTransform: true);
        _holder.SetActive(false);
        _world.Scenes.KeepAcrossScenes(_holder);
        return _holder;
    }
}
