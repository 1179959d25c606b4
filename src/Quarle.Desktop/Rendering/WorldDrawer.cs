using System.Numerics;
using Quarle.Desktop.Rendering.Geometry;
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Desktop.Rendering;

/// <summary>Draws the renderers a camera sees, in <see cref="WorldDrawOrder"/>: sprites, meshes (sub-mesh i with material i), lines and particles.</summary>
internal sealed class WorldDrawer
{
    private readonly DrawContext _gpu;
    private readonly WorldDrawOrder _order = new();
    private readonly List<Renderer> _visible = new();

    public WorldDrawer(DrawContext gpu) => _gpu = gpu;

    /// <summary>Renderers drawn since the last <see cref="ResetCounters"/>.</summary>
    public int Drawn { get; private set; }

    public void ResetCounters() => Drawn = 0;

    public void Draw(Camera camera, IReadOnlyList<Renderer> renderers)
    {
        _order.Collect(camera, renderers, _visible);
        var cameraTransform = camera.Transform;
        foreach (var r in _visible)
        {
            Drawn++;
            switch (r)
            {
                case SpriteRenderer s when s.Sprite is { IsDestroyed: false } sprite:
                {
                    var (material, program, tint) = Prepare(s.SharedMaterial);
                    SpriteGeometry.Build(s, tint, _gpu.Scratch);
                    _gpu.DrawScratch(program, material, sprite.Texture);
                    break;
                }
                case MeshRenderer mr when mr.Mesh is { } mesh:
                {
                    var slots = mr.MaterialSlots;
                    var world = mr.LocalToWorldMatrix;
                    for (var sub = 0; sub < mesh.SubMeshCount && sub < slots.Length; sub++)
                    {
                        if (slots[sub] is not { IsDestroyed: false }) continue;
                        var (material, program, tint) = Prepare(slots[sub]);
                        MeshGeometry.Build(mesh, sub, world, tint, _gpu.Scratch);
                        Finish(program, material);
                    }
                    break;
                }
                case LineRenderer line:
                {
                    var (material, program, tint) = Prepare(line.SharedMaterial);
                    LineGeometry.Build(line, cameraTransform.Forward, tint, _gpu.Scratch);
                    Finish(program, material);
                    break;
                }
                case ParticleSystemRenderer pr when pr.System is { ParticleCount: > 0 } system:
                {
                    var (material, program, tint) = Prepare(pr.SharedMaterial);
                    ParticleGeometry.Build(system, cameraTransform.Right, cameraTransform.Up, tint, _gpu.Scratch);
                    Finish(program, material);
                    break;
                }
            }
        }
    }

    private (Material? Material, ShaderProgram Program, Engine.Maths.Color Tint) Prepare(Material? material)
    {
        if (material is { IsDestroyed: true }) material = null;
        var program = _gpu.Programs.For(material);
        return (material, program, DrawContext.TintOf(material, program));
    }

    // Meshes, lines and particles take their picture from the material, moved by its texture offset and scale.
    private void Finish(ShaderProgram program, Material? material)
    {
        if (material is not null) ApplyTextureTransform(material);
        _gpu.DrawScratch(program, material, material?.MainTexture ?? Graphic.WhiteTexture);
    }

    private void ApplyTextureTransform(Material material)
    {
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        if (scale == Vector2.One && offset == Vector2.Zero) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_gpu.Scratch);
        for (var i = 0; i < span.Length; i++) span[i].Uv = span[i].Uv * scale + offset;
    }
}
