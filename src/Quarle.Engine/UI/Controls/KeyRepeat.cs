using Quarle.Engine.Input;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// Repeats a held key like a keyboard does: once when it goes down, then, after
/// <see cref="Delay"/> seconds held, every <see cref="Interval"/> seconds (at most once a frame).
/// Only the key that went down last repeats.
/// </summary>
internal sealed class KeyRepeat
{
    public const double Delay = 0.5, Interval = 0.05;

    private Key _key = Key.None;
    private double _next;

    /// <summary>True in the frames in which <paramref name="key"/> acts; <paramref name="now"/> is the unscaled time.</summary>
    public bool Fires(InputService input, Key key, double now)
    {
        if (input.KeyWentDown(key))
        {
            _key = key;
            _next = now + Delay;
            return true;
        }
        if (_key != key || !input.KeyHeld(key) || now < _next) return false;
        _next += Interval;
        if (_next < now) _next = now + Interval;
        return true;
    }
}
