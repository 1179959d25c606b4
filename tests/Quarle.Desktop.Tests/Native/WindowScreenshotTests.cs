using Quarle.Desktop.Native;
using Quarle.Desktop.Window;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Framework.Base;
using Quarle.Framework.Core;

namespace Quarle.Desktop.Tests.Native;

/// <summary>The layer joined to a real window (under Xvfb in the test run); the collection runs alone, so one window at a time.</summary>
[Collection(NativeCollection.Name)]
public sealed class WindowScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-window-").FullName;

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        GameEntry.InitComponents();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_screenshot_holds_the_frame_the_window_drew_with_its_native_dialog()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        using var world = new World();
        world.Service<Engine.Platform.Application>().PersistentDataPath = _folder;
        using var host = new DesktopHost(world, new WindowOptions(), _ => { });
        using var layer = DesktopNativeLayer.Install(world, new DesktopNativeOptions(), _folder);
        layer.AttachToWindow(host);
        var entry = new SceneObject(world, "Entry");
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<CommonSDKComponent>();
        var native = entry.AddComponent<NativeSDKComponent>();
        GameEntry.InitComponents();

        native.ShowCommonDialog(_ => { }, "好", "", "", "一张截图");
        host.Run(3);
        var saved = false;
        native.SaveScreenshot2Sandbox(() => saved = true);
        host.Run(3);

        Assert.True(saved);
        var shot = Texture2D.FromImage(File.ReadAllBytes(Path.Combine(_folder, "Screenshot.png")));
        var screen = world.Service<Engine.Platform.Screen>();
        Assert.Equal((screen.Height, screen.Width), (shot.Width, shot.Height)); // turned a quarter
        // The middle of the screen is the dialog's card, not the black of an undrawn frame.
        var middle = shot.GetPixel32(shot.Width / 2, shot.Height / 2);
        Assert.True(middle.R > 200 && middle.G > 200 && middle.B > 180, $"the middle is {middle}");
    }
}
