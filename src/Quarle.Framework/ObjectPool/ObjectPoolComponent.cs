using Quarle.Framework.Core;

namespace Quarle.Framework.ObjectPool;

/// <summary>Named object pools, updated by the framework so they release unused objects over time.</summary>
public sealed class ObjectPoolComponent : FrameworkComponent
{
    private readonly Dictionary<(Type, string), IObjectPool> _pools = new();

    /// <summary>Release interval, capacity and expire time of pools made without them (an hour, unbounded, an hour).</summary>
    public const float DefaultAutoReleaseInterval = 3600f;
    public const int DefaultCapacity = int.MaxValue;
    public const float DefaultExpireTime = 3600f;

    public int Count => _pools.Count;

    /// <summary>A pool whose objects go to one user at a time.</summary>
    public ObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", int capacity = DefaultCapacity, float expireTime = DefaultExpireTime,
        int priority = 0, float autoReleaseInterval = DefaultAutoReleaseInterval) where T : ObjectBase =>
        Create<T>(name, false, autoReleaseInterval, capacity, expireTime, priority);

    /// <summary>A pool whose objects may be handed to several users at once (shared assets).</summary>
    public ObjectPool<T> CreateMultiSpawnObjectPool<T>(string name = "", int capacity = DefaultCapacity, float expireTime = DefaultExpireTime,
        int priority = 0, float autoReleaseInterval = DefaultAutoReleaseInterval) where T : ObjectBase =>
        Create<T>(name, true, autoReleaseInterval, capacity, expireTime, priority);

    public bool HasObjectPool<T>(string name = "") where T : ObjectBase => _pools.ContainsKey((typeof(T), name ?? ""));

    public ObjectPool<T>? GetObjectPool<T>(string name = "") where T : ObjectBase =>
        _pools.TryGetValue((typeof(T), name ?? ""), out var p) ? (ObjectPool<T>)p : null;

    public IReadOnlyList<IObjectPool> GetAllObjectPools() => _pools.Values.OrderByDescending(p => p.Priority).ToArray();

    /// <summary>Releases every object of the pool and forgets it.</summary>
    public bool DestroyObjectPool<T>(string name = "") where T : ObjectBase
    {
        if (!_pools.Remove((typeof(T), name ?? ""), out var pool)) return false;
        pool.Shutdown();
        return true;
    }

    /// <summary>Runs <see cref="IObjectPool.Release()"/> on every pool.</summary>
    public void Release()
    {
        foreach (var p in GetAllObjectPools()) p.Release();
    }

    public void ReleaseAllUnused()
    {
        foreach (var p in GetAllObjectPools()) p.ReleaseAllUnused();
    }

    private ObjectPool<T> Create<T>(string name, bool multi, float interval, int capacity, float expire, int priority) where T : ObjectBase
    {
        name ??= "";
        if (_pools.ContainsKey((typeof(T), name))) throw new InvalidOperationException($"object pool '{typeof(T).Name}.{name}' already exists");
        var pool = new ObjectPool<T>(name, multi, interval, capacity, expire, priority);
        _pools.Add((typeof(T), name), pool);
        return pool;
    }

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        foreach (var p in GetAllObjectPools()) p.Update(realElapseSeconds);
    }

    protected internal override void OnFrameworkShutdown()
    {
        foreach (var p in _pools.Values) p.Shutdown();
        _pools.Clear();
    }
}
