using Quarle.Engine.Core;
using Quarle.Engine.Randomness;

namespace Quarle.Engine.Tweening;

/// <summary>
/// The tweens of one world (<c>world.Service&lt;TweenManager&gt;()</c>): makes them, advances
/// every playing one once per frame in the tweens phase, and finds them by id or target.
/// A new tween plays from the next tweens phase (the current one when made before it in the
/// frame). Tweens made or killed while tweens are being advanced are safe: a tween made then
/// starts in the next frame, a killed one is dropped after the walk. A tween whose target is
/// a destroyed engine object is killed quietly; a tween whose setter or callback throws is
/// killed and the error is logged.
/// </summary>
public sealed partial class TweenManager : IWorldService
{
    private static readonly FramePhase[] s_phases = { FramePhase.Tweens };

    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private bool _walking;
    private bool _hasDropped;

    public TweenManager(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases => s_phases;

    /// <summary>Multiplier of the frame time for every tween of this world, on top of each tween's own.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale must be a finite number, 0 or more");
    }
    private float _timeScale = 1f;

    /// <summary>Whether new tweens play at once (true) or wait, paused, for <see cref="Tween.Play"/>.</summary>
    public bool DefaultAutoPlay { get; set; } = true;

    /// <summary>Raised for each line of the tweening library's error log (failing tweens, and the messages of callers).</summary>
    public event Action<string>? ErrorLogged;

    /// <summary>Writes a line to the tweening library's error log: to the listeners of <see cref="ErrorLogged"/>, or the world's engine log when there are none.</summary>
    public void LogError(string message)
    {
        if (ErrorLogged is { } handlers) handlers(message);
        else _world.Service<EngineLog>().Error(message);
    }

    /// <summary>Tweens not yet killed, sequences counted once (their items not apart).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && !t.IsNested) n++;
            return n;
        }
    }

    /// <summary>Uniform numbers in [0, 1] for the shakes: the given generator's, else the world's random source (seed it for repeatable shakes).</summary>
    private Func<float> UnitRandom(Random? random)
    {
        if (random is not null) return random.NextSingle;
        var source = _world.Service<RandomSource>();
        return () => source.Value;
    }

    internal T Register<T>(T tween) where T : Tween
    {
        if (DefaultAutoPlay) tween.MarkPlayPending();
        else tween.Pause();
        _tweens.Add(tween);
        return tween;
    }

    public void Run(FramePhase phase)
    {
        var scaled = _world.Time.DeltaTime * _timeScale;
        var unscaled = _world.Time.UnscaledDeltaTime * _timeScale;
        var count = _tweens.Count;
        _walking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsActive || tween.IsNested)
                {
                    _hasDropped = true;
                    continue;
                }
                if (tween.HasMissingTarget())
                {
                    tween.KillQuietly();
                    _hasDropped = true;
                    continue;
                }
                try
                {
                    tween.Update(scaled, unscaled);
                }
                catch (Exception e)
                {
                    tween.KillQuietly();
                    _world.Errors.Report(e, tween, "update", $"tween {Describe(tween)} (killed)", LogError);
                }
                if (!tween.IsActive) _hasDropped = true;
            }
        }
        finally
        {
            _walking = false;
            if (_hasDropped) Compact();
        }
    }

    private void Compact()
    {
        _tweens.RemoveAll(static t => !t.IsActive || t.IsNested);
        _hasDropped = false;
    }

    private static string Describe(Tween tween) => tween.Id is not null ? $"'{tween.Id}'" : tween.Target is not null ? $"on '{tween.Target}'" : $"of {tween.GetType().Name}";

    // ---- by id or target ----

    /// <summary>Kills the tweens whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public int Kill(object idOrTarget, bool complete = false) => ForEach(idOrTarget, complete ? static t => t.Kill(true) : static t => t.Kill());

    /// <summary>Pauses the tweens whose id or target is <paramref name="idOrTarget"/>; returns how many were playing.</summary>
    public int Pause(object idOrTarget) => ForEach(idOrTarget, static t => t.Pause(), onlyIf: static t => t.IsPlaying);

    /// <summary>Resumes the paused tweens whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public int Play(object idOrTarget) => ForEach(idOrTarget, static t => t.Play(), onlyIf: static t => !t.IsPlaying && !t.IsComplete);

    /// <summary>Restarts the tweens whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public int Restart(object idOrTarget, bool includeDelay = true) => ForEach(idOrTarget, includeDelay ? static t => t.Restart() : static t => t.Restart(false));

    /// <summary>Completes the tweens whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public int Complete(object idOrTarget) => ForEach(idOrTarget, static t => t.Complete(), onlyIf: static t => !t.IsComplete);

    /// <summary>Kills every tween of the world.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive || t.IsNested) continue;
            t.Kill(complete);
            n++;
        }
        DropKilledUnlessWalking();
        return n;
    }

    /// <summary>True when a live tween has <paramref name="idOrTarget"/> as its id or target (and, with <paramref name="playingOnly"/>, is playing).</summary>
    public bool IsTweening(object idOrTarget, bool playingOnly = false)
    {
        foreach (var t in _tweens)
            if (t.IsActive && !t.IsNested && Matches(t, idOrTarget) && (!playingOnly || t.IsPlaying)) return true;
        return false;
    }

    /// <summary>The live tweens whose id or target is <paramref name="idOrTarget"/>.</summary>
    public IReadOnlyList<Tween> Find(object idOrTarget) =>
        _tweens.Where(t => t.IsActive && !t.IsNested && Matches(t, idOrTarget)).ToArray();

    private int ForEach(object idOrTarget, Action<Tween> action, Func<Tween, bool>? onlyIf = null)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        var n = 0;
        // A snapshot: callbacks run by the action may make or kill tweens.
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive || t.IsNested || !Matches(t, idOrTarget)) continue;
            if (onlyIf is not null && !onlyIf(t)) continue;
            action(t);
            n++;
        }
        DropKilledUnlessWalking();
        return n;
    }

    private void DropKilledUnlessWalking()
    {
        if (_walking) _hasDropped = true;
        else Compact();
    }

    private static bool Matches(Tween t, object key) =>
        (t.Id is not null && (ReferenceEquals(t.Id, key) || t.Id.Equals(key))) || ReferenceEquals(t.Target, key);
}
