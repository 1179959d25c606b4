namespace Quarle.Framework.References;

/// <summary>
/// Process-wide pools of reusable objects, one per type. Safe from any thread: received
/// packets are taken from it on the network reader thread.
/// </summary>
public static class ReferencePool
{
    private static readonly Dictionary<Type, Collection> s_collections = new();

    /// <summary>When set, releasing an object that is already in its pool throws (off by default: it costs a scan).</summary>
    public static bool EnableStrictCheck { get; set; }

    /// <summary>A cleared object of type <typeparamref name="T"/>, reused when one is free.</summary>
    public static T Acquire<T>() where T : class, IReference, new() => (T)GetCollection(typeof(T)).Acquire(static () => new T());

    /// <summary>A cleared object of <paramref name="type"/>, which must be a concrete <see cref="IReference"/> class.</summary>
    public static IReference Acquire(Type type)
    {
        Check(type);
        return GetCollection(type).Acquire(() => (IReference)Activator.CreateInstance(type)!);
    }

    /// <summary>Clears <paramref name="reference"/> and keeps it for a later <see cref="Acquire{T}"/>.</summary>
    public static void Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        GetCollection(reference.GetType()).Release(reference);
    }

    /// <summary>Makes <paramref name="count"/> spare objects ahead of use.</summary>
    public static void Add<T>(int count) where T : class, IReference, new() => GetCollection(typeof(T)).Add(count, static () => new T());

    /// <summary>Drops up to <paramref name="count"/> spare objects.</summary>
    public static void Remove<T>(int count) where T : class, IReference => GetCollection(typeof(T)).Remove(count);

    /// <summary>Drops every spare object of every type and resets the counters.</summary>
    public static void ClearAll()
    {
        lock (s_collections) s_collections.Clear();
    }

    public static int Count
    {
        get { lock (s_collections) return s_collections.Count; }
    }

    /// <summary>The counters of the pool of <paramref name="type"/>.</summary>
    public static ReferencePoolInfo GetInfo(Type type) => GetCollection(type).Info(type);

    /// <summary>The counters of every pool.</summary>
    public static IReadOnlyList<ReferencePoolInfo> GetAllInfos()
    {
        lock (s_collections) return s_collections.Select(p => p.Value.Info(p.Key)).ToArray();
    }

    private static void Check(Type type)
    {
        if (type is null || !type.IsClass || type.IsAbstract || !typeof(IReference).IsAssignableFrom(type))
            throw new ArgumentException($"'{type?.FullName}' is not a concrete reference type", nameof(type));
    }

    private static Collection GetCollection(Type type)
    {
        lock (s_collections)
        {
            if (!s_collections.TryGetValue(type, out var c)) s_collections[type] = c = new Collection();
            return c;
        }
    }

    private sealed class Collection
    {
        private readonly Stack<IReference> _free = new();
        private int _using, _acquired, _released, _added, _removed;

        public IReference Acquire(Func<IReference> make)
        {
            lock (_free)
            {
                _using++;
                _acquired++;
                if (_free.Count > 0) return _free.Pop();
                _added++;
            }
            return make();
        }

        public void Release(IReference reference)
        {
            reference.Clear();
            lock (_free)
            {
                if (EnableStrictCheck && _free.Contains(reference))
                    throw new InvalidOperationException($"{reference.GetType().FullName} was released twice");
                _free.Push(reference);
                _released++;
                _using--;
            }
        }

        public void Add(int count, Func<IReference> make)
        {
            lock (_free)
            {
                _added += count;
                for (var i = 0; i < count; i++) _free.Push(make());
            }
        }

        public void Remove(int count)
        {
            lock (_free)
            {
                for (var i = 0; i < count && _free.Count > 0; i++) { _free.Pop(); _removed++; }
            }
        }

        public ReferencePoolInfo Info(Type type)
        {
            lock (_free) return new ReferencePoolInfo(type, _free.Count, _using, _acquired, _released, _added, _removed);
        }
    }
}
