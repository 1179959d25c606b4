/*
 * Answers numbered messages from the shell with what a desktop can do. GetValueByKeyFromPlatform
 * returns its text directly, while SendUnityMessageToPlatform returns nothing and acts through the
 * clipboard, the opener, the dialogs or the file system. Results that the shell waits for are
 * posted to the answer queue, some at once and some from a dialog's callback after the user has
 * chosen. Each answer is identified by a number that is either the request's own or a group base
 * plus a component's event constant. Unsupported requests are logged, and depending on the message
 * they also show a tip or post a failure answer.
 */
using System.Globalization;
using System.Text.Json;
using Quarle.Engine.Core;
using Quarle.Framework.Logging;

namespace Quarle.Desktop.Native;

/// <summary>
/// The desktop's native layer behind the shell's message bridge. Reads answer at once from the
/// options; requests act on the desktop (dialogs and tips in the window, the clipboard, the
/// desktop's opener, the data folder) and answer, where the shell expects an answer, through
/// <see cref="NativeAnswerQueue"/> on a later frame. What a desktop has no counterpart for answers
/// "not available on this platform" in the shape its caller expects, and says so in the log.
/// Request texts are not logged (they may hold keys or private text).
/// </summary>
public sealed class DesktopMessageMaster : INativeReceiver
{
    public const string CameraPermission = "android.permission.CAMERA";
    public const string StoragePermission = "android.permission.READ_EXTERNAL_STORAGE";

    /// <summary>The WeChat SDK's "unsupported" result code.</summary>
    public const int WeChatUnsupported = -5;

    /// <summary>The result code of a phone-maker login that cannot run here.</summary>
    public const int LoginUnavailable = -1;

    /// <summary>
    /// The title asks the user to choose an avatar; the prompt below says to drag a picture into
    /// the window or type its path and press Enter.
    /// </summary>
    private const string PictureQuestion = "选择头像";
    private const string PicturePrompt = "把图片拖到窗口里，或输入图片路径，按回车确认";

    private readonly World _world;
    private readonly NativeAnswerQueue _answers;

    public DesktopMessageMaster(World world, DesktopNativeOptions options, string dataFolder, IClipboard clipboard, IDesktopOpener opener, IRuntimePermissions permissions)
    {
        _world = world;
        Options = options;
        // Made absolute once, so later changes of the working directory do not matter and
        // AddToAlbum can compare full paths.
        DataFolder = Path.GetFullPath(dataFolder);
        Clipboard = clipboard;
        Opener = opener;
        Permissions = permissions;
        _answers = world.Service<NativeAnswerQueue>();
        Dialogs = world.Service<NativeDialogs>();
    }

    public DesktopNativeOptions Options { get; }
    public string DataFolder { get; }
    /// <summary>Where copies go (the window's clipboard once the layer is joined to a window).</summary>
    public IClipboard Clipboard { get; set; }
    public IDesktopOpener Opener { get; }
    public IRuntimePermissions Permissions { get; }
    public NativeDialogs Dialogs { get; }

    /// <summary>The photo album: "Pictures" in the data folder.</summary>
    public string PicturesFolder => Path.Combine(DataFolder, "Pictures");

    /// <summary>The clock of file names (tests set a fixed one).</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    /// <summary>
    /// Only the message number decides the answer; the other parameters are ignored here. Numbers
    /// and flags are returned as text too, so 504 gives the word "false" and not an empty text.
    /// </summary>
    public string? GetValueByKeyFromPlatform(int iMsgId, int iParam1, int iParam2, int iParam3, int iParam4, string strParam1, string strParam2, string strParam3, string strParam4)
    {
        switch (iMsgId)
        {
            case 421: return Options.Channel.ToString(CultureInfo.InvariantCulture);
            case 422: return Options.ServerType;
            case 423: return Options.AppId;
            case 424: return Options.VersionUrl;
            case 504:
                Log.Info("Desktop native: WeChat is " + NotAvailable.Text);
                return "false";
            default:
                Log.Warning("Desktop native: the read {0} is {1}; answering the empty text", iMsgId, NotAvailable.Text);
                return "";
        }
    }

