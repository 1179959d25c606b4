using System.Collections;
using Quarle.Engine.Routines;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// The timer service of the app: periodic callbacks at millisecond intervals in a five-level
/// timing wheel of one-millisecond slots, per-frame callbacks, and calls at the end of the
/// frame or some frames later. The Lua host advances it once per frame by the frame's whole
/// milliseconds; per-frame ticks run first, then one wheel step per millisecond.
/// </summary>
public static partial class CTickMgr
{
    public const int TVR_BITS = 12;
    public const int TVR_SIZE = 1 << TVR_BITS;
    public const int TVR_MASK = TVR_SIZE - 1;
    public const int TVN_BITS = 5;
    public const int TVN_SIZE = 1 << TVN_BITS;
    public const int TVN_MASK = TVN_SIZE - 1;

    private const string NilHandle = "WARNING: trying to Unregister a nil tick handle\n";

    // The slots exist from the start, so a tick registered before Init waits instead of failing.
    // Each slot is a list threaded through its ticks, so moving a tick between slots allocates nothing.
    private static readonly Slot[] s_Vec1 = new Slot[TVR_SIZE];
    private static readonly Slot[] s_Vec2 = new Slot[TVN_SIZE];
    private static readonly Slot[] s_Vec3 = new Slot[TVN_SIZE];
    private static readonly Slot[] s_Vec4 = new Slot[TVN_SIZE];
    private static readonly Slot[] s_Vec5 = new Slot[TVN_SIZE];

    private static List<UpdateTick> s_UpdateTickList = new();
    private static List<UpdateTick> s_UpdateTickList2 = new();

    private static bool s_Inited;
    private static int m_luatickcount = 1;
    private static int m_routinecount = 1;
    private static int m_updatetickcount;
    private static int m_rawtickcount;

    /// <summary>Wheel time in milliseconds: 0 at <see cref="Init"/>, advanced only by <see cref="OnTick"/>.</summary>
    public static long Now { get; private set; }

    /// <summary>The wall-clock time of <see cref="Init"/>.</summary>
    public static DateTime BaseTime { get; private set; }

    /// <summary>Default period of shell ticks registered without one.</summary>
    public static uint Interval { get; private set; }

    /// <summary>The script ticks by id, timed (<see cref="CLuaTick"/>) and per-frame (<see cref="CLuaUpdateTick"/>) in one id space.</summary>
    public static Dictionary<int, object> luatickobjs { get; set; } = new();

    /// <summary>The running end-of-frame and delayed-frame calls by id.</summary>
    public static Dictionary<int, Routine> routineobjs { get; set; } = new();

    /// <summary>Starts the wheel; later calls are ignored.</summary>
    public static void Init(uint interval)
    {
        if (s_Inited) return;
        s_Inited = true;
        Now = 0;
        BaseTime = DateTime.Now;
        Interval = interval;
    }

    // ---- script operations ----

    /// <summary>Calls <paramref name="f"/> every <paramref name="interval"/> ms, first after one interval; returns its id.</summary>
    public static int RegisterTick_lua(LuaFunctionRef f, uint interval)
    {
        var id = ++m_luatickcount;
        var tick = new CLuaTick
        {
            Interval = interval,
            NextTickTime = Now + interval,
            Valid = true,
            Type = ETickType.Loop,
            tickFunc = f,
        };
        RegisterInternal(tick);
        luatickobjs[id] = tick;
        tick.tickindex = id;
        return id;
    }

    /// <summary>Stops a timed script tick; false for id 0 or an unknown id.</summary>
    public static bool UnRegisterTick_lua(int id)
    {
        if (id == 0)
        {
            Log.Warning(NilHandle);
            return false;
        }
        if (!luatickobjs.TryGetValue(id, out var o)) return false;
        var tick = o as CLuaTick ?? throw WrongKind(id, "a per-frame tick", nameof(UnRegisterUpdateTick_lua));
        tick.tickFunc = null;
        tick.Valid = false;
        luatickobjs.Remove(id);
        return true;
    }

    /// <summary>Calls <paramref name="f"/> once per frame (only in the next frame for <see cref="ETickType.Once"/>); returns its id.</summary>
    public static int RegisterUpdateTick_lua(LuaFunctionRef f, ETickType kind)
    {
        var id = ++m_luatickcount;
        var tick = new CLuaUpdateTick { m_Type = kind, Valid = true, tickFunc = f };
        s_UpdateTickList.Add(tick);
        luatickobjs[id] = tick;
        tick.tickindex = id;
        return id;
    }

    /// <summary>Stops a per-frame script tick; false for id 0 or an unknown id.</summary>
    public static bool UnRegisterUpdateTick_lua(int id)
    {
        if (id == 0)
        {
            Log.Error(NilHandle);
            return false;
        }
        if (!luatickobjs.TryGetValue(id, out var o)) return false;
        var tick = o as CLuaUpdateTick ?? throw WrongKind(id, "a timed tick", nameof(UnRegisterTick_lua));
        tick.tickFunc = null;
        tick.Valid = false;
        luatickobjs.Remove(id);
        return true;
    }

