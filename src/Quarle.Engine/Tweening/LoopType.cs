namespace Quarle.Engine.Tweening;

/// <summary>What a tween does at the end of each loop but the last (ids as scripts pass them).</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart = 0,

    /// <summary>Play backwards to the start, then forwards again, in turn.</summary>
    Yoyo = 1,

    /// <summary>Play again from where the loop ended, adding the change once more each loop.</summary>
    Incremental = 2,
}
