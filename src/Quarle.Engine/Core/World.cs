using Quarle.Engine.Objects;

namespace Quarle.Engine.Core;

/// <summary>
/// One running game: its scenes, its clock, its services and the frame loop. A world made on
/// a thread becomes that thread's <see cref="Current"/> world, which is where new scene
/// objects go and what static lookups search.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? t_current;

    private readonly Dictionary<Type, IWorldService> _services = new();
    private readonly List<IWorldService>[] _servicesByPhase;
    private readonly List<EngineObject> _pendingDestroys = new();

    public World()
    {
        _servicesByPhase = new List<IWorldService>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _servicesByPhase.Length; i++) _servicesByPhase[i] = new List<IWorldService>();
        Scenes = new SceneList(this);
        t_current = this;
    }

    /// <summary>The world of the calling thread (the last one made or made current on it).</summary>
    public static World? Current => t_current;

    /// <summary>Makes this world the calling thread's current one.</summary>
    public void MakeCurrent() => t_current = this;

    public Time Time { get; } = new();

    public SceneList Scenes { get; }

    internal BehaviourRegistry Behaviours { get; } = new();

    /// <summary>The phase being run, for services that behave differently inside a step.</summary>
    public FramePhase? CurrentPhase { get; private set; }

    /// <summary>The service of type <typeparamref name="T"/>, made and registered on first request.</summary>
    public T Service<T>() where T : class, IWorldService
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = (T)Activator.CreateInstance(typeof(T), this)!;
        AddService(made);
        return made;
    }

    /// <summary>Registers a service made by the caller (a replacement input source, say).</summary>
    public void AddService<T>(T service) where T : class, IWorldService
    {
        if (_services.TryGetValue(typeof(T), out var old))
            foreach (var list in _servicesByPhase) list.Remove(old);
        _services[typeof(T)] = service;
        foreach (var phase in service.Phases) _servicesByPhase[(int)phase].Add(service);
    }

    public bool TryGetService<T>(out T? service) where T : class, IWorldService
    {
        var found = _services.TryGetValue(typeof(T), out var s);
        service = s as T;
        return found;
    }

    /// <summary>The frame loop's error boundary: every call the frame makes for others goes through it.</summary>
    public ErrorBoundary Errors => _errors ??= Service<ErrorBoundary>();
    private ErrorBoundary? _errors;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledSeconds"/>. This is the whole frame order;
    /// rendering is the host's, after this returns. A failing call is logged by
    /// <see cref="Errors"/> and the frame goes on.
    /// </summary>
    public void Step(double unscaledSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledSeconds);
        RunServices(FramePhase.Input);           // pointer, keys, UI events, native answers
        RunBehaviours(FramePhase.Update, StartCall);
        RunServices(FramePhase.Framework);       // framework components: procedures, Lua ticks, downloads...
        RunBehaviours(FramePhase.Update, UpdateCall);
        RunServices(FramePhase.Routines);        // timed calls, then routines whose wait is over
        RunServices(FramePhase.Tweens);          // tweens and animations
        RunBehaviours(FramePhase.LateUpdate, LateUpdateCall);
        RunServices(FramePhase.LateUpdate);
        RunServices(FramePhase.Contacts);        // fixed steps, 2D contacts
        RunServices(FramePhase.EndOfFrame);      // routines waiting for the end of the frame
        CurrentPhase = FramePhase.Destroy;
        FlushDestroys();
        RunServices(FramePhase.Destroy);
        CurrentPhase = null;
    }

    private const string StartName = "Start", UpdateName = "Update", LateUpdateName = "LateUpdate";
    private static readonly Action<Behaviour> StartCall = static b => CallGuarded(b, StartName);
    private static readonly Action<Behaviour> UpdateCall = static b => { if (b.Started && b.WantsUpdate) CallGuarded(b, UpdateName); };
    private static readonly Action<Behaviour> LateUpdateCall = static b => { if (b.Started && b.WantsLateUpdate) CallGuarded(b, LateUpdateName); };

    // A behaviour's failing start or update is logged and the walk goes on with the next one.
    private static void CallGuarded(Behaviour b, string callback)
    {
        try
        {
            if (ReferenceEquals(callback, StartName)) b.RunStartIfNeeded();
            else if (ReferenceEquals(callback, UpdateName)) b.Update();
            else b.LateUpdate();
        }
        catch (Exception e)
        {
            b.World.Errors.Report(e, b, callback);
        }
    }

    private void RunBehaviours(FramePhase phase, Action<Behaviour> call)
    {
        CurrentPhase = phase;
        Behaviours.Walk(call);
    }

    /// <summary>Runs the render-phase services (renderers that read the world), after <see cref="Step"/>.</summary>
    public void Render() => RunServices(FramePhase.Render);

    private void RunServices(FramePhase phase)
    {
        CurrentPhase = phase;
        var list = _servicesByPhase[(int)phase];
        // Each service calls others' code through the error boundary itself.
        for (var i = 0; i < list.Count; i++) list[i].Run(phase);
    }

    internal void QueueDestroy(EngineObject o) => _pendingDestroys.Add(o);

    /// <summary>Destroys everything asked for so far; a destroy asked for during this flush runs too.</summary>
    internal void FlushDestroys()
    {
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            switch (_pendingDestroys[i])
            {
                case SceneObject o: o.RunDestroy(); break;
                case Component c when !c.IsDestroyed: c.SceneObject.RemoveDestroyedComponent(c); break;
            }
        }
        _pendingDestroys.Clear();
    }

    /// <summary>Destroys every object of every scene now (shutdown).</summary>
    public void Dispose()
    {
        foreach (var scene in Scenes.Loaded.ToArray())
            foreach (var root in scene.Roots.ToArray()) root.Destroy();
        FlushDestroys();
        if (ReferenceEquals(t_current, this)) t_current = null;
    }
}
