using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// A circular reveal: the mask shader on this object's image leaves a circle open around
/// <see cref="Target"/>; the circle starts large enough to uncover the whole canvas and closes
/// in on the target (measured once, when the reveal starts) with a critically damped glide.
/// </summary>
public sealed class CircleShaderController : Behaviour
{
    /// <summary>The reveal mask's shader.</summary>
    public const string SHADER_NAME = "Quarle/UI/CircleReveal";

    public Graphic? Target;

    private readonly Vector3[] _corners = new Vector3[4];
    private float _radius;
    private float _currentRadius;
    private Material? _material;
    public float _shrinkTime = 0.5f;
    private float _shrinkVelocity;
    private Canvas? _canvas;

    /// <summary>The radius the circle closes in to.</summary>
    public float Radius => _radius;

    /// <summary>The radius now.</summary>
    public float CurrentRadius => _currentRadius;

    protected override void Start()
    {
        _canvas = UICanvasPoints.FindCanvas(World, "Canvas");
        if (_canvas is null || Target is null || SceneObject.GetComponent<Image>() is not { } image)
        {
            World.Service<EngineLog>().Error($"the circular reveal on '{Name}' needs a scene object named \"Canvas\" with a canvas, a target and an image on its own object");
            Enabled = false;
            return;
        }
        Target.RectTransform.GetWorldCorners(_corners);
        _radius = Vector2.Distance(WorldToCanvasPos(_canvas, _corners[0]), WorldToCanvasPos(_canvas, _corners[2])) / 2;
        var centre = UICanvasPoints.Centre(_canvas, _corners);
        _material = image.Material;
        _material.SetVector("_Center", new Vector4(centre, 0, 0));
        Span<float> distances = stackalloc float[4];
        UICanvasPoints.CornerDistances(_canvas, centre, distances);
        foreach (var d in distances) _currentRadius = MathF.Max(_currentRadius, d);
        _material.SetFloat("_Slider", _currentRadius);
    }

    protected override void Update()
    {
        if (_material is null) return;
        var next = Damping.SmoothDamp(_currentRadius, _radius, ref _shrinkVelocity, _shrinkTime, World.Time.DeltaTime);
        if (NearlyEqual(next, _currentRadius)) return;
        _currentRadius = next;
        _material.SetFloat("_Slider", _currentRadius);
    }

    public Vector2 WorldToCanvasPos(Canvas canvas, Vector3 world) => UICanvasPoints.WorldToCanvasPos(canvas, world);

    internal static bool NearlyEqual(float a, float b) => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
