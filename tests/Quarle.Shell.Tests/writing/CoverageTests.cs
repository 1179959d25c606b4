using System.Numerics;

namespace Quarle.Shell.Tests.writing;

public class CoverageTests
{
    /// <summary>
    /// Ten guide points one unit apart along y = 1; <paramref name="covering"/> dots at the
    /// midpoints (0.5 from two guide points each) and on the ninth point cover nine of the ten;
    /// the other on-path dots repeat the first ones; the off-path dots lie far above.
    /// </summary>
    private static string Judge(int onPath, int offPath, bool coverNine = true)
    {
        using var f = new BoardFixture().Start("中");
        var b = f.Board;
        b.ZiList[0].path = Enumerable.Range(0, 10).Select(i => new Vector3(i + 0.5f, 1, 0)).ToArray();
        var covering = coverNine
            ? new[] { 1f, 3f, 5f, 7f, 8.5f }
            : new[] { 1f, 3f, 5f, 7f };
        for (var i = 0; i < onPath; i++) b._CreatePoint(new Vector3(covering[i % covering.Length], 1, 0));
        for (var i = 0; i < offPath; i++) b._CreatePoint(new Vector3(i * 0.1f, 6, 0));
        f.Messages.Clear();
        b._CheckFinish();
        return f.Messages.Events.First();
    }

    [Theory]
    // cover 0.9 and rate 0.8, both exactly at their bounds: good
    [InlineData(8, 2, true, "OnOneLineSuccessed")]
    // cover 0.9 with rate 0.79: bad
    [InlineData(79, 21, true, "OnOneLineFailed")]
    // rate 1 but cover 0.8: bad
    [InlineData(10, 0, false, "OnOneLineFailed")]
    // everything on the guide
    [InlineData(20, 0, true, "OnOneLineSuccessed")]
    public void A_stroke_is_good_at_cover_0_9_and_rate_0_8_inclusive(int onPath, int offPath, bool coverNine, string verdict) =>
        Assert.Equal(verdict, Judge(onPath, offPath, coverNine));

    [Fact]
    public void The_judging_logs_both_ratios()
    {
        using var f = new BoardFixture().Start("中");
        var b = f.Board;
        b.ZiList[0].path = [new Vector3(2, 2, 0), new Vector3(2, 5, 0)];
        b._CreatePoint(new Vector3(2, 2.5f, 0));   // exactly 0.5 from the first guide point: a match
        b._CreatePoint(new Vector3(6, 6, 0));
        b._CheckFinish();
        Assert.Contains("_count:1 _max:2_50%", f.Log);
        Assert.Contains("_cnt:1_max:2_50%", f.Log);
    }
}
