namespace Quarle.Framework.Core;

/// <summary>
/// The asset loads a manager (entities, UI forms, sounds) has started under its own ids and
/// whose answers come later. A load can be called off meanwhile: its answer is then known for
/// what it is and dropped, the asset given back, instead of being shown, opened or played.
/// </summary>
internal sealed class PendingLoads
{
    private readonly Dictionary<int, string> _loading = new();
    private readonly HashSet<int> _calledOff = new();

    public void Add(int id, string assetName) => _loading.Add(id, assetName);

    public bool Contains(int id) => _loading.ContainsKey(id);

    public bool ContainsAsset(string assetName) => _loading.ContainsValue(assetName);

    /// <summary>The ids still waiting, as a copy the caller may call off while walking it.</summary>
    public int[] Ids => _loading.Keys.ToArray();

    /// <summary>Calls off a load still waiting for its answer; false when none of that id waits.</summary>
    public bool CallOff(int id)
    {
        if (!_loading.Remove(id)) return false;
        _calledOff.Add(id);
        return true;
    }

    /// <summary>Takes in the answer of load <paramref name="id"/>: true when it is still wanted, false when it was called off or is not known (the caller drops it).</summary>
    public bool Arrived(int id) => !_calledOff.Remove(id) && _loading.Remove(id);

    public void Clear()
    {
        _loading.Clear();
        _calledOff.Clear();
    }
}
