namespace Quarle.Engine.Animation;

/// <summary>One layer of an animator controller: its states and the one it starts in. Later layers override earlier ones.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private string? _defaultState;

    internal AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state played when the animator starts; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set => _defaultState = value is null || Find(value) is not null ? value : throw new ArgumentException($"layer '{Name}' has no state '{value}'", nameof(value));
    }

    /// <summary>Adds a state; names are unique within a layer.</summary>
    public AnimatorState Add(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Find(state.Name) is not null) throw new ArgumentException($"layer '{Name}' already has a state '{state.Name}'", nameof(state));
        _states.Add(state);
        return state;
    }

    public AnimatorState? Find(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }
}
