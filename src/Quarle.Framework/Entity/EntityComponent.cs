/*
 * Takes entities from request to shown to recycled. ShowEntity shows a free pooled instance within
 * the call, or notes the id in _loading and starts a load whose success callback ends in the same
 * private Show. HideEntity takes the entity out of _entities and its group at once, but the
 * instance goes back to the pool only when OnFrameworkUpdate drains _recycleQueue. A group must be
 * added before anything is shown in it, and an id can be used again once it is neither shown nor
 * loading.
 */
using Quarle.Engine.Objects;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.ObjectPool;

namespace Quarle.Framework.Entity;

/// <summary>
/// The entity manager. Entities are shown by a caller-chosen id with a logic type, an asset and
/// a group; the asset loads asynchronously (or a free instance of it is reused from the group's
/// pool) and the show success or failure event follows. Hidden entities go back to the pool.
/// Entities can be attached to one another (a prop in a hand) and follow their parent.
/// </summary>
public sealed class EntityComponent : FrameworkComponent
{
    private readonly Dictionary<string, EntityGroup> _groups = new();
    private readonly Dictionary<int, Entity> _entities = new();
    private readonly PendingLoads _loading = new();
    /// <summary>
    /// Hidden entities whose instances are not yet back in their pool; they wait here for the next
    /// update or for shutdown.
    /// </summary>
    private readonly Queue<Entity> _recycleQueue = new();
    private IAssetLoader? _loader;
    /// <summary>
    /// Handed to OnHide, so a logic can tell a shutdown from an ordinary hide.
    /// </summary>
    private bool _shuttingDown;

    /// <summary>Loads entity assets; by default the first registered component that can load assets.</summary>
    public IAssetLoader? AssetLoader
    {
        // A search that finds nothing is not remembered, so it runs again on the next read;
        // setting null also brings the search back.
        get => _loader ??= FrameworkEntry.FindImplementation<IAssetLoader>();
        set => _loader = value;
    }

    public int EntityCount => _entities.Count;

    public int EntityGroupCount => _groups.Count;

    public bool HasEntityGroup(string name) => _groups.ContainsKey(name);

    public EntityGroup? GetEntityGroup(string name) => _groups.GetValueOrDefault(name);

    public IReadOnlyList<EntityGroup> GetAllEntityGroups() => _groups.Values.ToArray();

