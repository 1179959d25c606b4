using System.Globalization;
using Quarle.Desktop.Tests.Window;
using Quarle.Engine.Rendering;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>
/// The launch in the window (its own process, under Xvfb without a display): the launcher
/// screen with its progress bar part way through an update, and the scripts' login screen after
/// the hand-over. The pictures are kept in a folder of the run below the temporary folder's
/// "quarle-launch-shots".
/// </summary>
public sealed class LauncherWindowTests
{
    private static readonly string s_shots = ShotFolder.ForRun("quarle-launch-shots");

    // The bar is 820 x 56 design pixels, 64 above the bottom edge of the 1280 x 720 window.
    private const int BarLeft = 230, BarRight = 1050, BarRowFromTop = 720 - 64 - 28;

    private static (Texture2D Shot, string Output) Shoot(string name, int frames, params string[] args)
    {
        var path = Path.Combine(s_shots, name + ".png");
        File.Delete(path);
        var (code, output, errors) = AppRun.Start([.. args, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path]);
        Assert.True(code == 0, $"the app failed ({code}): {errors}");
        Assert.Contains("screenshot:", output);
        return (Texture2D.FromImage(File.ReadAllBytes(path), name), output);
    }

    private static bool IsShadedGreen(Color32 c) => c.G > c.R + 20 && c.G > c.B + 20;

    // The wall of the house on the launcher's picture; the login screen's picture has no house.
    private static bool ShowsLauncherHouse(Texture2D shot) => Pixels.Near(Pixels.At(shot, 920, 330), new Color32(255, 240, 212, 255), 30);

    [Fact]
    public void The_launcher_shows_the_progress_bar_part_way_through_an_update()
    {
        using var content = new LaunchContent();
        var list = VersionListFile.Read(File.ReadAllBytes(Path.Combine(content.Build, "package", ResourceFileNames.PackageList)), null);
        var art = list.Resources.Single(r => r.Name == "Base/Art.qpk");
        // Every attempt at the art pack is cut an eighth of the way in: after its retries (which
        // wait longer each time) the update stops half way through it, the bar stays where the
        // bytes got to, and the retry dialog waits over the launcher.
        using var server = ContentTool.Serve(content.UpdateFolder, "/qzd/self", $"cut:{art.RemoteName}:{art.ZipLength / 8}:99");
        var data = Path.Combine(content.Root, "data");
        var path = Path.Combine(s_shots, "launcher-mid-update.png");
        File.Delete(path);
        var play = Path.Combine(content.Root, "stopped-update.play");
        File.WriteAllLines(play, ["wait-log Update resource group 'Base' complete with errors.", "frames 10", $"shot {path}", "quit"]);

        var (code, _, errors) = AppRun.Start(["--data", data, "--content", content.Content, "--update-server", server.BaseUri.ToString(),
            "--packages", Path.Combine(content.Root, "no-packages"), "--play", play]);
        Assert.True(code == 0, $"the app failed ({code}): {errors}");
        var shot = Texture2D.FromImage(File.ReadAllBytes(path), "launcher-mid-update");

        // The dialog's shade lies over the bar: its green is darker, still well greener than red or blue.
        var row = Enumerable.Range(BarLeft + 12, BarRight - BarLeft - 24).Select(x => IsShadedGreen(Pixels.At(shot, x, BarRowFromTop))).ToList();
        var filled = row.TakeWhile(g => g).Count();
        var fraction = (float)filled / row.Count;
        Assert.True(fraction is > 0.1f and < 0.9f, $"the bar is {fraction:P0} filled ({Pixels.Show(Pixels.At(shot, BarLeft + 20, BarRowFromTop))} at its left end)");
        Assert.DoesNotContain(true, row.Skip(filled));
        // The retry dialog's blue button in the middle of the screen.
        var retry = Pixels.At(shot, 640, 470);
        Assert.True(retry.B > retry.R + 60, $"the retry button is {Pixels.Show(retry)}");
        Assert.Contains("Update resource group 'Base' complete with errors.", File.ReadAllText(Path.Combine(data, "quarle.log")));
    }

    [Fact]
    public void After_the_hand_over_the_scripts_login_screen_shows_without_the_launcher()
    {
        using var content = LaunchContent.Repository();
        var data = Path.Combine(content.Root, "data");

        var (shot, output) = Shoot("lua-login", 150, "--data", data, "--content", content.Content, "--package");

        // The big orange start button in the middle of the login screen.
        var button = Pixels.At(shot, 640, 470);
        Assert.True(button.R > 200 && button.G is > 100 and < 190 && button.B < 90, $"the start button is {Pixels.Show(button)}");
        // The scripts put their screen up and took the launcher's loading screen away.
        Assert.False(ShowsLauncherHouse(shot), "the launcher's loading screen is still shown");
        Assert.Contains("launch: scripts' main procedure entered", output);
    }
}
