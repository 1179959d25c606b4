using System.Numerics;

namespace Quarle.Shell.Tests.writing;

public class TraceCaptureTests
{
    [Theory]
    [InlineData(1.49f, true)]
    [InlineData(1.5f, false)]
    public void A_press_is_accepted_only_closer_than_1_5_to_the_first_guide_point(float distance, bool accepted)
    {
        using var f = new BoardFixture().Start("中");
        var b = f.Board;
        // The pointer's world point as the board sees it, and guide point 0 placed exactly `distance` to its left.
        var screen = b._camera!.WorldToScreenPoint(new Vector3(3.3f, 2.5f, 0));
        var w = b.GetMousePointWorldPos(new Vector2(screen.X, screen.Y));
        b.ZiList[0].path![0] = w - new Vector3(distance, 0, 0);
        Assert.Equal(distance, w.X - b.ZiList[0].path![0].X);
        f.Messages.Clear();

        f.Input.Press(f.NextFrame, new Vector2(screen.X, screen.Y));
        f.Step();

        Assert.Equal(accepted, f.Messages.Events.Contains("OnBeginDrag"));
        Assert.Equal(accepted, b.isLineStart);
        Assert.Equal(!accepted, b._Finger!.ActiveSelf);
        Assert.Contains(f.Log, l => l.StartsWith("====dis====" + distance.ToString(System.Globalization.CultureInfo.InvariantCulture) + "====_currLine====0"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 13)]
    [InlineData(6, 33)]
    public void Samples_one_to_three_place_a_dot_each_and_every_later_sample_ten(int samples, int dots)
    {
        using var f = new BoardFixture().Start("中");
        var start = f.Guide(0)[0];
        // The press, then one sample a frame straight down the stroke.
        var points = Enumerable.Range(0, samples + 1).Select(i => start + new Vector3(0, -0.05f * i, 0)).ToArray();
        f.Trace(points);
        // The release judges the dots; its log line counts them.
        Assert.Contains($"_cnt:{dots}_max:{dots}_100%", f.Log);
    }

    [Fact]
    public void No_dot_comes_with_the_press_nor_with_a_frame_at_the_same_point()
    {
        using var f = new BoardFixture().Start("中");
        var start = f.Guide(0)[0];
        var next = start + new Vector3(0, -0.05f, 0);
        var from = f.NextFrame;
        f.Input.Press(from, ToScreen(f, start)).Move(from + 1, ToScreen(f, start)).Move(from + 2, ToScreen(f, next)).Move(from + 3, ToScreen(f, next));
        f.Step();
        Assert.Equal(0, f.DotCount(0));
        Assert.True(f.Board.isLineStart);
        f.Step();
        Assert.Equal(0, f.DotCount(0));
        f.Step();
        Assert.Equal(1, f.DotCount(0));
        f.Step();
        Assert.Equal(1, f.DotCount(0));
    }

    private static Vector2 ToScreen(BoardFixture f, Vector3 p)
    {
        var s = f.Board._camera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_smoother_pushes_the_inner_samples_outwards_and_fills_the_first_part_of_the_curve()
    {
        using var f = new BoardFixture().Start("中");
        var b = f.Board;
        var camera = b._camera!;
        Vector3[] samples = [new(0, 0, 0), new(10, 10, 0), new(20, 0, 0), new(30, 0, 0)];
        foreach (var s in samples) b.ThreeOrderBezierCurse(s);

        var dots = b.ZiList[0].points.Skip(3).Select(d => camera.WorldToScreenPoint(d.Transform.Position)).ToArray();
        Assert.Equal(10, dots.Length);
        Assert.Equal(0f, dots[0].X, 2);
        Assert.Equal(0f, dots[0].Y, 2);
        Assert.Equal(10f, dots[5].X, 2);     // t = 1/3
        Assert.Equal(5.44f, dots[5].Y, 2);
        Assert.Equal(18f, dots[9].X, 2);     // t = 0.6
        Assert.Equal(1.94f, dots[9].Y, 2);
        Assert.Equal(new Vector3[] { new(10, 10, 0), new(20, 0, 0), new(30, 0, 0) }, b.PositionArray1.Take(3));
        Assert.Equal(3, b.b);
    }

    [Fact]
    public void Evenly_spaced_samples_on_a_line_are_left_as_they_are_and_the_curve_follows_the_line()
    {
        using var f = new BoardFixture().Start("中");
        var b = f.Board;
        var camera = b._camera!;
        foreach (var x in new[] { 0f, 10f, 20f, 30f }) b.ThreeOrderBezierCurse(new Vector3(x, 100, 0));

        var dots = b.ZiList[0].points.Skip(3).Select(d => camera.WorldToScreenPoint(d.Transform.Position)).ToArray();
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(2f * i, dots[i].X, 2);
            Assert.Equal(100f, dots[i].Y, 2);
        }
    }
}
