/*
 * Supplies the component, value types and helpers that the serialization tests load and compare.
 * Mover's field names are the keys used in the tests' JSON, so renaming one breaks those files.
 */
using System.Numerics;
using System.Text;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Tests.Serialization;

public enum Mood { Calm, Happy }

/// <summary>
/// A plain class, not a component, so it is stored inside its owner's field, references included.
/// </summary>
public sealed class Waypoint
{
    public Vector3 at;
    public float wait;
    public Transform? look;
}

/// <summary>A component with one field of every kind the files carry.</summary>
public sealed class Mover : Behaviour
{
    public float speed = 1;
    public int count;
    public bool loop;
    public string label = "";
    public Mood mood;
    public Vector3 offset;
    public Color tint = Color.White;
    public int[] steps = Array.Empty<int>();
    public List<Vector3> points = new();
    public Waypoint[] waypoints = Array.Empty<Waypoint>();
    public Transform? target;
    public SceneObject? other;
    public SpriteRenderer? spriteRenderer;
    public Mover? peer;
    public Component? any;
    public Material? material;
    public SceneObject? prefab;
    /// <summary>
    /// Has no setter, so its loading differs from that of a plain field.
    /// </summary>
    public List<int> Ids { get; } = new();
    public ParticleBurst Burst { get; set; }

    /// <summary>
    /// Private, so it is saved only through the attribute. The start value -1 tells an unloaded
    /// field from the 9 in the test file.
    /// </summary>
    [Saved] private float _hidden = -1;
    public float Hidden => _hidden;

    /// <summary>What awake saw: proves every field was set before the lifecycle ran.</summary>
    [NotSaved] public string? SeenAtAwake;

    protected override void Awake() => SeenAtAwake = $"{label}:{target?.Name}:{Transform.ChildCount}";
}

internal static class Files
{
    public static byte[] Bytes(string json) => Encoding.UTF8.GetBytes(json);

    /// <summary>
    /// Registers only this namespace's Mover; adding the other one would make the short name
    /// "Mover" ambiguous.
    /// </summary>
    public static ComponentTypeRegistry Types()
    {
        var types = new ComponentTypeRegistry();
        types.Register(typeof(Mover));
        return types;
    }
}
