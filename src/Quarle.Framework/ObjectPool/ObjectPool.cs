/*
 * Keeps registered objects in slots that count their users, and frees the unused ones by priority
 * and age. Register adds a slot, Spawn and Unspawn raise and lower its count, and the public
 * release methods, the capacity setter and the timed Update all end in the private Release. The
 * slot list and the target index describe the same objects and must change together. Ages are
 * measured on the pool's own clock, which only Update advances. Nothing here locks, so callers
 * must not use a pool from several threads at once.
 */
namespace Quarle.Framework.ObjectPool;

/// <summary>
/// A named pool of <typeparamref name="T"/>. Spawn hands out a registered object of a name (in
/// single-spawn pools only one not yet in use), unspawn gives it back; the pool drops unused
/// objects over its capacity or past their expire time at its release interval.
/// </summary>
public sealed class ObjectPool<T> : IObjectPool where T : ObjectBase
{
    private readonly List<Slot> _slots = new();
    /// <summary>
    /// Compares targets by reference, so two distinct targets that are Equal can both be held.
    /// </summary>
    private readonly Dictionary<object, Slot> _byTarget = new(ReferenceEqualityComparer.Instance);
    private int _capacity;
    private float _expireTime;
    /// <summary>
    /// Pool time in seconds, the sum of the updates so far; LastUseTime is stamped from it.
    /// </summary>
    private double _now;
    private double _sinceRelease;

    internal ObjectPool(string name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority)
    {
        Name = name;
        AllowMultiSpawn = allowMultiSpawn;
        AutoReleaseInterval = autoReleaseInterval;
        // The field is still 0 here, so the setter only checks and stores the value and triggers
        // no release.
        Capacity = capacity;
        ExpireTime = expireTime;
        Priority = priority;
    }

    public string Name { get; }
    public Type ObjectType => typeof(T);
    public int Count => _slots.Count;
    public int CanReleaseCount => _slots.Count(CanRelease);
    public bool AllowMultiSpawn { get; }
    public float AutoReleaseInterval { get; set; }
    public int Priority { get; set; }

    public int Capacity
    {
        get => _capacity;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "capacity cannot be negative");
            var shrink = value < _capacity;
            _capacity = value;
            // Runs after the new value is stored, because Release works out the surplus from it.
            // Going from 10 to 4 with 7 held asks for 3 drops; objects in use or locked stay, so
            // Count may remain above the capacity.
            if (shrink) Release();
        }
    }

    public float ExpireTime
    {
        get => _expireTime;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "expire time cannot be negative");
            _expireTime = value;
        }
    }

    /// <summary>Adds an object made by the caller; <paramref name="spawned"/> counts it as handed out already.</summary>
    public void Register(T obj, bool spawned)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (_byTarget.ContainsKey(obj.Target)) throw new InvalidOperationException($"pool '{Name}' already holds this target");
        var slot = new Slot(obj);
        _slots.Add(slot);
        _byTarget.Add(obj.Target, slot);
        obj.LastUseTime = _now;
        // Done before the capacity check, so an object registered as spawned cannot be dropped by
        // it. One registered as unused can be, if the others are all in use.
        if (spawned) Spawn(slot);
        if (_slots.Count > _capacity) Release();
    }

    public bool CanSpawn(string name = "") => Find(name) is not null;

    /// <summary>An object of <paramref name="name"/> to use, or null when none is free.</summary>
    public T? Spawn(string name = "")
    {
        var slot = Find(name);
        if (slot is null) return null;
        Spawn(slot);
        return slot.Object;
    }

    /// <summary>Gives back an object handed out by <see cref="Spawn"/> (or registered as spawned).</summary>
    public void Unspawn(T obj) => Unspawn(obj.Target);

    public void Unspawn(object target)
    {
        if (!_byTarget.TryGetValue(target, out var slot)) throw new InvalidOperationException($"pool '{Name}' does not hold this target");
        if (slot.SpawnCount == 0) throw new InvalidOperationException($"the target is not spawned from pool '{Name}'");
        slot.SpawnCount--;
        slot.Object.LastUseTime = _now;
        slot.Object.OnUnspawn();
        // With several users, only the last one to give the object back can trigger this. Within
        // the capacity, an unused object waits for the timed release.
        if (_slots.Count > _capacity && slot.SpawnCount == 0) Release();
    }

    public void SetLocked(object target, bool locked) => Get(target).Object.Locked = locked;

    public void SetPriority(object target, int priority) => Get(target).Object.Priority = priority;

    /// <summary>True when the target is held by this pool and handed out.</summary>
    public bool IsSpawned(object target) => _byTarget.TryGetValue(target, out var s) && s.SpawnCount > 0;

    public void Release() => Release(Math.Max(0, _slots.Count - _capacity), expiredToo: true);

    public void Release(int toReleaseCount) => Release(toReleaseCount, expiredToo: false);

    public void ReleaseAllUnused() => Release(int.MaxValue, expiredToo: false);

    private void Release(int count, bool expiredToo)
    {
        // At pool time 100 with an expire time of 60 the limit is 40: last used at 40 counts as
        // expired, at 41 not.
        var expireBefore = _now - _expireTime;
        // ToList settles the candidates before Drop starts to change the slot list.
        var candidates = _slots.Where(CanRelease)
            .OrderBy(s => s.Object.Priority).ThenBy(s => s.Object.LastUseTime).ToList();
        var released = 0;
        foreach (var slot in candidates)
        {
            var expired = expiredToo && slot.Object.LastUseTime <= expireBefore;
            // Skips rather than stops, because the order is by priority first and an expired
            // object may come later. With a count of 2 and candidates fresh, expired, fresh,
            // expired, the first two fill the count, the third stays and the fourth still goes.
            if (released >= count && !expired) continue;
            Drop(slot);
            released++;
        }
    }

    void IObjectPool.Update(float realElapseSeconds)
    {
        _now += realElapseSeconds;
        _sinceRelease += realElapseSeconds;
        // An interval of 0 releases on every update.
        if (_sinceRelease < AutoReleaseInterval) return;
        _sinceRelease = 0;
        Release();
    }

    void IObjectPool.Shutdown()
    {
        // Frees spawned and locked objects too, without calling OnUnspawn; the copy lets a
        // callback change the list during the loop.
        foreach (var slot in _slots.ToArray()) slot.Object.Release(true);
        _slots.Clear();
        _byTarget.Clear();
    }

    private void Spawn(Slot slot)
    {
        slot.SpawnCount++;
        slot.Object.LastUseTime = _now;
        slot.Object.OnSpawn();
    }

    private Slot? Find(string name)
    {
        foreach (var s in _slots)
            if (s.Object.Name == (name ?? "") && (AllowMultiSpawn || s.SpawnCount == 0)) return s;
        return null;
    }

    private Slot Get(object target) =>
        _byTarget.TryGetValue(target, out var s) ? s : throw new InvalidOperationException($"pool '{Name}' does not hold this target");

    private static bool CanRelease(Slot s) => s.SpawnCount == 0 && !s.Object.Locked && s.Object.CustomCanReleaseFlag;

    private void Drop(Slot slot)
    {
        // Removed from both collections before the object frees its target, so that callback
        // already sees a pool without it.
        _slots.Remove(slot);
        _byTarget.Remove(slot.Object.Target);
        slot.Object.Release(false);
    }

    private sealed class Slot(T obj)
    {
        public T Object { get; } = obj;
        /// <summary>
        /// Number of current users: 0 or 1 in a single-spawn pool, possibly more in a multi-spawn
        /// one.
        /// </summary>
        public int SpawnCount { get; set; }
    }
}
