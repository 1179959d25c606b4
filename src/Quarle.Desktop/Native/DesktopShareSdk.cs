/*
 * Turns each request that expects a result into a delayed failure: one helper logs it, returns a
 * request number and queues the answer for the stored handler. The queue runs the handler on a
 * later frame, so the caller holds the number before the result bearing it arrives. Handlers must
 * be set first; a request made without one gets a number but no answer.
 */
using Quarle.Framework.Logging;

namespace Quarle.Desktop.Native;

/// <summary>
/// Sharing and WeChat authorization have no desktop counterpart: every request fails, on a later
/// frame, with the message "not available on this platform" in the result's "msg", and says so in
/// the log; WeChat is never installed and no authorization is stored.
/// </summary>
public sealed class DesktopShareSdk(NativeAnswerQueue later) : IShareSdk
{
    private ShareResultHandler? _authorize, _share, _showUser;
    private int _nextRequest;

    /// <summary>
    /// Keeps three of the five handlers; no method here makes a request that the other two would
    /// answer.
    /// </summary>
    public void SetResultHandlers(ShareResultHandler authorize, ShareResultHandler share, ShareResultHandler showUser, ShareResultHandler getFriends, ShareResultHandler followFriend) =>
        (_authorize, _share, _showUser) = (authorize, share, showUser);

    public void SetRestoreSceneListener(Action<string, IReadOnlyDictionary<string, object?>?> listener) { }

    public void SetPlatformSettings(int platform, IReadOnlyDictionary<string, string> settings) { }

    public void Init(string appKey, string appSecret) => Log.Warning("Sharing is " + NotAvailable.Text);

    public bool IsClientValid(int platform) => false;

    public void OpenMiniProgram(string userName, string path, int miniProgramType) => Log.Warning("WeChat mini programs are " + NotAvailable.Text);

    public IReadOnlyDictionary<string, object?>? GetAuthInfo(int platform) => null;

    public int Authorize(int platform) => Fail(_authorize, platform, "authorization");

    public void CancelAuthorize(int platform) { }

    public int GetUserInfo(int platform) => Fail(_showUser, platform, "user info");

    public void SubmitPolicyGrantResult(bool agree) => Log.Info("Share privacy policy answer noted: {0}", agree ? "agreed" : "refused");

    /// <summary>
    /// No platform is chosen yet at this point, so the result carries 0.
    /// </summary>
    public int ShowPlatformList(ShareContent content, int x, int y) => Fail(_share, 0, "sharing");

    public int ShowShareContentEditor(int platform, ShareContent content) => Fail(_share, platform, "sharing");

    public int ShareContent(int platform, ShareContent content) => Fail(_share, platform, "sharing");

    private int Fail(ShareResultHandler? handler, int platform, string what)
    {
        // Incremented before use, so the first request is 1; all kinds of request share this
        // sequence.
        var id = ++_nextRequest;
        Log.Warning("Share {0} is {1}", what, NotAvailable.Text);
        // The lambda holds the handler passed in now, so replacing the handlers before delivery
        // does not redirect this answer.
        if (handler is not null)
            later.Later(() => handler(id, ShareSDKComponent.StateFail, platform, new Dictionary<string, object?> { ["msg"] = NotAvailable.Text, ["stack"] = "" }));
        return id;
    }
}
