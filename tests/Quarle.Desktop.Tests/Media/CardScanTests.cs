/*
 * Takes characters through a full round trip: the content tool prints cards as pictures, a camera
 * backend feeds a picture to the scanner, and the scanner gives back a number as frames are
 * stepped by hand. One test points the camera at a card file from the start, the other drops the
 * card in while the scanner is already running. Permissions and the camera backend are set before
 * StartQRcode in both. The world and the folder belong to one test, while the platform services
 * are process-wide and are reset in Dispose.
 */
using System.Numerics;
using Quarle.Desktop.Media;
using Quarle.Desktop.Tests.Launch;
using Quarle.Desktop.Tests.Window;
using Quarle.Engine.Core;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Desktop.Tests.Media;

/// <summary>Cards printed by the content tool's `cards` command, held up to the image camera of `--camera-image`, read by the scanner.</summary>
// The platform's permissions are process-wide: these run apart from the other tests that set them.
[Collection(Native.NativeCollection.Name)]
public sealed class CardScanTests : IDisposable
{
    /// <summary>
    /// This is a path and nothing more; the folder appears when the cards are printed, which is why
    /// Dispose checks that it exists before deleting it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"quarle-cards-{Guid.NewGuid():N}");
    private readonly World _world = new();

    public void Dispose()
    {
        _world.Dispose();
        PlatformServices.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The expected number is the character's Unicode code point, and the file name carries it in
    /// hexadecimal: 6c38 is 6 × 4096 + 12 × 256 + 3 × 16 + 8 = 27704.
    /// </summary>
    [Theory]
    [InlineData("永", "zi_6c38", 27704)]
    [InlineData("一", "zi_4e00", 19968)]
    public void A_printed_card_seen_by_the_image_camera_gives_its_characters_number(string character, string asset, int number)
    {
        ContentTool.Cards(AppRun.RepositoryContent(), _folder, character);
        var card = Path.Combine(_folder, $"card-{asset}.png");
        Assert.True(File.Exists(Path.Combine(_folder, "sheet-1.png")));
        PlatformServices.Permissions = new Quarle.Desktop.Native.DesktopPermissions([]);
        _world.Service<CameraService>().Backend = DesktopMedia.FileCamera(card, new FfmpegVideoDecoder(), _world.Service<EngineLog>());

        var view = new SceneObject(_world, "CameraView", rectTransform: true);
        view.AddComponent<RawImage>();
        var scanner = view.AddComponent<QRcode>();
        // The camera sees the whole card (a card held close fills the picture).
        scanner.SetGetUIRect = new Vector2(560, 760);
        scanner.StartQRcode();
        for (var i = 0; i < 3; i++) _world.Step(1 / 60.0);
        Assert.Equal(number, scanner.SetGetZiNum);
        Assert.Equal((560, 760), (scanner.cameraTexture!.Width, scanner.cameraTexture.Height));
        Assert.Equal(character, char.ConvertFromUtf32(scanner.SetGetZiNum));
    }

    [Fact]
    public void A_card_picture_dropped_on_the_window_goes_in_front_of_the_camera_and_is_read()
    {
        ContentTool.Cards(AppRun.RepositoryContent(), _folder, "永");
        PlatformServices.Permissions = new Quarle.Desktop.Native.DesktopPermissions([]);
        var cameras = new DropPictureCamera(new Engine.Media.NoCamera());
        _world.Service<CameraService>().Backend = cameras;
        Assert.Equal([DropPictureCamera.PictureCameraName], _world.Service<CameraService>().Devices.Select(d => d.Name));

        var view = new SceneObject(_world, "CameraView", rectTransform: true);
        view.AddComponent<RawImage>();
        var scanner = view.AddComponent<QRcode>();
        scanner.SetGetDelayTime = 0.5f;
        scanner.SetGetUIRect = new Vector2(560, 760);
        scanner.StartQRcode();
        for (var i = 0; i < 3; i++) _world.Step(1 / 60.0);
        // Grey, and nothing read, until a picture is dropped.
        Assert.Equal((640, 480), (scanner.cameraTexture!.Width, scanner.cameraTexture.Height));
        Assert.Equal(0, scanner.SetGetZiNum);
        // A path with no file behind it is turned down with false, not with an exception.
        Assert.False(cameras.Drop(Path.Combine(_folder, "sheet-1.png.missing")));

        DesktopMedia.FileDropped(_world, Path.Combine(_folder, "card-zi_6c38.png"));
        // Forty frames are about 0.67 s, longer than the scanner's 0.5 s delay; the three frames
        // before the drop covered 0.05 s.
        for (var i = 0; i < 40; i++) _world.Step(1 / 60.0);
        // The scanner was not restarted, so the change from 640 x 480 to the card's size shows
        // that the running camera took up the dropped picture.
        Assert.Equal((560, 760), (scanner.cameraTexture.Width, scanner.cameraTexture.Height));
        Assert.Equal(27704, scanner.SetGetZiNum);
    }
}
