namespace Quarle.Engine.Timeline;

/// <summary>What a timeline player does at the end of its timeline.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stays on the last frame and keeps playing (it never stops by itself).</summary>
    Hold = 0,

    /// <summary>Starts over from the beginning.</summary>
    Loop = 1,

    /// <summary>Stops.</summary>
    None = 2,
}
