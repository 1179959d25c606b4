using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The effect registry (slot <c>Fx</c>): filled once from the effect list at preload, each
/// effect gets an id from 1 in list order; look-ups by id or exact path.
/// </summary>
public sealed class FxEffextComponent : FrameworkComponent
{
    private readonly Dictionary<uint, CFXInfo> m_EffectInfo = new();
    private readonly Dictionary<string, uint> m_PathToEffectInfoId = new(StringComparer.Ordinal);

    /// <summary>A switch the scripts read and write; the registry itself does not act on it.</summary>
    public bool DisableAllFX { get; set; }

    /// <summary>How many effects are registered.</summary>
    public int Count => m_EffectInfo.Count;

    protected override void Initialize() => Log.Info("FxEffextComponent Init");

    /// <summary>
    /// Registers every entry of <paramref name="fxData"/> with id = position + 1. A path listed
    /// twice keeps the last id in the path lookup; both ids stay valid. Filling the registry a
    /// second time fails on the first id already present.
    /// </summary>
    public void ParseGlobalFxInfo(CGlobalFxInfo fxData)
    {
        ArgumentNullException.ThrowIfNull(fxData);
        Log.Info("Load Global fx info data success!");
        for (var i = 0; i < fxData.m_FxInfos.Count; i++)
        {
            var entry = fxData.m_FxInfos[i];
            var id = (uint)(i + 1);
            m_EffectInfo.Add(id, new CFXInfo { Path = entry.Path, Type = entry.Type, Duration = entry.duration, Delay = entry.delay, Loop = entry.loop });
            m_PathToEffectInfoId[entry.Path] = id;
        }
    }

    /// <summary>The id of the effect at <paramref name="fxpath"/>; 0 for an empty or unknown path.</summary>
    public uint GetEffectInfoId(string? fxpath) =>
        !string.IsNullOrEmpty(fxpath) && m_PathToEffectInfoId.TryGetValue(fxpath, out var id) ? id : 0;

    public CFXInfo? GetEffectInfoByPath(string? path) => GetEffectInfo(GetEffectInfoId(path));

    public CFXInfo? GetEffectInfo(uint fxId) => m_EffectInfo.GetValueOrDefault(fxId);

    protected override void OnDisable() => Log.Info("============ FxEffextComponent was OnDisable ============");

    protected override void OnFrameworkShutdown() => Log.Info("============ FxEffextComponent was destroyed ============");
}
