using Quarle.Desktop.Media;
using Quarle.Engine.Core;
using Quarle.Engine.Media;

namespace Quarle.Desktop.Tests.Media;

/// <summary>
/// What the tests of the video pieces share: a world whose videos ffmpeg decodes, stepped until
/// a condition holds, and at the end no decoder process left running.
/// </summary>
public abstract class DecodingWorldTests : IDisposable
{
    private protected readonly World _world = new();
    private protected readonly FfmpegVideoDecoder _decoder = new();

    protected DecodingWorldTests() => _world.Service<VideoService>().Decoder = _decoder;

    /// <summary>What a failed wait adds to its message (the errors logged, say).</summary>
    protected virtual Func<string>? StepContext => null;

    protected void StepUntil(Func<bool> until, string what) => MediaSteps.StepUntil(_world, until, what, StepContext);

    public void Dispose()
    {
        _world.Dispose();
        Assert.Equal(0, _decoder.Processes.Count);
        GC.SuppressFinalize(this);
    }
}
