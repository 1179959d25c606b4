/*
 * Tests where coins are placed along a stroke, how they appear, and how they are collected at the
 * end of a turn, along with the timing of the guide finger. StartMadeUp builds a character from
 * the Row formula with a chosen number of points per stroke, so that coin positions can be worked
 * out by hand. A stroke's coins are made when it becomes the current one, which is why tests step
 * on with _NextLine before they look at later strokes. Run and Step then advance the animations.
 */
using System.Numerics;
using Quarle.Engine.Rendering;

namespace Quarle.Shell.Tests.writing;

public class RewardTests
{
    // Stroke s: horizontal design points along y = 300 + 150 s from x = 100, 8 units apart.
    private static (int, int) Row(int s, int i) => (100 + 8 * i, 300 + 150 * s);

    [Fact]
    public void Coins_come_every_30_centre_line_points_from_the_tenth_and_short_strokes_get_none()
    {
        using var f = new BoardFixture().StartMadeUp([100, 10, 11], Row);
        var b = f.Board;
        // Indexes 10, 40 and 70 fit into 100 points; the next, 100, would lie past the last index,
        // 99.
        Assert.Equal(new[] { 10, 40, 70 }.Select(i => HandWriter.ToBoardPoint(Row(0, i).Item1, Row(0, i).Item2)), b.ZiList[0].coinPath!);
        b._NextLine();
        // Ten points end at index 9, just short of the first coin; the stroke with 11 points
        // reaches index 10 and gets one.
        Assert.Empty(b.ZiList[1].coinPath!);
        b._NextLine();
        Assert.Single(b.ZiList[2].coinPath!);
    }

    [Theory]
    [InlineData(0.019f, false)]
    [InlineData(0.02f, true)]
    public void A_candidate_closer_than_0_02_to_an_earlier_coin_is_skipped_and_the_next_comes_60_points_on(float gap, bool kept)
    {
        using var f = new BoardFixture().StartMadeUp([20, 100], Row);
        var b = f.Board;
        var candidate = HandWriter.ToBoardPoint(Row(1, 10).Item1, Row(1, 10).Item2);
        var earlier = candidate with { X = candidate.X + gap };
        // The check runs in double precision: make the gap at least 0.02 there when it is meant to be.
        while (kept && (double)earlier.X - candidate.X < 0.02) earlier.X = MathF.BitIncrement(earlier.X);
        // Replaces the coins of stroke 0 before _NextLine makes those of stroke 1, since new
        // candidates are compared with the coins already there.
        b.ZiList[0].coinPath = [earlier];

        b._NextLine();
        // A skipped candidate at 10 moves the search on by 60 to 70, so 40 is not tried; a kept
        // one moves it on by 30.
        var expected = kept ? new[] { 10, 40, 70 } : new[] { 70 };
        Assert.Equal(expected.Select(i => HandWriter.ToBoardPoint(Row(1, i).Item1, Row(1, i).Item2)), b.ZiList[1].coinPath!);
    }

    [Fact]
    public void Coins_wait_invisible_until_their_stroke_is_done_then_show_larger_and_hop()
    {
        using var f = new BoardFixture().StartMadeUp([100], Row);
        var b = f.Board;
        var container = b._Coins!.Transform.Find("0")!;
        Assert.Equal(new[] { "0", "1", "2" }, container.Children.Select(c => c.SceneObject.Name));
        // The objects are active from the start and hidden only by an alpha of 0, so a check of
        // ActiveSelf would not tell whether a coin can be seen.
        Assert.All(container.Children, c =>
        {
            Assert.True(c.SceneObject.ActiveSelf);
            Assert.Equal(0f, c.SceneObject.GetComponent<SpriteRenderer>()!.Color.A);
        });

        b._ShowCoinPoints(0);
        Assert.Equal("OnOneCoinShow", f.Messages.Events.Last());
        var coin = container.GetChild(0);
        var rest = coin.LocalPosition;
        Assert.Equal(new Vector3(1.2f), coin.LocalScale);
        Assert.Equal(1f, coin.SceneObject.GetComponent<SpriteRenderer>()!.Color.A);
        // At 0.4 s the coin is at the top of its hop, one unit up; after 1.05 s in all it is back
        // exactly where it rested.
        f.Run(0.4);
        Assert.Equal(rest.Y + 1, coin.LocalPosition.Y, 2);
        f.Run(0.65);
        Assert.Equal(rest, coin.LocalPosition);
    }

