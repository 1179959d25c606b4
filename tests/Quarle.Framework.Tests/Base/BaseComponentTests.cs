namespace Quarle.Framework.Tests.Base;

public class BaseComponentTests
{
    [Fact]
    public void Pause_keeps_the_speed_for_resume_and_reset_goes_back_to_normal()
    {
        using var host = new FrameworkHost();
        host.Base.GameSpeed = 2f;
        host.Base.PauseGame();
        Assert.True(host.Base.IsGamePaused);
        Assert.Equal(0f, host.World.Time.TimeScale);
        host.Base.PauseGame();
        host.Base.ResumeGame();
        Assert.Equal(2f, host.Base.GameSpeed);
        Assert.Equal(2f, host.World.Time.TimeScale);
        host.Base.ResetNormalGameSpeed();
        Assert.True(host.Base.IsNormalGameSpeed);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_game_speed_is_refused(float speed)
    {
        using var host = new FrameworkHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Base.GameSpeed = speed);
        Assert.Equal(1f, host.Base.GameSpeed);
    }
}
