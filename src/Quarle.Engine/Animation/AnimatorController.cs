namespace Quarle.Engine.Animation;

/// <summary>The layers and states an <see cref="Animator"/> plays; one controller may serve many animators.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Adds a layer (the first one is the base layer); names are unique.</summary>
    public AnimatorLayer AddLayer(string name = "Base Layer")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_layers.Any(l => l.Name == name)) throw new ArgumentException($"controller '{Name}' already has a layer '{name}'", nameof(name));
        var layer = new AnimatorLayer(name);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>A controller of one base layer holding <paramref name="states"/> (the first is the default).</summary>
    public static AnimatorController WithStates(string name, params AnimatorState[] states)
    {
        var c = new AnimatorController(name);
        var layer = c.AddLayer();
        foreach (var s in states) layer.Add(s);
        return c;
    }
}
