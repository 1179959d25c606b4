/*
 * Carries the scripts' share, login and user-info requests to the platform's share SDK and turns
 * its answers into log lines and script callbacks. API_initShareSdk stores the SDK in ssdk and
 * registers the On… handlers with it; the other API_ methods reach it through Sdk(), which warns
 * and yields null while ssdk is null. Outcomes come back through the handlers, which pass auth,
 * user-info and share results on to the callbacks found by Notify(), and only log the rest.
 * Payloads go to the scripts as JSON text, while the logged copies pass through LogRedaction
 * first.
 */
using System.Text.Json;
using Quarle.Engine.Platform;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// Sharing to WeChat and WeChat authorization through the share SDK (slot <c>ShareSDK</c>). The
/// scripts call everything; <see cref="API_initShareSdk"/> must run first. Results reach the scripts
/// through the share callbacks of the Lua host's <see cref="LuaNotifyHandler"/>, read at the moment of the call.
/// </summary>
public sealed class ShareSDKComponent : FrameworkComponent
{
    /// <summary>
    /// The SDK calls and script callbacks below are given plain ints, so the enum values are cast
    /// once here.
    /// </summary>
    public const int PlatformWeChat = (int)PlatformType.WeChat;
    public const int PlatformWeChatMoments = (int)PlatformType.WeChatMoments;
    public const int PlatformWeChatFavorites = (int)PlatformType.WeChatFavorites;

    /// <summary>
    /// The handlers treat Success, Fail and Cancel specially. Begin (0) and BeginUPLoad (4) log
    /// nothing, yet the auth, user-info and share handlers still forward them.
    /// </summary>
    public const int StateBegin = (int)ResponseState.Begin;
    public const int StateSuccess = (int)ResponseState.Success;
    public const int StateFail = (int)ResponseState.Fail;
    public const int StateCancel = (int)ResponseState.Cancel;
    public const int StateBeginUPLoad = (int)ResponseState.BeginUPLoad;

    public const int ContentTypeImage = 2;
    public const int ContentTypeMiniProgram = 11;

    /// <summary>The WeChat page path of shares.</summary>
    public const string WeChatPagePath = "/page/API/pages/share/share";

    /// <summary>The share SDK (with its privacy-consent part); null until <see cref="API_initShareSdk"/>.</summary>
    internal IShareSdk? ssdk;

    /// <summary>
    /// Handlers and platform keys are set before Init, so a result raised during Init already finds
    /// its handler. A second call repeats the whole registration with the current PlatformServices
    /// values.
    /// </summary>
    public void API_initShareSdk()
    {
        Log.Info("ShareSDKComponent Init");
        ssdk = PlatformServices.Share;
        // ssdk stays null on this path, so later requests end in the Sdk() warning and do nothing.
        if (ssdk is null)
        {
            Log.Warning("ShareSDKComponent: this build has no share SDK");
            return;
        }
        // The handlers are matched by position and the five share one signature, so the compiler
        // would not notice two of them swapped.
        ssdk.SetResultHandlers(OnAuthResultHandler, OnShareResultHandler, OnGetUserInfoResultHandler, OnGetFriendsResultHandler, OnFollowFriendResultHandler);
        ssdk.SetRestoreSceneListener(OnRestoreScene);
        var keys = PlatformServices.Settings;
        ssdk.SetPlatformSettings(PlatformWeChat, new Dictionary<string, string>
        {
            ["app_id"] = keys.WeChatAppId, ["app_secret"] = keys.WeChatAppSecret, ["user_name"] = keys.WeChatUserName, ["path"] = WeChatPagePath,
        });
        // These two use the same WeChat app id and secret, but get no user name or page path.
        foreach (var platform in new[] { PlatformWeChatFavorites, PlatformWeChatMoments })
            ssdk.SetPlatformSettings(platform, new Dictionary<string, string> { ["app_id"] = keys.WeChatAppId, ["app_secret"] = keys.WeChatAppSecret });
        ssdk.Init(keys.ShareAppKey, keys.ShareAppSecret);
    }

    /// <summary>
    /// Without an SDK the answer is false, the same as for a missing client.
    /// </summary>
    public bool API_IsWeChatInstalled() => Sdk()?.IsClientValid(PlatformWeChat) ?? false;

