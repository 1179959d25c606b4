namespace Quarle.Engine.Routines;

/// <summary>What a routine waits for after a yield; made by <see cref="Wait"/>.</summary>
public sealed class WaitInstruction
{
    internal enum WaitKind { NextFrame, EndOfFrame, Frames, ScaledSeconds, UnscaledSeconds, Until }

    internal WaitInstruction(WaitKind kind, double amount = 0, Func<bool>? condition = null)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
    }

    internal WaitKind Kind { get; }

    /// <summary>Seconds or frames, by kind.</summary>
    internal double Amount { get; }

    internal Func<bool>? Condition { get; }

    public override string ToString() => Kind switch
    {
        WaitKind.ScaledSeconds or WaitKind.UnscaledSeconds => $"{Kind} {Amount}",
        WaitKind.Frames => $"{Amount} frames",
        _ => Kind.ToString(),
    };
}
