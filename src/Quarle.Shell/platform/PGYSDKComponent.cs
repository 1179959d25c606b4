using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>The beta-distribution service (slot <c>PGYSDK</c>); this build only logs at start-up and sends nothing.</summary>
public sealed class PGYSDKComponent : FrameworkComponent
{
    public static bool isOpenPlatform = true;

    public const int EVENT_Crash_register = 1;
    public const int EVENT_Crash_IsIgnoreDefaultHander = 2;
    public const int EVENT_Feedback = 3;
    public const int EVENT_Update_register = 4;

    protected override void Start() => InitSDK();

    public void InitSDK()
    {
        if (isOpenPlatform) Log.Info("InitSDK pgy");
    }

    public int GetMessageId(int id) => id + PlatformMessage.PLATFORM_PGY * 100;
}
