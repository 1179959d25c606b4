using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>
/// Scales a background sprite so that it covers the main camera's whole view, whatever the
/// window's shape (from portrait to 21:9), keeping the picture's proportions; the games' cameras
/// change their size when they start, so it follows the camera every frame.
/// </summary>
public sealed class BackgroundCover : Behaviour
{
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null || GetComponent<SpriteRenderer>()?.Sprite is not { } sprite) return;
        var size = sprite.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var height = 2 * camera.OrthographicSize;
        var width = height * camera.Aspect;
        var scale = MathF.Max(width / size.X, height / size.Y);
        var p = camera.Transform.Position;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }
}