    /// <summary>
    /// The meaning of the parameters depends on the message number: for 412 and 413 the first two
    /// numbers are the picture's width and height and the first text is the file prefix, while for
    /// 420 the texts are three options and a description.
    /// </summary>
    public void SendUnityMessageToPlatform(int iMsgId, int iParam1, int iParam2, int iParam3, int iParam4, string strParam1, string strParam2, string strParam3, string strParam4)
    {
        switch (iMsgId)
        {
            case 401: AddToAlbum(strParam1); break;
            case 402: Dialogs.ShowTip(strParam1); break;
            // Escaping keeps the key in one piece within the query: "a+b" becomes "a%2Bb". A null
            // key is sent as an empty one.
            case 403: OpenOrSay("https://qm.qq.com/cgi-bin/qm/qr?k=" + Uri.EscapeDataString(strParam1 ?? ""), "the QQ group link"); break;
            case 404:
                Clipboard.SetText(strParam1);
                Log.Info("Desktop native: {0} characters copied to the clipboard", (strParam1 ?? "").Length);
                break;
            case 411: Unavailable("the camera"); break;
            case 412: PickPicture(strParam1, iParam1, iParam2); break;
            case 413: AskHeadIcon(strParam1, iParam1, iParam2); break;
            case 414:
                // The data folder stands in for the settings page and is created first, because it
                // may not exist before something has been written.
                Directory.CreateDirectory(DataFolder);
                OpenOrSay(DataFolder, "the app's settings page");
                break;
            case 420: ShowCommonDialog(strParam1, strParam2, strParam3, strParam4); break;
            case 426:
                // An empty StoreUrl means that no store page is configured, and the user gets the
                // "not available" tip.
                if (Options.StoreUrl.Length == 0) Unavailable("the app store page");
                else OpenOrSay(Options.StoreUrl, "the app store page");
                break;
            case 1401:
                Log.Info("Desktop native: crash reports initialised ({0})", iParam1 == 1 ? "test install" : "released install");
                break;
            // All five requests get the same answer, a log event of the push component, and no tip
            // appears on screen.
            case >= 1302 and <= 1306:
                Log.Warning("Desktop native: push notifications are " + NotAvailable.Text);
                _answers.Post(new NativeAnswer(1300 + MobPushSDKComponent.EVENT_Log, Text1: "push notifications are " + NotAvailable.Text));
                break;
            // Only logged, with no answer posted, unlike 301 and 302 below.
            case 309:
                Log.Info("Desktop native: one-click login is " + NotAvailable.Text);
                break;
            case 301:
                Log.Warning("Desktop native: one-click login is " + NotAvailable.Text);
                // Group base 300 plus the component's event constant; the failure is posted so
                // that the login flow hears of it. 302 does the same with its own event and adds a
                // result code.
                _answers.Post(new NativeAnswer(300 + FlashVerifyComponent.EVENT_CallBack_PreVerifyFailed, Text1: NotAvailable.Text));
                break;
            case 302:
                Log.Warning("Desktop native: one-click login is " + NotAvailable.Text);
                _answers.Post(new NativeAnswer(300 + FlashVerifyComponent.EVENT_CallBack_OnFailure, LoginUnavailable, Text1: NotAvailable.Text));
                break;
            case 503: Unavailable("WeChat mini programs"); break;
            case 505:
                Log.Warning("Desktop native: WeChat login is " + NotAvailable.Text);
                // The code travels as a number here, whereas 506 packs it into JSON text. Each
                // form has to match what the shell reads for that message.
                _answers.Post(new NativeAnswer(505, WeChatUnsupported));
                break;
            case 506:
                Log.Warning("Desktop native: WeChat user info is " + NotAvailable.Text);
                _answers.Post(new NativeAnswer(506, Text1: ErrorJson(WeChatUnsupported)));
                break;
            // The answer reuses the request's number, so one branch serves all three logins. The
            // code is given twice, as the number and inside the JSON.
            case 901 or 1101 or 1201:
                Log.Warning("Desktop native: the phone maker's account login {0} is {1}", iMsgId, NotAvailable.Text);
                _answers.Post(new NativeAnswer(iMsgId, LoginUnavailable, Text1: ErrorJson(LoginUnavailable)));
                break;
            default:
                Log.Warning("Desktop native: the request {0} is {1}", iMsgId, NotAvailable.Text);
                break;
        }
    }

    /// <summary>
    /// The names of the anonymous object's members become the JSON keys, so renaming code or
    /// message changes what the shell receives.
    /// </summary>
    private static string ErrorJson(int code) => JsonSerializer.Serialize(new { code, message = NotAvailable.Text });

    /// <summary>
    /// Tells the log which feature was asked for, while the user sees only the general tip.
    /// </summary>
    private void Unavailable(string what)
    {
        Log.Warning("Desktop native: {0} is {1}", what, NotAvailable.Text);
        Dialogs.ShowTip(NotAvailable.Tip);
    }

