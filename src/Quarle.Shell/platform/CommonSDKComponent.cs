using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The sender of requests to the native layer (slot <c>CommonSDK</c>). It makes the hidden,
/// scene-surviving receiver object "UnityGameObject4Platform" with its <see cref="CommonSDKHelper"/>
/// and keeps the native receiver instance; without one (a build with no native layer) sends are
/// skipped and reads answer the empty text.
/// </summary>
public sealed class CommonSDKComponent : FrameworkComponent
{
    /// <summary>Name of the hidden object the native layer sends its messages to.</summary>
    public const string PlatformObjectName = "UnityGameObject4Platform";

    /// <summary>The native class whose shared instance receives the requests.</summary>
    public const string MessageMasterClass = "com.velvetharborchinese.velvetharbor.MessageMaster";

    internal SceneObject? m_PlatformObject;
    internal CommonSDKHelper? m_CommonSDKHelper;
    internal INativeReceiver? m_GameHelperJavaClass;

    /// <summary>The registered sender (its slot once the start sequence ran), or null.</summary>
    internal static CommonSDKComponent? Current => GameEntry.CommonSDK ?? FrameworkEntry.GetComponent<CommonSDKComponent>();

    /// <summary>The receiver component on the hidden object.</summary>
    public CommonSDKHelper? Helper => m_CommonSDKHelper;

    /// <summary>True when a native receiver instance was found.</summary>
    public bool HasNativeLayer => m_GameHelperJavaClass is not null;

    protected override void Initialize() => Init();

    internal void Init()
    {
        if (m_PlatformObject is null)
        {
            // The launch scene may carry the object already: a second one would split the messages.
            m_PlatformObject = World.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == PlatformObjectName && o.Transform.Parent is null)
                ?? new SceneObject(World, PlatformObjectName);
            if (m_PlatformObject.Scene.Name != SceneList.PersistentSceneName) World.Scenes.KeepAcrossScenes(m_PlatformObject);
            m_CommonSDKHelper = m_PlatformObject.GetComponent<CommonSDKHelper>() ?? m_PlatformObject.AddComponent<CommonSDKHelper>();
        }
        m_GameHelperJavaClass = NativeClasses.GetInstance(MessageMasterClass);
        Log.Info("Platform Init " + MessageMasterClass);
    }

    /// <summary>Sends a request to the native layer; any answer comes later as a message. Does nothing without a native layer.</summary>
    public void SendUnityMessageToPlatform(int iMsgId, int iParam1, int iParam2, int iParam3, int iParam4,
        string strParam1, string strParam2, string strParam3, string strParam4)
    {
        if (m_GameHelperJavaClass is null) return;
        Log.Info("SendUnityMessageToPlatform in unity:" + iMsgId);
        m_GameHelperJavaClass.SendUnityMessageToPlatform(iMsgId, iParam1, iParam2, iParam3, iParam4,
            strParam1 ?? "", strParam2 ?? "", strParam3 ?? "", strParam4 ?? "");
    }

    /// <summary>Reads a value from the native layer at once; the empty text without a native layer, null when the native side answers none.</summary>
    public string? GetValueFromPlatform(int iMsgId, int iParam1, int iParam2, int iParam3, int iParam4,
        string strParam1, string strParam2, string strParam3, string strParam4)
    {
        if (m_GameHelperJavaClass is null) return "";
        Log.Info("GetValueFromPlatform in unity:" + iMsgId);
        return m_GameHelperJavaClass.GetValueByKeyFromPlatform(iMsgId, iParam1, iParam2, iParam3, iParam4,
            strParam1 ?? "", strParam2 ?? "", strParam3 ?? "", strParam4 ?? "");
    }
}
