using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.Tweening;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// Base of the controls: it is interactable or not (itself and the canvas groups above it),
/// follows the pointer (highlighted while it is over it, pressed while a press on it is held
/// over it), can be the event system's selected object (a press selects it unless its
/// navigation is off) and shows its state by tinting <see cref="TargetGraphic"/>: the tint
/// of the state, times the multiplier, becomes the graphic's colour, over
/// <see cref="ColorBlock.FadeDuration"/> unscaled seconds. Arrow keys move the selection to
/// the neighbour its <see cref="Navigation"/> finds.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool _interactable = true;
    private bool _groupsAllow = true;
    private Tween? _fade;

    /// <summary>Takes input; when off (or a canvas group above says no) it shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; OnInteractableChanged(); RefreshState(instant: false); } }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get => _colors; set => _colors = value ?? throw new ArgumentNullException(nameof(value)); }
    private ColorBlock _colors = new();

    /// <summary>The graphic that is tinted; the graphic on the same object when none is set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    /// <summary>Where an up arrow goes with explicit navigation (null: nowhere).</summary>
    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }

    /// <summary>The state shown now.</summary>
    [NotSaved] public SelectionState CurrentState { get; private set; }

    /// <summary>A pointer is over this control.</summary>
    protected bool IsPointerInside { get; private set; }

    /// <summary>A press on this control is held.</summary>
    protected bool IsPointerDown { get; private set; }

    /// <summary>This control is the selected object.</summary>
    protected bool HasSelection { get; private set; }

    /// <summary>Interactable itself and under no canvas group that forbids it.</summary>
    public bool IsInteractable() => _interactable && _groupsAllow;

    /// <summary>Makes this the event system's selected object.</summary>
    public void Select()
    {
        if (!IsActiveAndEnabled) return;
        var es = World.Service<EventSystem>();
        if (!es.AlreadySelecting) es.SetSelectedObject(SceneObject);
    }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        World.Service<SelectableList>().Items.Add(this);
        _groupsAllow = CanvasGroup.IsInteractable(Transform);
        HasSelection = ReferenceEquals(World.Service<EventSystem>().CurrentSelectedObject, SceneObject);
        RefreshState(instant: true);
    }

    protected override void OnDisable()
    {
        World.Service<SelectableList>().Items.Remove(this);
        IsPointerInside = IsPointerDown = HasSelection = false;
        _fade?.Kill();
        _fade = null;
        RefreshState(instant: true);
    }

    /// <summary>Follows canvas groups above, whose interactable flag changes without telling anyone; controls that update too call this first.</summary>
    protected internal override void Update()
    {
        var allow = CanvasGroup.IsInteractable(Transform);
        if (allow == _groupsAllow) return;
        _groupsAllow = allow;
        OnInteractableChanged();
        RefreshState(instant: false);
    }

    /// <summary>Called when <see cref="IsInteractable"/> may have changed.</summary>
    protected virtual void OnInteractableChanged() { }

    /// <summary>Works the state out again and shows it.</summary>
    protected void RefreshState(bool instant)
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : IsPointerDown && IsPointerInside ? SelectionState.Pressed
            : HasSelection ? SelectionState.Selected
            : IsPointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        var changed = state != CurrentState;
        CurrentState = state;
        if (changed || instant) ShowState(state, instant);
    }

    private void ShowState(SelectionState state, bool instant)
    {
        if (Transition != Transition.ColorTint) return;
        // A graphic added after the control is found when there is something to show.
        if (TargetGraphic is not { IsDestroyed: false } && !IsDestroyed) TargetGraphic = GetComponent<Graphic>();
        if (TargetGraphic is not { IsDestroyed: false } g) return;
        var tint = Colors.For(state);
        _fade?.Kill();
        _fade = null;
        var duration = Colors.FadeDuration;
        if (instant || duration <= 0 || IsDestroyed || !IsActiveAndEnabled) { g.Color = tint; return; }
        _fade = World.Service<TweenManager>().To(() => g.Color, c => g.Color = c, tint, duration)
            .SetEase(Ease.Linear).SetUpdate(TweenUpdateType.Unscaled).SetTarget(g);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        if (IsInteractable() && Navigation != NavigationMode.None) Select();
        IsPointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        IsPointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        RefreshState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        RefreshState(instant: false);
    }

    /// <summary>Moves the selection to the neighbour in the arrow's direction, if there is one.</summary>
    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is null) return;
        next.Select();
        eventData.Use();
    }

    public Selectable? FindSelectableOnLeft() => Find(NavigationMode.Horizontal, SelectOnLeft, -Vector2.UnitX);
    public Selectable? FindSelectableOnRight() => Find(NavigationMode.Horizontal, SelectOnRight, Vector2.UnitX);
    public Selectable? FindSelectableOnUp() => Find(NavigationMode.Vertical, SelectOnUp, Vector2.UnitY);
    public Selectable? FindSelectableOnDown() => Find(NavigationMode.Vertical, SelectOnDown, -Vector2.UnitY);

    private Selectable? Find(NavigationMode axisMode, Selectable? explicitTarget, Vector2 direction)
    {
        switch (Navigation)
        {
            case NavigationMode.None: return null;
            case NavigationMode.Explicit: return explicitTarget is { IsActiveAndEnabled: true } e && e.IsInteractable() ? e : null;
            case NavigationMode.Horizontal or NavigationMode.Vertical when Navigation != axisMode: return null;
        }
        // The best neighbour lies far along the direction and close by: the score is the distance
        // along the direction over the squared distance.
        var from = Centre(this);
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var s in World.Service<SelectableList>().Items)
        {
            if (ReferenceEquals(s, this) || !s.IsInteractable() || s.Navigation == NavigationMode.None) continue;
            var v = Centre(s) - from;
            var along = Vector2.Dot(v, direction);
            if (along <= 0) continue;
            var score = along / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private static Vector2 Centre(Selectable s)
    {
        if (s.SceneObject.RectTransform is not { } rt) return new Vector2(s.Transform.Position.X, s.Transform.Position.Y);
        var c = rt.TransformPoint(new Vector3(rt.Rect.Center, 0));
        return new Vector2(c.X, c.Y);
    }
}
