using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// An on/off slide switch: a click sends the handle across by <see cref="moveSpeed_"/> a frame
/// (ten frames with the default), and reaching a side switches the state and raises <see cref="OnChange"/>.
/// </summary>
public sealed class SliderButton : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The switch's two sides.</summary>
    public enum State
    {
        left = 0,
        right = 1,
    }

    public Image? BgImg;
    public Image? handleImg;
    public Sprite? BgHighlightedSprite;
    public Sprite? BgPressedSprite;
    public Sprite? handleHighlightedSprite;
    public Sprite? handlePressedSprite;
    public RectTransform? handleParent;
    public RectTransform? handle;

    [NotSaved] public float handleParentWidth;
    [NotSaved] public bool isMove;
    [NotSaved] public float handlePosX;
    [NotSaved] public float handlePosY;

    public Color color = Color.White;

    /// <summary>How far the handle goes each frame while moving (not scaled by frame time).</summary>
    public float moveSpeed_ = 0.1f;

    /// <summary>0 at the left, 1 at the right.</summary>
    public float value;

    /// <summary>When set, the switch turns slightly see-through while pressed.</summary>
    public bool lucency;

    public State nowState = State.left;

    /// <summary>Raised when the handle reaches a side.</summary>
    public UIEvent OnChange { get; } = new();

    protected override void Start()
    {
        isMove = false;
        if (handleParent is not null && SceneObject.RectTransform is { } own)
            handleParentWidth = own.SizeDelta.X + handleParent.SizeDelta.X;
        if (handle is not null)
        {
            handlePosX = handle.SizeDelta.X;
            handlePosY = handle.SizeDelta.Y;
        }
    }

    /// <summary>Starts the handle moving (a bound button's click calls this too).</summary>
    public void OnClick() => isMove = true;

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    /// <summary>One step of the movement, without reaching a side.</summary>
    public void StartMove()
    {
        if (!isMove) return;
        value += nowState == State.right ? -moveSpeed_ : moveSpeed_;
    }

    /// <summary>Puts the switch at a side: 0 left (highlighted sprites), 1 right (pressed sprites).</summary>
    public void changeState(int v)
    {
        nowState = v == 0 ? State.left : State.right;
        var pressed = nowState == State.right;
        if (BgImg is not null) BgImg.Sprite = pressed ? BgPressedSprite : BgHighlightedSprite;
        if (handleImg is not null) handleImg.Sprite = pressed ? handlePressedSprite : handleHighlightedSprite;
        value = v;
    }

    protected override void Update()
    {
        StartMove();
        if (isMove && value <= 0f)
        {
            isMove = false;
            changeState(0);
            OnChange.Invoke();
        }
        else if (isMove && value >= 1f)
        {
            isMove = false;
            changeState(1);
            OnChange.Invoke();
        }
        if (handle is not null) handle.AnchoredPosition = new Vector2(handleParentWidth * value, 0f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!lucency) return;
        SetAlpha(BgImg, 0.9f);
        SetAlpha(handleImg, 0.95f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!lucency) return;
        SetAlpha(BgImg, 1f);
        SetAlpha(handleImg, 1f);
    }

    private void SetAlpha(Image? image, float alpha)
    {
        if (image is not null) image.Color = color.WithAlpha(alpha);
    }
}
