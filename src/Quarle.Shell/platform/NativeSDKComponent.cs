using System.Collections;
using System.Globalization;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.Routines;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The device services of the native layer (slot <c>NativeSDK</c>): channel, app flavour, server
/// type and version URL; the store page; camera and album pictures with cropping; native dialogs;
/// the system settings page; the clipboard; the QQ-group link; screenshots to the app's folder or
/// the photo album. Every message id is 400 + event.
/// </summary>
public sealed class NativeSDKComponent : FrameworkComponent
{
    public const int EVENT_UpdatePhotos = 1;
    public const int EVENT_ShowTip = 2;
    public const int EVENT_JoinQQGroup = 3;
    public const int EVENT_CopyTextToClipboard = 4;
    public const int EVENT_CameraPhoto = 11;
    public const int EVENT_PhotoPad = 12;
    public const int EVENT_ShowDialog = 13;
    public const int EVENT_OpenSettingAndroidPanel = 14;
    public const int EVENT_ShowCommonDialog = 20;
    public const int EVENT_Channel = 21;
    public const int EVENT_ServerType = 22;
    public const int EVENT_AppId = 23;
    public const int EVENT_CheckVersionUrl = 24;
    public const int EVENT_GotoAppStore = 26;
    public const int EVENT_Callback_GetImage = 51;
    public const int EVENT_Callback_OpenSettingAlert4Android = 55;
    public const int EVENT_Callback_DialogIdx = 70;

    /// <summary>The text the head-icon callback receives when the native side sent the user to the settings page.</summary>
    public const string GotoSettingAnswer = "goto_setting";

    /// <summary>The tip shown after a screenshot reached the album.</summary>
    public const string SavedTip = "保存成功";

    internal int m_Channel;
    internal string? m_ServerType;
    internal string? m_AppId;
    internal Action<string>? onCorpPicSuccss;
    internal Action<int>? onCommonDialogSelect;

    /// <summary>The wall clock of <see cref="GetCurTime"/> (tests set a fixed one).</summary>
    internal Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    public int GetMessageId(int id) => id + PlatformMessage.PLATFORM_NATIVE * 100;

    // ---- reads ----

    /// <summary>The distribution channel; asked of the native layer until it gives a number other than 0.</summary>
    public int GetChannel()
    {
        Log.Info("GetChannel>>");
        if (m_Channel == 0)
        {
            var answer = Read(EVENT_Channel);
            if (int.TryParse(answer, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var channel)) m_Channel = channel;
            else if (!string.IsNullOrEmpty(answer)) Log.Warning("GetChannel: the native channel answer '{0}' is not a decimal number", answer);
        }
        Log.Info("GetChannel>>id:" + m_Channel);
        return m_Channel;
    }

    /// <summary>The server type ("publish_server", "branch_server", "dev_server"); read once.</summary>
    public string GetServerType()
    {
        Log.Info("GetServerType>>");
        m_ServerType ??= Read(EVENT_ServerType);
        return m_ServerType ?? "";
    }

    /// <summary>The app flavour id ("qomfy" is the main app); read once.</summary>
    public string GetAppId()
    {
        Log.Info("GetAppId>>");
        m_AppId ??= Read(EVENT_AppId);
        return m_AppId ?? "";
    }

    /// <summary>The base URL of the version server; asked on every call.</summary>
    public string GetVersionUrl()
    {
        Log.Info("GetVersionUrl>>");
        return Read(EVENT_CheckVersionUrl) ?? "";
    }

    /// <summary>The channel's display name for analytics and crash reports, with "_Marten" for the second flavour.</summary>
    public string GetChannelName()
    {
        Log.Info("GetChannelName enter");
        Log.Info("android enter");
        var suffix = GetAppId() == Constant.AppId.QingningyaApp ? "" : "_Marten";
        var serverType = GetServerType();
        if (serverType == Constant.ServerType.Branch) return "Branch_DEV_Android" + suffix;
        if (serverType == Constant.ServerType.Publish && GetChannelDisplayName(GetChannel()) is { } name) return name + suffix;
        return "DEV_Android" + suffix;
    }

    /// <summary>The display name of a channel number; null for 0, 13 to 20, negatives and numbers above 40.</summary>
    public static string? GetChannelDisplayName(int channel) => channel switch
    {
        >= 1 and <= 12 => s_channelNames[channel - 1],
        >= 21 and <= 30 => "官方渠道" + (channel - 20),
        >= 31 and <= 40 => "投放渠道" + (channel - 30),
        _ => null,
    };