    public void API_OpenMiniProgram(string userName, string path, int miniProgramType) => Sdk()?.OpenMiniProgram(userName ?? "", path ?? "", miniProgramType);

    /// <summary>Asks for the stored authorization; the answer is not used.</summary>
    public void API_GetToken(int platformType) => Sdk()?.GetAuthInfo(platformType);

    public void API_Authorize(int platformType) => Sdk()?.Authorize(platformType);

    public void API_RemoveAuthorize(int platformType) => Sdk()?.CancelAuthorize(platformType);

    /// <summary>
    /// The value GetUserInfo returns is only logged; the profile itself arrives in
    /// OnGetUserInfoResultHandler.
    /// </summary>
    public void API_GetUserInfo(int platformType)
    {
        if (Sdk() is { } sdk) Log.Info("API_GetUserInfo :" + sdk.GetUserInfo(platformType));
    }

    /// <summary>The user's answer to the privacy policy (the platform is not used).</summary>
    public void API_SubmitPolicyGrantResult(int platformType, bool bAgree) => Sdk()?.SubmitPolicyGrantResult(bAgree);

    public void API_ShowShareMenu(int platformType) =>
        Sdk()?.ShowPlatformList(new ShareContent { Text = "this is a test string.", Title = "test title", ImagePath = SandboxScreenshot(), ContentType = ContentTypeImage }, 100, 100);

    public void API_ShowShareView(int platformType)
    {
        Log.Info("======API_ShowShareView================");
        Sdk()?.ShowShareContentEditor(platformType, ScreenshotContent());
    }

    public void API_ShowShareContent(int platformType)
    {
        Log.Info("======API_ShowShareContent================");
        Sdk()?.ShareContent(platformType, ScreenshotContent());
    }

    /// <summary>Shares a mini-program card to WeChat.</summary>
    public void API_ShareWXMiniProgram(string _MiniProgramPath, int _MiniProgramType, string _Title, string _ImgUrl)
    {
        var card = new ShareContent
        {
            Title = _Title ?? "",
            Text = "青柠鸭识字",
            Url = PlatformServices.Settings.MiniProgramFallbackUrl,
            MiniProgramType = _MiniProgramType,
            MiniProgramUserName = PlatformServices.Settings.MiniProgramAccountId,
            MiniProgramPath = _MiniProgramPath ?? "",
            ImageUrl = _ImgUrl ?? "",
            ContentType = ContentTypeMiniProgram,
        };
        // The card travels as the entry for WeChat's platform number in Customized, while the
        // outer content keeps its empty defaults. A card filed under another number would not
        // belong to the platform shared to here.
        Sdk()?.ShareContent(PlatformWeChat, new ShareContent { Customized = new Dictionary<int, ShareContent> { [PlatformWeChat] = card } });
    }

    // ---- results ----

    public void OnAuthResultHandler(int reqID, int state, int platform, IReadOnlyDictionary<string, object?>? result)
    {
        // Looked up for each result. With no Lua host, handler or callback, the result is logged
        // and goes no further.
        var callback = Notify()?.ShareSDK_OnAuthResultHandler;
        if (state == StateSuccess)
        {
            // A null or empty table reaches the scripts as null, not as the text "null" or "{}"
            // that Json would give.
            if (result is { Count: > 0 })
            {
                var json = Json(result);
                Log.Info("authorize success !Platform :" + platform + "result:" + LogRedaction.MaskSecrets(json));
                callback?.Invoke(platform, StateSuccess, json);
            }
            else
            {
                Log.Info("authorize success !Platform :" + platform);
                callback?.Invoke(platform, StateSuccess, null!);
            }
            return;
        }
        // Other states are forwarded under their own number with a null payload, so the scripts
        // must check the state before reading it.
        LogOtherState(state, result);
        callback?.Invoke(platform, state, null!);
    }

