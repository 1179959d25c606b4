/*
 * Checks the ways in which events and button texts reach Lua functions: script subscriptions to
 * the scene-loaded event, and the NotifyForEvent and NotifyButton components that call
 * NotifyButtonEvent. Each test runs the "events" script, which notes what it receives in g_Calls.
 * Order matters for NotifyForEvent: it needs a host step after it is added and after the script
 * has started, before InvokeNotify can reach Lua.
 */
using Quarle.Framework.Event;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.scripthost;

public class EventBridgeTests : IDisposable
{
    private readonly ShellHost _host = new();

    public EventBridgeTests() => _host.StartLua("events");

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<string> Calls() => _host.Texts("g_Calls");

    /// <summary>
    /// Fire only queues the event; the step delivers it, so the script has seen it by the time this
    /// returns.
    /// </summary>
    private void SceneLoaded(string name)
    {
        GameEntry.Event!.Fire(this, new LoadSceneSuccessEventArgs(name, 0.1f));
        _host.Step();
    }

    /// <summary>
    /// UnsubscribeOther must not disturb the subscription, so B still arrives and only C is missed.
    /// The unsubscribe line is logged for both attempts, hence the count of 2.
    /// </summary>
    [Fact]
    public void A_function_unsubscribed_with_the_same_Lua_function_receives_no_further_events()
    {
        _host.Lua.Call("SubscribeLoaded");
        SceneLoaded("A");
        _host.Lua.Call("UnsubscribeOther");
        SceneLoaded("B");
        _host.Lua.Call("UnsubscribeLoaded");
        SceneLoaded("C");

        Assert.Equal(["loaded:A", "loaded:B"], Calls());
        Assert.Equal(0, GameEntry.Event!.Count(LoadSceneSuccessEventArgs.EventId));
        var info = _host.Log.Messages(LogLevel.Info);
        Assert.Contains(info, m => m.StartsWith("SubscribeLoadSceneSuccess:", StringComparison.Ordinal));
        Assert.Equal(2, info.Count(m => m.StartsWith("UnSubscribeLoadSceneSuccess:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Scripts_read_the_id_of_an_event_kind_that_the_framework_subscribes_with() =>
        Assert.Equal((long)LoadSceneSuccessEventArgs.EventId, Assert.Single(_host.Lua.Call("LoadedEventId")));

    /// <summary>
    /// The script writes the number of texts and then the texts joined by commas, so an empty list
    /// still makes one call, noted as "notify:0:".
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b" }, "notify:2:a,b")]
    [InlineData(new string[0], "notify:0:")]
    public void NotifyForEvent_calls_NotifyButtonEvent_with_its_texts_in_order(string[] texts, string expected)
    {
        var notifier = new Engine.Objects.SceneObject(_host.World, "Notifier").AddComponent<NotifyForEvent>();
        notifier.notifyPrams.AddRange(texts);
        _host.Step();

        notifier.InvokeNotify();

        Assert.Equal([expected], Calls());
    }
}

public class NotifierBeforeLuaTests
{
    /// <summary>
    /// The step runs before StartLua, so the notifier starts with no Lua function to take. It does
    /// not look for one later, which leaves notifyFunc null and the invocation without effect.
    /// </summary>
    [Fact]
    public void A_notifier_started_before_the_environment_existed_does_nothing()
    {
        using var host = new ShellHost();
        var notifier = new Engine.Objects.SceneObject(host.World, "Notifier").AddComponent<NotifyForEvent>();
        notifier.notifyPrams.Add("a");
        host.Step();
        host.StartLua("events");

        notifier.InvokeNotify();

        Assert.Null(notifier.notifyFunc);
        Assert.Empty(host.Texts("g_Calls"));
    }
}

public class NotifyButtonTests
{
    [Fact]
    public void A_click_calls_NotifyButtonEvent_with_the_button_texts()
    {
        using var host = new ShellHost();
        host.StartLua("events");
        var button = new Engine.Objects.SceneObject(host.World, "Button").AddComponent<NotifyButton>();
        button.notifyPrams.AddRange(["a", "b"]);
        host.Step();

        button.OnPointerClick(new Engine.UI.Events.PointerEventData(host.World.Service<Engine.UI.Events.EventSystem>()));

        Assert.Equal(["notify:2:a,b"], host.Texts("g_Calls"));
    }
}
