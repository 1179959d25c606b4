using Quarle.Engine.Core;

namespace Quarle.Desktop.Native;

/// <summary>
/// Answers (and SDK results) wait here and reach the shell's receiver object at the start (input phase) of a later
/// frame than the one they were posted in, the way a phone's native layer answers after the
/// request's frame, never inside it.
/// </summary>
public sealed class NativeAnswerQueue : IWorldService
{
    private readonly World _world;
    private readonly List<(int Frame, Action Deliver)> _waiting = new();

    public NativeAnswerQueue(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases { get; } = [FramePhase.Input];

    /// <summary>Answers not yet delivered.</summary>
    public int Count => _waiting.Count;

    /// <summary>Sends <paramref name="answer"/> to the receiver object on a later frame.</summary>
    public void Post(NativeAnswer answer) =>
        Later(() => NativeMessageCall.Send(_world, CommonSDKComponent.PlatformObjectName, "OnMessageFromPlatform2Unity", answer.ToJson()));

    /// <summary>Runs <paramref name="deliver"/> (an SDK's result handler, say) on a later frame.</summary>
    public void Later(Action deliver) => _waiting.Add((_world.Time.FrameCount, deliver ?? throw new ArgumentNullException(nameof(deliver))));

    public void Run(FramePhase phase)
    {
        var frame = _world.Time.FrameCount;
        var due = _waiting.Where(w => w.Frame < frame).ToList();
        _waiting.RemoveAll(w => w.Frame < frame);
        foreach (var (_, deliver) in due) deliver();
    }
}
