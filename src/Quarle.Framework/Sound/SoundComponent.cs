/*
 * Plays sounds by asset name on a fixed set of agents and tracks each request by serial id.
 * PlaySound registers the id and starts the load; OnLoadSuccess then asks the group for an agent,
 * fills it and starts the clip, and every failure ends in Fail. An id is first held by the pending
 * loads and later by an agent, which is why StopSound looks in both places. A loaded asset is
 * handed back to the loader when its sound is freed or cannot be played. The frame update steps
 * the fades and frees agents whose clip has ended.
 */
using Quarle.Engine.Audio;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Sound;

/// <summary>
/// Sound groups with a fixed number of agents each. A sound is played by asset name in a group
/// and gets a serial id; its clip loads asynchronously, then it plays on a free agent (or
/// replaces one of lower priority). Stop, pause and resume take fade times, stepped each frame.
/// </summary>
public sealed class SoundComponent : FrameworkComponent
{
    private readonly Dictionary<string, SoundGroup> _groups = new();
    /// <summary>
    /// Serial ids whose clip has not arrived yet. Calling one off does not abort the load; it makes
    /// the later arrival be turned away.
    /// </summary>
    private readonly PendingLoads _loading = new();
    private IAssetLoader? _loader;
    private int _serial;

    /// <summary>Loads sound assets (clips); by default the first registered component that can load assets.</summary>
    public IAssetLoader? AssetLoader
    {
        get => _loader ??= FrameworkEntry.FindImplementation<IAssetLoader>();
        set => _loader = value;
    }

    public int SoundGroupCount => _groups.Count;

    public bool HasSoundGroup(string name) => _groups.ContainsKey(name);

    public SoundGroup? GetSoundGroup(string name) => _groups.GetValueOrDefault(name);

    public IReadOnlyList<SoundGroup> GetAllSoundGroups() => _groups.Values.ToArray();

    /// <summary>Adds a group of <paramref name="agentCount"/> voices; false when the name is taken.</summary>
    public bool AddSoundGroup(string name, int agentCount, bool avoidBeingReplacedBySamePriority = false, bool mute = false, float volume = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a sound group needs a name", nameof(name));
        if (agentCount <= 0) throw new ArgumentOutOfRangeException(nameof(agentCount), "a sound group needs at least one agent");
        if (_groups.ContainsKey(name)) return false;
        var group = new SoundGroup(name, avoidBeingReplacedBySamePriority) { Owner = this };
        // Agents are created only here, so the group's size sets how many of its sounds can play
        // at once.
        for (var i = 0; i < agentCount; i++) group.Add(SoundAgent.Create(group, SceneObject, i));
        group.Mute = mute;
        group.Volume = volume;
        _groups.Add(name, group);
        return true;
    }

    /// <summary>Plays <paramref name="soundAssetName"/> in the group; the result arrives as the play sound success or failure event.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority = 0, PlaySoundParams? playSoundParams = null, object? userData = null)
    {
        if (string.IsNullOrEmpty(soundAssetName)) throw new ArgumentException("a sound needs an asset name", nameof(soundAssetName));
        var group = GetSoundGroup(soundGroupName) ?? throw new ArgumentException($"sound group '{soundGroupName}' does not exist", nameof(soundGroupName));
        // When parameters are passed, their own Priority decides the choice of agent, and the
        // priority argument counts only for the load.
        var p = playSoundParams ?? new PlaySoundParams { Priority = priority };
        // Counted up before use, so the first id is 1; 0 marks a free agent.
        var serialId = ++_serial;
        var loader = AssetLoader;
        // The caller still gets an id, the same one the failure event carries.
        if (loader is null)
        {
            Fail(serialId, soundAssetName, group.Name, p, "no asset loader is available", userData);
            return serialId;
        }
        // Registered before the load starts, because a loader that answers within the call would
        // otherwise find the id unknown and have its clip turned away.
        _loading.Add(serialId, soundAssetName);
        loader.LoadAsset(soundAssetName, priority, OnLoadSuccess, OnLoadFailure, new Request(serialId, group, p, userData));
        return serialId;
    }

    public bool IsLoadingSound(int serialId) => _loading.Contains(serialId);

    public IReadOnlyList<int> GetAllLoadingSoundSerialIds() => _loading.Ids;

    /// <summary>Stops a playing sound (fading out first) or cancels a loading one; false when the id is unknown.</summary>
    public bool StopSound(int serialId, float fadeOutSeconds = 0f)
    {
        // A sound that is still loading has no agent, so this comes first. The call-off fires no
        // event, and the clip is unloaded when it arrives.
        if (_loading.CallOff(serialId)) return true;
        if (Find(serialId) is not { } agent) return false;
        // The agent is freed only after the fade, so until then it keeps its id and can still be
        // found, paused or resumed.
        agent.Stop(fadeOutSeconds, () => Free(agent));
        return true;
    }

    /// <summary>
    /// False for a sound that is still loading, since only agents are searched.
    /// </summary>
    public bool PauseSound(int serialId, float fadeOutSeconds = 0f)
    {
        if (Find(serialId) is not { } agent) return false;
        agent.Pause(fadeOutSeconds);
        return true;
    }

