namespace Quarle.Engine.Routines;

/// <summary>
/// The values a routine yields. Yielding null is the same as <see cref="NextFrame"/>; yielding
/// an <see cref="System.Collections.IEnumerator"/> runs it as a nested step of the same routine
/// (at once, until it waits) and continues after it ends; yielding a <see cref="Routine"/>
/// waits until that routine ends, finished or stopped.
/// </summary>
public static class Wait
{
    /// <summary>Resume in the next frame's routine phase.</summary>
    public static readonly WaitInstruction NextFrame = new(WaitInstruction.WaitKind.NextFrame);

    /// <summary>Resume in the end-of-frame phase of this frame (of the next one when yielded from that phase or between frames).</summary>
    public static readonly WaitInstruction EndOfFrame = new(WaitInstruction.WaitKind.EndOfFrame);

    /// <summary>
    /// Resume in the routine phase of the first later frame at which <paramref name="seconds"/>
    /// of scaled time have passed since the yield (so a paused clock holds the routine).
    /// </summary>
    public static WaitInstruction Seconds(float seconds) => new(WaitInstruction.WaitKind.ScaledSeconds, CheckSeconds(seconds));

    /// <summary>As <see cref="Seconds"/>, counting unscaled time (it runs on while the game is paused).</summary>
    public static WaitInstruction SecondsUnscaled(float seconds) => new(WaitInstruction.WaitKind.UnscaledSeconds, CheckSeconds(seconds));

    /// <summary>Resume in the routine phase <paramref name="frames"/> frames later (1 = the next frame).</summary>
    public static WaitInstruction Frames(int frames) => frames >= 1
        ? new(WaitInstruction.WaitKind.Frames, frames)
        : throw new ArgumentOutOfRangeException(nameof(frames), "a routine waits at least one frame");

    /// <summary>Polls <paramref name="condition"/> once per frame in the routine phase, from the next frame on, and resumes when it is true.</summary>
    public static WaitInstruction Until(Func<bool> condition) =>
        new(WaitInstruction.WaitKind.Until, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    private static double CheckSeconds(float seconds) =>
        float.IsFinite(seconds) ? Math.Max(seconds, 0) : throw new ArgumentOutOfRangeException(nameof(seconds), "a wait needs a finite number of seconds");
}
