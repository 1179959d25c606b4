namespace Quarle.Engine.Objects;

/// <summary>The frame a transform operation's axis or offset is given in.</summary>
public enum Space
{
    /// <summary>The transform's own axes (its world rotation, without scale).</summary>
    Self,

    /// <summary>The world axes.</summary>
    World,
}
