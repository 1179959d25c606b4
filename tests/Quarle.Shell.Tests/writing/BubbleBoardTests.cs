/*
 * Plays scripted finger strokes over the bubble board and checks which bubbles pop, which messages
 * follow and on which frame. Start builds a made-up character of straight strokes and takes the
 * board through its set-up calls to stroke 0. Trace or a direct call to the scripted input then
 * queues finger positions by frame number, and they take effect only as the host runs those
 * frames. The notifier records each message in _messages and, with its frame, in _timeline, which
 * the timing tests read. Frames are counted as 60 to the second.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Resource;

namespace Quarle.Shell.Tests.writing;

/// <summary>The bubble board from the content folder on a made-up straight stroke: bubbles pop only in order, a stroke is written when all have popped.</summary>
public sealed class BubbleBoardTests : IDisposable
{
    private const string Template = "Assets/GameMain/Writing/bubble-board.template";

    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input = new();
    private readonly HeldAssetResolver _assets;
    private readonly HandWriter_Bubble _board;
    private readonly MessageRecorder _messages = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Keeps the frame beside each event name, which MessageRecorder does not, so that delays can
    /// be measured in frames.
    /// </summary>
    private readonly List<(string Event, int Frame)> _timeline = new();

    public BubbleBoardTests()
    {
        // The framework entry is static, so anything still registered from an earlier test is shut
        // down before this world adds its own components.
        FrameworkEntry.Shutdown(ShutdownType.None);
        ShellContentTypes.Register();
        _world.Service<EngineLog>().Sink = (_, line) => _log.Add(line);
        _host = new HeadlessHost(_world) { Input = _input };
        var entry = new SceneObject(_world, "Entry");
        var resources = entry.AddComponent<ResourceComponent>();
        resources.Options = new ResourceOptions { ContentFolder = BoardFixture.ContentFolder };
        ShellContentTypes.RegisterDecoders(resources.Decoders);
        resources.SetResourceMode(ResourceMode.Editor);
        resources.InitResources(() => { });
        _assets = resources.CreateAssetResolver();
        // The type is written with its namespace because the constant Template in this class hides
        // the short name.
        var template = (Engine.Serialization.Template)_assets.Resolve(Template, typeof(Engine.Serialization.Template))!;
        _board = template.Instantiate().GetComponent<HandWriter_Bubble>()!;
        _board.Notifier = new TimedNotifier(_messages, _timeline, _world);
    }

    public void Dispose()
    {
        _assets.Dispose();
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Dispose();
    }

    private sealed class TimedNotifier(MessageRecorder inner, List<(string, int)> timeline, World world) : IDrawGamePlayNotifier
    {
        /// <summary>
        /// The first value must be a non-null string, since it is cast to the event name. The frame
        /// is the one in which the board sends the message.
        /// </summary>
        public void NotifyDrawGamePlay(object?[] values)
        {
            inner.NotifyDrawGamePlay(values);
            timeline.Add(((string)values[0]!, world.Time.FrameCount));
        }
    }

    // Each stroke is a horizontal line of centre-line points at its own height, 9 design units apart.
    private void Start(int[] pointsPerStroke, int maxCnt = 2)
    {
        var o = new SceneObject(_world, "made-up");
        var zi = o.AddComponent<ZiData>();
        var values = new List<short>();
        for (var s = 0; s < pointsPerStroke.Length; s++)
            for (var i = 0; i < pointsPerStroke[s]; i++)
            {
                // Point i lies at x = 60 + 9i, so a stroke of 100 points runs from 60 to 951.
                // Stroke 0 is at y 400 and stroke 1 at y 600.
                values.Add((short)(60 + 9 * i));
                values.Add((short)(400 + 200 * s));
            }
        zi.mediansCenter = values.ToArray();
        // The stroke count comes first and then the points of each stroke: [100, 100] becomes [2,
        // 100, 100].
        zi.medianBasicInfoCenter = [pointsPerStroke.Length, .. pointsPerStroke];
        zi.medianBasicInfo = [pointsPerStroke.Length];
        zi.bihuaNames = pointsPerStroke.Select((_, s) => "s" + s).ToArray();
        o.AddComponent<MeshRenderer>().SharedMaterials = new Material?[pointsPerStroke.Length];
        // These calls depend on each other and keep the order BoardFixture uses: the character is
        // parsed before its lines are made, and InitAnim comes last because it starts stroke 0.
        _board.InitWidget();
        _board.InitData(maxCnt);
        _board.ParseMiaoZiData(o);
        _board.InitZiLines();
        _board.InitAnimPreData();
        _board.InitAnim();
        _host.Run(1);
    }

    /// <summary>
    /// The path is built when a stroke starts, so ask only for a stroke that has already begun.
    /// </summary>
    private Vector3[] Guide(int stroke) => _board.ZiList[stroke].path!;

    private BubbleAnim2D[] Bubbles(int stroke)
    {
        // The container is named by the stroke number, and its children are in the order in which
        // they have to be popped.
        var container = _board._Coins!.Transform.Find(stroke.ToString())!;
        return Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).SceneObject.GetComponent<BubbleAnim2D>()!).ToArray();
    }

    /// <summary>
    /// A bubble can be popped only while its collider object is active, so that is what counts as
    /// open.
    /// </summary>
    private static bool IsOpen(BubbleAnim2D b) => b.bubble_collider!.ActiveSelf;

    /// <summary>Presses on the first board point, moves through the others a frame each and lifts.</summary>
    private void Trace(params Vector3[] boardPoints)
    {
        var screen = boardPoints.Select(p => { var s = _board._camera!.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }).ToArray();
        // The press falls on the next frame. One frame for each point and one more for the lift
        // make up the frames run below.
        _input.Stroke(_world.Time.FrameCount + 1, screen);
        _host.Run(screen.Length + 1);
    }

    /// <summary>
    /// Rounds up to whole frames, so 1.5 s gives 90. The tiny amount taken off stops a product that
    /// lands just above a whole number from costing an extra frame.
    /// </summary>
    private void Run(double seconds) => _host.Run((int)Math.Ceiling(seconds * 60 - 1e-9));

    [Fact]
    public void Bubbles_sit_on_the_coin_points_and_only_the_first_is_open()
    {
        Start([100]);

        var bubbles = Bubbles(0);
        Assert.Equal(3, bubbles.Length);
        Assert.Equal(["0", "1", "2"], bubbles.Select(b => b.Name));
        // Compares in order as well as in place: bubble k sits on coin point k.
        Assert.Equal(_board.ZiList[0].coinPath!, bubbles.Select(b => b.Transform.LocalPosition));
        Assert.Equal([true, false, false], bubbles.Select(IsOpen));
        Assert.All(bubbles, b => Assert.True(b.bubble_idle!.ActiveSelf));
        Assert.Equal(["OnGuide_1"], _messages.Events);
    }

    [Fact]
    public void Passing_over_a_closed_bubble_pops_nothing_and_each_pop_opens_the_next()
    {
        Start([100]);
        var bubbles = Bubbles(0);
        var g = Guide(0);

        // press at the start, straight to bubble 2, then back over 1, then to 2 again
        var screen = new[] { g[0], g[70], g[70] + new Vector3(0.01f, 0, 0), g[10], g[10] + new Vector3(0.01f, 0, 0), g[40], g[41], g[70], g[71] }
            .Select(p => { var s = _board._camera!.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }).ToArray();
        // The first three points jump from the start to bubble 2 near g[70] without touching the
        // others. The shift of 0.01 keeps the finger there for a second, still moving frame, and
        // the closed bubble must not react.
        _input.Stroke(_world.Time.FrameCount + 1, screen[..3]);
        _host.Run(3);
        Assert.All(bubbles, b => Assert.Equal(0, b.state));

        // The full route meets bubble 2 while it is closed, then bubble 0 near g[10], bubble 1
        // near g[40] and bubble 2 again. Only this last visit finds it open.
        _input.Stroke(_world.Time.FrameCount + 1, screen);
        _host.Run(screen.Length + 1);
        Assert.All(bubbles, b => Assert.Equal(1, b.state));
        Assert.Contains("OnOneLineSuccessed", _messages.Events);
    }

    [Fact]
    public void Each_pop_sends_BubbleDestroy_three_tenths_later_and_hides_its_visual_later()
    {
        Start([100]);
        var bubbles = Bubbles(0);
        var screen = Guide(0).Select(p => { var s = _board._camera!.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }).ToArray();
        _input.Stroke(_world.Time.FrameCount + 1, screen);
        var poppedAt = new int[3];
        var shownAfterPop = new bool[3];
        // Stepping one frame at a time catches the exact frame of each pop. Tracing takes about
        // 100 of the 160 frames, and the rest leave time for the delayed messages and for the
        // visuals to disappear.
        for (var frame = 0; frame < 160; frame++)
        {
            _host.Run(1);
            for (var k = 0; k < 3; k++)
            {
                // Zero in poppedAt means not popped yet, so the frame and the visuals are taken
                // once, when the new state is first seen.
                if (bubbles[k].state == 1 && poppedAt[k] == 0)
                {
                    poppedAt[k] = _world.Time.FrameCount;
                    shownAfterPop[k] = bubbles[k].bubble_destroy!.ActiveSelf && !bubbles[k].bubble_idle!.ActiveSelf;
                }
            }
        }

        Assert.True(poppedAt[0] < poppedAt[1] && poppedAt[1] < poppedAt[2]);
        Assert.All(shownAfterPop, Assert.True);
        var destroys = _timeline.Where(t => t.Event == "BubbleDestroy").Select(t => t.Frame).ToArray();
        Assert.Equal(3, destroys.Length);
        // Three tenths of a second are 18 frames, with one frame allowed either way.
        for (var k = 0; k < 3; k++) Assert.InRange(destroys[k] - poppedAt[k], 17, 19);
        Assert.All(bubbles, b => Assert.False(b.bubble_destroy!.ActiveSelf));
    }

    [Fact]
    public void A_stroke_traced_whole_is_written_and_the_next_starts()
    {
        Start([100, 100]);
        Trace(Guide(0));

        Assert.All(Bubbles(0), b => Assert.Equal(1, b.state));
        Assert.Contains("一划成功", _log);
        Assert.Equal(1, _board._currLine);
        // A stroke written by the child goes back to defaultMat, whereas one completed after a
        // demonstration gets drawMat, as the demonstrated-mode test checks.
        Assert.Same(_board.defaultMat, _board.ziMeshRender!.SharedMaterials[0]);
        Assert.Equal([true, false, false], Bubbles(1).Select(IsOpen));
    }

    [Fact]
    public void A_failed_stroke_returns_its_bubbles_to_idle_and_opens_only_the_first()
    {
        Start([100]);
        var g = Guide(0);
        Trace(g[..45]);   // bubbles 0 and 1 pop, 2 does not

        Assert.Contains("一划失败", _log);
        // One failure is answered with OnGuide_2; the demonstrated-mode test reaches OnGuide_5 by
        // failing twice.
        Assert.Contains("OnGuide_2", _messages.Events);
        Assert.All(Bubbles(0), b => Assert.Equal(0, b.state));
        Assert.Equal([true, false, false], Bubbles(0).Select(IsOpen));
        Assert.Equal(1, _board.curLineFailedCount);
        Assert.Empty(_board.ZiList[0].points);
    }

    [Fact]
    public void In_demonstrated_mode_a_bad_trace_pops_every_bubble()
    {
        Start([100, 100]);
        var g = Guide(0);
        // Twenty points end well before bubble 1, so both traces fail, and the second failure
        // brings on the demonstration.
        Trace(g[..20]);
        Trace(g[..20]);
        Assert.Contains("OnGuide_5", _messages.Events);
        Run(1.5);   // the demonstration finishes
        // The failed traces may have left BubbleDestroy entries of their own, so the list is
        // emptied and the count of three covers only the next trace.
        _timeline.Clear();

        Trace(g[..3]);
        // Trace stops on the frame of the lift, so this is the frame from which the pops are
        // timed.
        var release = _world.Time.FrameCount;
        Run(0.5);

        Assert.All(Bubbles(0), b => Assert.Equal(1, b.state));
        Assert.Equal(3, _timeline.Count(t => t.Event == "BubbleDestroy"));
        Assert.Equal(1, _board._currLine);
        Assert.Same(_board.drawMat, _board.ziMeshRender!.SharedMaterials[0]);
        // The messages come about 18 frames after the lift, and all three share that range because
        // the bubbles pop together instead of one by one.
        Assert.All(_timeline.Where(t => t.Event == "BubbleDestroy"), t => Assert.InRange(t.Frame - release, 14, 22));
    }

    [Fact]
    public void A_stroke_without_bubbles_is_written_by_a_tap_on_its_start()
    {
        Start([10, 100]);
        // Ten points are too short a stroke for any bubble, so touching the start is all that is
        // left to do.
        Assert.Empty(Bubbles(0));

        Trace(Guide(0)[0]);

        Assert.Contains("OnOneLineSuccessed", _messages.Events);
        Assert.Equal(1, _board._currLine);
    }

    [Fact]
    public void Turns_end_one_second_after_the_round_with_the_next_turn_or_the_end()
    {
        // With a single stroke, one tap completes a round, and maxCnt 2 makes the second round the
        // last. Each wait of 1.2 s outlasts the one-second delay before the turn ends.
        Start([10], maxCnt: 2);
        Trace(Guide(0)[0]);
        Run(1.2);
        Trace(Guide(0)[0]);
        Run(1.2);

        var events = _timeline.Select(t => t.Event).Where(e => e is "OnOneRoundFinish" or "OnOnceFinish" or "OnAllFinish").ToArray();
        Assert.Equal(["OnOneRoundFinish", "OnOnceFinish", "OnOneRoundFinish", "OnAllFinish"], events);
        var rounds = _timeline.Where(t => t.Event == "OnOneRoundFinish").Select(t => t.Frame).ToArray();
        // One second is 60 frames, give or take one, counted from the round's own finish.
        Assert.InRange(_timeline.First(t => t.Event == "OnOnceFinish").Frame - rounds[0], 59, 61);
        Assert.InRange(_timeline.First(t => t.Event == "OnAllFinish").Frame - rounds[1], 59, 61);
        Assert.Contains("轮数结束", _log);
        Assert.DoesNotContain("OnOneCoinShow", _messages.Events);
    }
}
