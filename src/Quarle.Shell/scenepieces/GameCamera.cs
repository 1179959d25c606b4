using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>Fits its camera to the design height: the whole 10.8 units are visible, whatever the window's shape.</summary>
public sealed class GameCamera : Behaviour
{
    private readonly string scaleMode = "fixedHeight";
    private readonly float designWidth = 23.4f;
    private readonly float designHeight = 10.8f;

    internal string ScaleMode => scaleMode;
    internal float DesignWidth => designWidth;

    protected override void Start()
    {
        if (GetComponent<Camera>() is { } camera) camera.OrthographicSize = designHeight / 2;
    }
}
