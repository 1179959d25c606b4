namespace Quarle;

/// <summary>An effect's settings as scripts read them.</summary>
public sealed class CFXInfo
{
    public string Path { get; internal set; } = "";
    public EnumFXType Type { get; internal set; }

    /// <summary>Never filled: stays 0.</summary>
    public float Speed { get; internal set; }

    public float Duration { get; internal set; }
    public float Delay { get; internal set; }
    public bool Loop { get; internal set; }
}
