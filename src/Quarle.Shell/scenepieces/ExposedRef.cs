namespace Quarle;

/// <summary>An exposed reference of a timeline: the property name and the child path below the bound root ("-" for none).</summary>
public sealed class ExposedRef
{
    public string Name = "";
    public string NodePath = TimelineScriptObject.NoPath;
}
