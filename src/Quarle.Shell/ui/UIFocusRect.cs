/*
 * Animates a rectangular cut-out by moving two half-extents towards goals measured from a target.
 * FocusOn measures the target in canvas space, sets the goals and the wide starting values, and
 * stores the cover's material. Update then does the gliding, and stays idle until a FocusOn call
 * has supplied that material. The goals are measured once per call, so a target that moves later
 * needs another call.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// A rectangular hole in the guide's dark cover: its half-width and half-height open over the
/// whole canvas and glide in to the target's, written with <see cref="offset"/> added through
/// the cover material's "_Center", "_SliderX" and "_SliderY".
/// </summary>
public sealed class UIFocusRect : Behaviour
{
    public RectTransform? target;
    public Image? coverMask;
    private Material? material;
    /// <summary>
    /// The half-width and half-height that currentX and currentY glide towards, in canvas-local
    /// units and without the margin.
    /// </summary>
    private float offsetX;
    private float offsetY;
    private float currentX;
    private float currentY;

    /// <summary>Added to both values while they glide (a margin around the target).</summary>
    public float offset;

    private readonly Vector3[] corners = new Vector3[4];
    private float xVelocity;
    private float yVelocity;

    public float CurrentX => currentX;

    public float CurrentY => currentY;

    public void Play() => FocusOn(target);

    public void FocusOn(RectTransform? targetRectTransform)
    {
        // The canvas and target checks come before any field is written, so a failed call leaves
        // an earlier focus running as it was.
        var canvas = UICanvasPoints.FindCanvas(World, "UI Form Instances", coverMask);
        if (canvas is null)
        {
            Log.Error("canvas is null:" + canvas);
            return;
        }
        if (targetRectTransform is not { IsDestroyed: false } t || coverMask is null)
        {
            Log.Error("the focus target is missing or destroyed");
            return;
        }
        t.GetWorldCorners(corners);
        var bl = UICanvasPoints.WorldToCanvasPos(canvas, corners[0]);
        // Corners 0 and 3 span the bottom edge, 0 and 1 the left edge; a target of 200 by 80 gives
        // 100 and 40.
        offsetX = Vector2.Distance(bl, UICanvasPoints.WorldToCanvasPos(canvas, corners[3])) / 2;
        offsetY = Vector2.Distance(bl, UICanvasPoints.WorldToCanvasPos(canvas, corners[1])) / 2;
        var centre = UICanvasPoints.Centre(canvas, corners);
        material = coverMask.Material;
        material.SetVector("_Center", new Vector4(centre, 0, 0));
        Span<float> distances = stackalloc float[4];
        UICanvasPoints.CornerDistances(canvas, centre, distances);
        // Corners 0 and 2 feed X, 1 and 3 feed Y: from zero, distances 500, 300, 700, 600 give 700
        // and 600.
        for (var i = 0; i < 4; i++)
        {
            if (i % 2 == 0) currentX = MathF.Max(currentX, distances[i]);
            else currentY = MathF.Max(currentY, distances[i]);
        }
        material.SetFloat("_SliderX", currentX);
        material.SetFloat("_SliderY", currentY);
        // Clears the speed left from an earlier glide, so this one starts from rest.
        xVelocity = yVelocity = 0;
    }

    protected override void Update()
    {
        if (material is null) return;
        var dt = World.Time.DeltaTime;
        var x = Damping.SmoothDamp(currentX, offsetX, ref xVelocity, 0.15f, dt);
        if (!CircleShaderController.NearlyEqual(x, currentX))
        {
            currentX = x;
            // The margin goes only into the written value: at currentX 120 and offset 10 the
            // shader gets 130, while the smoothing goes on from 120.
            material.SetFloat("_SliderX", currentX + offset);
        }
        var y = Damping.SmoothDamp(currentY, offsetY, ref yVelocity, 0.15f, dt);
        if (!CircleShaderController.NearlyEqual(y, currentY))
        {
            currentY = y;
            material.SetFloat("_SliderY", currentY + offset);
        }
    }
}
