/*
 * Registers and removes event handlers on the framework's event component on behalf of scripts,
 * under the event ids of scene loading, UI opening, entity showing and resource updating. The
 * public methods sit in nested classes grouped by area and do no work themselves: each hands a log
 * format or null, the event id and the handler to one of two private helpers. Those helpers log
 * when given a format, then fetch the event component and pass the call on. Nothing is stored
 * here, so a subscription lives in the event component until the matching removal is made with the
 * same id and handler.
 */
using Quarle.Framework.Event;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// Lets scripts subscribe their functions (sender, event arguments) to the framework's scene,
/// UI, entity and resource events through <see cref="GameEntry.Event"/>. The binding turns a
/// Lua function into the same handler each time, so unsubscribing with the function used
/// for subscribing removes that subscription.
/// </summary>
public static class XLuaGFEventManager
{
    /// <summary>
    /// Only the success pair passes a log format; failure, update and dependency subscriptions come
    /// and go without a log line. Both methods of a pair must name the same EventId, or the removal
    /// would look under another event.
    /// </summary>
    public static class Scene
    {
        public static void SubscribeLoadSceneSuccess(EventHandler<GameEventArgs> handler) => Subscribe("SubscribeLoadSceneSuccess:{0}", LoadSceneSuccessEventArgs.EventId, handler);
        public static void UnSubscribeLoadSceneSuccess(EventHandler<GameEventArgs> handler) => Unsubscribe("UnSubscribeLoadSceneSuccess:{0}", LoadSceneSuccessEventArgs.EventId, handler);
        public static void SubscribeLoadSceneFailure(EventHandler<GameEventArgs> handler) => Subscribe(null, LoadSceneFailureEventArgs.EventId, handler);
        public static void UnSubscribeLoadSceneFailure(EventHandler<GameEventArgs> handler) => Unsubscribe(null, LoadSceneFailureEventArgs.EventId, handler);
        public static void SubscribeLoadSceneUpdateEvent(EventHandler<GameEventArgs> handler) => Subscribe(null, LoadSceneUpdateEventArgs.EventId, handler);
        public static void UnSubscribeLoadSceneUpdateEvent(EventHandler<GameEventArgs> handler) => Unsubscribe(null, LoadSceneUpdateEventArgs.EventId, handler);
        public static void SubscribeLoadSceneDependencyAsset(EventHandler<GameEventArgs> handler) => Subscribe(null, LoadSceneDependencyAssetEventArgs.EventId, handler);
        public static void UnSubscribeLoadSceneDependencyAsset(EventHandler<GameEventArgs> handler) => Unsubscribe(null, LoadSceneDependencyAssetEventArgs.EventId, handler);
    }

    public static class UI
    {
        public static void SubscribeOpenUIFormSuccess(EventHandler<GameEventArgs> handler) => Subscribe("SubscribeOpenUIFormSuccess:{0}", OpenUIFormSuccessEventArgs.EventId, handler);
        public static void UnSubscribeOpenUIFormSuccess(EventHandler<GameEventArgs> handler) => Unsubscribe("UnSubscribeOpenUIFormSuccess:{0}", OpenUIFormSuccessEventArgs.EventId, handler);
    }

    public static class Entity
    {
        public static void SubscribeShowEntitySuccess(EventHandler<GameEventArgs> handler) => Subscribe("SubscribeShowEntitySuccess:{0}", ShowEntitySuccessEventArgs.EventId, handler);
        public static void UnSubscribeShowEntitySuccess(EventHandler<GameEventArgs> handler) => Unsubscribe("UnSubscribeShowEntitySuccess:{0}", ShowEntitySuccessEventArgs.EventId, handler);
        public static void SubscribeShowEntityFailure(EventHandler<GameEventArgs> handler) => Subscribe("SubscribeShowEntityFailure:{0}", ShowEntityFailureEventArgs.EventId, handler);
        public static void UnSubscribeShowEntityFailure(EventHandler<GameEventArgs> handler) => Unsubscribe("UnSubscribeShowEntityFailure:{0}", ShowEntityFailureEventArgs.EventId, handler);
    }

    /// <summary>
    /// The handler type is the same for all four events, so one function can serve several of them.
    /// Each call covers a single event id, though: a handler subscribed to both start and failure
    /// needs both removals.
    /// </summary>
    public static class Resource
    {
        public static void SubscribeResourceUpdateStart(EventHandler<GameEventArgs> handler) => Subscribe("SubscribeResourceUpdateStart:{0}", ResourceUpdateStartEventArgs.EventId, handler);
        public static void UnSubscribeResourceUpdateStart(EventHandler<GameEventArgs> handler) => Unsubscribe("UnSubscribeResourceUpdateStart:{0}", ResourceUpdateStartEventArgs.EventId, handler);
        public static void SubscribeResourceUpdateChanged(EventHandler<GameEventArgs> handler) => Subscribe("SubscribeResourceUpdateChanged:{0}", ResourceUpdateChangedEventArgs.EventId, handler);
        public static void UnSubscribeResourceUpdateChanged(EventHandler<GameEventArgs> handler) => Unsubscribe("UnSubscribeResourceUpdateChanged:{0}", ResourceUpdateChangedEventArgs.EventId, handler);
        public static void SubscribeResourceUpdateSuccess(EventHandler<GameEventArgs> handler) => Subscribe(null, ResourceUpdateSuccessEventArgs.EventId, handler);
        public static void UnSubscribeResourceUpdateSuccess(EventHandler<GameEventArgs> handler) => Unsubscribe("UnSubscribeResourceUpdateSuccess:{0}", ResourceUpdateSuccessEventArgs.EventId, handler);
        public static void SubscribeResourceUpdateFailure(EventHandler<GameEventArgs> handler) => Subscribe("SubscribeResourceUpdateFailure:{0}", ResourceUpdateFailureEventArgs.EventId, handler);
        public static void UnSubscribeResourceUpdateFailure(EventHandler<GameEventArgs> handler) => Unsubscribe("UnSubscribeResourceUpdateFailure:{0}", ResourceUpdateFailureEventArgs.EventId, handler);
    }

    /// <summary>
    /// A null format means no logging. Otherwise the handler fills {0}, so
    /// SubscribeShowEntitySuccess logs its own name, a colon and the handler's text before
    /// registering. The log comes first, so its line shows that a subscription was requested, not
    /// that it succeeded: Events may still throw afterwards.
    /// </summary>
    private static void Subscribe(string? logFormat, int eventId, EventHandler<GameEventArgs> handler)
    {
        if (logFormat is not null) Log.Info(logFormat, handler);
        Events.Subscribe(eventId, handler);
    }

    /// <summary>
    /// Takes the id and handler that were given to Subscribe, since nothing here remembers earlier
    /// calls. It also needs the event component, so a removal made while that is missing throws
    /// instead of passing silently.
    /// </summary>
    private static void Unsubscribe(string? logFormat, int eventId, EventHandler<GameEventArgs> handler)
    {
        if (logFormat is not null) Log.Info(logFormat, handler);
        Events.Unsubscribe(eventId, handler);
    }

    /// <summary>
    /// Read from GameEntry at each use and not cached, so a call works with the component present
    /// at that moment. When there is none, the exception names the missing component, where a plain
    /// dereference would give only a null reference error.
    /// </summary>
    private static EventComponent Events =>
        GameEntry.Event ?? throw new InvalidOperationException("the event component (GameEntry.Event) is missing");
}
