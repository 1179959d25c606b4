using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarle.Engine.Core;
using Quarle.Engine.Platform;
using Quarle.Engine.Serialization;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// What a child has done in the lessons, kept in the data folder ("progress.json"), which
/// updates of the app and its packs never touch: the stars of every character written (the
/// best so far, 1 to 3) and the coins collected in all. Every change is written at once, to
/// a temp file renamed over the old one, so a crash mid-write loses nothing; a file that does
/// not read as progress is set aside with one warning and progress starts afresh.
/// </summary>
public sealed class LessonProgress
{
    public const string FileName = "progress.json";
    public const int MaxStars = 3;
    private const int Version = 1;

    private static LessonProgress? s_shared;

    private readonly string _path;
    private readonly Dictionary<string, int> _stars = new(StringComparer.Ordinal);

    private LessonProgress(string path) => _path = path;

    /// <summary>The coins collected in every lesson so far.</summary>
    public int Coins { get; private set; }

    /// <summary>The progress stored in <paramref name="folder"/>.</summary>
    public static LessonProgress Open(string folder)
    {
        var progress = new LessonProgress(Path.Combine(folder, FileName));
        progress.Load();
        return progress;
    }

    /// <summary>The app's progress, in the data folder of the running world (read once, then kept).</summary>
    public static LessonProgress OfApp()
    {
        var folder = (World.Current ?? throw new InvalidOperationException("progress is read on the main thread, which has no world"))
            .Service<Application>().PersistentDataPath;
        if (s_shared is null || s_shared._path != Path.Combine(folder, FileName)) s_shared = Open(folder);
        return s_shared;
    }

    /// <summary>The stars of <paramref name="character"/>, 0 when it was never written.</summary>
    public int StarsOf(string character) => _stars.TryGetValue(character ?? "", out var n) ? n : 0;

    /// <summary>
    /// A written character: its stars (1 to <see cref="MaxStars"/>; the best of all tries is
    /// kept) and the coins of the lesson added to the total; stored at once.
    /// </summary>
    public void Finish(string character, int stars, int coins)
    {
        ArgumentException.ThrowIfNullOrEmpty(character);
        stars = Math.Clamp(stars, 1, MaxStars);
        _stars[character] = Math.Max(stars, StarsOf(character));
        Coins = (int)Math.Min(int.MaxValue, (long)Coins + Math.Max(0, coins));
        Save();
    }

    private void Save()
    {
        var characters = new JsonObject();
        foreach (var (character, stars) in _stars.OrderBy(p => p.Key, StringComparer.Ordinal)) characters[character] = new JsonObject { ["stars"] = stars };
        var doc = new JsonObject { ["version"] = Version, ["coins"] = Coins, ["characters"] = characters };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.WriteAllBytes(_path, Encoding.UTF8.GetBytes(doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Progress file '{0}' cannot be written ({1}); this session's progress is kept until the app closes.", _path, e.Message);
        }
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using var doc = StrictJson.Parse(File.ReadAllBytes(_path), StrictJson.StoredFile);
            if (Problem(doc.RootElement) is { } problem) SetAside(problem);
        }
        catch (JsonException e) { SetAside(e.Message); }
        // The parse's check for keys given twice reads every key as text, and a key whose escape makes no text fails there.
        catch (InvalidOperationException e) { SetAside(e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Progress file '{0}' cannot be read ({1}); progress starts afresh for this session.", _path, e.Message);
        }
    }

    // Reads the document into this progress; what is wrong with it, or null.
    private string? Problem(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the file does not hold one object";
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != Version) return $"no version {Version}";
        if (!root.TryGetProperty("coins", out var coins) || coins.ValueKind != JsonValueKind.Number || !coins.TryGetInt32(out var c) || c < 0)
            return "no count of coins";
        if (!root.TryGetProperty("characters", out var characters) || characters.ValueKind != JsonValueKind.Object) return "no characters";
        var stars = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in characters.EnumerateObject())
        {
            if (entry.Name.Length == 0 || entry.Value.ValueKind != JsonValueKind.Object || !entry.Value.TryGetProperty("stars", out var s)
                || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out var n) || n is < 1 or > MaxStars)
                return $"the stars of '{entry.Name}' are not 1 to {MaxStars}";
            stars[entry.Name] = n;
        }
        Coins = c;
        foreach (var (k, n) in stars) _stars[k] = n;
        return null;
    }

    private void SetAside(string reason)
    {
        if (AtomicFile.SetAside(_path, "corrupt") is { } aside)
            Log.Warning("Progress file '{0}' is corrupt ({1}); it is kept as '{2}' and progress starts afresh.", _path, reason, aside);
        else
            Log.Warning("Progress file '{0}' is corrupt ({1}) and could not be set aside; progress starts afresh.", _path, reason);
    }
}
