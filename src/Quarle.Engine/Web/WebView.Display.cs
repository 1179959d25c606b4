using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.Web;

// How the page is shown: a top canvas of its own (kept across scene loads, one pixel per unit)
// with the page image in the frame rectangle, faded in and out through a canvas group. The
// image catches the pointer, so the game's buttons under the page get no presses.
public sealed partial class WebView
{
    /// <summary>Above the game's canvases and below the native dialogs, which must stay reachable over a page.</summary>
    public const int SortingOrder = 31000;

    private SceneObject? _root;
    private CanvasGroup? _group;
    private RawImage? _image;
    private float _targetAlpha;
    private float _fadeSpeed;
    private Action? _fadeDone;

    /// <summary>When set, the view's frame follows this UI rectangle on the screen (a window that changes shape moves it along).</summary>
    public RectTransform? ReferenceRectTransform { get; set; }

    /// <summary>When set (and no <see cref="ReferenceRectTransform"/> is), the view's frame is the whole screen, whatever its size.</summary>
    public bool FillsScreen { get; set; }

    /// <summary>True from <see cref="Show"/> to <see cref="Hide"/>.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The view's opacity now (it moves during a fade).</summary>
    public float Alpha => _group?.Alpha ?? 0f;

    /// <summary>Shows the view, fading in over <paramref name="duration"/> seconds when <paramref name="fade"/>; <paramref name="completion"/> runs when it is fully shown.</summary>
    public void Show(bool fade = false, float duration = 0.4f, Action? completion = null)
    {
        EnsureDisplay();
        IsShowing = true;
        _root!.SetActive(true);
        StartFade(1f, fade, duration, completion);
    }

    /// <summary>Hides the view, fading out when <paramref name="fade"/>; the page keeps running.</summary>
    public void Hide(bool fade = false, float duration = 0.4f, Action? completion = null)
    {
        IsShowing = false;
        // A press the page got keeps no button held in it once the pointer is the game's again.
        if (_pressed) _page?.Pointer(WebPointerKind.Release, _lastPoint.X, _lastPoint.Y);
        _pressed = false;
        if (_root is null)
        {
            completion?.Invoke();
            return;
        }
        StartFade(0f, fade, duration, completion);
    }

    private void StartFade(float target, bool fade, float duration, Action? completion)
    {
        _fadeDone?.Invoke();
        _targetAlpha = target;
        _fadeDone = completion;
        if (!fade || duration <= 0f)
        {
            _group!.Alpha = target;
            FinishFade();
            return;
        }
        _fadeSpeed = 1f / duration;
    }

    private void AdvanceFade(float seconds)
    {
        if (_group is null || _fadeDone is null && _group.Alpha == _targetAlpha) return;
        var alpha = _group.Alpha;
        alpha = alpha < _targetAlpha ? MathF.Min(_targetAlpha, alpha + _fadeSpeed * seconds) : MathF.Max(_targetAlpha, alpha - _fadeSpeed * seconds);
        _group.Alpha = alpha;
        if (alpha == _targetAlpha) FinishFade();
    }

    private void FinishFade()
    {
        if (_targetAlpha == 0f) _root?.SetActive(false);
        var done = _fadeDone;
        _fadeDone = null;
        done?.Invoke();
    }

    private void EnsureDisplay()
    {
        if (_root is { IsAlive: true }) return;
        _root = new SceneObject(World, "WebView", rectTransform: true);
        World.Scenes.KeepAcrossScenes(_root);
        var canvas = _root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        _group = _root.AddComponent<CanvasGroup>();
        _group.Alpha = 0f;
        _root.AddComponent<GraphicRaycaster>();
        var page = new SceneObject(World, "Page", rectTransform: true);
        page.Transform.SetParent(_root.Transform, worldPositionStays: false);
        _image = page.AddComponent<RawImage>();
        PlaceImage();
        RefreshImage();
    }

    private void FollowReference()
    {
        if (ReferenceRectTransform is not { IsAlive: true } reference)
        {
            if (!FillsScreen) return;
            var screen = World.Service<Platform.Screen>();
            var whole = new Rect(0, 0, screen.Width, screen.Height);
            if (whole == _appliedFrame) return;
            _frame = whole;
            UpdateFrame();
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        reference.GetWorldCorners(corners);
        var camera = Canvas.FindCanvas(reference)?.EventCamera;
        var a = UIScreenPoints.WorldToScreenPoint(camera, corners[0]);
        var b = UIScreenPoints.WorldToScreenPoint(camera, corners[2]);
        var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
        var screenHeight = World.Service<Platform.Screen>().Height;
        var frame = new Rect(MathF.Round(min.X), MathF.Round(screenHeight - max.Y), MathF.Round(max.X - min.X), MathF.Round(max.Y - min.Y));
        if (frame == _appliedFrame) return;
        _frame = frame;
        UpdateFrame();
    }

    private void PlaceImage()
    {
        if (_image is null) return;
        var topLeft = new Vector2(0f, 1f);
        _image.RectTransform.Pivot = topLeft;
        _image.RectTransform.SetPlacement(topLeft, topLeft, new Vector2(_appliedFrame.X, -_appliedFrame.Y), _appliedFrame.Size);
    }

    // Before the first frame the view is its background colour; then the page's pixels as they are.
    private void RefreshImage()
    {
        if (_image is null) return;
        _image.Texture = Texture;
        _image.Color = Texture is null ? _background : Color.White;
    }

    private void DestroyDisplay()
    {
        _fadeDone = null;
        _root?.Destroy();
        _root = null;
        _group = null;
        _image = null;
        Texture?.Destroy();
        Texture = null;
    }
}
