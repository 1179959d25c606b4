using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Timeline;

namespace Quarle;

/// <summary>
/// Plays a timeline on its own object with a binding record and tells the scripts once when it
/// ends: through the stop of a player it made itself, or, with Hold (a player that never stops
/// by itself), after the timeline's duration.
/// </summary>
public sealed class PlayableDirectorListener : Behaviour
{
    private const string EndReport = "PlayEnd";

    /// <summary>The script callback of the current play; cleared when it is called, so it is called at most once.</summary>
    public Action? m_OnPlayEnd;

    public TimelinePlayer? m_Director;

    protected override void Awake() => Init();

    /// <summary>Takes the object's player, making one (and listening to it) when there is none.</summary>
    public void Init()
    {
        m_Director = GetComponent<TimelinePlayer>();
        if (m_Director is not null) return;
        m_Director = SceneObject.AddComponent<TimelinePlayer>();
        m_Director.Played += OnPlayed;
        m_Director.Stopped += OnStopped;
        m_Director.Paused += OnPaused;
    }

    /// <summary>Plays <paramref name="asset"/> bound onto this object; <paramref name="cb"/> is called at the end.</summary>
    public void Restore(TimelineScriptObject? asset, Action? cb)
    {
        m_OnPlayEnd = cb;
        Init();
        if (asset is null)
        {
            World.Service<EngineLog>().Error($"PlayableDirectorListener on '{SceneObject.Name}': no timeline record to play");
            return;
        }
        asset.Restore(SceneObject);
        StartPlay();
    }

    /// <summary>
    /// Plays <paramref name="timelineAsset"/> with the children <paramref name="bindingAsset"/> names
    /// bound to its outputs in order; <paramref name="cb"/> is called at the end. A record with fewer
    /// names than outputs binds what it names; a wrap mode it does not name plays with Hold; both
    /// are logged as errors.
    /// </summary>
    public void RestoreV2(TimelineAsset? timelineAsset, BindingAsset? bindingAsset, Action? cb)
    {
        m_OnPlayEnd = cb;
        Init();
        var player = m_Director!;
        player.Asset = timelineAsset;
        if (timelineAsset is null || bindingAsset is null)
        {
            World.Service<EngineLog>().Error($"PlayableDirectorListener on '{SceneObject.Name}': RestoreV2 needs a timeline and a binding record");
            return;
        }
        if (Enum.TryParse<TimelineWrapMode>(bindingAsset.wrapMode, ignoreCase: true, out var wrap) && Enum.IsDefined(wrap) && !int.TryParse(bindingAsset.wrapMode, out _))
            player.WrapMode = wrap;
        else
        {
            World.Service<EngineLog>().Error($"binding '{bindingAsset.Name}': '{bindingAsset.wrapMode}' names no wrap mode (Hold, Loop, None); '{timelineAsset.Name}' plays with Hold");
            player.WrapMode = TimelineWrapMode.Hold;
        }
        var outputs = timelineAsset.Outputs;
        if (bindingAsset.playableName.Length < outputs.Count)
            World.Service<EngineLog>().Error($"binding '{bindingAsset.Name}' names {bindingAsset.playableName.Length} children for the {outputs.Count} outputs of '{timelineAsset.Name}'; the rest stay unbound");
        for (var i = 0; i < outputs.Count && i < bindingAsset.playableName.Length; i++)
            if (TimelineScriptObject.BoundChild(SceneObject, bindingAsset.playableName[i]) is { } child)
                player.SetGenericBinding(outputs[i].SourceKey, child);
        StartPlay();
    }

    private void StartPlay()
    {
        var player = m_Director!;
        player.Play();
        if (player.WrapMode != TimelineWrapMode.Hold) return;
        CancelInvoke();
        Invoke(ReportEnd, (float)player.Duration, EndReport);
    }

    /// <summary>Removes the player and this listener at once.</summary>
    public new void Destroy()
    {
        if (m_Director is not null && m_Director)
        {
            m_Director.Played -= OnPlayed;
            m_Director.Stopped -= OnStopped;
            m_Director.Paused -= OnPaused;
            SceneObject.DestroyComponentImmediate(m_Director);
        }
        SceneObject.DestroyComponentImmediate(this);
    }

    private void OnStopped(TimelinePlayer _) => ReportEnd();

    private static void OnPlayed(TimelinePlayer _) { }

    private static void OnPaused(TimelinePlayer _) { }

    private void ReportEnd()
    {
        if (m_OnPlayEnd is not { } cb) return;
        m_OnPlayEnd = null;
        cb();
    }
}
