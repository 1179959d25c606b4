namespace Quarle.Scripting.Binding;

/// <summary>
/// Lists a class for generated script bindings: the build generates an entry point for each of
/// its public members (declared by it or by bases that are not listed themselves) and registers them.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaBindAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
