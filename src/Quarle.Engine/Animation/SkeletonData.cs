namespace Quarle.Engine.Animation;

/// <summary>The named animations of a skeleton; their tracks drive the bones, which are child objects found by path.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, AnimationClip> _animations = new();

    public SkeletonData(string name, IEnumerable<AnimationClip> animations)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(animations);
        Name = name;
        foreach (var a in animations)
            if (!_animations.TryAdd(a.Name, a)) throw new ArgumentException($"skeleton '{name}' has two animations named '{a.Name}'", nameof(animations));
    }

    public string Name { get; }

    public IEnumerable<AnimationClip> Animations => _animations.Values;

    public AnimationClip? FindAnimation(string name) => _animations.GetValueOrDefault(name);
}
