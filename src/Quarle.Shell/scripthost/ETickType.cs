namespace Quarle;

/// <summary>Kinds of tick of <see cref="CTickMgr"/>.</summary>
public enum ETickType
{
    /// <summary>Repeats until removed.</summary>
    Loop = 1,

    /// <summary>Removed after its first call.</summary>
    Once = 2,
}