    /// <summary>
    /// A false from the opener is handled like a missing feature, so the user sees a tip and not
    /// silence.
    /// </summary>
    private void OpenOrSay(string target, string what)
    {
        if (Opener.Open(target)) Log.Info("Desktop native: opened {0}", what);
        else Unavailable(what + " (no desktop opener took it)");
    }

    // The shell wrote the file itself; the album is the data folder's "Pictures", which gets a copy.
    private void AddToAlbum(string path)
    {
        try
        {
            // File.Exists is also false for a null or empty path, so the path calls below work on
            // a real file name.
            if (!File.Exists(path)) { Log.Warning("Desktop native: no picture at '{0}' to add to the album", path); return; }
            Directory.CreateDirectory(PicturesFolder);
            var target = Path.Combine(PicturesFolder, Path.GetFileName(path));
            // A picture already in the album is left alone, since copying a file onto itself
            // fails. Another picture of the same name is overwritten.
            if (!string.Equals(Path.GetFullPath(path), target, StringComparison.Ordinal)) File.Copy(path, target, overwrite: true);
            Log.Info("Desktop native: picture added to the album {0}", PicturesFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Desktop native: the picture could not be added to the album: {0}", e.Message);
        }
    }

    /// <summary>
    /// The choices are take a photo (0), pick from the album (1) and cancel (2). Cancel, or a
    /// dialog closed without a choice, does nothing and posts no answer.
    /// </summary>
    private void AskHeadIcon(string prefix, int width, int height) =>
        Dialogs.ShowChoice(PictureQuestion, ["拍照", "从相册选择", "取消"], choice =>
        {
            if (choice == 0)
            {
                // A refused permission is reported to the shell as 455, as in PickPicture. Even
                // when it is granted there is no camera to open, so the tip follows.
                if (!Permissions.IsGranted(CameraPermission)) _answers.Post(new NativeAnswer(455));
                else Unavailable("the camera");
            }
            else if (choice == 1) PickPicture(prefix, width, height);
        });

    private void PickPicture(string prefix, int width, int height)
    {
        // Checked on each call, including the repeats after an unreadable picture. A refusal posts
        // 455 and no dialog opens.
        if (!Permissions.IsGranted(StoragePermission))
        {
            Log.Info("Desktop native: picture access is refused; the user is sent to the settings");
            _answers.Post(new NativeAnswer(455));
            return;
        }
        Dialogs.AskForPicture(PicturePrompt, path =>
        {
            // A null path ends the request without an answer, so the shell hears nothing.
            if (path is null) return;
            var written = PictureCrop.CropToFile(path, width, height, DataFolder, prefix, Clock(), out var error);
            // A picture that cannot be used brings a tip and then the same question again. The
            // repeats end when a picture is written, the path is null or the permission is
            // refused.
            if (written is null)
            {
                Log.Warning("Desktop native: {0}", error);
                Dialogs.ShowTip("无法读取这张图片");
                PickPicture(prefix, width, height);
                return;
            }
            // Backslashes become forward slashes, so the shell gets one path style: C:\a\b.png is
            // sent as C:/a/b.png.
            _answers.Post(new NativeAnswer(400 + NativeSDKComponent.EVENT_Callback_GetImage, Text1: written.Replace('\\', '/')));
        });
    }

    // Empty option texts leave their button out; the answer is the option's slot (0 to 2).
    private void ShowCommonDialog(string option1, string option2, string option3, string desc)
    {
        // Each text keeps its original position, because leaving out empty ones shifts the
        // buttons. With "", "Yes" and "No", the dialog shows two buttons, and pressing the first
        // (index 0) must answer slot 1.
        var slots = new[] { option1, option2, option3 }.Select((text, slot) => (text, slot)).Where(o => !string.IsNullOrEmpty(o.text)).ToList();
        if (slots.Count == 0)
        {
            Log.Warning("Desktop native: a common dialog without options cannot be answered; it is not shown");
            return;
        }
        Dialogs.ShowChoice(desc ?? "", slots.Select(o => o.text).ToList(), choice =>
        {
            // The button index is mapped back to the slot here. A null choice posts nothing.
            if (choice is { } i) _answers.Post(new NativeAnswer(400 + NativeSDKComponent.EVENT_Callback_DialogIdx, slots[i].slot));
        });
    }
}
