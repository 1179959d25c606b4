/*
 * Tracks the shown entities of one group beside the pool that supplies their instances.
 * EntityComponent adds an entity in its Show, removes it on hiding and calls Update from its own
 * framework update. The instance settings are read from and written straight to the pool.
 */
using Quarle.Engine.Objects;
using Quarle.Framework.ObjectPool;

namespace Quarle.Framework.Entity;

/// <summary>A kind of entities (characters, effects...) with its object and its instance pool.</summary>
public sealed class EntityGroup
{
    private readonly List<Entity> _entities = new();

    internal EntityGroup(string name, SceneObject root, ObjectPool<EntityInstanceObject> pool)
    {
        Name = name;
        Root = root;
        Pool = pool;
    }

    public string Name { get; }

    /// <summary>The object the group's entities hang under when not attached.</summary>
    public SceneObject Root { get; }

    internal ObjectPool<EntityInstanceObject> Pool { get; }

    public int EntityCount => _entities.Count;

    public float InstanceAutoReleaseInterval { get => Pool.AutoReleaseInterval; set => Pool.AutoReleaseInterval = value; }
    public int InstanceCapacity { get => Pool.Capacity; set => Pool.Capacity = value; }
    public float InstanceExpireTime { get => Pool.ExpireTime; set => Pool.ExpireTime = value; }
    public int InstancePriority { get => Pool.Priority; set => Pool.Priority = value; }

    public IReadOnlyList<Entity> GetAllEntities() => _entities.ToArray();

    internal void Add(Entity e) => _entities.Add(e);

    internal void Remove(Entity e) => _entities.Remove(e);

    internal void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Loops over a copy because OnUpdate may show or hide entities of this group. If A hides B
        // and shows C, B fails the Contains check and C waits for the next update.
        foreach (var e in _entities.ToArray())
            if (_entities.Contains(e)) e.Logic.OnUpdate(elapseSeconds, realElapseSeconds);
    }
}
