using System.Numerics;
using System.Runtime.InteropServices;
using Quarle.Desktop.Rendering.Geometry;
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// Draws the renderers a camera sees, in <see cref="WorldDrawOrder"/>: sprites, meshes (sub-mesh i
/// with material i), lines and particles; long runs of plain sprites through <see cref="StampedSpriteRuns"/>.
/// </summary>
internal sealed class WorldDrawer
{
    private readonly DrawContext _gpu;
    private readonly WorldDrawOrder _order = new();
    private readonly List<Renderer> _visible = new();
    private readonly List<(int Start, int End)> _runs = new();
    private readonly OpaqueCover _cover;
    private readonly List<DrawVertex> _coverQuad = new();

    public WorldDrawer(DrawContext gpu)
    {
        _gpu = gpu;
        Runs = new StampedSpriteRuns(gpu);
        _cover = new OpaqueCover(gpu);
    }

    /// <summary>
    /// Off, every sprite is blended and drawn every frame: no stamped runs, no unblended opaque
    /// sprites, nothing left out under an opaque cover (the same picture, to compare the two ways in one process).
    /// </summary>
    public bool SavesFill
    {
        get => Runs.Enabled;
        set => Runs.Enabled = value;
    }

    /// <summary>The long sprite runs drawn through render textures.</summary>
    public StampedSpriteRuns Runs { get; }

    /// <summary>Renderers drawn since the last <see cref="ResetCounters"/>.</summary>
    public int Drawn { get; private set; }

    /// <summary>What an opaque cover hid of the sprites below it.</summary>
    public OpaqueCover Cover => _cover;

    public void ResetCounters()
    {
        Drawn = 0;
        _cover.ResetCounters();
    }

    /// <summary>
    /// Picks what <paramref name="camera"/> draws and stamps its long sprite runs; call before
    /// its surface is bound and cleared, with its projection set, so that the stamps go to the
    /// GPU before the frame's own drawing and <see cref="Draw"/> only lays them over.
    /// </summary>
    public void Prepare(Camera camera, IReadOnlyList<Renderer> renderers, (int Width, int Height) viewport)
    {
        _order.Collect(camera, renderers, _visible);
        _runs.Clear();
        for (var i = 0; i < _visible.Count; i++)
        {
            if (_visible[i] is not SpriteRenderer { Sprite: { IsDestroyed: false } sprite }) continue;
            var end = PlainRunEnd(i, sprite.Texture);
            if (end - i >= StampedSpriteRuns.MinSprites)
            {
                for (var k = i; k < end; k++)
                {
                    var each = (SpriteRenderer)_visible[k];
                    SpriteGeometry.Build(each, Prepare(each.SharedMaterial).Tint, _gpu.Scratch);
                }
                Runs.Prepare(camera, _runs.Count, sprite.Texture, CollectionsMarshal.AsSpan(_gpu.Scratch), viewport);
                _gpu.Scratch.Clear();
                _runs.Add((i, end));
            }
            if (end > i) i = end - 1;
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> picked for <paramref name="camera"/> into the bound surface.</summary>
    public void Draw(Camera camera)
    {
        var cameraTransform = camera.Transform;
        var nextRun = 0;
        var coverFound = false;
        for (var i = 0; i < _visible.Count; i++)
        {
            var r = _visible[i];
            if (nextRun < _runs.Count && _runs[nextRun].Start == i)
            {
                Runs.Draw(camera, nextRun);
                Drawn += _runs[nextRun].End - i;
                i = _runs[nextRun++].End - 1;
                continue;
            }
            Drawn++;
            switch (r)
            {
                case SpriteRenderer s when s.Sprite is { IsDestroyed: false } sprite:
                {
                    var (material, program, tint) = Prepare(s.SharedMaterial);
                    SpriteGeometry.Build(s, tint, _gpu.Scratch);
                    // A picture without a see-through pixel, not faded: blending would change nothing, so it is skipped.
                    if (SavesFill && ReferenceEquals(program, _gpu.Programs.Default) && _gpu.Scratch[0].Color.A == 255
                        && _gpu.Textures.Resolve(sprite.Texture) != 0 && _gpu.Textures.IsOpaque(sprite.Texture))
                    {
                        program = _gpu.Programs.Opaque;
                        if (!coverFound) FindCover(i + 1, nextRun);
                        coverFound = true;
                        if (_cover.Index > i) _cover.Cut(_gpu.Scratch);
                    }
                    else if (coverFound && i == _cover.Index)
                    {
                        // The cover's opaque middle is drawn unblended, its edges blended.
                        _cover.Cut(_gpu.Scratch, _coverQuad);
                        _gpu.DrawScratch(program, material, sprite.Texture);
                        _gpu.Scratch.AddRange(_coverQuad);
                        _coverQuad.Clear();
                        program = _gpu.Programs.Opaque;
                    }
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

    // The biggest opaque cover among the plain sprites drawn from index start on (the stamped runs from nextRun on are passed over).
    private void FindCover(int start, int nextRun)
    {
        _cover.Reset();
        for (var k = start; k < _visible.Count; k++)
        {
            while (nextRun < _runs.Count && _runs[nextRun].End <= k) nextRun++;
            if (nextRun < _runs.Count && _runs[nextRun].Start <= k)
            {
                k = _runs[nextRun].End - 1;
                continue;
            }
            if (_visible[k] is not SpriteRenderer { Sprite: { IsDestroyed: false } sprite } s || s.Color.A < 1
                || sprite.Texture is RenderTexture || _gpu.Textures.Resolve(sprite.Texture) == 0) continue;
            var (_, program, tint) = Prepare(s.SharedMaterial);
            if (!ReferenceEquals(program, _gpu.Programs.Default)) continue;
            SpriteGeometry.Build(s, tint, _coverQuad);
            _cover.Consider(k, CollectionsMarshal.AsSpan(_coverQuad), sprite.Texture);
            _coverQuad.Clear();
        }
    }

    // The end of the run of sprites from index start on that draw the same picture with the default program
    // (start itself when its picture is a render texture, whose pixels change behind the run's back).
    private int PlainRunEnd(int start, Engine.Rendering.Texture texture)
    {
        if (texture is RenderTexture) return start;
        var end = start;
        while (end < _visible.Count
               && _visible[end] is SpriteRenderer { Sprite: { IsDestroyed: false } sprite } s
               && ReferenceEquals(sprite.Texture, texture)
               && ReferenceEquals(Prepare(s.SharedMaterial).Program, _gpu.Programs.Default))
            end++;
        return end;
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
        var span = CollectionsMarshal.AsSpan(_gpu.Scratch);
        for (var i = 0; i < span.Length; i++) span[i].Uv = span[i].Uv * scale + offset;
    }
}
