namespace Quarle.Desktop.Tests.Window;

public class WindowStartTests
{
    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_instead_of_crashing()
    {
        var (code, _, errors) = AppRun.Start(["--frames", "1"], withDisplay: false);
        Assert.Equal(3, code);
        Assert.Contains("the window could not be opened: there is no display", errors);
    }
}
