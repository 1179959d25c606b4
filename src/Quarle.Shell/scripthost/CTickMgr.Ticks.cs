using Quarle.Engine.Core;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

public static partial class CTickMgr
{
    private const string NilTickFunction = "Trying to call a tick function, but function is nil";

    // A failing callback, shell or script, goes to the frame's error boundary; the tick keeps
    // its place in the wheel or the per-frame list and the step goes on with the next one.
    private static void Failed(Exception e, object tick) => ErrorBoundary.ReportCurrent(e, tick, "call");

    /// <summary>A timed tick of the wheel.</summary>
    public class CTick
    {
        public Action? m_Action;

        /// <summary>Period in milliseconds.</summary>
        public uint Interval;

        /// <summary>Wheel time of the next call.</summary>
        public long NextTickTime;

        public bool Valid;
        public ETickType Type;

        /// <summary>The tick after this one in its wheel slot.</summary>
        internal CTick? NextInSlot;

        /// <summary>Calls the action (a failure is logged), then schedules the next call; a once-tick ends.</summary>
        public virtual void Call()
        {
            try
            {
                m_Action?.Invoke();
            }
            catch (Exception e)
            {
                Failed(e, this);
            }
            NextTickTime += Interval;
            if (Type == ETickType.Once) Valid = false;
        }

        public override string ToString() => $"timed tick every {Interval} ms";
    }

    /// <summary>A timed tick that calls a script function; always of kind <see cref="ETickType.Loop"/>.</summary>
    public sealed class CLuaTick : CTick
    {
        /// <summary>The id given to the script.</summary>
        public int tickindex;

        /// <summary>The script's function, called with no arguments; dropped when the tick is removed.</summary>
        public LuaFunctionRef? tickFunc;

        /// <summary>Calls the script function (a script error is logged with its traceback), then schedules the next call.</summary>
        public override void Call()
        {
            if (tickFunc is null)
            {
                Log.Error(NilTickFunction);
                return;
            }
            try
            {
                tickFunc.Invoke();
            }
            catch (Exception e)
            {
                Failed(e, this);
            }
            NextTickTime += Interval;
            if (Type == ETickType.Once)
            {
                Valid = false;
                tickFunc = null;
            }
        }

        public override string ToString() => $"Lua tick {tickindex} (every {Interval} ms)";
    }

    /// <summary>A tick called once per frame with the frame's milliseconds.</summary>
    public class UpdateTick
    {
        public Action<uint>? m_Action;
        public ETickType m_Type;
        public bool Valid;

        /// <summary>Calls the action (a failure is logged); a once-tick ends.</summary>
        public virtual void Call(uint ms)
        {
            try
            {
                m_Action?.Invoke(ms);
            }
            catch (Exception e)
            {
                Failed(e, this);
            }
            if (m_Type == ETickType.Once) Valid = false;
        }

        public override string ToString() => "per-frame tick";
    }

    /// <summary>A per-frame tick that calls a script function with no arguments.</summary>
    public sealed class CLuaUpdateTick : UpdateTick
    {
        /// <summary>The id given to the script.</summary>
        public int tickindex;

        /// <summary>The script's function; released when the tick ends or is removed.</summary>
        public LuaFunctionRef? tickFunc;

        public override void Call(uint ms)
        {
            if (tickFunc is null)
            {
                Log.Error(NilTickFunction);
                return;
            }
            try
            {
                tickFunc.Invoke();
            }
            catch (Exception e)
            {
                Failed(e, this);
            }
            if (m_Type == ETickType.Once)
            {
                tickFunc = null;
                Valid = false;
            }
        }

        public override string ToString() => $"per-frame Lua tick {tickindex}";
    }
}
