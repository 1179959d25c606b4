using Quarle.Engine.Input;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// An on/off control: a left click (or Return) flips <see cref="IsOn"/>, the check
/// <see cref="Graphic"/> is shown only while it is on, and <see cref="OnValueChanged"/> tells
/// the new value. In a <see cref="ToggleGroup"/> at most one toggle is on; unless the group
/// allows switching off, clicking the toggle that is on leaves it on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private ToggleGroup? _registeredIn;

    /// <summary>The check mark: enabled while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>The group this toggle is exclusive in, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group is { IsDestroyed: false } g ? g : null;
        set
        {
            _group = value;
            if (!IsDestroyed && IsActiveAndEnabled) Register();
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Sets the value (the group rules still apply) without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        var group = ActiveGroup;
        // The last toggle on in a group that must keep one on stays on.
        if (!value && group is not null && !group.AllowSwitchOff && !group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && group is not null) group.NotifyToggleOn(this, notify);
        ShowCheck();
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    private ToggleGroup? ActiveGroup => Group is { IsActiveAndEnabled: true } g && ReferenceEquals(_registeredIn, g) ? g : null;

    private void ShowCheck()
    {
        if (Graphic is { IsDestroyed: false } g) g.Enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Register();
        ShowCheck();
    }

    protected override void OnDisable()
    {
        Unregister();
        base.OnDisable();
    }

    private void Register()
    {
        if (ReferenceEquals(_registeredIn, Group)) return;
        Unregister();
        if (Group is not { } g) return;
        _registeredIn = g;
        g.Add(this);
        if (_isOn) g.NotifyToggleOn(this, notify: true);
    }

    private void Unregister()
    {
        _registeredIn?.Remove(this);
        _registeredIn = null;
    }

    /// <summary>Turned off by its group because another toggle came on.</summary>
    internal void TurnOffByGroup(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowCheck();
        if (notify) OnValueChanged.Invoke(false);
    }
}
