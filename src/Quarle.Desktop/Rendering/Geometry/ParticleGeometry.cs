/*
 * Turns each particle into a quad spanned by the camera's right and up vectors, turned by the
 * particle's rotation, and appends its six vertices through SpriteGeometry.Quad.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering.Geometry;

/// <summary>The live particles of a system as quads facing the camera, each its start size, rotation and colour.</summary>
internal static class ParticleGeometry
{
    public static void Build(ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp, Color materialTint, List<DrawVertex> into)
    {
        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var m = system.Transform.LocalToWorldMatrix;
        foreach (ref readonly var p in system.Particles)
        {
            // Only the centre goes through the system's transform, so its scale moves particles
            // apart without enlarging them.
            var centre = local ? Vector3.Transform(p.Position, m) : p.Position;
            var half = p.StartSize * 0.5f;
            // Degrees, negated so that positive turns run clockwise on screen: at 90, sin is -1
            // and cos 0, so the quad's up becomes the camera's right.
            var (sin, cos) = MathF.SinCos(-p.Rotation * MathF.PI / 180f);
            var right = (cameraRight * cos + cameraUp * sin) * half;
            var up = (cameraUp * cos - cameraRight * sin) * half;
            var c = Tint.Apply(p.StartColor, materialTint);
            SpriteGeometry.Quad(into,
                new DrawVertex(centre - right - up, new Vector2(0, 0), c),
                new DrawVertex(centre - right + up, new Vector2(0, 1), c),
                new DrawVertex(centre + right + up, new Vector2(1, 1), c),
                new DrawVertex(centre + right - up, new Vector2(1, 0), c));
        }
    }
}