    /// <summary>Calls <paramref name="f"/> once at the end of the current frame; returns its id.</summary>
    public static int RegisterExcuteOnEndOfFrame(LuaFunctionRef f)
    {
        var id = ++m_routinecount;
        var routine = RoutineHost().StartRoutine(AtEndOfFrame(id, f));
        if (routine.IsRunning) routineobjs[id] = routine;
        return id;
    }

    public static bool UnRegisterExcuteOnEndOfFrame(int id) => StopRoutine(id);

    /// <summary>Calls <paramref name="f"/> once, <paramref name="frameCount"/> frames later (at once when it is 0 or less); returns its id.</summary>
    public static int RegisterExcuteDelayFrame(LuaFunctionRef f, int frameCount)
    {
        var id = ++m_routinecount;
        var routine = RoutineHost().StartRoutine(AfterFrames(id, f, frameCount));
        if (routine.IsRunning) routineobjs[id] = routine;
        return id;
    }

    public static bool UnRegisterExcuteDelayFrame(int id) => StopRoutine(id);

    /// <summary>
    /// Drops every script tick and frame call: their Lua functions belong to an environment
    /// that is being disposed and can never be called again. The wheel and shell ticks stay.
    /// </summary>
    internal static void DropScriptTicks()
    {
        foreach (var tick in luatickobjs.Values)
        {
            switch (tick)
            {
                case CLuaTick timed: timed.tickFunc = null; timed.Valid = false; break;
                case CLuaUpdateTick perFrame: perFrame.tickFunc = null; perFrame.Valid = false; break;
            }
        }
        luatickobjs.Clear();
        foreach (var routine in routineobjs.Values) routine.Owner.StopRoutine(routine);
        routineobjs.Clear();
    }

    // ---- shell operations ----

    /// <summary>A timed tick with the default <see cref="Interval"/>; the result cancels it.</summary>
    public static Action Register(Action action, ETickType kind) => Register(action, Interval, kind);

    /// <summary>A timed tick every <paramref name="interval"/> ms; the result cancels it.</summary>
    public static Action Register(Action action, uint interval, ETickType kind)
    {
        var tick = new CTick { m_Action = action, Interval = interval, NextTickTime = Now + interval, Valid = true, Type = kind };
        RegisterInternal(tick);
        return () => tick.Valid = false;
    }

    /// <summary>A per-frame tick called with the frame's milliseconds; the result cancels it.</summary>
    public static Action RegisterUpdate(Action<uint> action, ETickType kind)
    {
        var tick = new UpdateTick { m_Action = action, m_Type = kind, Valid = true };
        s_UpdateTickList.Add(tick);
        return () => tick.Valid = false;
    }

    // ---- clocks ----

    /// <summary>Wall-clock milliseconds since <see cref="Init"/>.</summary>
    public static double GetProcessTime() => (DateTime.Now - BaseTime).TotalMilliseconds;

    /// <summary>Wall-clock milliseconds since <see cref="Init"/>.</summary>
    public static double GetProcessTime_ms() => GetProcessTime();

    /// <summary>Wall-clock seconds since <see cref="Init"/>.</summary>
    public static double GetProcessTime_lua() => GetProcessTime() * 0.001;

    /// <summary>The wheel time <see cref="Now"/>: the frame time passed so far, in whole milliseconds (it follows the game's clock, not the wall clock).</summary>
    public static long GetFrameTime_lua() => Now;

    /// <summary>Logs how many per-frame ticks the last frame step called; returns 0.</summary>
    public static int LogUpdateTickCount()
    {
        Log.Info("Lua update tick count:" + m_updatetickcount);
        return 0;
    }

    /// <summary>Logs how many timed ticks the last frame step called; returns 0.</summary>
    public static int LogRawTickCount()
    {
        Log.Error("Lua raw tick count:" + m_rawtickcount);
        return 0;
    }

    // ---- the frame step ----

    /// <summary>The frame step: the per-frame ticks, then <paramref name="ms"/> wheel steps. Does nothing before <see cref="Init"/>.</summary>
    public static void OnTick(uint ms)
    {
        if (!s_Inited) return;
        RunUpdateTicks(ms);
        m_rawtickcount = 0;
        for (var i = 0u; i < ms; i++)
        {
            TickStep();
            Now++;
        }
    }

    // A tick's call never throws: failures stop at the error boundary inside it.
    private static void RunUpdateTicks(uint ms)
    {
        m_updatetickcount = 0;
        var taken = s_UpdateTickList;
        s_UpdateTickList = s_UpdateTickList2;
        var count = taken.Count;
        for (var i = 0; i < count; i++)
        {
            var tick = taken[i];
            if (!tick.Valid) continue;
            m_updatetickcount++;
            tick.Call(ms);
            if (tick.Valid) s_UpdateTickList.Add(tick);
        }
        taken.Clear();
        s_UpdateTickList2 = taken;
    }