    [Fact]
    public void The_turn_reward_flies_the_coins_one_after_another_to_the_dog_which_steps_between_near_stops_and_leaves_after_the_last()
    {
        // The strokes carry 3, 0 and 2 coins, since 70 points end at index 69, which makes the
        // five coins expected below.
        using var f = new BoardFixture().StartMadeUp([100, 10, 70], Row, maxCnt: 1);
        var b = f.Board;
        b._NextLine();
        b._NextLine();
        f.Messages.Clear();
        (b.isAllFinish, b._curCnt) = (true, 1);   // the one turn is written

        b._OneTurnFinish();
        Assert.Equal("OnOnceFinish", Assert.Single(f.Messages.Events));
        // The two runs bracket the start of the collection: no coin is listed at 0.95 s, and all
        // are by 1.03 s.
        f.Run(0.95);
        Assert.Empty(b._CoinAnim2DList);
        f.Run(0.08);
        var coins = b._CoinAnim2DList;
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, coins.Select(c => c._Id));
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f }, coins.Select(c => c._Delay));
        Assert.All(coins, c => Assert.Equal(c._PathNode + b._GuanZiKou!.Transform.LocalPosition, c._Target));
        var stops = coins.Select(c => Array.IndexOf(b.gouPathPoints, c._PathNode)).ToArray();
        // Neighbouring coins may share a stop or use adjoining ones, so the dog never has to jump
        // over a stop between two coins.
        for (var i = 1; i < stops.Length; i++) Assert.InRange(Math.Abs(stops[i] - stops[i - 1]), 0, 1);

        // Each coin takes off 0.2 s after the one before.
        var flying = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            f.Step();
            // Coins that have arrived are counted too, so the number only grows and its distinct
            // values show the take-offs one by one.
            flying.Add(coins.Count(c => c.IsFlying || c.IsDestroyed));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, flying.Distinct().Take(5));

        f.Run(3);
        Assert.Equal(5, f.Messages.Events.Count(e => e == "OnOneCoinCollected"));
        Assert.Equal(-1f, b._Dog!.Transform.LocalScale.X);
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
        f.Run(2.5);
        Assert.Equal(-15f, b._Dog.Transform.LocalPosition.X, 3);
        Assert.Equal("OnAllFinish", f.Messages.Events.Last());
    }

    [Fact]
    public void Coins_collected_in_one_turn_are_made_again_from_the_kept_points_at_the_next()
    {
        using var f = new BoardFixture().StartMadeUp([100], Row, maxCnt: 2);
        var b = f.Board;
        var points = b.ZiList[0].coinPath;
        b._OneTurnFinish();
        // Six seconds leave time for the coins to be collected and the board to be reset; maxCnt
        // is 2, so another turn follows the first.
        f.Run(6);
        Assert.Contains("重置", f.Log);
        // The same array instance is still there: the points are reused, and only the coin objects
        // are made anew, invisible again.
        Assert.Same(points, b.ZiList[0].coinPath);
        var container = b._Coins!.Transform.Find("0")!;
        Assert.Equal(3, container.ChildCount);
        Assert.All(container.Children, c => Assert.Equal(0f, c.SceneObject.GetComponent<SpriteRenderer>()!.Color.A));
    }

    [Theory]
    [InlineData(50, 1f)]
    [InlineData(1, 0.02f)]
    public void The_guide_loop_and_the_trail_lifetime_scale_with_the_guide_points(int points, float loop)
    {
        using var f = new BoardFixture().StartMadeUp([points], Row);
        var b = f.Board;
        // The loop takes 0.02 s per guide point: 50 points give 1 s and a single point gives 0.02
        // s.
        Assert.Equal(loop, b.tween_finger!.Duration, 5);
        Assert.Equal(-1, b.tween_finger.Loops);
        // The demonstration does not scale with the points; it takes 1 s for both lengths.
        Assert.Equal(1f, b.tween_fingerPerfermanc!.Duration);
        Assert.Equal(2f, b.curLineGuideTime);

        b.curLineFailedCount = 1;
        b.ShowFingerGuide();
        // The trail lives ten loops long, so 10 s for 50 points and 0.2 s for one.
        Assert.Equal(loop * 10, b.fingerParticle!.StartLifetime, 4);
    }

    [Fact]
    public void The_guide_finger_traces_the_stroke_and_hides_while_the_child_traces()
    {
        using var f = new BoardFixture().StartMadeUp([50], Row);
        var b = f.Board;
        var guide = f.Guide(0);
        Assert.Equal(guide[0].X, b._Finger!.Transform.Position.X, 4);
        f.Run(0.5);
        // 50 points make a loop of 1 s, so after 0.5 s the finger is halfway; one decimal place
        // allows for the frame steps.
        Assert.Equal((guide[0].X + guide[^1].X) / 2, b._Finger.Transform.Position.X, 1);

        b.HideFingerGuide();
        Assert.False(b._Finger.ActiveSelf);
        Assert.False(b.fingerParticle!.SceneObject.ActiveSelf);
        Assert.False(b.tween_finger!.IsPlaying);
    }
}
