using Quarle.Engine.Core;

namespace Quarle.Engine.Audio;

/// <summary>The world's audio output (silent until the host sets a device).</summary>
public sealed class AudioSystem : IWorldService
{
    public AudioSystem(World world) { }

    public IAudioOutput Output { get; set; } = new SilentAudioOutput();

    public IReadOnlyList<FramePhase> Phases => Array.Empty<FramePhase>();

    public void Run(FramePhase phase) { }
}