    /// <summary>Adds a group with its own object and instance pool; false when the name is taken.</summary>
    public bool AddEntityGroup(string name, float instanceAutoReleaseInterval = 60f, int instanceCapacity = 16, float instanceExpireTime = 60f, int instancePriority = 0)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("an entity group needs a name", nameof(name));
        if (_groups.ContainsKey(name)) return false;
        var root = new SceneObject(World, "Entity Group - " + name);
        root.Transform.SetParent(Transform, worldPositionStays: false);
        var pool = new ObjectPool<EntityInstanceObject>("Entity Instance Pool (" + name + ")", false, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, instancePriority);
        _groups.Add(name, new EntityGroup(name, root, pool));
        return true;
    }

    /// <summary>
    /// Shows the entity <paramref name="entityId"/> from <paramref name="entityAssetName"/> with a
    /// logic of <paramref name="entityLogicType"/> (added to the instance when it has none).
    /// </summary>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entityLogicType);
        // Checked before an instance is spawned or an asset loaded, because a wrong type would
        // otherwise fail only in Show, with the instance already taken.
        if (!typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)
            throw new ArgumentException($"'{entityLogicType.FullName}' is not a concrete entity logic type", nameof(entityLogicType));
        if (string.IsNullOrEmpty(entityAssetName)) throw new ArgumentException("an entity needs an asset name", nameof(entityAssetName));
        var group = GetEntityGroup(entityGroupName) ?? throw new ArgumentException($"entity group '{entityGroupName}' does not exist", nameof(entityGroupName));
        // Ids are unique across groups, and a load under way holds its id too. Hiding frees the id
        // at once, before the old instance is recycled.
        if (_entities.ContainsKey(entityId) || _loading.Contains(entityId))
            throw new InvalidOperationException($"entity id '{entityId}' is already shown or loading");
        var request = new ShowRequest(entityId, entityLogicType, group, userData);
        // On a pool hit OnShow has run by the time ShowEntity returns, and the success event
        // reports a duration of 0.
        if (group.Pool.Spawn(entityAssetName) is { } pooled)
        {
            Show(request, entityAssetName, pooled.Instance, isNewInstance: false, 0f);
            return;
        }
        var loader = AssetLoader;
        if (loader is null)
        {
            // Bad arguments throw, but a missing loader is reported through the failure event, as
            // a failed load is.
            Fail(request, entityAssetName, "no asset loader is available");
            return;
        }
        // Noted before the load starts, so a loader that calls back inside LoadAsset still finds
        // the id waiting.
        _loading.Add(entityId, entityAssetName);
        loader.LoadAsset(entityAssetName, priority, OnLoadSuccess, OnLoadFailure, request);
    }

    public void ShowEntity<TLogic>(int entityId, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null) where TLogic : EntityLogic =>
        ShowEntity(entityId, typeof(TLogic), entityAssetName, entityGroupName, priority, userData);

    public bool HasEntity(int entityId) => _entities.ContainsKey(entityId);

    public bool HasEntity(string entityAssetName) => GetEntity(entityAssetName) is not null;

    public Entity? GetEntity(int entityId) => _entities.GetValueOrDefault(entityId);

    /// <summary>
    /// Several shown entities can share an asset; this returns whichever the dictionary yields
    /// first, so use GetEntities when all matter.
    /// </summary>
    public Entity? GetEntity(string entityAssetName) => _entities.Values.FirstOrDefault(e => e.EntityAssetName == entityAssetName);

    public IReadOnlyList<Entity> GetEntities(string entityAssetName) => _entities.Values.Where(e => e.EntityAssetName == entityAssetName).ToArray();

    public IReadOnlyList<Entity> GetAllLoadedEntities() => _entities.Values.ToArray();

    public bool IsLoadingEntity(int entityId) => _loading.Contains(entityId);

    /// <summary>
    /// A hidden entity can still be alive in the pool, so the table must hold this very object
    /// under its current id. A reference kept from an earlier showing becomes valid again when its
    /// instance is shown anew, perhaps under another id.
    /// </summary>
    public bool IsValidEntity(Entity? entity) => entity is not null && entity.IsAlive && _entities.TryGetValue(entity.Id, out var e) && ReferenceEquals(e, entity);

    /// <summary>Hides a shown entity (its children first), or cancels one still loading.</summary>
    public void HideEntity(int entityId, object? userData = null)
    {
        if (_loading.CallOff(entityId)) return;
        var entity = GetEntity(entityId) ?? throw new InvalidOperationException($"no entity with id {entityId} is shown");
        HideEntity(entity, userData);
    }

    public void HideEntity(Entity entity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!IsValidEntity(entity)) throw new InvalidOperationException($"entity '{entity.Id}' is not shown");
        // Hiding a child detaches it and so edits Children, hence the copy. With A and B under
        // this entity, A is detached and hidden, then B, and only then this one.
        foreach (var child in entity.Children.ToArray()) HideEntity(child, userData);
        if (entity.Parent is not null) DetachEntity(entity, userData);
        // Removed before OnHide runs, so inside that callback the id already counts as not shown.
        _entities.Remove(entity.Id);
        entity.EntityGroup.Remove(entity);
        entity.Logic.OnHide(_shuttingDown, userData);
        // The id, name and group are read now because Fire only queues the event, and the Entity
        // may have been shown again with other values by the time it is delivered.
        Events?.Fire(this, new HideEntityCompleteEventArgs(entity.Id, entity.EntityAssetName, entity.EntityGroup, userData));
        _recycleQueue.Enqueue(entity);
    }

    public void HideAllLoadedEntities(object? userData = null)
    {
        // Hiding a parent hides its children as well, yet they remain in this snapshot; the check
        // skips them, as HideEntity throws for an entity not shown.
        foreach (var e in _entities.Values.ToArray())
            if (IsValidEntity(e)) HideEntity(e, userData);
    }

    public void HideAllLoadingEntities()
    {
        foreach (var id in _loading.Ids) HideEntity(id);
    }

    public Entity? GetParentEntity(int childEntityId) => GetEntity(childEntityId)?.Parent;

    /// <summary>
    /// Gives an empty list for an unknown id as well as for no children. The copy lets
    /// DetachChildEntities detach while it walks the result.
    /// </summary>
    public IReadOnlyList<Entity> GetChildEntities(int parentEntityId) => GetEntity(parentEntityId)?.Children.ToArray() ?? Array.Empty<Entity>();

    /// <summary>
    /// Attaches a child entity to a parent entity under the parent's descendant at
    /// <paramref name="parentTransformPath"/> ("Hand/Right"; null or empty for the parent itself).
    /// </summary>
    public void AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath = null, object? userData = null)
    {
        var child = GetEntity(childEntityId) ?? throw new InvalidOperationException($"no child entity with id {childEntityId} is shown");
        var parent = GetEntity(parentEntityId) ?? throw new InvalidOperationException($"no parent entity with id {parentEntityId} is shown");
        Transform target = parent.Transform;
        if (!string.IsNullOrEmpty(parentTransformPath))
        {
            target = parent.Transform.Find(parentTransformPath) ?? parent.Transform;
            if (ReferenceEquals(target, parent.Transform))
                Log.Warning("Can not find transform path '{0}' from parent entity '{1}'; attached to the entity itself.", parentTransformPath, parent.Id);
        }
        AttachEntity(child, parent, target, userData);
    }

    public void AttachEntity(Entity child, Entity parent, Transform parentTransform, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(parentTransform);
        if (!IsValidEntity(child) || !IsValidEntity(parent)) throw new InvalidOperationException("both entities must be shown to be attached");
        // Walks up from the new parent to refuse a loop, which would make the recursion in
        // HideEntity endless. With B under A, attaching A to B starts at B, reaches A and throws;
        // starting at the parent itself also catches an entity attached to itself.
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, child)) throw new InvalidOperationException($"entity '{child.Id}' cannot be attached to itself or to one of its children");
        if (!parentTransform.IsChildOf(parent.Transform) && !ReferenceEquals(parentTransform, parent.Transform))
            throw new ArgumentException("the parent transform must belong to the parent entity", nameof(parentTransform));
        // An entity has at most one parent, so an old link is ended with its callbacks first, even
        // when the parent stays the same. The checks above come earlier, so a refused attach
        // leaves the old link alone.
        if (child.Parent is not null) DetachEntity(child, userData);
        child.Parent = parent;
        parent.Children.Add(child);
        // The links are already set when the callbacks run. The transform is moved by the base
        // OnAttachTo, so an override that skips the base must move it itself.
        child.Logic.OnAttachTo(parent.Logic, parentTransform, userData);
        parent.Logic.OnAttached(child.Logic, parentTransform, userData);
    }

    public void DetachEntity(int childEntityId, object? userData = null)
    {
        var child = GetEntity(childEntityId) ?? throw new InvalidOperationException($"no entity with id {childEntityId} is shown");
        DetachEntity(child, userData);
    }

    public void DetachEntity(Entity child, object? userData = null)
    {
        var parent = child.Parent;
        if (parent is null) return;
        // Both links are cleared before the callbacks, which get the former partner as an argument
        // because Parent no longer names it.
        child.Parent = null;
        parent.Children.Remove(child);
        child.Logic.OnDetachFrom(parent.Logic, userData);
        parent.Logic.OnDetached(child.Logic, userData);
    }

    public void DetachChildEntities(int parentEntityId, object? userData = null)
    {
        foreach (var child in GetChildEntities(parentEntityId)) DetachEntity(child, userData);
    }

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Runs before the pool updates, so instances hidden since the last update are unspawned by
        // then. An entity hidden from within OnRecycle joins the queue and is handled in this same
        // loop.
        while (_recycleQueue.Count > 0)
        {
            var e = _recycleQueue.Dequeue();
            e.Logic.OnRecycle();
            // Needed even after a detach, since an overridden OnDetachFrom may have left the
            // instance somewhere else.
            e.Transform.SetParent(e.EntityGroup.Root.Transform, worldPositionStays: false);
            e.EntityGroup.Pool.Unspawn(e.SceneObject);
        }
        foreach (var group in _groups.Values)
        {
            ((IObjectPool)group.Pool).Update(realElapseSeconds);
            group.Update(elapseSeconds, realElapseSeconds);
        }
    }

    protected internal override void OnFrameworkShutdown()
    {
        // Set first, so each OnHide below is told of the shutdown.
        _shuttingDown = true;
        HideAllLoadedEntities();
        // Covers entities hidden just now and those still waiting from before. They are not
        // unspawned one by one, because the pools themselves are shut down next.
        foreach (var e in _recycleQueue) e.Logic.OnRecycle();
        _recycleQueue.Clear();
        _loading.Clear();
        foreach (var g in _groups.Values) ((IObjectPool)g.Pool).Shutdown();
        _groups.Clear();
    }

    /// <summary>
    /// Looked up at each use; when it is null the event is dropped and showing or hiding goes on.
    /// </summary>
    private EventComponent? Events => FrameworkEntry.GetComponent<EventComponent>();

    private void OnLoadSuccess(string assetName, object asset, float duration, object? userData)
    {
        // This is the request ShowEntity passed to the loader; the caller's own user data travels
        // inside it.
        var request = (ShowRequest)userData!;
        // When the load is no longer wanted, no instance will own the asset, so it is unloaded
        // here and no event is fired.
        if (!_loading.Arrived(request.EntityId))
        {
            AssetLoader?.UnloadAsset(asset);
            return;
        }
        SceneObject instance;
        try
        {
            instance = AssetInstantiation.Instantiate(asset);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidCastException)
        {
            // No pool entry exists yet to release the asset, so it is unloaded here before the
            // failure is reported.
            AssetLoader?.UnloadAsset(asset);
            Fail(request, assetName, e.Message);
            return;
        }
        instance.Transform.SetParent(request.Group.Root.Transform, worldPositionStays: false);
        // Registered as spawned because Show uses it at once. From here the pool entry unloads the
        // asset on release, asking for the loader only then, so a loader replaced meanwhile is the
        // one used.
        request.Group.Pool.Register(new EntityInstanceObject(assetName, asset, instance, () => AssetLoader), spawned: true);
        Show(request, assetName, instance, isNewInstance: true, duration);
    }

    private void OnLoadFailure(string assetName, string errorMessage, object? userData)
    {
        var request = (ShowRequest)userData!;
        if (!_loading.Arrived(request.EntityId)) return;
        Fail(request, assetName, errorMessage);
    }

    private void Show(ShowRequest request, string assetName, SceneObject instance, bool isNewInstance, float duration)
    {
        var entity = instance.GetOrAddComponent<Entity>();
        var logic = (EntityLogic?)instance.GetComponent(request.LogicType) ?? (EntityLogic)instance.AddComponent(request.LogicType);
        entity.Show(request.EntityId, assetName, request.Group, logic);
        // The entity is in both the table and its group before the logic callbacks, so OnInit and
        // OnShow can already look it up or attach it.
        _entities.Add(request.EntityId, entity);
        request.Group.Add(entity);
        if (isNewInstance) logic.OnInit(request.UserData);
        logic.OnShow(request.UserData);
        Events?.Fire(this, new ShowEntitySuccessEventArgs(request.LogicType, entity, duration, request.UserData));
    }

    /// <summary>
    /// Reached with the id neither loading nor shown, so the caller may try the same id again.
    /// </summary>
    private void Fail(ShowRequest request, string assetName, string message)
    {
        Log.Warning("Show entity failure, entity id '{0}', asset name '{1}', entity group name '{2}', error message '{3}'.", request.EntityId, assetName, request.Group.Name, message);
        Events?.Fire(this, new ShowEntityFailureEventArgs(request.EntityId, request.LogicType, assetName, request.Group.Name, message, request.UserData));
    }

    /// <summary>
    /// Keeps the group found at request time, so the callbacks need no second lookup by name.
    /// </summary>
    private sealed record ShowRequest(int EntityId, Type LogicType, EntityGroup Group, object? UserData);
}
