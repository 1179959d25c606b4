using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>, one per layer: advances each by the
/// frame's scaled time × <see cref="Speed"/> × the state's speed, poses the object and its
/// children from the state's clip (later layers override earlier ones), fires the state's
/// events once per pass, and when a non-looping state ends moves on to its next state, if it
/// names one.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private AnimatorController? _controller;
    private readonly List<LayerPlayback> _layers = new();
    private readonly Dictionary<string, List<Action<AnimationEvent>>> _callbacks = new();
    private readonly HashSet<string> _unheardWarned = new();
    private float _speed = 1f;

    /// <summary>The states to play; setting it starts every layer in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _layers.Clear();
            SyncLayers();
        }
    }

    /// <summary>Multiplier of time for every layer (0 holds the animator still).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "an animator's speed must be finite and not negative");
    }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>
    /// Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0 = its start),
    /// on <paramref name="layer"/> or, with -1, on the first layer that has the state. Playing
    /// the current state again starts it over. An unknown state logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "a normalized time must be finite and not negative");
        if (layer < -1 || layer >= LayerCount && layer != -1)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"animator on '{SceneObject.Name}' has {LayerCount} layers");
        SyncLayers();

        for (var i = layer == -1 ? 0 : layer; i < LayerCount; i++)
        {
            var state = _controller!.Layers[i].Find(stateName);
            if (state is not null)
            {
                _layers[i].Start(state, normalizedTime);
                return;
            }
            if (layer != -1) break;
        }
        World.Service<EngineLog>().Warning($"Animator.Play: no state '{stateName}'{(layer == -1 ? "" : $" on layer {layer}")} in the animator of '{SceneObject.Name}'");
    }

    public bool HasState(int layer, string stateName) =>
        layer >= 0 && layer < LayerCount && _controller!.Layers[layer].Find(stateName) is not null;

    /// <summary>The state <paramref name="layer"/> plays now, with its normalized time; an empty name when it plays none.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer < 0 || layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"animator on '{SceneObject.Name}' has {LayerCount} layers");
        SyncLayers();
        var p = _layers[layer];
        var s = p.State;
        var layerName = _controller!.Layers[layer].Name;
        return s is null
            ? new AnimatorStateInfo("", layerName, 0f, 0f, false, _speed)
            : new AnimatorStateInfo(s.Name, layerName, (float)p.Normalized, s.Length, s.Loop, _speed * s.Speed);
    }

    /// <summary>Calls <paramref name="callback"/> for every event named <paramref name="functionName"/> of the states this animator plays.</summary>
    public void AddEventCallback(string functionName, Action<AnimationEvent> callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        ArgumentNullException.ThrowIfNull(callback);
        if (!_callbacks.TryGetValue(functionName, out var list)) _callbacks[functionName] = list = new();
        list.Add(callback);
    }

    public void RemoveEventCallback(string functionName, Action<AnimationEvent> callback)
    {
        if (_callbacks.TryGetValue(functionName, out var list)) list.Remove(callback);
    }

    protected override void OnEnable() => World.Service<AnimationSystem>().Add(this);

    protected override void OnDisable() => World.Service<AnimationSystem>().Remove(this);

    void IAnimated.Advance(float seconds)
    {
        SyncLayers();
        for (var i = 0; i < _layers.Count; i++)
        {
            var p = _layers[i];
            if (p.State is null) continue;
            AdvanceLayer(_controller!.Layers[i], p, seconds * _speed);
            if (p.State is { Clip: { } clip } s)
                clip.Apply(Transform, (float)(PassFraction(s, p.Normalized) * s.Length));
        }
    }

    /// <summary>Layers added to the controller after it was set start in their default states.</summary>
    private void SyncLayers()
    {
        if (_controller is null) { _layers.Clear(); return; }
        while (_layers.Count < _controller.Layers.Count)
        {
            var layer = _controller.Layers[_layers.Count];
            var p = new LayerPlayback();
            p.Start(layer.DefaultState is { } d ? layer.Find(d) : null, 0);
            _layers.Add(p);
        }
    }

    private void AdvanceLayer(AnimatorLayer layer, LayerPlayback p, double seconds)
    {
        // Each hop to a next state uses up the state; the bound stops a ring of empty states.
        for (var hops = 0; hops <= layer.States.Count; hops++)
        {
            var s = p.State!;
            var generation = p.Generation;
            var from = p.Normalized;
            var to = s.Length > 0 ? from + seconds * s.Speed / s.Length : Math.Max(from, 1);
            var next = !s.Loop && to >= 1 && s.NextState is { } name ? layer.Find(name) : null;
            if (next is null)
            {
                p.Normalized = to;
                FireEvents(s, p, from, to);
                return;
            }
            var leftover = s.Length <= 0 ? seconds : s.Speed > 0 ? (to - 1) * s.Length / s.Speed : 0;
            p.Normalized = 1;
            FireEvents(s, p, from, 1);
            if (p.Generation != generation) return;
            p.Start(next, 0);
            seconds = leftover;
        }
    }

    /// <summary>Fires the events whose pass positions lie in (from, to], or [from, to] right after a play began.</summary>
    private void FireEvents(AnimatorState s, LayerPlayback p, double from, double to)
    {
        var atStart = p.AtStart;
        p.AtStart = false;
        if (s.Events.Count == 0) return;
        var generation = p.Generation;
        if (!s.Loop) { from = Math.Min(from, 1); to = Math.Min(to, 1); }
        var lastPass = s.Loop ? Math.Floor(to) : 0;
        for (var pass = s.Loop ? Math.Floor(from) - 1 : 0; pass <= lastPass; pass++)
        {
            foreach (var e in s.Events.InTimeOrder)
            {
                var at = pass + e.NormalizedTime;
                if (at > to || at < from || at == from && !atStart) continue;
                if (!AnimationEventDispatch.Fire(this, e, _callbacks.GetValueOrDefault(e.FunctionName)) && _unheardWarned.Add(e.FunctionName))
                    World.Service<EngineLog>().Warning($"animation event '{e.FunctionName}' of state '{s.Name}' on '{SceneObject.Name}' has no receiver");
                // An event that played another state ends this one's advance.
                if (p.Generation != generation) return;
            }
        }
    }

    /// <summary>How far into its pass the play is, 0 to 1: a looping state wraps, a finished one holds at 1.</summary>
    private static double PassFraction(AnimatorState s, double normalized) =>
        s.Loop ? normalized - Math.Floor(normalized) : Math.Min(normalized, 1);
}
