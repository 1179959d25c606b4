using System.Text.Json;
using Quarle.Engine.Platform;

namespace Quarle.Framework.Resource;

/// <summary>
/// The packs of the read-write folder that were verified when they were installed, with the
/// length and hash they were verified against ("installed.json", written atomically). A pack
/// not in this list is never used, whatever lies on disk.
/// </summary>
internal sealed class InstalledList
{
    public const string FileName = "installed.json";

    public readonly record struct Entry(long Length, int Hash);

    private readonly string _path;
    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries;

    private InstalledList(string path, Dictionary<string, Entry> entries)
    {
        _path = path;
        _entries = entries;
    }

    /// <summary>
    /// Reads the list of <paramref name="folder"/>; a missing one counts as empty, and so does an
    /// unreadable one, which is kept aside (everything is checked and fetched again).
    /// </summary>
    public static InstalledList Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            if (File.Exists(path))
                foreach (var (name, entry) in JsonSerializer.Deserialize<Dictionary<string, Entry>>(File.ReadAllBytes(path), s_json) ?? new())
                    if (ResourcePath.IsSafeName(name)) entries[name] = entry;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            var aside = e is JsonException ? AtomicFile.SetAside(path, "corrupt") : null;
            Logging.Log.Warning("Installed resource list '{0}' is unreadable ({1}){2}; every resource is checked again.",
                path, e.Message, aside is null ? "" : $", it is kept as '{aside}'");
            entries.Clear();
        }
        return new InstalledList(path, entries);
    }

    // A name listed twice means the file was damaged: it is not the list that was written.
    private static readonly JsonSerializerOptions s_json = new() { AllowDuplicateProperties = false };

    public IReadOnlyList<string> Names
    {
        get { lock (_gate) return _entries.Keys.ToList(); }
    }

    public bool Matches(string name, long length, int hash)
    {
        lock (_gate) return _entries.TryGetValue(name, out var e) && e.Length == length && e.Hash == hash;
    }

    public void Set(string name, Entry entry)
    {
        lock (_gate)
        {
            _entries[name] = entry;
            Save();
        }
    }

    public void Remove(string name)
    {
        lock (_gate)
        {
            if (_entries.Remove(name)) Save();
        }
    }

    private void Save() => AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, Entry>(_entries, StringComparer.Ordinal), s_json));
}
