/*
 * Checks the bridge between the game and the native layer: the one receiver object for incoming
 * messages, and the outgoing sends and reads. The receiver is adopted if the world already holds
 * one, otherwise made, and it lives in the persistent scene. Most tests use PlatformHost, whose
 * Native records the calls and answers reads from a table keyed by message id.
 */
using Quarle.Engine.Core;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.platform;

public class MessageBridgeTests
{
    [Fact]
    public void The_receiver_object_is_made_once_and_survives_scene_changes()
    {
        using var host = new PlatformHost();
        var receiver = host.Common.m_PlatformObject!;
        Assert.Equal("UnityGameObject4Platform", receiver.Name);
        Assert.Equal(SceneList.PersistentSceneName, receiver.Scene.Name);
        Assert.Same(receiver.GetComponent<CommonSDKHelper>(), host.Common.Helper);

        // An object in the active scene would go with it; the receiver stays because its scene is
        // the persistent one.
        host.World.Scenes.Unload(host.World.Scenes.ActiveScene);
        host.Step();
        Assert.True(receiver.IsAlive);
        Assert.Single(host.World.AllObjects(), o => o.Name == "UnityGameObject4Platform");
    }

    [Fact]
    public void A_receiver_object_already_in_the_scene_is_adopted_not_doubled()
    {
        // The world is built by hand because the receiver must exist before CommonSDKComponent is
        // added, and the static framework state is cleared around it.
        Framework.Core.FrameworkEntry.Shutdown(Framework.Core.ShutdownType.None);
        using var world = new World();
        var existing = new Engine.Objects.SceneObject(world, "UnityGameObject4Platform");
        var helper = existing.AddComponent<CommonSDKHelper>();
        var entry = new Engine.Objects.SceneObject(world, "Entry");
        var common = entry.AddComponent<CommonSDKComponent>();
        Assert.Same(helper, common.Helper);
        Assert.Single(world.AllObjects(), o => o.Name == "UnityGameObject4Platform");
        Framework.Core.FrameworkEntry.Shutdown(Framework.Core.ShutdownType.None);
    }

    [Fact]
    public void Sends_and_reads_pass_the_nine_values_in_order_and_log_the_id()
    {
        using var log = Log.Capture();
        using var host = new PlatformHost();
        host.Native.Answers[421] = "7";

        host.Common.SendUnityMessageToPlatform(405, 1, 2, 3, 4, "a", "b", "c", "d");
        var answer = host.Common.GetValueFromPlatform(421, 5, 6, 7, 8, "e", "f", "g", "h");

        Assert.Equal("7", answer);
        // The leading flag is false for a send and true for a read. All values differ, so two
        // swapped arguments would fail the comparison.
        Assert.Equal(
            [new(false, 405, 1, 2, 3, 4, "a", "b", "c", "d"), new(true, 421, 5, 6, 7, 8, "e", "f", "g", "h")],
            host.Native.Calls);
        Assert.True(log.Contains(LogLevel.Info, "Platform Init com.velvetharborchinese.velvetharbor.MessageMaster"));
        Assert.True(log.Contains(LogLevel.Info, "SendUnityMessageToPlatform in unity:405"));
        Assert.True(log.Contains(LogLevel.Info, "GetValueFromPlatform in unity:421"));
    }

    [Fact]
    public void Without_a_native_layer_sends_do_nothing_and_reads_give_the_empty_text()
    {
        using var log = Log.Capture();
        using var host = new PlatformHost(withNativeLayer: false);
        Assert.False(host.Common.HasNativeLayer);
        host.Common.SendUnityMessageToPlatform(426, 0, 0, 0, 0, "", "", "", "");
        // A missing native layer gives the empty text and not null, so callers can use the result
        // as a string.
        Assert.Equal("", host.Common.GetValueFromPlatform(421, 0, 0, 0, 0, "", "", "", ""));
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.StartsWith("SendUnityMessageToPlatform", StringComparison.Ordinal));
        // The component still logs its start.
        Assert.True(log.Contains(LogLevel.Info, "Platform Init com.velvetharborchinese.velvetharbor.MessageMaster"));
    }

    /// <summary>
    /// No answer is set for 424. The null passes through unchanged, unlike the empty text returned
    /// when there is no native layer, so callers must expect both.
    /// </summary>
    [Fact]
    public void A_native_null_answer_is_returned_as_null()
    {
        using var host = new PlatformHost();
        Assert.Null(host.Common.GetValueFromPlatform(424, 0, 0, 0, 0, "", "", "", ""));
    }
}
