namespace Quarle;

/// <summary>The crash-report service behind <see cref="BuglySDKComponent"/>.</summary>
public interface ICrashReportSdk
{
    void SetDebugMode(bool on);

    void SetAutoQuitAfterCrash(bool on);

    /// <summary>Channel name, app version, user (null for none) and the start delay in seconds.</summary>
    void Configure(string channel, string version, string? user, int delaySeconds);

    /// <summary>From now on, unhandled exceptions of the process are reported.</summary>
    void EnableUnhandledExceptionHandler();

    void SetUserId(string userId);

    void SetSceneId(int sceneId);

    void AddSceneData(string key, string value);

    /// <summary>Reports one exception by name, message and stack text.</summary>
    void ReportException(string name, string message, string stackTrace);
}
