using Quarle.Engine.Core;

namespace Quarle.Engine.Media;

/// <summary>The world's cameras; playing camera textures take their newest picture at the start of each frame.</summary>
public sealed class CameraService : IWorldService
{
    private readonly World _world;
    private readonly List<CameraTexture> _playing = new();

    public CameraService(World world) => _world = world;

    public ICameraBackend Backend { get; set; } = new NoCamera();

    public IReadOnlyList<CameraDeviceInfo> Devices => Backend.Devices;

    public IReadOnlyList<FramePhase> Phases => [FramePhase.Input];

    internal EngineLog Log => _world.Service<EngineLog>();

    internal void Started(CameraTexture t)
    {
        if (!_playing.Contains(t)) _playing.Add(t);
    }

    internal void Stopped(CameraTexture t) => _playing.Remove(t);

    public void Run(FramePhase phase)
    {
        foreach (var t in _playing.ToArray()) t.Refresh();
    }
}
