using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quarle.Scripting.Host;

namespace Quarle.Bench.Shell;

/// <summary>
/// One 16 ms frame step of the tick manager with 10,000 live timed ticks of mixed intervals
/// (1 ms to 200 s, so every level of the wheel holds some), calling C# or Lua callbacks, all
/// started together or at random phases (each tick's first call somewhere within its interval).
/// </summary>
[MemoryDiagnoser]
public class TickMgrBench
{
    internal const int TickCount = 10_000;
    private static readonly uint[] s_intervals = [1, 10, 16, 33, 100, 250, 1000, 5000, 60_000, 200_000];

    private LuaEnvironment? _lua;
    private long _calls;

    [Params(false, true)]
    public bool LuaCallbacks { get; set; }

    [Params(false, true)]
    public bool RandomPhases { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        CTickMgr.Reset();
        CTickMgr.Init(33);
        if (LuaCallbacks)
        {
            _lua = new LuaEnvironment();
            _lua.DoString("calls = 0");
            var f = (LuaFunctionRef)_lua.DoString("return function() calls = calls + 1 end")[0]!;
            Fill(RandomPhases, interval => CTickMgr.RegisterTick_lua(f, interval));
        }
        else
        {
            Action count = () => _calls++;
            Fill(RandomPhases, interval => CTickMgr.Register(count, interval, ETickType.Loop));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CTickMgr.Reset();
        _lua?.Dispose();
    }

    [Benchmark]
    public void OnTick16() => CTickMgr.OnTick(16);

    /// <summary>
    /// Registers <see cref="TickCount"/> ticks with <paramref name="register"/> and steps the wheel
    /// past the first cascades of every level, so it is in its steady state. At random phases each
    /// tick is registered at a random wheel time within its first interval.
    /// </summary>
    internal static void Fill(bool randomPhases, Action<uint> register)
    {
        var random = new Random(18);
        var starts = new List<(long At, uint Interval)>(TickCount);
        for (var i = 0; i < TickCount; i++)
        {
            var interval = s_intervals[i % s_intervals.Length];
            starts.Add((randomPhases ? random.NextInt64(interval) : 0, interval));
        }
        starts.Sort((a, b) => a.At.CompareTo(b.At));
        foreach (var (at, interval) in starts)
        {
            if (at > CTickMgr.Now) CTickMgr.OnTick((uint)(at - CTickMgr.Now));
            register(interval);
        }
        // Two turns of the third level: every tick has been cascaded down at least once.
        for (var i = 0; i < 2 * 131_072 / 16; i++) CTickMgr.OnTick(16);
    }
}

/// <summary>
/// A timed run of the tick manager with the <see cref="TickMgrBench"/> ticks at random phases (C#
/// callbacks): every <c>OnTick(16)</c> of a stretch of frames timed on its own (mean, median, 99th
/// percentile, worst, bytes allocated a frame), then single wheel steps, those that cascade apart.
/// <c>dotnet run -c Release --project bench/Quarle.Bench -- --tick-frames [FRAMES]</c>
/// </summary>
internal static class TickMgrFrames
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 20_000;
        long calls = 0;
        CTickMgr.Reset();
        CTickMgr.Init(33);
        Action count = () => calls++;
        TickMgrBench.Fill(randomPhases: true, interval => CTickMgr.Register(count, interval, ETickType.Loop));

        var frameTimes = new double[frames];
        var cascadeFrames = new List<double>(frames * 16 / CTickMgr.TVR_SIZE + 2);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var from = CTickMgr.Now;
            var start = Stopwatch.GetTimestamp();
            CTickMgr.OnTick(16);
            frameTimes[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            if (from >> CTickMgr.TVR_BITS != CTickMgr.Now >> CTickMgr.TVR_BITS) cascadeFrames.Add(frameTimes[i]);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tick frames: {TickMgrBench.TickCount} timed ticks at random phases, {frames} frames of OnTick(16) ({frames * 16 / 1000} s of wheel time), {calls} calls"));
        Console.WriteLine($"  OnTick(16): {Summary(frameTimes)}; {(double)allocated / frames:0.#} B allocated a frame ({allocated} B in all)");
        Console.WriteLine($"  frames with a cascade ({cascadeFrames.Count}): {Summary([.. cascadeFrames])}");

        var steps = frames * 16;
        var cascades = new List<double>(steps / CTickMgr.TVR_SIZE + 2);
        var quiet = new List<double>(steps);
        allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            var cascade = (CTickMgr.Now & CTickMgr.TVR_MASK) == 0;
            var start = Stopwatch.GetTimestamp();
            CTickMgr.OnTick(1);
            (cascade ? cascades : quiet).Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"  single steps without a cascade ({quiet.Count}): {Summary([.. quiet])}");
        Console.WriteLine($"  single steps with a cascade ({cascades.Count}): {Summary([.. cascades])}; {allocated} B allocated by the steps");
        CTickMgr.Reset();
        return 0;
    }

    private static string Summary(double[] micros)
    {
        if (micros.Length == 0) return "none";
        var sorted = micros.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"mean {micros.Average():0.00} µs, median {sorted[sorted.Length / 2]:0.00} µs, p99 {sorted[(int)(sorted.Length * 0.99)]:0.00} µs, worst {sorted[^1]:0.00} µs");
    }
}
