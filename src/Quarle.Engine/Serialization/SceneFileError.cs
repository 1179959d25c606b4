namespace Quarle.Engine.Serialization;

/// <summary>One problem of a scene file: where it is (file, object path, component and field) and what it is.</summary>
public sealed record SceneFileError(string File, string ObjectPath, string? Component, string? Field, string Message)
{
    public override string ToString()
    {
        var where = ObjectPath.Length > 0 ? $" at {ObjectPath}" : "";
        var comp = Component is null ? "" : $" {Component}";
        var field = Field is null ? "" : (Component is null ? " " : ".") + Field;
        return $"{File}{where}{comp}{field}: {Message}";
    }
}
