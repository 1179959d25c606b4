namespace Quarle;

/// <summary>The outline effect bound to the thick-outline shader, which fills the ring solidly for wide outlines.</summary>
public sealed class ThickOutlineOpt : OutlineOptBase<ThickOutlineOpt>
{
    public const string SHADER_NAME = "Quarle/UI/ThickOutlineOpt";

    protected override string ShaderName => SHADER_NAME;
}
