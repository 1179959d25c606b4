using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// Makes its toggles exclusive: when one comes on, the others go off. Unless
/// <see cref="AllowSwitchOff"/>, one of them is always on: the toggle that is on cannot be
/// clicked off, and when none is on as the group starts, the first one is turned on.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Lets every toggle of the group be off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group that are on (at most one, after the group has settled).</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.IsOn).ToArray();

    public bool AnyTogglesOn() => _toggles.Exists(static t => t.IsOn);

    /// <summary>Turns every other toggle off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        if (!_toggles.Contains(toggle)) throw new ArgumentException($"toggle '{toggle.Name}' is not in group '{Name}'", nameof(toggle));
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, toggle)) t.TurnOffByGroup(notify);
    }

    /// <summary>Turns every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles.ToArray()) t.TurnOffByGroup(notify);
    }

    /// <summary>Keeps exactly one toggle on when switching off is not allowed.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
        var on = _toggles.FindAll(static t => t.IsOn);
        for (var i = 1; i < on.Count; i++) on[i].TurnOffByGroup(notify: true);
    }

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Exists(t => t.IsOn && !ReferenceEquals(t, toggle));

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    protected override void Start() => EnsureValidState();

    protected override void OnEnable()
    {
        if (Started) EnsureValidState();
    }
}
