using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>Scrolls the main texture of its renderer's own material by a speed per second.</summary>
public sealed class UVAnimation : Behaviour
{
    public float OffsetSpeedX;
    public float OffsetSpeedY;

    /// <summary>1 or -1: which way the texture scrolls.</summary>
    public float Direction;

    [Engine.Serialization.NotSaved] public Material? material;
    [Engine.Serialization.NotSaved] public float deltX;
    [Engine.Serialization.NotSaved] public float deltY;

    protected override void Start() => material = GetComponent<Renderer>()?.Material;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        deltX += OffsetSpeedX * dt * Direction;
        deltY += OffsetSpeedY * dt * Direction;
        material?.SetTextureOffset(Material.MainTextureProperty, new Vector2(deltX, deltY));
    }
}
