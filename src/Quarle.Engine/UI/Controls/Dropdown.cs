using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// A choice among <see cref="Options"/>: the caption shows the chosen option's text and image;
/// a click opens a list made from <see cref="Template"/> (an inactive object holding one item
/// with a <see cref="Toggle"/>, <see cref="ItemText"/> and <see cref="ItemImage"/> below it):
/// one item per option, stacked downward, the chosen one on. Picking an item sets
/// <see cref="Value"/> and closes the list; a click anywhere else (a transparent blocker covers
/// the screen behind the list) or Escape closes it too. The list and the blocker are canvases
/// of their own, drawn above everything.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>Sorting order of the open list; its blocker sits one below.</summary>
    public const int ListSortingOrder = 30000;

    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;

    /// <summary>The inactive object copied to make the open list.</summary>
    public RectTransform? Template { get; set; }

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Shows the chosen option's image (hidden when it has none).</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>The text of the template's item, filled for each option.</summary>
    public Text? ItemText { get; set; }

    /// <summary>The image of the template's item, filled for each option.</summary>
    public Image? ItemImage { get; set; }

    public List<OptionData> Options { get; } = new();

    /// <summary>The index of the chosen option (0 when there is none).</summary>
    public int Value { get => _value; set => Set(value, notify: true); }

    /// <summary>Raised with the new index whenever the choice changes.</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is { IsDestroyed: false, IsDestroyPending: false };

    /// <summary>The open list's object, while it is open.</summary>
    public SceneObject? ListObject => IsExpanded ? _list : null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    private void Set(int value, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Shows the chosen option in the caption (after the options were changed, say).</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is { IsDestroyed: false } text) text.Content = option?.Text ?? "";
        if (CaptionImage is { IsDestroyed: false } image)
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded) return;
        var log = World.Service<EngineLog>();
        if (Template is not { IsDestroyed: false } template) { log.Error($"dropdown '{Name}' has no template to show its list with"); return; }
        if (Canvas.FindCanvas(Transform)?.RootCanvas is not { } root) { log.Error($"dropdown '{Name}' is not under a canvas"); return; }
        var itemToggle = template.SceneObject.GetComponentInChildren<Toggle>(includeInactive: true);
        if (itemToggle is null || ReferenceEquals(itemToggle.SceneObject, template.SceneObject))
        {
            log.Error($"the template of dropdown '{Name}' needs an item with a toggle below it");
            return;
        }
        var itemPath = PathBelow(template.Transform, itemToggle.Transform);
        var textPath = ItemText is { IsDestroyed: false } it && it.Transform.IsChildOf(itemToggle.Transform) ? PathBelow(itemToggle.Transform, it.Transform) : null;
        var imagePath = ItemImage is { IsDestroyed: false } ii && ii.Transform.IsChildOf(itemToggle.Transform) ? PathBelow(itemToggle.Transform, ii.Transform) : null;

        _blocker = MakeBlocker(root);
        var list = SceneObjectCopy.Instantiate(template.SceneObject, template.Parent);
        list.Name = "Dropdown List";
        OwnCanvas(list, ListSortingOrder);
        list.SetActive(true);
        _list = list;

        var itemTemplate = Follow(list.Transform, itemPath).SceneObject;
        var itemRect = itemTemplate.RectTransform!;
        var itemHeight = itemRect.Rect.Height;
        var start = itemRect.AnchoredPosition;
        for (var i = 0; i < Options.Count; i++)
        {
            var option = Options[i];
            var item = SceneObjectCopy.Instantiate(itemTemplate, itemTemplate.Transform.Parent);
            item.Name = $"Item {i}: {option.Text}";
            item.SetActive(true);
            item.RectTransform!.AnchoredPosition = start - new Vector2(0, itemHeight * i);
            if (textPath is not null && Follow(item.Transform, textPath).SceneObject.GetComponent<Text>() is { } label) label.Content = option.Text;
            if (imagePath is not null && Follow(item.Transform, imagePath).SceneObject.GetComponent<Image>() is { } picture)
            {
                picture.Sprite = option.Image;
                picture.Enabled = option.Image is not null;
            }
            var toggle = item.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == _value);
            var index = i;
            toggle.OnValueChanged.AddListener(_ => Pick(index));
        }
        itemTemplate.SetActive(false);
        if (itemTemplate.Transform.Parent is RectTransform content && content.AnchorMin.Y == content.AnchorMax.Y)
            content.SizeDelta = content.SizeDelta with { Y = content.SizeDelta.Y + itemHeight * (Options.Count - 1) };
    }

    /// <summary>Closes the list (the chosen value stays) and selects the dropdown again.</summary>
    public void Hide()
    {
        if (_list is { IsDestroyed: false } list) { list.SetActive(false); list.Destroy(); }
        if (_blocker is { IsDestroyed: false } blocker) { blocker.SetActive(false); blocker.Destroy(); }
        _list = _blocker = null;
        if (IsActiveAndEnabled) Select();
    }

    private void Pick(int index)
    {
        Value = index;
        Hide();
    }

    private SceneObject MakeBlocker(Canvas root)
    {
        var blocker = new SceneObject(World, "Blocker", rectTransform: true);
        blocker.Transform.SetParent(root.Transform, worldPositionStays: false);
        blocker.RectTransform!.SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        OwnCanvas(blocker, ListSortingOrder - 1);
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        return blocker;
    }

    private static void OwnCanvas(SceneObject o, int sortingOrder)
    {
        var canvas = o.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        o.GetOrAddComponent<GraphicRaycaster>();
    }

    /// <summary>The sibling indices that lead from <paramref name="from"/> down to <paramref name="to"/>.</summary>
    private static int[] PathBelow(Transform from, Transform to)
    {
        var path = new List<int>();
        for (var t = to; !ReferenceEquals(t, from); t = t.Parent!) path.Add(t.SiblingIndex);
        path.Reverse();
        return path.ToArray();
    }

    private static Transform Follow(Transform from, int[] path)
    {
        foreach (var i in path) from = from.GetChild(i);
        return from;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        if (IsExpanded) Hide();
        base.OnDisable();
    }
}