    public void OnGetUserInfoResultHandler(int reqID, int state, int platform, IReadOnlyDictionary<string, object?>? result)
    {
        var callback = Notify()?.ShareSDK_OnGetUserInfoResultHandler;
        if (state == StateSuccess)
        {
            var json = Json(result);
            // The profile result does not include the authorization, so it is read from the SDK
            // here; if there is none, the text is "null".
            var auth = Json(ssdk?.GetAuthInfo(platform));
            Log.Info("get user info result :" + LogRedaction.MaskSecrets(json));
            Log.Info("AuthInfo:" + LogRedaction.MaskSecrets(auth));
            Log.Info("Get userInfo success !Platform :" + platform);
            // Authorization first, profile second: both are strings, so a swap would compile and
            // mislead the scripts.
            callback?.Invoke(platform, StateSuccess, auth, json);
            return;
        }
        LogOtherState(state, result);
        callback?.Invoke(platform, state, null!, null!);
    }

    public void OnShareResultHandler(int reqID, int state, int platform, IReadOnlyDictionary<string, object?>? result)
    {
        var callback = Notify()?.ShareSDK_OnShareResultHandler;
        if (state == StateSuccess)
        {
            // Unlike the auth handler, a success without a table sends the text "null" here.
            var json = Json(result);
            Log.Info("share successfully - share result :" + LogRedaction.MaskSecrets(json));
            callback?.Invoke(platform, StateSuccess, json);
            return;
        }
        LogOtherState(state, result);
        callback?.Invoke(platform, state, null!);
    }

    /// <summary>
    /// Friend lists end in the log; no script callback is told.
    /// </summary>
    public void OnGetFriendsResultHandler(int reqID, int state, int platform, IReadOnlyDictionary<string, object?>? result)
    {
        if (state == StateSuccess) Log.Info("get friend list result :" + LogRedaction.MaskSecrets(Json(result)));
        else LogOtherState(state, result);
    }

    public void OnFollowFriendResultHandler(int reqID, int state, int platform, IReadOnlyDictionary<string, object?>? result)
    {
        if (state == StateSuccess) Log.Info("Follow friend successfully !");
        else LogOtherState(state, result);
    }

    public void OnRestoreScene(string path, IReadOnlyDictionary<string, object?>? parameters) =>
        Log.Info("OnRestoreScene path:" + path + (parameters is { Count: > 0 } ? " params:" + LogRedaction.MaskSecrets(Json(parameters)) : " no params"));

    public void OnFollowGetPolicy(string url) => Log.Info("[OnFollowGetPolicy:" + url);

    private static void LogOtherState(int state, IReadOnlyDictionary<string, object?>? result)
    {
        // Entry keeps the failure line printable when the SDK sends no table or leaves out a key.
        if (state == StateCancel) Log.Info("cancel !");
        else if (state == StateFail) Log.Info("fail! throwable stack = " + Entry(result, "stack") + "; error msg = " + Entry(result, "msg"));
    }

    /// <summary>
    /// A null table, a missing key and a null value all give "".
    /// </summary>
    private static string Entry(IReadOnlyDictionary<string, object?>? table, string key) =>
        table is not null && table.TryGetValue(key, out var v) ? v?.ToString() ?? "" : "";

    /// <summary>
    /// Null becomes "null" and an empty table "{}", so the result is never a null string.
    /// </summary>
    private static string Json(IReadOnlyDictionary<string, object?>? table) => table is null ? "null" : JsonSerializer.Serialize(table);

    /// <summary>
    /// The entry slot wins; the framework's component registry is asked only when the slot is
    /// empty.
    /// </summary>
    private static LuaNotifyHandler? Notify() => (GameEntry.XLua ?? FrameworkEntry.GetComponent<XLuaComponent>())?.notifyCallback;

    /// <summary>
    /// Callers use ?. on the result, so a null skips the call and its arguments are not evaluated
    /// either.
    /// </summary>
    private IShareSdk? Sdk()
    {
        if (ssdk is null) Log.Warning("ShareSDKComponent: API_initShareSdk has not run; the request is dropped");
        return ssdk;
    }

    /// <summary>
    /// Only builds the path, with forward slashes: C:\data gives C:/data/Screenshot.png. It neither
    /// takes the picture nor checks that the file exists.
    /// </summary>
    private string SandboxScreenshot() => World.Service<Application>().PersistentDataPath.Replace('\\', '/') + "/Screenshot.png";

    private ShareContent ScreenshotContent() => new() { ImagePath = SandboxScreenshot(), ContentType = ContentTypeImage };
}