    public bool ResumeSound(int serialId, float fadeInSeconds = 0f)
    {
        if (Find(serialId) is not { } agent) return false;
        agent.Resume(fadeInSeconds);
        return true;
    }

    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        foreach (var g in _groups.Values) g.StopAllLoadedSounds(fadeOutSeconds);
    }

    public void StopAllLoadingSounds()
    {
        foreach (var id in _loading.Ids) StopSound(id);
    }

    /// <summary>
    /// Fades use the real elapsed time, not the first argument.
    /// </summary>
    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        foreach (var g in _groups.Values)
            foreach (var a in g.Agents)
            {
                if (a.IsFree) continue;
                // This step may finish a fade out and free the agent, so the check below tests for
                // that again. A paused sound is not playing either, but keeps its agent so it can
                // be resumed.
                a.Update(realElapseSeconds);
                // A clip that ended by itself frees its agent.
                if (!a.IsFree && !a.Source.IsPlaying && !a.Source.IsPaused) Free(a);
            }
    }

    protected internal override void OnFrameworkShutdown()
    {
        // Called off first, so a clip that arrives after shutdown is unloaded instead of played in
        // a dropped group.
        StopAllLoadingSounds();
        // Sources are stopped directly, without a fade, and each asset goes back to the loader
        // before the groups are forgotten.
        foreach (var g in _groups.Values)
            foreach (var a in g.Agents)
                if (!a.IsFree) { a.Source.Stop(); Free(a); }
        _groups.Clear();
    }

    private SoundAgent? Find(int serialId)
    {
        foreach (var g in _groups.Values)
            foreach (var a in g.Agents)
                if (a.SerialId == serialId) return a;
        return null;
    }

    /// <summary>
    /// Takes the agent out of use but does not stop its source; callers do that first, unless the
    /// clip has already ended.
    /// </summary>
    private void Free(SoundAgent agent)
    {
        // Makes a second call harmless, so an asset is not unloaded twice.
        if (agent.IsFree) return;
        if (agent.Asset is { } asset) AssetLoader?.UnloadAsset(asset);
        agent.Asset = null;
        agent.SerialId = 0;
        agent.SoundAssetName = "";
        agent.Source.Clip = null;
    }

    private void OnLoadSuccess(string assetName, object asset, float duration, object? userData)
    {
        var r = (Request)userData!;
        // The sound was stopped while loading: nobody waits for the clip, so it goes straight back
        // without an event.
        if (!_loading.Arrived(r.SerialId))
        {
            AssetLoader?.UnloadAsset(asset);
            return;
        }
        // The loader returns whatever the name stands for. An asset of another type was loaded all
        // the same and has to be unloaded too.
        if (asset is not AudioClip clip)
        {
            AssetLoader?.UnloadAsset(asset);
            Fail(r.SerialId, assetName, r.Group.Name, r.Params, $"asset '{assetName}' is not an audio clip", r.UserData);
            return;
        }
        // May return a busy agent whose sound is to be replaced, or null when the group gives none
        // for this priority.
        var agent = r.Group.Pick(r.Params.Priority);
        if (agent is null)
        {
            AssetLoader?.UnloadAsset(asset);
            Fail(r.SerialId, assetName, r.Group.Name, r.Params, $"sound group '{r.Group.Name}' has no agent free for priority {r.Params.Priority}", r.UserData);
            return;
        }
        // The replaced sound is cut without a fade. Freeing must come before the fields below are
        // filled, as it unloads the old asset and clears them.
        if (!agent.IsFree)
        {
            agent.Source.Stop();
            Free(agent);
        }
        // Filled in before the event is fired, so a handler can already stop or pause the sound by
        // its id.
        agent.SerialId = r.SerialId;
        agent.SoundAssetName = assetName;
        agent.Asset = asset;
        agent.Play(clip, r.Params);
        FrameworkEntry.GetComponent<EventComponent>()?.Fire(this, new PlaySoundSuccessEventArgs(r.SerialId, assetName, agent, duration, r.UserData));
    }

    private void OnLoadFailure(string assetName, string errorMessage, object? userData)
    {
        var r = (Request)userData!;
        // A load that was called off and then fails stays silent, just like one that succeeds.
        if (!_loading.Arrived(r.SerialId)) return;
        Fail(r.SerialId, assetName, r.Group.Name, r.Params, errorMessage, r.UserData);
    }

    /// <summary>
    /// The common end for a missing loader, a failed load, a wrong asset type and a full group: one
    /// log line and one event.
    /// </summary>
    private void Fail(int serialId, string assetName, string groupName, PlaySoundParams p, string message, object? userData)
    {
        Log.Warning("Play sound failure, asset name '{0}', sound group name '{1}', error message '{2}'.", assetName, groupName, message);
        FrameworkEntry.GetComponent<EventComponent>()?.Fire(this, new PlaySoundFailureEventArgs(serialId, assetName, groupName, p, message, userData));
    }

    /// <summary>
    /// Travels through the loader as its user data, so the shared callbacks know which call they
    /// answer; the caller's own user data rides inside.
    /// </summary>
    private sealed record Request(int SerialId, SoundGroup Group, PlaySoundParams Params, object? UserData);
}
