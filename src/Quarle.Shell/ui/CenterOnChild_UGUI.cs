/*
 * Turns item sizes into a table of content positions and moves the scroll content to one of them.
 * Start fills the table once from the layout group, so it must run before an index can be given a
 * target. The drag handlers and SetCenterChild only choose an index and raise flags; Update acts
 * on them, first reporting the index, then scaling and dimming, then gliding. Without a ScrollRect
 * the content stays null and Update does nothing.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Layout;
using Quarle.Framework.Logging;
using Quarle;

/// <summary>Told the index of the item a snapping list has centred.</summary>
public delegate void CenterChangedCallBack(int index);

/// <summary>
/// A snapping companion of a vertical scroll view: after a drag the content glides so that the
/// nearest item sits in the middle, that item grows to <see cref="CenterChildScale"/>, the
/// others are dimmed by their masks, and the scripts are told the centred index. The list
/// starts centred on its fourth item.
/// </summary>
public sealed class CenterOnChild_UGUI : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ScrollDir_UGUI Dir = ScrollDir_UGUI.Vertical;
    public float MaskOpacity = 0.4f;
    public bool AddMask;
    public float TransformSpeed = 20f;
    public float ScaleSpeed = 20f;
    public float OpacitySpeed = 10f;
    public Vector3 CenterChildScale = new(1.3f, 1.3f, 1.3f);
    [NotSaved] public List<ScrollViewImage> ChildMasks = new();

    /// <summary>
    /// Invoked from Update, not from the drag handlers, so several drag events within one frame
    /// lead to a single call.
    /// </summary>
    [NotSaved] public CenterChangedCallBack? _centerChanged;

    private ScrollRect? _scrollView;
    private Transform? _content;
    private readonly List<float> _childrenPos = new();
    private float _targetPos;
    /// <summary>
    /// Is -1 from the start of a drag until the first nearest-item search, so in that span no item
    /// counts as centred.
    /// </summary>
    private int _curCenterChildIndex;
    private int _lastCenterChildIndex;
    private bool _isCentering;
    private bool _isScaling;
    private bool _isChangeCenter;
    private Vector3 _centerScale;
    private float _maskOpacity;

    /// <summary>The content positions that centre each item.</summary>
    public IReadOnlyList<float> ChildrenPositions => _childrenPos;

    public bool IsCentering => _isCentering;

    public bool IsScaling => _isScaling;

    protected override void Start()
    {
        // The centre scale and mask opacity are copied here, so changing the public fields later
        // has no effect; the speeds are read again while running.
        _centerScale = CenterChildScale;
        _maskOpacity = MaskOpacity;
        Dir = ScrollDir_UGUI.Vertical;
        _curCenterChildIndex = _lastCenterChildIndex = 0;
        _scrollView = SceneObject.GetComponent<ScrollRect>();
        if (_scrollView is null)
        {
            Log.Error("错误：ScrollRect为空");
            return;
        }
        _content = _scrollView.Content;
        var layout = _content?.SceneObject.GetComponent<LayoutGroup>();
        if (layout is null) Log.Error("错误：LayoutGroup Component为空");
        // Centring the end items can need content positions beyond the normal scroll limits, such
        // as the negative first position computed below.
        _scrollView.MovementType = MovementType.Unrestricted;
        var viewHeight = SceneObject.RectTransform?.Rect.Height ?? 0;
        _childrenPos.Clear();
        switch (layout)
        {
            case VerticalLayoutGroup vertical when _content is not null:
                for (var i = 0; i < _content.ChildCount; i++)
                {
                    var h = Height(i);
                    // Each step adds the spacing and half of both neighbouring heights, the
                    // distance between two centres. With a view height of 300, items of 100 and a
                    // spacing of 10, the first position is 50 - 150 = -100 and the second -100 +
                    // 10 + 50 + 50 = 10.
                    _childrenPos.Add(i == 0 ? h / 2 - viewHeight / 2 : _childrenPos[i - 1] + vertical.Spacing + h / 2 + Height(i - 1) / 2);
                }
                break;
            case GridLayoutGroup grid when _content is not null:
                // Cells share one height, so the step is constant; each child is counted as a row
                // of its own.
                for (var i = 0; i < _content.ChildCount; i++)
                    _childrenPos.Add(i == 0 ? grid.CellSize.Y / 2 - viewHeight / 2 : _childrenPos[i - 1] + grid.CellSize.Y + grid.Spacing.Y);
                break;
            default:
                Log.Error("错误：Vertical ScrollView正在使用HorizontalLayoutGroup");
                break;
        }
        SetCenterChild(3);
        _isChangeCenter = true;
    }

    private float Height(int index) => _content?.GetChild(index) is RectTransform rt ? rt.Rect.Height : 0;

    public int GetCurCenterIdx() => _curCenterChildIndex;

    public SceneObject? CurCenterChildItem =>
        _content is not null && _curCenterChildIndex >= 0 && _curCenterChildIndex < _content.ChildCount ? _content.GetChild(_curCenterChildIndex).SceneObject : null;

    /// <summary>
    /// Takes effect over the following frames: the glide and scaling start in Update. An index
    /// outside the position table leaves the previous target position in place.
    /// </summary>
    public void SetCenterChild(int index)
    {
        _curCenterChildIndex = index;
        if (index >= 0 && index < _childrenPos.Count) _targetPos = _childrenPos[index];
        _isCentering = true;
        _isScaling = true;
        if (index != _lastCenterChildIndex) _isChangeCenter = true;
    }

    public float GetChildItemWidth(int index) => ChildRect(index)?.SizeDelta.X ?? 0;

    public float GetChildItemHeight(int index) => ChildRect(index)?.SizeDelta.Y ?? 0;

    private RectTransform? ChildRect(int index) =>
        _content is not null && index >= 0 && index < _content.ChildCount ? _content.GetChild(index) as RectTransform : null;

    /// <summary>
    /// Masks are matched to items by index, so there must be exactly one per child, each with an
    /// image.
    /// </summary>
    public bool MaskCheck()
    {
        if (ChildMasks.Count == 0 || _content is null || ChildMasks.Count != _content.ChildCount) return false;
        foreach (var m in ChildMasks)
            if (m?.image is null) return false;
        return true;
    }

    public void SetChildOpacity(Image? image, float opacity)
    {
        // Sets the whole colour, so any tint the mask image had is replaced along with its
        // opacity.
        if (image is not null) image.Color = new Color(1, 1, 1, opacity);
    }

    public void CenterChanged(int index) => _centerChanged?.Invoke(index);

    public void OnBeginDrag(PointerEventData eventData)
    {
        _curCenterChildIndex = -1;
        // Stops a glide in progress, which would otherwise pull the content against the drag.
        _isCentering = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        _isScaling = true;
        FindNearest();
        _isChangeCenter = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        FindNearest();
        _isCentering = true;
        if (_curCenterChildIndex != _lastCenterChildIndex) _isChangeCenter = true;
    }

    private void FindNearest()
    {
        if (_content is null || _childrenPos.Count == 0) return;
        var y = _content.LocalPosition.Y;
        var best = 0;
        // The strict comparison keeps the lower index on a tie: with positions -100 and 10 and the
        // content at -45, both are 55 away and item 0 is chosen.
        for (var i = 1; i < _childrenPos.Count; i++)
            if (MathF.Abs(_childrenPos[i] - y) < MathF.Abs(_childrenPos[best] - y)) best = i;
        _curCenterChildIndex = best;
        _targetPos = _childrenPos[best];
    }

    protected override void Update()
    {
        if (_content is null) return;
        var dt = World.Time.DeltaTime;
        if (_isChangeCenter)
        {
            CenterChanged(_curCenterChildIndex);
            _lastCenterChildIndex = _curCenterChildIndex;
            _isChangeCenter = false;
        }
        if (_isScaling) ScaleAndDim(dt);
        if (_isCentering)
        {
            var p = _content.LocalPosition;
            // Covers a share of the remaining distance each frame, so the glide slows as it nears
            // the target. At speed 20 and a frame of 0.02 s the share is 0.4: 100 units left
            // become 60, then 36. The cap of 1 keeps a long frame from overshooting.
            var y = p.Y + (_targetPos - p.Y) * MathF.Min(1, TransformSpeed * dt);
            _content.LocalPosition = p with { Y = y };
            if (MathF.Abs(_targetPos - y) < 0.01f) _isCentering = false;
        }
    }

    private void ScaleAndDim(float dt)
    {
        var scaleRate = MathF.Min(1, ScaleSpeed * dt);
        for (var i = 0; i < _content!.ChildCount; i++)
        {
            var child = _content.GetChild(i);
            var goal = i == _curCenterChildIndex ? _centerScale : Vector3.One;
            child.LocalScale = Vector3.Lerp(child.LocalScale, goal, scaleRate);
        }
        if (!AddMask)
        {
            foreach (var m in ChildMasks) SetChildOpacity(m?.image, 0);
            return;
        }
        if (!MaskCheck())
        {
            Log.Error("错误：没有找到遮罩资源或者部分子组件缺少遮罩资源");
            // Switching the masks off here keeps the error from being logged again on every
            // following frame.
            AddMask = false;
            return;
        }
        var fadeRate = MathF.Min(1, OpacitySpeed * dt);
        for (var i = 0; i < ChildMasks.Count; i++)
        {
            var image = ChildMasks[i].image!;
            // The centred item's mask fades out entirely while the others approach the copied
            // opacity.
            var goal = i == _curCenterChildIndex ? 0 : _maskOpacity;
            SetChildOpacity(image, image.Color.A + (goal - image.Color.A) * fadeRate);
        }
        // The centred mask reaching 0.01 or less ends the scaling and dimming; the range check
        // comes first because the index can be -1 during a drag.
        if (_curCenterChildIndex >= 0 && _curCenterChildIndex < ChildMasks.Count && ChildMasks[_curCenterChildIndex].image!.Color.A <= 0.01f)
        {
            _isScaling = false;
        }
    }
}
