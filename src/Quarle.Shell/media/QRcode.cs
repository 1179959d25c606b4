using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Quarle.Engine.Media;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Layout;
using Quarle.Framework.Logging;
using ZXing;
using ZXing.Common;

namespace Quarle;

/// <summary>
/// The card scanner on a full-screen camera view: shows the back camera's picture, decodes a
/// QR code in a centred square of it every few seconds and reads the card's number from the
/// code's text (the Base64 piece after "video_src="). The scripts start and stop it and read
/// the last number; there is no callback.
/// </summary>
public sealed partial class QRcode : Engine.Objects.Behaviour
{
    public const string CameraPermission = "android.permission.CAMERA";
    private const string PayloadMarker = "video_src=";

    [NotSaved] public CameraTexture? cameraTexture;

    [NotSaved] public RawImage? background;

    [NotSaved] public AspectRatioFitter? fit;

    /// <summary>Decodes QR codes (and only those) from RGBA pixels.</summary>
    [NotSaved] public readonly BarcodeReaderGeneric m_barcodeRender = new()
    {
        Options = new DecodingOptions { PossibleFormats = [BarcodeFormat.QR_CODE], TryHarder = true },
    };

    /// <summary>Seconds between decode attempts.</summary>
    public float m_delayTime = 2f;

    private Vector2 _uiRect = new(400, 400);
    private int _w = 400, _h = 400;
    private Engine.Routines.Routine? c;
    private int _ZiNum;

    [NotSaved] public float SetGetDelayTime { get => m_delayTime; set => m_delayTime = value; }

    /// <summary>The sampled square in camera pixels (400 × 400); setting it sets the whole-pixel size too.</summary>
    public Vector2 UIRect { get => SetGetUIRect; set => SetGetUIRect = value; }

    [NotSaved]
    public Vector2 SetGetUIRect
    {
        get => _uiRect;
        set
        {
            _uiRect = value;
            _w = (int)value.X;
            _h = (int)value.Y;
        }
    }

    /// <summary>The number read from the last decoded card.</summary>
    [NotSaved] public int SetGetZiNum { get => _ZiNum; set => _ZiNum = value; }

    protected override void Awake()
    {
        SetGetUIRect = _uiRect;
        background = GetComponent<RawImage>();
        fit = GetComponent<AspectRatioFitter>();
        if (fit is not null) fit.AspectMode = AspectMode.EnvelopeParent;
    }

    /// <summary>Starts scanning; a scan already running is stopped first, so its camera does not run on unseen.</summary>
    public void StartQRcode()
    {
        ExitQRcode();
        c = StartRoutine(InitCameraCor());
    }

    public void ExitQRcode()
    {
        CancelInvoke(nameof(CheckQRCode));
        if (cameraTexture is not null)
        {
            cameraTexture.Stop();
            cameraTexture.Destroy();
            cameraTexture = null;
        }
        if (c is not null)
        {
            StopRoutine(c);
            c = null;
        }
    }

    private IEnumerator InitCameraCor()
    {
        if (!PermissionHelper.HasUserAuthorizedPermission(CameraPermission))
        {
            PermissionHelper.RequestUserPermission(CameraPermission);
            yield return null; // the answer comes back through the platform's permission table
        }
        var cameras = World.Service<CameraService>().Devices;
        if (!PermissionHelper.HasUserAuthorizedPermission(CameraPermission) || cameras.Count == 0)
        {
            Log.Info("没请求或者没有摄像头");
            yield break;
        }
        var chosen = cameras[0];
        if (World.Service<Application>().IsMobilePlatform && cameras.FirstOrDefault(d => !d.IsFrontFacing) is { } back) chosen = back;
        var screen = World.Service<Screen>();
        cameraTexture = new CameraTexture(World, chosen.Name, screen.Width, screen.Height, 15);
        cameraTexture.Play();
        if (background is not null) background.Texture = cameraTexture;
        // The interval is the one set now: a later change does not affect a running scan.
        InvokeRepeating(nameof(CheckQRCode), 0f, Math.Max(0.01f, m_delayTime));
    }

    protected override void Update() => AdjustmentRawimage();

    /// <summary>Keeps the view's aspect, mirroring and rotation in step with the camera.</summary>
    public void AdjustmentRawimage()
    {
        if (cameraTexture is not { IsAlive: true } feed || background is null) return;
        if (fit is not null) fit.AspectRatio = feed.Width / (float)feed.Height;
        var t = background.SceneObject.Transform;
        t.LocalScale = feed.VideoVerticallyMirrored ? new Vector3(1, -1, 1) : Vector3.One;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -feed.VideoRotationAngle * MathF.PI / 180f);
    }

    /// <summary>One decode attempt on the centred square of the camera's picture.</summary>
    public void CheckQRCode()
    {
        if (cameraTexture is not { IsAlive: true } feed) return;
        if (feed.Error is { } error && !feed.IsPlaying)
        {
            Log.Error("QR scan: the camera stopped ({0})", error);
            return;
        }
        var text = Decode(feed.PixelData, feed.Width, feed.Height);
        if (text is null) return;
        Log.Info("解析结果1：" + text);
        try
        {
            var pieces = text.Split(PayloadMarker);
            if (pieces.Length < 2) throw new System.FormatException($"the code's text has no \"{PayloadMarker}\"");
            var payload = Encoding.UTF8.GetString(Convert.FromBase64String(pieces[1]));
            _ZiNum = GetNumberInt(payload);
            Log.Info("解析结果2：" + _ZiNum);
        }
        catch (Exception e) when (e is System.FormatException or OverflowException)
        {
            Log.Error("QR scan: the card's code '{0}' gives no number: {1}", text, e.Message);
        }
    }

    /// <summary>
    /// The text of a QR code in the centred <c>_w</c> × <c>_h</c> square of the picture (row-major,
    /// width × height), or null. A square larger than the picture is cut to the picture.
    /// </summary>
    internal string? Decode(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        int w = Math.Min(_w, width), h = Math.Min(_h, height);
        if (w < 1 || h < 1) return null;
        var square = new byte[w * h * 4];
        int left = (width - w) / 2, top = (height - h) / 2;
        for (var i = 0; i < h; i++)
        {
            var row = pixels.Slice((i + top) * width + left, w);
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(row).CopyTo(square.AsSpan(i * w * 4));
        }
        var source = new RGBLuminanceSource(square, w, h, RGBLuminanceSource.BitmapFormat.RGBA32);
        return m_barcodeRender.Decode(source)?.Text;
    }

    /// <summary>
    /// The number in a text: everything but digits and full stops is dropped, then the rest is read
    /// as a whole number; 0 for no text or more than one full stop. Throws <see cref="FormatException"/>
    /// when no digits are left or one full stop is among them, <see cref="OverflowException"/> past the 32-bit range.
    /// </summary>
    public static int GetNumberInt(string? str)
    {
        if (string.IsNullOrEmpty(str)) return 0;
        var kept = NotNumberCharacters().Replace(str, "");
        if (!NumberShape().IsMatch(kept)) return 0;
        return int.Parse(kept, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"[^\d.\d]")]
    private static partial Regex NotNumberCharacters();

    [GeneratedRegex(@"^[+-]?\d*[.]?\d*$")]
    private static partial Regex NumberShape();

    protected override void OnDestroy() => ExitQRcode();
}
