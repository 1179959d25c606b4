/*
 * Plays pointer traces on a writing board started for one character and checks how the finished
 * stroke is judged. Every test starts its own BoardFixture, clears the recorded messages before
 * the part under test, lets Trace feed a path to the board and then compares the ordered events
 * with the board's state and log. Step and Run move time on, which matters because the
 * demonstration and the auto-judge timer end by time and not by input. Failures add up on the
 * current stroke, so the order of the traces within a test decides which kind of help comes next.
 */
using System.Numerics;
using Quarle.Engine.Input;

namespace Quarle.Shell.Tests.writing;

public class JudgingTests
{
    /// <summary>The guide of another stroke of the character, moved to start where the current one starts.</summary>
    private static Vector3[] OtherStrokeFromHere(BoardFixture f, int other)
    {
        // The two entries of area bound the stroke's slice of mediansCenter, a flat list of x, y
        // pairs; the end is exclusive, hence the step of 2.
        var b = f.Board;
        var area = b.GetZidataCenterPointArea(other);
        var v = b.ziData!.mediansCenter;
        var points = new List<Vector3>();
        for (var j = area[0]; j < area[1]; j += 2) points.Add(HandWriter.ToBoardPoint(v[j], v[j + 1]));
        // The shift puts the first point exactly on the current stroke's start. Without it the
        // press would land away from the start and begin nothing, so no stroke would be judged.
        var shift = f.Guide(b._currLine)[0] - points[0];
        return points.Select(p => p + shift).ToArray();
    }

    [Fact]
    public void Tracing_a_stroke_with_the_path_of_a_different_stroke_is_judged_bad_and_its_dots_are_removed()
    {
        using var f = new BoardFixture().Start("中");   // stroke 0 goes down, stroke 2 goes across
        f.Messages.Clear();
        f.Trace(OtherStrokeFromHere(f, 2));

        Assert.Equal(new[] { "OnBeginDrag", "OnEndDrag", "OnOneLineFailed", "OnGuide_2" }, f.Messages.Events);
        // The third message is the verdict, and it carries the name of the stroke that was judged
        // as its second entry.
        Assert.Equal(new[] { "OnOneLineFailed", f.Board.ziData!.bihuaNames[0] }, f.Messages.All[2]);
        Assert.Equal(0, f.DotCount(0));
        Assert.Contains("一划失败", f.Log);
        Assert.Equal(0, f.Board._currLine);
        Assert.Equal(1, f.Board.curLineFailedCount);
    }

    /// <summary>
    /// Walks through three failures in a row on stroke 0: the first brings back the guide, the
    /// second plays a demonstration and sets bForceComplete, and the third, still judged bad, makes
    /// the board finish the stroke itself.
    /// </summary>
    [Fact]
    public void Failures_bring_the_guide_then_the_demonstration_and_a_bad_demonstrated_stroke_is_completed_by_the_board()
    {
        using var f = new BoardFixture().Start("中");
        var wrong = OtherStrokeFromHere(f, 2);
        var b = f.Board;

        f.Messages.Clear();
        f.Trace(wrong);
        Assert.Equal(new[] { "OnBeginDrag", "OnEndDrag", "OnOneLineFailed", "OnGuide_2" }, f.Messages.Events);
        Assert.True(b._Finger!.ActiveSelf);
        Assert.False(b.bForceComplete);

        f.Step(5);
        f.Messages.Clear();
        f.Trace(wrong);
        Assert.Equal(new[] { "OnBeginDrag", "OnEndDrag", "OnOneLineFailed", "OnGuide_5" }, f.Messages.Events);
        Assert.True(b.bForceComplete);
        Assert.Same(b.drawMat, f.Slots[0]);
        Assert.True(b.fingerPerfermanceStar!.ActiveSelf);
        Assert.Equal(1f, b._FingerPerfermance!.GetComponent<Quarle.Engine.Rendering.SpriteRenderer>()!.Color.A);
        Assert.False(b._Finger.ActiveSelf);       // the guide comes back one second later
        // 1.05 s passes both one-second waits, the return of the guide and the end of the
        // demonstration, with a little to spare.
        f.Run(1.05);
        Assert.True(b._Finger.ActiveSelf);
        Assert.False(b.fingerPerfermanceStar.ActiveSelf);   // the 1 s demonstration is over
        // With the demonstration over, the next release is judged at once; the following test
        // covers a release that comes earlier.
        Assert.True(b.bAutoDrawComplete);

        f.Messages.Clear();
        f.Trace(wrong);
        // The failure is still reported first. Then the stroke's coins show and the guide of the
        // next stroke starts, which is why OnGuide_1 stands here and not another help message.
        Assert.Equal(new[] { "OnBeginDrag", "OnEndDrag", "OnOneLineFailed", "OnOneCoinShow", "OnGuide_1" }, f.Messages.Events);
        Assert.Same(b.drawMat, f.Slots[0]);
        Assert.Same(b.blinkMat, f.Slots[1]);
        Assert.Equal(1, b._currLine);
        // The count belongs to the current stroke, so it starts from zero on the next one.
        Assert.Equal(0, b.curLineFailedCount);
    }

