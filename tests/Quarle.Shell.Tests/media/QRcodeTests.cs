/*
 * Scans generated card pictures and checks the number that comes out, the state of the camera feed
 * and how the feed is shown. Card draws a code into a picture, ShowCamera makes it the camera's
 * image, and StartQRcode followed by a few frames gives the first read. A payload carries its
 * number as Base64 after a video_src marker, and a picture that yields none leaves the previous
 * number in place. Two small fake cameras at the end count open captures and report a turned,
 * mirrored feed. Decode and GetNumberInt are also tested directly, without a camera.
 */
using System.Numerics;
using System.Text;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Layout;
using ZXing;
using ZXing.Common;

namespace Quarle.Shell.Tests.media;

/// <summary>The card scanner on an image camera showing codes drawn by ZXing's own writer.</summary>
public sealed class QRcodeTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly PermissionTable _permissions = new();
    private readonly QRcode _scanner;

    public QRcodeTests()
    {
        PlatformServices.Permissions = _permissions;
        var view = new SceneObject(_host.World, "CameraView", rectTransform: true);
        view.AddComponent<RawImage>();
        view.AddComponent<AspectRatioFitter>();
        _scanner = view.AddComponent<QRcode>();
    }

    public void Dispose()
    {
        PlatformServices.Reset();
        _host.Dispose();
    }

    private sealed class PermissionTable : IRuntimePermissions
    {
        /// <summary>
        /// The scanner's permission is granted from the start; clearing the set stands for a
        /// refusal.
        /// </summary>
        public readonly HashSet<string> Granted = [QRcode.CameraPermission];
        public bool IsGranted(string permission) => Granted.Contains(permission);
        public void Request(string permission) { }
    }

    /// <summary>A white picture of <paramref name="w"/> × <paramref name="h"/> with a code of <paramref name="text"/> in the middle (bottom row first).</summary>
    private static Color32[] Card(string text, int w, int h, BarcodeFormat format = BarcodeFormat.QR_CODE, int side = 300)
    {
        // Bar codes are drawn only 120 pixels high, the square formats at the full side length.
        var writer = new BarcodeWriterPixelData { Format = format, Options = new EncodingOptions { Width = side, Height = format == BarcodeFormat.CODE_128 ? 120 : side, Margin = 2 } };
        var code = writer.Write(text);
        var pixels = Enumerable.Repeat(new Color32(255, 255, 255, 255), w * h).ToArray();
        // Equal margins on both sides put the code in the middle, where the scanner samples the
        // feed.
        int left = (w - code.Width) / 2, top = (h - code.Height) / 2;
        for (var y = 0; y < code.Height; y++)
            for (var x = 0; x < code.Width; x++)
            {
                var i = (y * code.Width + x) * 4; // BGRA, top row first
                // One channel is enough, as the code is black and white and its blue, green and
                // red bytes are equal.
                var v = code.Pixels[i];
                // Turns the row order round: for a code 300 high in a picture 480 high, top is 90,
                // so the code's first row lands in row 480 - 1 - 90 = 389, counted from the
                // bottom.
                pixels[(h - 1 - (top + y)) * w + left + x] = new Color32(v, v, v, 255);
            }
        return pixels;
    }

    private ImageCamera ShowCamera(Color32[] picture, int w, int h)
    {
        var camera = new ImageCamera("card camera", w, h, picture);
        _host.World.Service<CameraService>().Backend = camera;
        return camera;
    }

    /// <summary>
    /// The number 12, for instance, becomes MTI= after the marker.
    /// </summary>
    private static string Payload(string number) => "https://qomfy.example/card?video_src=" + Convert.ToBase64String(Encoding.UTF8.GetBytes(number));

    [Theory]
    [InlineData("12", 12)]
    [InlineData("card-0042", 42)]
    [InlineData("1.2.3", 0)]
    public void A_scanned_card_gives_its_number(string number, int expected)
    {
        ShowCamera(Card(Payload(number), 640, 480), 640, 480);
        // Starts from a value that no case expects, so that the 0 for "1.2.3" is seen to have been
        // written by the scan.
        _scanner.SetGetZiNum = -1;
        _scanner.StartQRcode();
        _host.Step(frames: 3);
        Assert.Equal(expected, _scanner.SetGetZiNum);
        Assert.Same(_scanner.cameraTexture, _scanner.background!.Texture);
        Assert.Equal(640 / 480f, _scanner.fit!.AspectRatio, 4);
    }

    /// <summary>
    /// The pictures are given as functions so that each is drawn when its case runs. The text names
    /// the case in a failed assertion.
    /// </summary>
    public static TheoryData<string, Func<Color32[]>> Unreadable() => new()
    {
        { "a picture with no code", () => Enumerable.Repeat(new Color32(200, 180, 150, 255), 640 * 480).ToArray() },
        { "a code of another format", () => Card(Payload("12"), 640, 480, BarcodeFormat.DATA_MATRIX) },
        { "a bar code", () => Card("video_src=MTI=", 640, 480, BarcodeFormat.CODE_128) },
        { "a QR code without the marker", () => Card("https://qomfy.example/card/12", 640, 480) },
        { "a payload of 1.5", () => Card(Payload("1.5"), 640, 480) },
        { "a payload that is not Base64", () => Card("x?video_src=%%%", 640, 480) },
        { "a number past 32 bits", () => Card(Payload("99999999999"), 640, 480) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void What_gives_no_number_leaves_the_last_number(string what, Func<Color32[]> picture)
    {
        ShowCamera(picture(), 640, 480);
        // 7 is a number none of the pictures contains, so finding it afterwards means that nothing
        // was written.
        _scanner.SetGetZiNum = 7;
        _scanner.StartQRcode();
        _host.Step(frames: 3);
        Assert.True(_scanner.SetGetZiNum == 7, what);
        // An unreadable picture must not end the feed, or a card held up later would never be
        // seen.
        Assert.True(_scanner.cameraTexture!.IsPlaying, what);
    }

    [Fact]
    public void The_scan_repeats_every_delay_and_reads_a_card_shown_later()
    {
        var blank = Enumerable.Repeat(new Color32(255, 255, 255, 255), 640 * 480).ToArray();
        ShowCamera(blank, 640, 480);
        // One second between attempts sets the frame counts below: the first attempt comes within
        // 3 frames, the next must not have come by frame 33 and must have come by frame 73.
        _scanner.SetGetDelayTime = 1f;
        _scanner.StartQRcode();
        _host.Step(frames: 3);
        Assert.Equal(0, _scanner.SetGetZiNum);
        // The card is put in front of the camera: a new camera picture, read at the next attempt.
        Card(Payload("5"), 640, 480).CopyTo(blank, 0);
        ShowCamera(blank, 640, 480);
        // Restarts the same texture so that it delivers the new camera's picture, while the scan's
        // own timer keeps running undisturbed.
        _scanner.cameraTexture!.Stop();
        _scanner.cameraTexture.Play();
        _host.Step(frames: 30);
        Assert.Equal(0, _scanner.SetGetZiNum);
        _host.Step(frames: 40);
        Assert.Equal(5, _scanner.SetGetZiNum);
    }

    [Fact]
    public void The_sampled_square_is_centred_in_the_feed()
    {
        // A 1280 x 720 feed and a 400 x 300 square: the square starts at column 440 and row 210.
        _scanner.SetGetUIRect = new Vector2(400, 300);
        // A side of 280 fits inside the square with room to spare: the code takes columns 500 to
        // 779 and rows 220 to 499.
        var inside = Card(Payload("3"), 1280, 720, side: 280);
        Assert.Equal("https://qomfy.example/card?video_src=" + Convert.ToBase64String("3"u8.ToArray()), _scanner.Decode(inside, 1280, 720));
        // The same code moved right by 300 pixels falls outside the square.
        var moved = new Color32[1280 * 720];
        for (var y = 0; y < 720; y++)
            for (var x = 0; x < 1280; x++)
                moved[y * 1280 + x] = x >= 300 ? inside[y * 1280 + x - 300] : new Color32(255, 255, 255, 255);
        Assert.Null(_scanner.Decode(moved, 1280, 720));
    }

    [Fact]
    public void Without_camera_permission_nothing_is_shown_and_the_log_says_so()
    {
        // The camera shows a readable card, so the missing permission is the only reason left for
        // having no feed.
        ShowCamera(Card(Payload("12"), 640, 480), 640, 480);
        _permissions.Granted.Clear();
        _scanner.StartQRcode();
        _host.Step(frames: 3);
        Assert.Null(_scanner.cameraTexture);
        Assert.Null(_scanner.background!.Texture);
        Assert.Contains("没请求或者没有摄像头", _host.Log.Messages(Framework.Logging.LogLevel.Info));
    }

    [Fact]
    public void A_camera_that_goes_away_mid_scan_stops_the_feed_with_an_error_and_no_crash()
    {
        var camera = ShowCamera(Card(Payload("12"), 640, 480), 640, 480);
        _scanner.SetGetDelayTime = 0.5f;
        _scanner.StartQRcode();
        // The card is read in these frames, before the camera goes, which is where the 12 below
        // comes from.
        _host.Step(frames: 3);
        camera.Unplug();
        // One second covers about two more attempts at a delay of 0.5, so the scan timer meets the
        // dead feed without throwing.
        _host.Step(frames: 60);
        Assert.False(_scanner.cameraTexture!.IsPlaying);
        // Read before ExitQRcode, which drops the texture and its error with it.
        Assert.Contains("unplugged", _scanner.cameraTexture.Error);
        Assert.Equal(12, _scanner.SetGetZiNum);
        _scanner.ExitQRcode();
        Assert.Null(_scanner.cameraTexture);
    }

    [Fact]
    public void A_mirrored_and_turned_feed_is_shown_flipped_and_turned_back()
    {
        var camera = new TurnedCamera();
        _host.World.Service<CameraService>().Backend = camera;
        _scanner.StartQRcode();
        _host.Step(frames: 2);
        var t = _scanner.background!.SceneObject.Transform;
        // The mirrored feed is undone by a negative height, and the quarter turn of 90 degrees by
        // one of -90 around the Z axis.
        Assert.Equal(new Vector3(1, -1, 1), t.LocalScale);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90 * MathF.PI / 180f);
        // For unit quaternions a dot product close to 1 means the same rotation; the margin allows
        // for float rounding.
        Assert.True(Quaternion.Dot(expected, t.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Starting_a_scan_again_stops_the_first_camera_and_timer()
    {
        var camera = new CountingCamera(new ImageCamera("card camera", 640, 480, Card(Payload("12"), 640, 480)));
        _host.World.Service<CameraService>().Backend = camera;
        _scanner.StartQRcode();
        _host.Step(frames: 2);
        var first = _scanner.cameraTexture!;
        _scanner.StartQRcode();
        _host.Step(frames: 2);
        Assert.False(first.IsPlaying);
        Assert.NotSame(first, _scanner.cameraTexture);
        // Two captures were opened, so a count of one shows that the first was disposed and not
        // merely dropped.
        Assert.Equal(1, camera.Running);
        _scanner.ExitQRcode();
        Assert.Equal(0, camera.Running);
    }

    /// <summary>A camera that counts its running captures.</summary>
    private sealed class CountingCamera(ICameraBackend inner) : ICameraBackend
    {
        /// <summary>
        /// Goes up in Open and down when a capture is disposed, so it equals the captures still
        /// open as long as each is disposed once.
        /// </summary>
        public int Running;

        public IReadOnlyList<CameraDeviceInfo> Devices => inner.Devices;

        public ICameraCapture Open(string name, int width, int height, int framesPerSecond)
        {
            Running++;
            return new Capture(this, inner.Open(name, width, height, framesPerSecond));
        }

        /// <summary>
        /// Passes everything on to the real capture and adds only the bookkeeping in Dispose.
        /// </summary>
        private sealed class Capture(CountingCamera owner, ICameraCapture capture) : ICameraCapture
        {
            public int Width => capture.Width;
            public int Height => capture.Height;
            public bool VerticallyMirrored => capture.VerticallyMirrored;
            public int RotationAngle => capture.RotationAngle;
            public string? Error => capture.Error;
            public bool TryTakeNewer(long since, Span<Color32> pixels, out long serial) => capture.TryTakeNewer(since, pixels, out serial);
            public void Dispose()
            {
                owner.Running--;
                capture.Dispose();
            }
        }
    }

    /// <summary>A camera whose feed says it is mirrored and turned a quarter (as a phone's can).</summary>
    private sealed class TurnedCamera : ICameraBackend
    {
        public IReadOnlyList<CameraDeviceInfo> Devices => [new("turned", false)];

        public ICameraCapture Open(string name, int width, int height, int framesPerSecond) => new Capture();

        private sealed class Capture : ICameraCapture
        {
            public int Width => 4;
            public int Height => 2;
            public bool VerticallyMirrored => true;
            public int RotationAngle => 90;
            public string? Error => null;
            /// <summary>
            /// Offers a single frame with serial 1: a reader that has seen nothing passes 0 and
            /// gets it, and one that passes 1 is told there is nothing newer. The pixels are left
            /// as they are, since only the orientation is tested.
            /// </summary>
            public bool TryTakeNewer(long since, Span<Color32> pixels, out long serial) { serial = 1; return since == 0; }
            public void Dispose() { }
        }
    }

    /// <summary>
    /// Characters other than digits are dropped and the rest read as one number, so "1a2b3" gives
    /// 123 and the minus of "-7" is lost. Null and empty text give 0 instead of an error.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("ab12", 12)]
    [InlineData("1a2b3", 123)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("1.2.3", 0)]
    [InlineData("-7", 7)]
    public void The_number_of_a_text_is_its_digits_in_order(string? text, int expected) => Assert.Equal(expected, QRcode.GetNumberInt(text));

    /// <summary>
    /// Unlike empty text, "abc" is an error although it has no digits either. A scan of a 1.5
    /// payload survives this: the case above keeps its last number.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("abc")]
    public void A_text_whose_digits_do_not_make_a_whole_number_is_an_error(string text) => Assert.Throws<System.FormatException>(() => QRcode.GetNumberInt(text));
}