    private static readonly string[] s_channelNames =
        ["官方", "魅族", "小米", "OPPO", "VIVO", "华为", "应用宝", "字卡", "三星", "火火兔早教机", "微信公众号", "绘本"];

    // ---- requests ----

    /// <summary>Opens the app's page in the channel's store.</summary>
    public void GotoAppStore() => Send(EVENT_GotoAppStore);

    /// <summary>Takes a camera photo cropped to <paramref name="w"/> × <paramref name="h"/>; the picture arrives as event 51.</summary>
    public void CameraAndCorp(string imagePrefix, int w, int h)
    {
        Log.Info("CameraAndCorp>>" + imagePrefix);
        Send(EVENT_CameraPhoto, w, h, imagePrefix);
    }

    /// <summary>Picks an album photo cropped to <paramref name="w"/> × <paramref name="h"/>; the picture arrives as event 51.</summary>
    public void PhotoAndCorp(string imagePrefix, int w, int h)
    {
        Log.Info("PhotoAndCorp>>" + imagePrefix);
        Send(EVENT_PhotoPad, w, h, imagePrefix);
    }

    /// <summary>Offers camera or album; <paramref name="onComplete"/> receives the cropped picture's path (or "goto_setting") once.</summary>
    public void ShowHeadIconDialog(string imagePrefix, Action<string>? onComplete, int w, int h)
    {
        onCorpPicSuccss = onComplete;
        Log.Info("ShowHeadIconDialog>>" + imagePrefix);
        Send(EVENT_ShowDialog, w, h, imagePrefix);
    }

    /// <summary>Shows a native dialog with up to three options; <paramref name="onComplete"/> receives the chosen index once.</summary>
    public void ShowCommonDialog(Action<int>? onComplete, string option1, string option2, string option3, string desc)
    {
        onCommonDialogSelect = onComplete;
        Log.Info("ShowCommonDialog>>" + option1);
        CommonSDKComponent.Current?.SendUnityMessageToPlatform(GetMessageId(EVENT_ShowCommonDialog), 0, 0, 0, 0, option1 ?? "", option2 ?? "", option3 ?? "", desc ?? "");
    }

    /// <summary>Opens the app's page in the system settings.</summary>
    public void ShowAppSetting() => Send(EVENT_OpenSettingAndroidPanel);

    public void JoinQQGroup(string key)
    {
        Log.Info("JoinQQGroup key=" + key);
        Send(EVENT_JoinQQGroup, 0, 0, key);
    }

    public void CopyTextToClipboard(string text) => Send(EVENT_CopyTextToClipboard, 0, 0, text);

    /// <summary>Always the empty text: the clipboard is write-only for the app.</summary>
    public string GetTextFromClipboard() => "";

    // ---- local services ----

    /// <summary>Where a screenshot goes: 1 the app's folder, 2 the photo album; the empty text for any other type.</summary>
    public string GetPhotoSavePath(int pathType)
    {
        var persistent = World.Service<Application>().PersistentDataPath.Replace('\\', '/');
        var path = pathType switch
        {
            1 => persistent + "/Screenshot.png",
            2 => AlbumRoot(persistent) + "DCIM/Camera/" + "Screenshot_" + GetCurTime() + ".png",
            _ => "",
        };
        Log.Info("savePath>>" + path);
        return path;
    }

    // On a phone the data folder lies under ".../Android/data/<app>", so what comes before "Android"
    // is the shared storage root. A data folder without "Android" (the desktop) is its own root.
    private static string AlbumRoot(string persistent)
    {
        var cut = persistent.IndexOf("Android", StringComparison.Ordinal);
        return cut >= 0 ? persistent[..cut] : persistent.TrimEnd('/') + "/";
    }

    /// <summary>The local date and time as year, month, day, hour, minute and second without leading zeros or separators.</summary>
    public string GetCurTime() => string.Concat(
        Clock().Year.ToString(CultureInfo.InvariantCulture), Clock().Month.ToString(CultureInfo.InvariantCulture),
        Clock().Day.ToString(CultureInfo.InvariantCulture), Clock().Hour.ToString(CultureInfo.InvariantCulture),
        Clock().Minute.ToString(CultureInfo.InvariantCulture), Clock().Second.ToString(CultureInfo.InvariantCulture));

    /// <summary>Saves a screenshot to the app's folder (overwriting the last one), then calls <paramref name="callback"/>.</summary>
    public void SaveScreenshot2Sandbox(Action? callback) => StartRoutine(CaptureScreenshot(GetPhotoSavePath(1), callback));

