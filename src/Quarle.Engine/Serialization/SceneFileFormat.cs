namespace Quarle.Engine.Serialization;

/// <summary>
/// The JSON layout of scene and template files:
/// <code>
/// { "kind": "scene" | "template", "version": 1, "objects": [ object... ] }
/// object:    { "name", "active"?, "tag"?, "layer"? (number or name),
///              "transform"? { "position": [x,y,z], "rotation": [x,y,z] degrees or [x,y,z,w], "scale": [x,y,z] },
///              "rect"? { "anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition" }  (makes a rect transform),
///              "components"? [ { "type": "Camera" | "Full.Type.Name", "fields"? { "Member": value } } ],
///              "children"? [ object... ] }
///        or  { "template": "asset name", "name"?, "active"?, "tag"?, "layer"?, "transform"? }  (a copy of a template)
/// value:     number | bool | string | enum name | [numbers] for vectors, colours, rects | "#RRGGBBAA"
///            | [values] for arrays and lists | { member: value } for plain data
///            | { "ref": "/Root/Child" | "Child" | "../Sibling", "component"?: "Type", "index"?: n }
///            | { "asset": "name" } | null
/// </code>
/// Members are the component's public fields and settable public properties (exact name, or
/// a unique case-insensitive match). Unknown keys are errors, so a typo cannot be ignored.
/// </summary>
public static class SceneFileFormat
{
    public const string SceneKind = "scene";
    public const string TemplateKind = "template";

    /// <summary>The newest layout version this build reads and the one it writes.</summary>
    public const int Version = 1;

    /// <summary>Whether a file's "version" value is a whole number this build reads (a string such as "1" is not).</summary>
    internal static bool IsKnownVersion(System.Text.Json.JsonElement version) =>
        version.ValueKind == System.Text.Json.JsonValueKind.Number && version.TryGetInt32(out var v) && v is >= 1 and <= Version;
}
