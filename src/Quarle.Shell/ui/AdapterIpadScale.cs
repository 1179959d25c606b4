using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;

namespace Quarle;

/// <summary>Shrinks its object on squarish (tablet) screens, whose width is less than 1.5 times their height.</summary>
public sealed class AdapterIpadScale : Behaviour
{
    public float scale = 0.7f;

    protected override void Awake()
    {
        var screen = World.Service<Screen>();
        if ((float)screen.Width / screen.Height < 1.5f) Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
