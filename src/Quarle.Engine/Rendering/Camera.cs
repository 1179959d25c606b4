using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;

namespace Quarle.Engine.Rendering;

/// <summary>
/// A view into the world. The camera looks along its transform's forward (+Z) with +Y up;
/// its scale is ignored. Viewport points run 0–1 over the camera's <see cref="Rect"/>; screen
/// points are pixels with the origin at the bottom-left of the surface (the screen, or the
/// target texture). A point's Z in viewport and screen space is its distance in front of the
/// camera along forward. <see cref="ViewProjectionMatrix"/> maps world points to GL clip
/// space (row vectors), x right, y up, depth -1 at the near plane and 1 at the far plane.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;
    private float _fieldOfView = 60f;

    /// <summary>The first enabled camera tagged "MainCamera" in the current world, or null.</summary>
    public static Camera? Main => Core.World.Current?.Service<RenderRegistry>().MainCamera;

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units, for orthographic cameras.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "orthographic size must be positive");
    }

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0 and < 180 ? value : throw new ArgumentOutOfRangeException(nameof(value), "field of view must be between 0 and 180 degrees");
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The part of the surface drawn to, as fractions of its size (0, 0, 1, 1: all of it).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Draw order among cameras: lower depths draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Pixel size of what the camera draws to: the target texture or the screen.</summary>
    public (int Width, int Height) SurfaceSize
    {
        get
        {
            if (TargetTexture is { IsDestroyed: false } t) return (t.Width, t.Height);
            var screen = World.Service<Screen>();
            return (screen.Width, screen.Height);
        }
    }

    /// <summary>The viewport in pixels of the surface.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = SurfaceSize;
            var r = ClampedRect();
            return new Rect(r.X * w, r.Y * h, r.Width * w, r.Height * h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Viewport width over height (1 for an empty viewport).</summary>
    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Width > 0 && p.Height > 0 ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>Camera space to world: position and rotation of the transform, no scale.</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCameraMatrix => Matrix4x4.Invert(CameraToWorldMatrix, out var m) ? m : Matrix4x4.Identity;

    /// <summary>Camera space to clip space.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane;
            var depthScale = 1f / (f - n);
            if (Orthographic)
            {
                var halfH = _orthographicSize;
                var halfW = halfH * Aspect;
                return new Matrix4x4(
                    1f / halfW, 0, 0, 0,
                    0, 1f / halfH, 0, 0,
                    0, 0, 2f * depthScale, 0,
                    0, 0, -(f + n) * depthScale, 1);
            }
            var cot = 1f / MathF.Tan(_fieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                cot / Aspect, 0, 0, 0,
                0, cot, 0, 0,
                0, 0, (f + n) * depthScale, 1,
                0, 0, -2f * f * n * depthScale, 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>True when this camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>True when <paramref name="renderer"/> is drawn by this camera (enabled, active, on a culled-in layer).</summary>
    public bool Sees(Renderer renderer) => renderer.IsActiveAndEnabled && SeesLayer(renderer.SceneObject.Layer);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        var (halfW, halfH) = HalfExtentsAt(c.Z);
        return new Vector3(
            halfW == 0 ? 0.5f : c.X / halfW * 0.5f + 0.5f,
            halfH == 0 ? 0.5f : c.Y / halfH * 0.5f + 0.5f,
            c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfW, halfH) = HalfExtentsAt(viewport.Z);
        var c = new Vector3((viewport.X - 0.5f) * 2f * halfW, (viewport.Y - 0.5f) * 2f * halfH, viewport.Z);
        return Vector3.Transform(c, CameraToWorldMatrix);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = PixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + viewport.Y * p.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = PixelRect;
        return new Vector3(
            p.Width == 0 ? 0 : (screen.X - p.X) / p.Width,
            p.Height == 0 ? 0 : (screen.Y - p.Y) / p.Height,
            screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through the screen pixel (x, y): parallel to forward for orthographic cameras.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(Flat(ScreenToViewportPoint(new Vector3(screen, 0))));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport, FarClipPlane));
        return new Ray(near, far - near);
    }

    protected override void OnEnable() => World.Service<RenderRegistry>().Add(this);

    protected override void OnDisable() => World.Service<RenderRegistry>().Remove(this);

    /// <summary>Half width and height of the view at depth z in camera space.</summary>
    private (float HalfW, float HalfH) HalfExtentsAt(float z)
    {
        var halfH = Orthographic ? _orthographicSize : MathF.Tan(_fieldOfView * MathF.PI / 360f) * z;
        return (halfH * Aspect, halfH);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Rect ClampedRect()
    {
        var r = Rect;
        float x0 = Math.Clamp(r.X, 0, 1), y0 = Math.Clamp(r.Y, 0, 1);
        float x1 = Math.Clamp(r.XMax, 0, 1), y1 = Math.Clamp(r.YMax, 0, 1);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
