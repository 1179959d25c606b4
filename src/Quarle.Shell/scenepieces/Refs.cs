namespace Quarle;

/// <summary>A generic binding of a timeline: the output's binding key and the child path below the bound root ("-" for none).</summary>
public sealed class Refs
{
    public string Key = "";
    public string NodePath = TimelineScriptObject.NoPath;
}
