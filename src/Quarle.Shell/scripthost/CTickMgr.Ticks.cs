using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

public static partial class CTickMgr
{
    private const string NilTickFunction = "Trying to call a tick function, but function is nil";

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

        /// <summary>Calls the action (an exception is logged), then schedules the next call; a once-tick ends.</summary>
        public virtual void Call()
        {
            try
            {
                m_Action?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("Tick callback failed: {0}", e);
            }
            NextTickTime += Interval;
            if (Type == ETickType.Once) Valid = false;
        }
    }

    /// <summary>A timed tick that calls a script function; always of kind <see cref="ETickType.Loop"/>.</summary>
    public sealed class CLuaTick : CTick
    {
        /// <summary>The id given to the script.</summary>
        public int tickindex;

        /// <summary>The script's function, called with no arguments; dropped when the tick is removed.</summary>
        public LuaFunctionRef? tickFunc;

        /// <summary>Calls the script function; a script error propagates, and the tick still counts as called.</summary>
        public override void Call()
        {
            if (tickFunc is null)
            {
                Log.Error(NilTickFunction);
                return;
            }
            try
            {
                tickFunc.Call();
            }
            finally
            {
                NextTickTime += Interval;
                if (Type == ETickType.Once)
                {
                    Valid = false;
                    tickFunc = null;
                }
            }
        }
    }

    /// <summary>A tick called once per frame with the frame's milliseconds.</summary>
    public class UpdateTick
    {
        public Action<uint>? m_Action;
        public ETickType m_Type;
        public bool Valid;

        /// <summary>Calls the action (an exception is logged); a once-tick ends.</summary>
        public virtual void Call(uint ms)
        {
            try
            {
                m_Action?.Invoke(ms);
            }
            catch (Exception e)
            {
                Log.Error("Update tick callback failed: {0}", e);
            }
            if (m_Type == ETickType.Once) Valid = false;
        }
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
                tickFunc.Call();
            }
            finally
            {
                if (m_Type == ETickType.Once)
                {
                    tickFunc = null;
                    Valid = false;
                }
            }
        }
    }
}