    [Fact]
    public void A_release_before_the_demonstration_ends_waits_for_it_and_is_judged_then()
    {
        using var f = new BoardFixture().Start("中");
        var b = f.Board;
        f.Trace(OtherStrokeFromHere(f, 2));
        f.Step(2);
        f.Trace(OtherStrokeFromHere(f, 2));   // second failure: the demonstration runs 1 s from here
        f.Messages.Clear();

        f.Trace(f.Guide(0).Take(8).ToArray());   // a short trace, released well within the second
        Assert.Equal(new[] { "OnBeginDrag", "OnEndDrag" }, f.Messages.Events);
        // These two flags together are the waiting state: the child has let go, but the
        // demonstration has not ended, so no verdict has been sent.
        Assert.True(b.bDragComplete);
        Assert.False(b.bAutoDrawComplete);

        // The trace has already used part of the demonstration's second, so one more second surely
        // reaches its end. The messages were not cleared, so the list still opens with the drag
        // events.
        f.Run(1);
        Assert.Equal(new[] { "OnBeginDrag", "OnEndDrag", "OnOneLineFailed", "OnOneCoinShow", "OnGuide_1" }, f.Messages.Events);
        Assert.Equal(1, b._currLine);
    }

    [Fact]
    public void A_tap_on_the_start_is_a_failed_attempt()
    {
        using var f = new BoardFixture().Start("中");
        f.Messages.Clear();
        // A path of one point is a press and a release without movement, so no dot is drawn.
        f.Trace([f.Guide(0)[0]]);
        Assert.Equal(new[] { "OnBeginDrag", "OnEndDrag", "OnOneLineFailed", "OnGuide_2" }, f.Messages.Events);
        Assert.Contains("_count:0 _max:" + f.Guide(0).Length + "_0%", f.Log);
        // With no dots the second ratio is 0 / 0, which is NaN in floating point. The verdict
        // above pins that this counts as a failure and not as a good stroke.
        Assert.Contains("_cnt:0_max:0_NaN%", f.Log);
    }

    [Fact]
    public void A_press_away_from_the_start_or_off_the_writing_area_starts_nothing()
    {
        using var f = new BoardFixture().Start("中");
        var b = f.Board;
        var start = f.Guide(0)[0];
        f.Messages.Clear();

        // The whole path runs three units to the right of the stroke, so the press misses the
        // start.
        f.Trace([start + new Vector3(3, 0, 0), start + new Vector3(3, -1, 0), start + new Vector3(3, -2, 0)]);
        Assert.Empty(f.Messages.Events);
        Assert.True(b._Finger!.ActiveSelf);

        // Near the start but not over the "ban" collider: the writing area is switched off here.
        b.Transform.Find("ban")!.SceneObject.SetActive(false);
        // Set by hand to the opposite of the expected value, so that the check below proves the
        // press itself cleared it.
        b.isClickBan = true;
        f.Trace([start, start + new Vector3(0, -1, 0)]);
        Assert.Empty(f.Messages.Events);
        Assert.False(b.isClickBan);
        Assert.False(b.isLineStart);
    }

    [Fact]
    public void Leaving_the_writing_area_cuts_the_trace_and_the_release_judges_what_was_drawn()
    {
        using var f = new BoardFixture().Start("中");
        var guide = f.Guide(0);
        var half = guide.Take(guide.Length / 2).ToList();
        var outside = new Vector3(-2.5f, guide[guide.Length / 2].Y, 0);   // left of the writing square
        // The first half of the guide, one point outside, then the second half. The path comes
        // back inside, but the trace stays cut.
        var path = half.Append(outside).Concat(guide.Skip(guide.Length / 2)).ToArray();
        f.Messages.Clear();

        f.Trace(path);
        var samples = half.Count - 1;
        Assert.Equal(new[] { "OnBeginDrag", "OnEndDrag", "OnOneLineFailed", "OnGuide_2" }, f.Messages.Events);
        // The first three samples give 3 dots together and each later one gives 10, so 13 samples
        // would give 103. All dots lie on the guide, hence 100%, yet the stroke fails because only
        // about half of the guide is covered.
        Assert.Contains($"_cnt:{3 + (samples - 3) * 10}_max:{3 + (samples - 3) * 10}_100%", f.Log);
    }

    [Fact]
    public void Input_is_ignored_while_the_turn_is_finished()
    {
        using var f = new BoardFixture().Start("中");
        f.Board.isAllFinish = true;
        f.Messages.Clear();
        f.Trace(f.Guide(0));
        Assert.Empty(f.Messages.Events);
        Assert.Equal(0, f.DotCount(0));
    }

    [Fact]
    public void While_the_auto_judge_timer_runs_the_pointer_is_ignored_and_at_its_limit_the_stroke_is_judged()
    {
        using var f = new BoardFixture().Start("中");
        // Setting the flag starts the timer without waiting for the board to do so.
        f.Board.bForceGuide = true;
        f.Messages.Clear();
        f.Trace(f.Guide(0).Take(10).ToArray());
        Assert.Empty(f.Messages.Events);

        f.Run(2);
        // No drag events appear: the timer alone asks for the verdict, and as the trace was
        // ignored there is nothing drawn to pass.
        Assert.Equal(new[] { "OnOneLineFailed", "OnGuide_2" }, f.Messages.Events);
        Assert.False(f.Board.bForceGuide);
        // The time goes back to zero along with the flag, so a later run of the timer gets its
        // full length.
        Assert.Equal(0f, f.Board.forceGuideTime);
    }
}
