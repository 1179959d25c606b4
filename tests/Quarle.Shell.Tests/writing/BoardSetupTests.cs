/*
 * Sets the tracing board up with a real five-stroke character and checks the state before any
 * touch: bound children, materials, guide points and the single message sent.
 */
using System.Numerics;

namespace Quarle.Shell.Tests.writing;

public class BoardSetupTests
{
    [Fact]
    public void The_board_binds_its_children_and_starts_stroke_zero_blinking_with_its_guide()
    {
        using var f = new BoardFixture().Start("永");
        var b = f.Board;

        Assert.Equal("OnGuide_1", Assert.Single(f.Messages.Events));
        // Slot k holds the material of stroke k, so only the current stroke blinks.
        Assert.Same(b.blinkMat, f.Slots[0]);
        Assert.All(f.Slots.Skip(1), m => Assert.Same(b.defaultMat, m));
        Assert.Equal(5, b.ZiList.Count);
        Assert.Equal(19, f.Guide(0).Length);
        Assert.Equal(-15f, b._Dog!.Transform.LocalPosition.X);
        Assert.Equal(0f, b.ziSR!.Color.A);
        Assert.True(b._Finger!.ActiveSelf);
        Assert.False(b.fingerPerfermanceStar!.ActiveSelf);
        Assert.NotEmpty(b.gouPathPoints);
        Assert.NotEmpty(b.ban);
        Assert.NotNull(b._CoinAnimator);
    }
}
