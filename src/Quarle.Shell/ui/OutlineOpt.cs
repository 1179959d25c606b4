namespace Quarle;

/// <summary>The shader outline on a UI text (see <see cref="OutlineOptBase{TSelf}"/>).</summary>
public sealed class OutlineOpt : OutlineOptBase<OutlineOpt>
{
    public const string SHADER_NAME = "Quarle/UI/OutlineOpt";

    protected override string ShaderName => SHADER_NAME;
}
