namespace Quarle.Engine.Animation;

/// <summary>
/// A call made when a state's play passes <see cref="NormalizedTime"/> (0 = start, 1 = end of
/// one pass): to the callbacks registered on the animator under <see cref="FunctionName"/> and
/// to the methods of that name on the behaviours of the animator's object.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string functionName, object? parameter = null)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0 || normalizedTime > 1)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "an animation event's time must be between 0 and 1");
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        NormalizedTime = normalizedTime;
        FunctionName = functionName;
        Parameter = parameter;
    }

    public float NormalizedTime { get; }

    public string FunctionName { get; }

    /// <summary>Passed to a receiving method that takes one argument of a matching type.</summary>
    public object? Parameter { get; }

    public override string ToString() => $"{FunctionName}@{NormalizedTime}";
}
