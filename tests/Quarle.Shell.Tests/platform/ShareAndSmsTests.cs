/*
 * Checks sharing and SMS codes by putting recording SDKs behind PlatformServices and calling the
 * components' script-facing methods. For sharing, a request goes from ShareSDKComponent into
 * RecordingShareSdk, and the test then plays the SDK's part by invoking the captured handlers,
 * whose results must arrive at the LuaNotifyHandler callbacks. The SMS double answers inside the
 * request itself, so its result can be read straight after the call. API_initShareSdk has to run
 * before any share request or captured handler is used.
 */
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.platform;

public class ShareAndSmsTests
{
    /// <summary>A share SDK that records the requests and hands its handlers to the test.</summary>
    private sealed class RecordingShareSdk : IShareSdk
    {
        /// <summary>
        /// These stay null until SetResultHandlers runs, so a test may invoke them only after
        /// API_initShareSdk.
        /// </summary>
        public ShareResultHandler? Auth, Share, User;
        public List<string> Calls { get; } = new();
        public List<ShareContent> Shared { get; } = new();
        public Dictionary<int, Dictionary<string, string>> Settings { get; } = new();

        /// <summary>
        /// Keeps three of the five handlers and adds nothing to Calls, so the expected call lists
        /// don't show this registration.
        /// </summary>
        public void SetResultHandlers(ShareResultHandler authorize, ShareResultHandler share, ShareResultHandler showUser, ShareResultHandler getFriends, ShareResultHandler followFriend) =>
            (Auth, Share, User) = (authorize, share, showUser);
        public void SetRestoreSceneListener(Action<string, IReadOnlyDictionary<string, object?>?> listener) => Calls.Add("restore listener");
        /// <summary>
        /// The settings are copied, so a dictionary the component changes or reuses afterwards
        /// can't alter what was recorded. A second write for the same platform replaces the first.
        /// </summary>
        public void SetPlatformSettings(int platform, IReadOnlyDictionary<string, string> settings) => Settings[platform] = new(settings);
        public void Init(string appKey, string appSecret) => Calls.Add($"init {appKey} {appSecret}");
        /// <summary>
        /// Only platform 22 is valid, so a true answer proves that the WeChat check asked for that
        /// number.
        /// </summary>
        public bool IsClientValid(int platform) => platform == 22;
        public void OpenMiniProgram(string userName, string path, int miniProgramType) => Calls.Add($"mini {userName} {path} {miniProgramType}");
        /// <summary>
        /// The fixed token lets the user info test recognise the authorization text that is passed
        /// on beside the profile.
        /// </summary>
        public IReadOnlyDictionary<string, object?>? GetAuthInfo(int platform) => new Dictionary<string, object?> { ["token"] = "t" };
        /// <summary>
        /// The request methods of this double return different numbers, 7 to 11, so a result can be
        /// traced back to its request.
        /// </summary>
        public int Authorize(int platform) { Calls.Add("authorize " + platform); return 7; }
        public void CancelAuthorize(int platform) => Calls.Add("cancel " + platform);
        public int GetUserInfo(int platform) { Calls.Add("user " + platform); return 8; }
        public void SubmitPolicyGrantResult(bool agree) => Calls.Add("policy " + agree);
        public int ShowPlatformList(ShareContent content, int x, int y) { Shared.Add(content); Calls.Add($"list {x},{y}"); return 9; }
        public int ShowShareContentEditor(int platform, ShareContent content) { Shared.Add(content); Calls.Add("editor " + platform); return 10; }
        public int ShareContent(int platform, ShareContent content) { Shared.Add(content); Calls.Add("share " + platform); return 11; }
    }

    /// <summary>
    /// The SDK and settings are set before the components are added, and notifyCallback is read
    /// only after CreateLuaEnv, where it has to be non-null. API_initShareSdk is left to each test,
    /// so that the state before it can be tested too. The caller disposes the host.
    /// </summary>
    private static (PlatformHost Host, ShareSDKComponent Share, RecordingShareSdk Sdk, LuaNotifyHandler Notify) Make()
    {
        var host = new PlatformHost();
        var sdk = new RecordingShareSdk();
        PlatformServices.Share = sdk;
        PlatformServices.Settings = new SdkSettings { ShareAppKey = "k13", ShareAppSecret = "s32", WeChatAppId = "wx18", WeChatAppSecret = "ws", WeChatUserName = "a@b.c", MiniProgramAccountId = "gh_1", MiniProgramFallbackUrl = "https://fallback.example/" };
        var xlua = host.Add<XLuaComponent>();
        var share = host.Add<ShareSDKComponent>();
        host.InitEntry();
        xlua.CreateLuaEnv();
        return (host, share, sdk, xlua.notifyCallback!);
    }

