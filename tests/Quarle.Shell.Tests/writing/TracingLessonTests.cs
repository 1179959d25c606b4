using System.Numerics;

namespace Quarle.Shell.Tests.writing;

/// <summary>Whole lessons on real characters: every stroke traced along its guide with a little noise.</summary>
public class TracingLessonTests
{
    private static void TraceEveryStroke(BoardFixture f, int strokes, List<string> judged)
    {
        for (var s = 0; s < strokes; s++)
        {
            Assert.Equal(s, f.Board._currLine);
            f.Messages.Clear();
            f.Trace(f.Guide(s), noise: 0.04f, seed: 100 + s);
            judged.AddRange(f.Messages.Events.Where(e => e.StartsWith("OnOneLine")));
            f.Step(2);
        }
    }

    [Theory]
    [InlineData("永", 5)]
    [InlineData("中", 4)]
    public void Tracing_every_stroke_along_its_guide_is_good_stroke_by_stroke_and_after_the_set_turns_all_is_finished(string character, int strokes)
    {
        using var f = new BoardFixture().Start(character, maxCnt: 2);
        var all = new List<string[]>();
        var judged = new List<string>();

        TraceEveryStroke(f, strokes, judged);
        Assert.Equal(Enumerable.Repeat("OnOneLineSuccessed", strokes), judged);
        Assert.Contains("OnOneRoundFinish", f.Messages.Events);
        Assert.Equal(1, f.Board._curCnt);
        Assert.True(f.Board.isAllFinish);
        Assert.All(f.Slots, m => Assert.Same(f.Board.defaultMat, m));

        // The reward: coins fly to the dog, which walks in, collects them and walks off; then turn two.
        f.Messages.Clear();
        f.Run(12);
        Assert.Contains("OnOneCoinCollected", f.Messages.Events);
        Assert.False(f.Board.isAllFinish);
        Assert.Equal(0, f.Board._currLine);
        Assert.Contains("重置", f.Log);
        Assert.DoesNotContain("OnAllFinish", f.Messages.Events);
        Assert.Equal(-15f, f.Board._Dog!.Transform.LocalPosition.X, 3);

        judged.Clear();
        TraceEveryStroke(f, strokes, judged);
        Assert.Equal(Enumerable.Repeat("OnOneLineSuccessed", strokes), judged);
        Assert.Equal(2, f.Board._curCnt);
        f.Messages.Clear();
        f.Run(12);
        Assert.Equal("OnAllFinish", f.Messages.Events.Last());
        Assert.Contains("轮数结束", f.Log);
    }

    [Fact]
    public void A_good_last_stroke_reports_success_coins_and_the_round_in_that_order_then_the_reward_messages()
    {
        using var f = new BoardFixture().Start("一", maxCnt: 1);
        f.Trace(f.Guide(0), noise: 0.03f);
        f.Run(12);

        var events = f.Messages.Events.ToList();
        var coins = f.Board.ZiList[0].coinPath!.Length;
        Assert.True(coins > 0);
        Assert.Equal(
            new[] { "OnGuide_1", "OnBeginDrag", "OnEndDrag", "OnOneLineSuccessed", "OnOneCoinShow", "OnOneRoundFinish", "OnOnceFinish" }
                .Concat(Enumerable.Repeat("OnOneCoinCollected", coins)).Append("OnAllFinish"),
            events);
        Assert.Equal(new[] { "OnBeginDrag", "横" }, f.Messages.All[1]);
        Assert.Equal(new[] { "OnOneLineSuccessed", "横" }, f.Messages.All[3]);
        Assert.Equal(new[] { "OnEndDrag" }, f.Messages.All[2]);
        Assert.Equal(new[] { "一划成功", "书写成功", "轮数结束" }, f.Log.Where(l => l is "一划成功" or "书写成功" or "轮数结束"));
    }

    [Fact]
    public void The_dots_of_a_good_stroke_stay_and_a_new_turn_clears_them()
    {
        using var f = new BoardFixture().Start("一", maxCnt: 2);
        f.Trace(f.Guide(0), noise: 0.03f);
        var dots = f.DotCount(0);
        Assert.True(dots > 100);
        f.Step(30);
        Assert.Equal(dots, f.DotCount(0));

        f.Run(12);
        Assert.Equal(0, f.DotCount(0));
        Assert.Equal(0, f.Board._Points!.Transform.Find("0")!.ChildCount);
    }
}
