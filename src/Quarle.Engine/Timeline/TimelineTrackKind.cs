namespace Quarle.Engine.Timeline;

/// <summary>What an output's clips do to the object bound to it.</summary>
public enum TimelineTrackKind
{
    /// <summary>No clips: the output is only a binding (the players of older files).</summary>
    None,

    /// <summary>The bound object is shown during each clip and hidden outside them.</summary>
    Activation,

    /// <summary>Each clip moves, turns and scales the bound object along its keyframes (local space).</summary>
    Transform,

    /// <summary>Each clip plays its state on the bound object's animator when the clip begins.</summary>
    Animator,

    /// <summary>Each clip plays a sound on the bound object's audio source while it lasts.</summary>
    Audio,
}