    [Fact]
    public void Initialisation_fills_the_wechat_settings_and_starts_the_sdk()
    {
        var (host, share, sdk, _) = Make();
        using (host)
        {
            share.API_initShareSdk();
            // Platform settings land in Settings and not in Calls, so these two entries are the
            // full list.
            Assert.Equal(["restore listener", "init k13 s32"], sdk.Calls);
            Assert.Equal(new Dictionary<string, string> { ["app_id"] = "wx18", ["app_secret"] = "ws", ["user_name"] = "a@b.c", ["path"] = "/page/API/pages/share/share" }, sdk.Settings[22]);
            Assert.Equal(new Dictionary<string, string> { ["app_id"] = "wx18", ["app_secret"] = "ws" }, sdk.Settings[23]);
            // Platforms 23 and 37 get the id and secret alone; the user name and path belong to 22
            // only.
            Assert.Equal(sdk.Settings[23], sdk.Settings[37]);
            Assert.True(share.API_IsWeChatInstalled());
        }
    }

    [Fact]
    public void Requests_before_initialisation_are_dropped_with_a_warning()
    {
        using var log = Log.Capture();
        var (host, share, sdk, _) = Make();
        using (host)
        {
            share.API_Authorize(22);
            Assert.False(share.API_IsWeChatInstalled());
            // Empty also proves that Make itself, with its InitEntry and script environment, makes
            // no recorded SDK call.
            Assert.Empty(sdk.Calls);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("API_initShareSdk has not run"));
        }
    }

    [Fact]
    public void Share_contents_carry_the_sandbox_screenshot_or_the_mini_program_card()
    {
        var (host, share, sdk, _) = Make();
        using (host)
        {
            share.API_initShareSdk();
            share.API_ShowShareMenu(22);
            share.API_ShowShareView(23);
            share.API_ShareWXMiniProgram("pages/zi", 2, "来写字", "https://img.example/a.png");
            // The expected path uses forward slashes, so the separators are normalised for systems
            // whose paths have backslashes.
            var persistent = host.World.Service<Engine.Platform.Application>().PersistentDataPath.Replace('\\', '/');
            // Customized is taken from the actual content, which leaves that member out of the
            // comparison; the other members must match.
            Assert.Equal(new ShareContent { Text = "this is a test string.", Title = "test title", ImagePath = persistent + "/Screenshot.png", ContentType = 2, Customized = sdk.Shared[0].Customized }, sdk.Shared[0]);
            Assert.Equal(persistent + "/Screenshot.png", sdk.Shared[1].ImagePath);
            // The card is filed under platform 22 inside the shared content, not on the content
            // itself. Its address and account id come from the settings, while path, type, title
            // and image come from the call.
            var card = sdk.Shared[2].Customized[22];
            Assert.Equal(("来写字", "青柠鸭识字", "https://fallback.example/", 2, "gh_1", "pages/zi", "https://img.example/a.png", 11),
                (card.Title, card.Text, card.Url, card.MiniProgramType, card.MiniProgramUserName, card.MiniProgramPath, card.ImageUrl, card.ContentType));
            Assert.Equal(["restore listener", "init k13 s32", "list 100,100", "editor 23", "share 22"], sdk.Calls);
        }
    }

    [Fact]
    public void Authorization_results_reach_the_scripts_with_json_or_nothing()
    {
        using var log = Log.Capture();
        var (host, share, sdk, notify) = Make();
        using (host)
        {
            var seen = new List<string>();
            notify.ShareSDK_OnAuthResultHandler = (platform, state, text) => seen.Add($"{platform} {state} {text ?? "nil"}");
            share.API_initShareSdk();
            // The handler takes request number, state, platform and data; the scripts get
            // platform, state and text, so (1, 1, 22, data) becomes "22 1 json". State 1 is
            // success, 2 failure and 3 cancel, as the log lines below show.
            sdk.Auth!(1, 1, 22, new Dictionary<string, object?> { ["openid"] = "o1" });
            // An empty result counts like a missing one: the scripts get nil rather than "{}",
            // even on success.
            sdk.Auth!(2, 1, 22, new Dictionary<string, object?>());
            sdk.Auth!(3, 1, 22, null);
            // A failure's data goes to the log only; the scripts see state 2 with nil and must not
            // expect the message.
            sdk.Auth!(4, 2, 22, new Dictionary<string, object?> { ["msg"] = "denied", ["stack"] = "s" });
            sdk.Auth!(5, 3, 22, null);
            Assert.Equal(["""22 1 {"openid":"o1"}""", "22 1 nil", "22 1 nil", "22 2 nil", "22 3 nil"], seen);
            Assert.Contains("""authorize success !Platform :22result:{"openid":"o1"}""", log.Messages(LogLevel.Info));
            Assert.Contains("fail! throwable stack = s; error msg = denied", log.Messages(LogLevel.Info));
            Assert.Contains("cancel !", log.Messages(LogLevel.Info));
        }
    }

    [Fact]
    public void User_info_and_share_results_carry_their_texts_and_an_empty_callback_is_skipped()
    {
        var (host, share, sdk, notify) = Make();
        using (host)
        {
            share.API_initShareSdk();
            // No callback is assigned yet, so this result has to be dropped without an exception.
            // It is missing from the expected list for that reason.
            sdk.User!(1, 1, 22, new Dictionary<string, object?> { ["nickname"] = "小明" });
            var seen = new List<string>();
            notify.ShareSDK_OnGetUserInfoResultHandler = (p, s, auth, info) => seen.Add($"{p} {s} {auth ?? "nil"} {info ?? "nil"}");
            notify.ShareSDK_OnShareResultHandler = (p, s, text) => seen.Add($"share {p} {s} {text ?? "nil"}");
            sdk.User!(2, 1, 22, new Dictionary<string, object?> { ["nickname"] = "m" });
            sdk.User!(3, 2, 22, null);
            sdk.Share!(4, 1, 22, new Dictionary<string, object?> { ["ok"] = true });
            sdk.Share!(5, 3, 22, null);
            // The token text comes from GetAuthInfo and is passed only on success; the failed
            // request gives nil for both texts.
            Assert.Equal(["""22 1 {"token":"t"} {"nickname":"m"}""", "22 2 nil nil", """share 22 1 {"ok":true}""", "share 22 3 nil"], seen);
        }
    }

    /// <summary>An SMS SDK that answers every request at once with a fixed response.</summary>
    private sealed class AnsweringSmsSdk : ISmsSdk
    {
        /// <summary>
        /// Set by SetHandler, which must come before GetCode or CommitCode, because both call the
        /// handler without a null check.
        /// </summary>
        private ISmsHandler? _handler;
        public List<string> Calls { get; } = new();
        public void Init(string appKey, string appSecret, bool warnings) => Calls.Add($"init {appKey} {appSecret} {warnings}");
        public void SetWarnings(bool on) => Calls.Add("warnings " + on);
        public void SetHandler(ISmsHandler handler) { _handler = handler; Calls.Add("handler"); }
        /// <summary>
        /// The answer arrives before this method returns, so the component must cope with a
        /// callback during its own request.
        /// </summary>
        public void GetCode(int codeType, string phoneNumber, string zone, string tempCode) { Calls.Add($"code {codeType} {phoneNumber} {zone} {tempCode}"); _handler!.onComplete(1, "sent"); }
        public void CommitCode(string phoneNumber, string zone, string code) { Calls.Add($"commit {code}"); _handler!.onError(2, "wrong code"); }
    }

    [Fact]
    public void Sms_codes_go_out_and_the_last_response_is_kept_for_the_scripts()
    {
        using var log = Log.Capture();
        using var host = new PlatformHost();
        var sdk = new AnsweringSmsSdk();
        PlatformServices.Sms = sdk;
        PlatformServices.Settings = new SdkSettings { ShareAppKey = "k", ShareAppSecret = "s", SmsTemplateCode = "12345678" };
        var sms = host.Add<SmsSDKComponent>();
        Assert.Null(sms.result);
        host.Step(); // the SDK starts with the component
        Assert.Equal(["init k s True", "warnings False", "handler"], sdk.Calls);
        // The template code comes from the settings, and the scripts read both values back from
        // the component to pass them to API_GetCode.
        Assert.Equal(("86", "12345678"), (sms.zone, sms.tempCode));

        sms.API_GetCode("13800000000", "86", sms.tempCode);
        Assert.Equal("sent", sms.result);
        Assert.Contains("isSmart :sent", log.Messages(LogLevel.Info));
        sms.API_CommitCode("13800000000", "86", "0000");
        // Errors and successes share the one result field, so the error text replaces "sent".
        Assert.Equal("wrong code", sms.result);
        Assert.Contains("Error :wrong code", log.Messages(LogLevel.Info));
        sms.onComplete(9, null);
        Assert.Equal("wrong code", sms.result); // no response: the last one stays
    }
}
