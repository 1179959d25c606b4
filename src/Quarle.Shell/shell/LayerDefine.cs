using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>Render-layer ids by name, each resolved once (on first use of the class); -1 for a name the engine does not know.</summary>
public static class LayerDefine
{
    public static readonly int Default = Layers.NameToLayer("Default");
    public static readonly int TransparentFX = Layers.NameToLayer("TransparentFX");
    public static readonly int IgnoreRaycast = Layers.NameToLayer("Ignore Raycast");
    public static readonly int UI = Layers.NameToLayer("UI");
    public static readonly int Targetable_Object = Layers.NameToLayer("Targetable Object");
    public static readonly int SceneEffect = Layers.NameToLayer("SceneEffect");
    public static readonly int UIEffect = Layers.NameToLayer("UIEffect");
}
