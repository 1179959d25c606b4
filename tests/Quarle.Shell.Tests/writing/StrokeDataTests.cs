using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Shell.Tests.writing;

public class StrokeDataTests
{
    // A horizontal stroke of design points along y = 500, starting at x0, one point every 8 units.
    private static Func<int, int, (int X, int Y)> Rows(params int[] x0) => (s, i) => (x0[s] + 8 * i, 500 + 40 * s);

    [Fact]
    public void Stroke_areas_and_guide_point_arrays_follow_the_point_counts()
    {
        using var f = new BoardFixture().StartMadeUp([40, 12, 25], Rows(100, 100, 100));
        var b = f.Board;
        Assert.Equal(new[] { 0, 80 }, b.GetZidataCenterPointArea(0));
        Assert.Equal(new[] { 80, 104 }, b.GetZidataCenterPointArea(1));
        Assert.Equal(new[] { 104, 154 }, b.GetZidataCenterPointArea(2));
        Assert.Equal(40, f.Guide(0).Length);
        Assert.Null(b.ZiList[1].path);   // built when the stroke starts
        b._NextLine();
        Assert.Equal(12, f.Guide(1).Length);
        b._NextLine();
        Assert.Equal(25, f.Guide(2).Length);
        Assert.Equal(new[] { "0", "1", "2" }, b._Points!.Transform.Children.Skip(1).Select(c => c.SceneObject.Name));
        Assert.Equal(new[] { "0", "1", "2" }, b._Coins!.Transform.Children.Skip(1).Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_design_point_becomes_a_board_point() =>
        Assert.Equal(new Vector3(0.9f, 1.3f, 0), HandWriter.ToBoardPoint(100, 200));

    [Fact]
    public void Materials_follow_the_strokes_and_an_index_outside_the_slots_changes_nothing()
    {
        using var f = new BoardFixture().StartMadeUp([20, 20, 20], Rows(100, 100, 100));
        var b = f.Board;
        Assert.Equal(new[] { b.blinkMat, b.defaultMat, b.defaultMat }, f.Slots);
        b.SetDrawMat(2);
        b.SetBlinkMat(3);
        b.SetDrawDefaultMat(-1);
        Assert.Equal(new[] { b.blinkMat, b.defaultMat, b.drawMat }, f.Slots);
        b.ResetDrawDefaultMat();
        Assert.All(f.Slots, m => Assert.Same(b.defaultMat, m));

        b.SetDrawMat(1);
        b.SceneObject.Destroy();
        f.Step();
        Assert.All(f.Character!.GetComponent<MeshRenderer>()!.SharedMaterials, m => Assert.Same(b.defaultMat, m));
    }

    [Fact]
    public void InitAnim_and_InitMiaoZiAnim_start_the_stroke_alike()
    {
        using var a = new BoardFixture().StartMadeUp([50, 30], Rows(100, 100), starter: b => b.InitAnim());
        var (events, guide, coins, slots) = (a.Messages.Events.ToList(), a.Guide(0), a.Board.ZiList[0].coinPath, a.Slots.Select(m => m?.Name));
        a.Dispose();
        using var c = new BoardFixture().StartMadeUp([50, 30], Rows(100, 100), starter: b => b.InitMiaoZiAnim());
        Assert.Equal(events, c.Messages.Events);
        Assert.Equal(guide, c.Guide(0));
        Assert.Equal(coins, c.Board.ZiList[0].coinPath);
        Assert.Equal(slots, c.Slots.Select(m => m?.Name));
        Assert.Same(c.Board.blinkMat, c.Slots[0]);
    }

    [Fact]
    public void A_second_InitZiLines_is_refused_and_adds_nothing()
    {
        using var f = new BoardFixture().StartMadeUp([20, 20], Rows(100, 100));
        Assert.Throws<InvalidOperationException>(() => f.Board.InitZiLines());
        Assert.Equal(2, f.Board.ZiList.Count);
        Assert.Equal(3, f.Board._Points!.Transform.ChildCount);   // ForCopy and the two containers
    }

    [Fact]
    public void A_stroke_without_a_record_takes_no_dots_and_cannot_be_started()
    {
        using var f = new BoardFixture().StartMadeUp([20], Rows(100));
        f.Board._currLine = 5;
        f.Board._CreatePoint(Vector3.One);
        Assert.False(f.Board.CheckFirstPoint());
        Assert.Empty(f.Board.ZiList[0].points);
    }

    [Fact]
    public void Restarting_a_stroke_in_a_later_turn_keeps_its_guide_and_coin_points()
    {
        using var f = new BoardFixture().StartMadeUp([50], Rows(100), maxCnt: 2);
        var guide = f.Guide(0);
        var coins = f.Board.ZiList[0].coinPath;
        f.Board._Reset();
        Assert.Same(guide, f.Guide(0));
        Assert.Same(coins, f.Board.ZiList[0].coinPath);
    }
}
