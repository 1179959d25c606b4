namespace Quarle.Framework.ObjectPool;

/// <summary>The operations of a pool that do not depend on its object type.</summary>
public interface IObjectPool
{
    string Name { get; }
    Type ObjectType { get; }

    /// <summary>Objects held, spawned or not.</summary>
    int Count { get; }

    /// <summary>Objects that a release could drop now (not spawned, not locked, willing).</summary>
    int CanReleaseCount { get; }

    /// <summary>True when one object may be handed out to several users at once.</summary>
    bool AllowMultiSpawn { get; }

    /// <summary>Seconds between automatic releases.</summary>
    float AutoReleaseInterval { get; set; }

    /// <summary>Objects kept at most; lowering it releases the surplus.</summary>
    int Capacity { get; set; }

    /// <summary>Seconds an unused object is kept.</summary>
    float ExpireTime { get; set; }

    /// <summary>Pools of higher priority are updated first.</summary>
    int Priority { get; set; }

    /// <summary>Drops the surplus over the capacity and the expired objects.</summary>
    void Release();

    /// <summary>Drops up to <paramref name="toReleaseCount"/> releasable objects (lowest priority, longest unused first).</summary>
    void Release(int toReleaseCount);

    /// <summary>Drops every releasable object.</summary>
    void ReleaseAllUnused();

    internal void Update(float realElapseSeconds);
    internal void Shutdown();
}
