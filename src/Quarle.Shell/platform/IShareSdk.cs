namespace Quarle;

/// <summary>One result of the share SDK: the request id, the state (0 begin, 1 success, 2 fail, 3 cancel, 4 upload begun), the platform and the result table.</summary>
public delegate void ShareResultHandler(int reqID, int state, int platform, IReadOnlyDictionary<string, object?>? result);

/// <summary>The share SDK behind <see cref="ShareSDKComponent"/>, its privacy-consent part included. Keys and secrets handed to it are never logged.</summary>
public interface IShareSdk
{
    /// <summary>Sets the handlers of the five kinds of result.</summary>
    void SetResultHandlers(ShareResultHandler authorize, ShareResultHandler share, ShareResultHandler showUser, ShareResultHandler getFriends, ShareResultHandler followFriend);

    /// <summary>Sets the listener of scenes restored from a shared link (the path and its parameters).</summary>
    void SetRestoreSceneListener(Action<string, IReadOnlyDictionary<string, object?>?> listener);

    /// <summary>The settings of one platform (app id, secret, user name, page path).</summary>
    void SetPlatformSettings(int platform, IReadOnlyDictionary<string, string> settings);

    void Init(string appKey, string appSecret);

    /// <summary>Whether the platform's app is installed.</summary>
    bool IsClientValid(int platform);

    void OpenMiniProgram(string userName, string path, int miniProgramType);

    /// <summary>The stored authorization of a platform, or null.</summary>
    IReadOnlyDictionary<string, object?>? GetAuthInfo(int platform);

    /// <summary>Starts an authorization; returns the request id.</summary>
    int Authorize(int platform);

    void CancelAuthorize(int platform);

    /// <summary>Starts a user-info request; returns the request id.</summary>
    int GetUserInfo(int platform);

    /// <summary>The user's answer to the privacy policy.</summary>
    void SubmitPolicyGrantResult(bool agree);

    /// <summary>Shows the list of platforms to share to, at a screen position; returns the request id.</summary>
    int ShowPlatformList(ShareContent content, int x, int y);

    /// <summary>Shows the share editor of one platform; returns the request id.</summary>
    int ShowShareContentEditor(int platform, ShareContent content);

    /// <summary>Shares straight to one platform; returns the request id.</summary>
    int ShareContent(int platform, ShareContent content);
}
