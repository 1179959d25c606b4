using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// A round hole in the guide's dark cover over <see cref="target"/>: it opens over the whole
/// canvas and glides in to half the target's diagonal, through the cover material's "_Center"
/// and "_Silder" (the shader's own spelling).
/// </summary>
public sealed class UIFocusCircle : Behaviour
{
    public RectTransform? target;
    public Image? coverMask;
    private Material? material;
    private float diameter;
    private float current;
    private readonly Vector3[] corners = new Vector3[4];
    private float yVelocity;

    /// <summary>The radius the hole settles at.</summary>
    public float Diameter => diameter;

    /// <summary>The radius now.</summary>
    public float Current => current;

    public void Play()
    {
        if (coverMask is null) return;
        coverMask.SceneObject.SetActive(true);
        var canvas = UICanvasPoints.FindCanvas(World, "UI Form Instances", coverMask);
        if (canvas is null)
        {
            Log.Error("canvas is null:" + canvas);
            return;
        }
        if (target is not { IsDestroyed: false } t)
        {
            Log.Error("the focus target is missing or destroyed");
            return;
        }
        t.GetWorldCorners(corners);
        diameter = Vector2.Distance(UICanvasPoints.WorldToCanvasPos(canvas, corners[0]), UICanvasPoints.WorldToCanvasPos(canvas, corners[2])) / 2;
        var centre = UICanvasPoints.Centre(canvas, corners);
        material = coverMask.Material;
        material.SetVector("_Center", new Vector4(centre, 0, 0));
        Span<float> distances = stackalloc float[4];
        UICanvasPoints.CornerDistances(canvas, centre, distances);
        foreach (var d in distances) current = MathF.Max(current, d);
        material.SetFloat("_Silder", current);
        yVelocity = 0;
    }

    protected override void Update()
    {
        if (material is null) return;
        var next = Damping.SmoothDamp(current, diameter, ref yVelocity, 0.15f, World.Time.DeltaTime);
        if (CircleShaderController.NearlyEqual(next, current)) return;
        current = next;
        material.SetFloat("_Silder", current);
    }
}
