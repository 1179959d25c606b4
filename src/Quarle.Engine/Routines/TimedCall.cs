using Quarle.Engine.Objects;

namespace Quarle.Engine.Routines;

/// <summary>A call of an action on a behaviour after a delay, once or repeating.</summary>
internal sealed class TimedCall
{
    public TimedCall(Behaviour owner, string name, Action action, double dueTime, double interval, int scheduledFrame)
    {
        Owner = owner;
        Name = name;
        Action = action;
        DueTime = dueTime;
        Interval = interval;
        ScheduledFrame = scheduledFrame;
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public Action Action { get; }

    /// <summary>Scaled time at which the next call is due.</summary>
    public double DueTime { get; set; }

    /// <summary>Seconds between repeated calls; 0 for a single call.</summary>
    public double Interval { get; }

    /// <summary>The frame it was scheduled in: a call is never made in that same frame.</summary>
    public int ScheduledFrame { get; }

    public bool Cancelled { get; set; }
}
