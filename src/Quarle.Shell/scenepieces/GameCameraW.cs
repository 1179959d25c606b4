using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>Widens its camera so that the design width of 23.4 units always fits; it only ever enlarges the view.</summary>
public sealed class GameCameraW : Behaviour
{
    private readonly float designWidth = 23.4f;
    private readonly float designHeight = 10.8f;
    private Camera? _camera;

    internal float DesignHeight => designHeight;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null) return;
        var screen = World.Service<Screen>();
        var aspect = (float)screen.Width / screen.Height;
        if (designWidth > aspect * 2 * _camera.OrthographicSize) _camera.OrthographicSize = designWidth / (aspect * 2);
    }
}
