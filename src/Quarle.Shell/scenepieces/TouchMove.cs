using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>
/// The hall's horizontal pan: a press outside the UI drags the camera (and the clouds) along x
/// between 0 and <see cref="cameraMaxX"/>; on release it coasts on, slowing by 5 % a frame. Each
/// move tells the scripts the visible x range through "NotifyGameHallTouchMove".
/// </summary>
public sealed class TouchMove : Behaviour
{
    public const string NotifyFunctionName = "NotifyGameHallTouchMove";

    public Camera? _camera;
    public Transform? _clouds;

    /// <summary>Called with the left and right edge of the visible world after every move; the scripts' global when they define it.</summary>
    public Action<float, float>? notifyMoveEvent;

    public float cameraMaxX = 335f;
    public Vector2 Margin;
    public Vector2 Smoothing;

    private Vector3 startMounseDownPos;
    private Vector3 first;
    private Vector3 second;
    private Vector3 vecPos;
    private bool IsNeedMove;
    private float xlenHalf;
    private bool IsDrag;
    private float inertia;
    private float currentSpeed;

    /// <summary>Half the visible width in world units, fixed when the component was made.</summary>
    internal float HalfWidth => xlenHalf;

    internal float Inertia => inertia;

    protected override void Awake()
    {
        var screen = World.Service<Screen>();
        xlenHalf = (float)screen.Width / screen.Height * (_camera?.OrthographicSize ?? 0f);
        if (LuaHost.Env?.GetFunction(NotifyFunctionName) is { } f) notifyMoveEvent = (left, right) => f.Call(left, right);
    }

    public void Init(float maxX) => cameraMaxX = maxX;

    /// <summary>True when a UI element on the layer "UI" lies under the pointer.</summary>
    public bool IsPointInUI()
    {
        var hits = new List<RaycastResult>();
        World.Service<EventSystem>().RaycastAll(World.Service<InputService>().MousePosition, hits);
        var ui = Layers.NameToLayer("UI");
        foreach (var hit in hits)
            if (hit.SceneObject is { } o && o.Layer == ui) return true;
        return false;
    }

    public void CheckDrag()
    {
        var input = World.Service<InputService>();
        if (input.ButtonWentDown(MouseButton.Left))
        {
            if (IsPointInUI()) { IsDrag = false; return; }
            IsDrag = true;
            first = new Vector3(input.MousePosition, 0);
            startMounseDownPos = first;
        }
        else if (input.ButtonHeld(MouseButton.Left))
        {
            if (!IsDrag || _camera is null) return;
            second = new Vector3(input.MousePosition, 0);
            vecPos = _camera.ScreenToWorldPoint(second) - _camera.ScreenToWorldPoint(first);
            first = second;
            IsNeedMove = true;
            inertia = vecPos.X;
        }
        else
        {
            IsNeedMove = false;
            if (inertia == 0) return;
            currentSpeed = inertia * World.Time.DeltaTime * -15f;
            if (MathF.Abs(inertia) > 0.2f) inertia += inertia / -20f;
            else inertia = 0;
        }
    }

    protected override void Update()
    {
        CheckDrag();
        if (_camera is null) return;
        float x;
        if (IsNeedMove)
        {
            if (vecPos.X == 0) return;
            x = Math.Clamp(_camera.Transform.Position.X - vecPos.X, 0, cameraMaxX);
        }
        else
        {
            if (inertia == 0) return;
            x = Math.Clamp(_camera.Transform.Position.X + currentSpeed, 0, cameraMaxX);
        }
        MoveTo(x);
    }

    public void SetPosition(float curX)
    {
        if (_camera is null) return;
        MoveTo(Math.Clamp(curX, 0, cameraMaxX));
        var p = _camera.Transform.Position;
        first = new Vector3(p.X, p.Y, 0);
    }

    private void MoveTo(float x)
    {
        var p = _camera!.Transform.Position;
        _camera.Transform.Position = p with { X = x };
        if (_clouds is not null && _clouds) _clouds.Position = _clouds.Position with { X = x };
        notifyMoveEvent?.Invoke(x - xlenHalf, x + xlenHalf);
    }
}