    /// <summary>Saves a screenshot to the album, calls <paramref name="callback"/>, has the native side add it to the album and shows "保存成功".</summary>
    public void SaveScreenshot2Photos(Action? callback)
    {
        var path = GetPhotoSavePath(2);
        StartRoutine(CaptureScreenshot(path, () =>
        {
            callback?.Invoke();
            Send(EVENT_UpdatePhotos, 0, 0, path);
            Send(EVENT_ShowTip, 0, 0, SavedTip);
        }));
    }

    /// <summary>The frames a screenshot waits for the drawn screen before it gives up.</summary>
    public const int CaptureFrameLimit = 10;

    /// <summary>
    /// Waits for the end of the frame, copies the whole screen as drawn, turns it a quarter turn
    /// clockwise, writes it as PNG to <paramref name="savePath"/> and calls <paramref name="callback"/>.
    /// A write that fails (or a screen that never gives its pixels) ends the routine with an error
    /// line and no callback.
    /// </summary>
    public IEnumerator CaptureScreenshot(string savePath, Action? callback)
    {
        yield return Wait.EndOfFrame;
        var capture = PlatformServices.ScreenCapture;
        capture.Request();
        var screen = World.Service<Screen>();
        Texture? frame;
        for (var waited = 0; !capture.TryTake(screen.Width, screen.Height, out frame); waited++)
        {
            if (waited == CaptureFrameLimit)
            {
                Log.Error("CaptureScreenshot: the screen gave no picture for '{0}'", savePath);
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
        int width = screen.Width, height = screen.Height;
        var shot = new Texture2D(width, height, TextureFormat.RGB24, "screenshot");
        shot.ReadPixels(frame!, new RectInt(0, 0, width, height), 0, 0);
        frame!.Destroy();
        var turned = TextureChangeVH(shot);
        try
        {
            var folder = Path.GetDirectoryName(savePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(savePath, turned.EncodeToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("CaptureScreenshot: the screenshot could not be written to '{0}': {1}", savePath, e.Message);
            yield break;
        }
        finally
        {
            shot.Destroy();
            turned.Destroy();
        }
        callback?.Invoke();
    }

    /// <summary>A new texture holding <paramref name="texture"/> turned a quarter turn clockwise (W × H becomes H × W).</summary>
    public static Texture2D TextureChangeVH(Texture texture)
    {
        int w = texture.Width, h = texture.Height;
        var source = texture.PixelData;
        var turned = new Color32[w * h];
        // Result column c, row r (rows from the bottom) is source column w - 1 - r, row c.
        for (var r = 0; r < w; r++)
            for (var c = 0; c < h; c++)
                turned[r * h + c] = source[c * w + (w - 1 - r)];
        var result = new Texture2D(h, w, texture is Texture2D t2 ? t2.Format : TextureFormat.RGBA32, texture.Name);
        result.SetPixels32(turned);
        return result;
    }

    // ---- answers ----

    /// <summary>Answers of the native layer for ids 400–499, decided by event number.</summary>
    public void HandlerCallBack(int eventId, int iMsgId, int iPararm1, int iPararm2, int iPararm3, string strParam1, string strParam2, string strParam3)
    {
        switch (eventId)
        {
            case EVENT_Callback_GetImage:
                Log.Info("EVENT_Callback_GetImage:" + strParam1);
                TakePictureCallback()?.Invoke(strParam1);
                break;
            case EVENT_Callback_OpenSettingAlert4Android:
                TakePictureCallback()?.Invoke(GotoSettingAnswer);
                break;
            case EVENT_Callback_DialogIdx:
                Log.Info("EVENT_Callback_DialogIdx:");
                var select = onCommonDialogSelect;
                onCommonDialogSelect = null;
                select?.Invoke(iPararm1);
                break;
        }
    }

    // Cleared before the call, so a callback that starts a new request keeps the new callback.
    private Action<string>? TakePictureCallback()
    {
        var callback = onCorpPicSuccss;
        onCorpPicSuccss = null;
        return callback;
    }

    private void Send(int eventId, int iParam1 = 0, int iParam2 = 0, string strParam1 = "") =>
        CommonSDKComponent.Current?.SendUnityMessageToPlatform(GetMessageId(eventId), iParam1, iParam2, 0, 0, strParam1 ?? "", "", "", "");

    private string? Read(int eventId) =>
        CommonSDKComponent.Current is { } common ? common.GetValueFromPlatform(GetMessageId(eventId), 0, 0, 0, 0, "", "", "", "") : "";
}
