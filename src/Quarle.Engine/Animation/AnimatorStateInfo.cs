namespace Quarle.Engine.Animation;

/// <summary>
/// What a layer of an animator is playing. <see cref="NormalizedTime"/> counts passes: 0 is the
/// start, 1 the end of the first pass, 2.25 a quarter into the third pass of a looping state;
/// a non-looping state goes on counting past 1 while it holds its last pose.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, string LayerName, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>True for the state's name, or its name behind its layer's ("Base Layer.fly").</summary>
    public bool IsName(string name) =>
        name == Name || name.Length == LayerName.Length + 1 + Name.Length && name.StartsWith(LayerName, StringComparison.Ordinal)
            && name[LayerName.Length] == '.' && name.EndsWith(Name, StringComparison.Ordinal);
}