    private static void TickStep()
    {
        var t = (uint)Now;
        if ((t & TVR_MASK) == 0
            && Cascade(s_Vec2, (int)((Now >> TVR_BITS) & TVN_MASK)) == 0
            && Cascade(s_Vec3, (int)((Now >> (TVR_BITS + TVN_BITS)) & TVN_MASK)) == 0
            && Cascade(s_Vec4, (int)((Now >> (TVR_BITS + 2 * TVN_BITS)) & TVN_MASK)) == 0)
            Cascade(s_Vec5, (int)((Now >> (TVR_BITS + 3 * TVN_BITS)) & TVN_MASK));

        // The slot is emptied before its ticks run: a tick due again at once lands in it for the next turn.
        var next = s_Vec1[t & TVR_MASK].Take();
        while (next is not null)
        {
            var tick = next;
            next = tick.NextInSlot;
            tick.NextInSlot = null;
            if (!tick.Valid) continue;
            m_rawtickcount++;
            tick.Call();
            if (tick.Valid) RegisterInternal(tick);
        }
    }

    private static int Cascade(Slot[] level, int index)
    {
        var next = level[index].Take();
        while (next is not null)
        {
            var tick = next;
            next = tick.NextInSlot;
            tick.NextInSlot = null;
            if (tick.Valid) RegisterInternal(tick);
        }
        return index;
    }

    private static void RegisterInternal(CTick tick)
    {
        var expires = (uint)tick.NextTickTime;
        var idx = expires - (uint)Now;
        if (idx < 1u << TVR_BITS) s_Vec1[expires & TVR_MASK].Append(tick);
        else if (idx < 1u << (TVR_BITS + TVN_BITS)) s_Vec2[(expires >> TVR_BITS) & TVN_MASK].Append(tick);
        else if (idx < 1u << (TVR_BITS + 2 * TVN_BITS)) s_Vec3[(expires >> (TVR_BITS + TVN_BITS)) & TVN_MASK].Append(tick);
        else if (idx < 1u << (TVR_BITS + 3 * TVN_BITS)) s_Vec4[(expires >> (TVR_BITS + 2 * TVN_BITS)) & TVN_MASK].Append(tick);
        else s_Vec5[expires >> (TVR_BITS + 3 * TVN_BITS)].Append(tick);
    }

    /// <summary>The ticks of one slot of the wheel in the order they were put in.</summary>
    private struct Slot
    {
        private CTick? _head;
        private CTick? _tail;

        public void Append(CTick tick)
        {
            if (_tail is null) _head = tick;
            else _tail.NextInSlot = tick;
            _tail = tick;
        }

        /// <summary>Empties the slot; returns its first tick, the others follow through <see cref="CTick.NextInSlot"/>.</summary>
        public CTick? Take()
        {
            var head = _head;
            _head = _tail = null;
            return head;
        }
    }

    // ---- frame routines ----

    private static IEnumerator AtEndOfFrame(int id, LuaFunctionRef f)
    {
        yield return Wait.EndOfFrame;
        CallOnce(id, f);
    }

    private static IEnumerator AfterFrames(int id, LuaFunctionRef f, int frameCount)
    {
        for (var i = 0; i < frameCount; i++) yield return Wait.NextFrame;
        CallOnce(id, f);
    }

    private static void CallOnce(int id, LuaFunctionRef f)
    {
        routineobjs.Remove(id);
        f.Invoke();
    }

    private static bool StopRoutine(int id)
    {
        if (id == 0)
        {
            Log.Warning(NilHandle);
            return false;
        }
        if (!routineobjs.Remove(id, out var routine)) return false;
        routine.Owner.StopRoutine(routine);
        return true;
    }

    // The routines run on the Lua host's component.
    private static XLuaComponent RoutineHost() =>
        GameEntry.XLua ?? throw new InvalidOperationException("frame calls need the Lua host (GameEntry.XLua), which is not there");

    private static ArgumentException WrongKind(int id, string kind, string remover) =>
        new($"tick id {id} is {kind}; remove it with {remover}");

    /// <summary>Back to the state before <see cref="Init"/>: no ticks, clocks and counters at their start. For test and benchmark hosts.</summary>
    internal static void Reset()
    {
        foreach (var routine in routineobjs.Values) routine.Owner.StopRoutine(routine);
        foreach (var level in new[] { s_Vec1, s_Vec2, s_Vec3, s_Vec4, s_Vec5 }) Array.Clear(level);
        s_Inited = false;
        Now = 0;
        Interval = 0;
        m_luatickcount = 1;
        m_routinecount = 1;
        m_updatetickcount = 0;
        m_rawtickcount = 0;
        luatickobjs = new();
        routineobjs = new();
        s_UpdateTickList = new();
        s_UpdateTickList2 = new();
    }
}
