namespace Quarle.Engine.Animation;

/// <summary>What one layer of one animator is playing and how far it got.</summary>
internal sealed class LayerPlayback
{
    public AnimatorState? State;

    /// <summary>Passes played (see <see cref="AnimatorStateInfo.NormalizedTime"/>); a double so long loops keep their precision.</summary>
    public double Normalized;

    /// <summary>The next advance fires events at its very start too (a play that begins at an event's time).</summary>
    public bool AtStart = true;

    /// <summary>Counts plays, so an event that plays another state stops the advance of the old one.</summary>
    public int Generation;

    public void Start(AnimatorState? state, double normalized)
    {
        State = state;
        Normalized = normalized;
        AtStart = true;
        Generation++;
    }
}
