using Quarle.Engine.Core;

namespace Quarle.Engine.Media;

/// <summary>The world's video decoder; the host sets the real one at start-up (none by default).</summary>
public sealed class VideoService : IWorldService
{
    public VideoService(World world) { }

    public IVideoDecoder Decoder { get; set; } = new NoVideoDecoder();

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }
}
