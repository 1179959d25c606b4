using Quarle.Engine.Core;

namespace Quarle.Engine.Rendering;

/// <summary>
/// The cameras and renderers of a world that are enabled and active, in the order they were
/// enabled: what a renderer walks each frame and where the main camera is looked up.
/// </summary>
public sealed class RenderRegistry : IWorldService
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();

    public RenderRegistry(World world) { }

    public IReadOnlyList<FramePhase> Phases => Array.Empty<FramePhase>();

    public void Run(FramePhase phase) { }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled renderers in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras by <see cref="Camera.Depth"/>, lowest (drawn first) first; ties keep enable order.</summary>
    public List<Camera> CamerasInDrawOrder() => _cameras.OrderBy(c => c.Depth).ToList();

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera => _cameras.Find(c => c.Tag == Camera.MainCameraTag);

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
}
