/*
 * Checks the Application and Screen services, whose values are set from outside and read by game
 * code. Each test takes the service from a fresh World, so no setting carries over between tests.
 * Besides plain round trips, the tests pin down which values are refused and when the change
 * events are raised.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Platform;

namespace Quarle.Engine.Tests.Platform;

public class ApplicationTests
{
    /// <summary>
    /// An editor counts as neither mobile nor player, and a desktop player is neither mobile nor
    /// editor, so the two flags are checked separately.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false)]
    [InlineData(RuntimePlatform.WindowsEditor, false, true)]
    public void The_platform_decides_mobile_and_editor(RuntimePlatform platform, bool mobile, bool editor)
    {
        using var world = new World();
        var app = world.Service<Application>();
        app.Platform = platform;
        Assert.Equal(mobile, app.IsMobilePlatform);
        Assert.Equal(editor, app.IsEditor);
    }

    [Fact]
    public void Folders_are_made_absolute_and_bad_values_are_refused()
    {
        using var world = new World();
        var app = world.Service<Application>();
        app.PersistentDataPath = "data";
        Assert.True(Path.IsPathFullyQualified(app.PersistentDataPath));
        Assert.Throws<ArgumentException>(() => app.TemporaryCachePath = " ");
        Assert.Throws<ArgumentOutOfRangeException>(() => app.SetQualityLevel(-1));

        var changes = new List<(int, bool)>();
        app.QualityLevelChanged += (level, expensive) => changes.Add((level, expensive));
        app.SetQualityLevel(2, applyExpensiveChanges: false);
        Assert.Equal(2, app.QualityLevel);
        // The handler receives both the new level and the flag as passed, and one call raises the
        // event once.
        Assert.Equal(new[] { (2, false) }, changes);
    }

    [Fact]
    public void The_screen_size_is_set_by_the_host_and_must_be_positive()
    {
        using var world = new World();
        var screen = world.Service<Screen>();
        var resized = 0;
        screen.Resized += _ => resized++;
        screen.SetSize(2400, 1080);
        // Setting the same size again must not raise Resized, so the count below is 1 after two
        // calls.
        screen.SetSize(2400, 1080);
        Assert.Equal((2400, 1080, 1), (screen.Width, screen.Height, resized));
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetSize(0, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.Dpi = 0);
    }
}
