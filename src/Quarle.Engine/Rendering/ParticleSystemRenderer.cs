/*
 * Gives a renderer what it needs to draw the sibling particle system: a default material and a
 * world box recomputed from the live particles on each read.
 */
using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Rendering;

/// <summary>Draws the particles of the object's <see cref="ParticleSystem"/> as camera-facing quads.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private static readonly Material s_defaultMaterial = MakeDefault();

    /// <summary>
    /// All instances start with the same material object, so editing it through SharedMaterial
    /// affects the others; reading Material copies it first.
    /// </summary>
    public ParticleSystemRenderer() => SharedMaterial = s_defaultMaterial;

    public ParticleSystem? System => SceneObject.GetComponent<ParticleSystem>();

    public override Bounds Bounds
    {
        get
        {
            if (System is not { ParticleCount: > 0 } ps) return EmptyBounds;
            var local = ps.SimulationSpace == ParticleSimulationSpace.Local;
            var m = LocalToWorldMatrix;
            Bounds? box = null;
            foreach (var p in ps.Particles)
            {
                // World-space particles were already transformed when emitted, so applying the
                // matrix again would displace them.
                var c = local ? Vector3.Transform(p.Position, m) : p.Position;
                var b = new Bounds(c, new Vector3(p.StartSize * 0.5f));
                box = box is { } acc ? acc.Encapsulate(b) : b;
            }
            // Non-null because the ParticleCount check guarantees at least one loop pass.
            return box!.Value;
        }
    }

    private static Material MakeDefault()
    {
        var m = new Material(Shader.ParticlesAlphaBlended, "Default-Particle");
        m.SetColor("_TintColor", Color.White);
        return m;
    }
}
