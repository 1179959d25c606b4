using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Rendering;

/// <summary>
/// Base of the components a renderer draws. Materials come two ways: <see cref="SharedMaterials"/>
/// are the assets as assigned (changing one changes every renderer using it);
/// <see cref="Materials"/> gives this renderer's own copies, made on first read, so a fade
/// on one object leaves the others alone. Both arrays are read and written as a whole.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = Array.Empty<Material?>();
    // Materials this renderer copied for itself; set and cleared with the array.
    private readonly HashSet<Material> _owned = new(ReferenceEqualityComparer.Instance);

    /// <summary>The assigned materials, as assigned (a copy of the array).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])value.Clone();
            _owned.Clear();
        }
    }

    /// <summary>The first shared material, or null; setting it replaces slot 0 (making one slot when there are none).</summary>
    [NotSaved]
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
            if (value is not null) _owned.Remove(value);
        }
    }

    /// <summary>
    /// This renderer's own materials: each shared one is replaced by a copy on first read.
    /// Setting assigns the given materials, which then count as this renderer's own.
    /// </summary>
    [NotSaved]
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++)
                if (_materials[i] is { } m && !_owned.Contains(m))
                {
                    var copy = new Material(m) { Name = m.Name + " (Instance)" };
                    _owned.Add(copy);
                    _materials[i] = copy;
                }
            return (Material?[])_materials.Clone();
        }
        set
        {
            _materials = (Material?[])value.Clone();
            _owned.Clear();
            foreach (var m in _materials) if (m is not null) _owned.Add(m);
        }
    }

    /// <summary>This renderer's own first material (copied on first read), or null.</summary>
    [NotSaved]
    public Material? Material
    {
        get => _materials.Length > 0 ? Materials[0] : null;
        set
        {
            SharedMaterial = value;
            if (value is not null) _owned.Add(value);
        }
    }

    /// <summary>The material slots without copying them, for drawing.</summary>
    public ReadOnlySpan<Material?> MaterialSlots => _materials;

    public string SortingLayerName { get; set; } = SortingLayers.Default;

    /// <summary>Order within the sorting layer: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Object to world matrix for drawing.</summary>
    public Matrix4x4 LocalToWorldMatrix => Transform.LocalToWorldMatrix;

    /// <summary>The world box of what is drawn (empty at the object's position when nothing is).</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Key a 2D renderer sorts by: sorting layer, then sorting order.</summary>
    public (int Layer, int Order) SortKey => (SortingLayers.OrderOf(SortingLayerName), SortingOrder);

    protected override void OnEnable() => World.Service<RenderRegistry>().Add(this);

    protected override void OnDisable() => World.Service<RenderRegistry>().Remove(this);

    private protected Bounds EmptyBounds => new(Transform.Position, Vector3.Zero);
}
