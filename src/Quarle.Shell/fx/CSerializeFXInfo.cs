namespace Quarle;

/// <summary>One entry of the effect list as it is stored.</summary>
public sealed class CSerializeFXInfo
{
    public string Path { get; set; } = "";
    public EnumFXType Type { get; set; }
    public float duration { get; set; }
    public float delay { get; set; }
    public bool loop { get; set; }
}
