using System.Collections.Concurrent;
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// Editor resource mode's reload of lesson scripts while the app runs: a Lua file that changes
/// under the script folder is compiled and run again as the module it was required as, and what
/// it makes is put into the module table the other scripts hold: functions replaced, new names
/// added, tables merged the same way, while the values the old module holds stay (they are its
/// state: counts, lists, registrations), and the new functions are pointed at the old tables; then
/// every open script-driven form makes its widget again. A file that does not compile or fails
/// while it runs changes nothing: the old code keeps running, and the error is logged and shown
/// across the top of the window until a later reload succeeds.
/// </summary>
internal sealed class ScriptHotReload : IDisposable
{
    // Arguments: the module name, the source, the chunk name. Results: true, or false and the error.
    private const string ReloadSource = """
        local name, source, chunkname = ...
        local chunk, err = load(source, chunkname)
        if not chunk then return false, err end
        local ok, new = xpcall(chunk, debug.traceback, name)
        if not ok then return false, new end
        if new == nil then new = true end
        local old = package.loaded[name]
        if type(old) ~= 'table' or type(new) ~= 'table' then
          package.loaded[name] = new
          return true
        end
        -- new table -> the old table it is merged into
        local into = {}
        local function merge(o, n)
          into[n] = o
          for k, v in pairs(n) do
            local ov = rawget(o, k)
            if type(ov) == 'table' and type(v) == 'table' then
              if ov ~= v and into[v] == nil then merge(ov, v) end
            elseif ov == nil or type(v) == 'function' then
              rawset(o, k, v)
            end
          end
        end
        merge(old, new)
        -- The new functions see the old tables where their chunk's locals held the new ones.
        local getupvalue, setupvalue = debug.getupvalue, debug.setupvalue
        local done = {}
        local function repoint(f)
          if done[f] then return end
          done[f] = true
          local i = 1
          while true do
            local uname, value = getupvalue(f, i)
            if uname == nil then break end
            if type(value) == 'table' and into[value] then setupvalue(f, i, into[value]) end
            i = i + 1
          end
        end
        for _, o in pairs(into) do
          for _, v in pairs(o) do
            if type(v) == 'function' then repoint(v) end
          end
        end
        return true
        """;

    private readonly XLuaComponent _host;
    private readonly string _root;
    private readonly FileSystemWatcher _watcher;
    // Changed files and when their last notice came: an editor's save can be several writes, so a
    // file is read once it has been quiet for a moment.
    private readonly ConcurrentDictionary<string, long> _changed = new(StringComparer.Ordinal);
    private static readonly long s_quiet = System.Diagnostics.Stopwatch.Frequency / 20;
    private LuaFunctionRef? _reload;
    private SceneObject? _note;

    public ScriptHotReload(XLuaComponent host, string scriptFolder)
    {
        _host = host;
        _root = Path.GetFullPath(scriptFolder);
        _watcher = new FileSystemWatcher(_root, "*.lua")
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        _watcher.Changed += (_, e) => Changed(e.FullPath);
        _watcher.Created += (_, e) => Changed(e.FullPath);
        // Editors that save through a new file rename it over the old one.
        _watcher.Renamed += (_, e) => Changed(e.FullPath);
        _watcher.EnableRaisingEvents = true;
    }

    private void Changed(string path) => _changed[Path.GetFullPath(path)] = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Reloads the files that changed and have been quiet since (once each); runs on the main thread.</summary>
    public void Poll()
    {
        if (_changed.IsEmpty) return;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var files = new List<string>();
        foreach (var (path, at) in _changed)
            if (now - at >= s_quiet && _changed.TryRemove(new KeyValuePair<string, long>(path, at))) files.Add(path);
        if (files.Count == 0 || _host.GetLuaEnv() is not { IsDisposed: false } env) return;
        var reloaded = false;
        foreach (var file in files.Order(StringComparer.Ordinal)) reloaded |= Reload(env, file);
        if (reloaded) ReopenWidgets();
    }

    /// <summary>Reloads <paramref name="file"/> as every module it was required as; true when one was reloaded.</summary>
    internal bool Reload(LuaEnvironment env, string file)
    {
        var relative = Path.GetRelativePath(_root, file).Replace('\\', '/');
        var modules = LoadedModules(env, file);
        if (modules.Count == 0) return false;
        string source;
        try
        {
            source = File.ReadAllText(file);
        }
        catch (IOException e)
        {
            // A file still being written is read again at its next change.
            Log.Warning("Lua reload of {0} waits: {1}", relative, e.Message);
            return false;
        }
        _reload ??= (LuaFunctionRef)env.DoString("return function(...) " + ReloadSource + " end", "=hotreload")[0]!;
        foreach (var module in modules)
        {
            var result = _reload.Call(module, source, "@" + relative);
            if (result.Length > 0 && result[0] is true) continue;
            var message = result.Length > 1 ? result[1]?.ToString() ?? "" : "";
            Log.Error("Lua reload failed: {0}: {1}", relative, message);
            ShowNote($"Lua reload failed: {relative}\n{FirstLine(message)}");
            return false;
        }
        Log.Info("Lua script reloaded: {0} ({1})", relative, string.Join(", ", modules));
        HideNote();
        return true;
    }

    // The names in package.loaded whose file (as the editor loader finds it) is this one.
    private List<string> LoadedModules(LuaEnvironment env, string file)
    {
        var names = new List<string>();
        if (env.GetTable("package.loaded") is not { } loaded) return names;
        foreach (var (key, _) in loaded.Pairs())
            if (key is string name && _host.ScriptFile(name) is { } path && Path.GetFullPath(path) == file) names.Add(name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static void ReopenWidgets()
    {
        if (GameEntry.UI is not { } ui) return;
        foreach (var form in ui.GetAllLoadedUIForms())
            if (form.Logic is XLuaForm { Visible: true } lua) lua.ReopenWidget();
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end];
    }

    // ---- the note across the top of the window ----

    private void ShowNote(string text)
    {
        if (_note is null || _note.IsDestroyed)
        {
            _note = new SceneObject("Lua reload error", rectTransform: true);
            var canvas = _note.AddComponent<Canvas>();
            canvas.SortingOrder = short.MaxValue;
            var band = new SceneObject("Band", rectTransform: true);
            band.Transform.SetParent(_note.Transform, false);
            band.RectTransform!.SetPlacement(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(0, 120));
            band.AddComponent<Image>().Color = new Color(0.75f, 0.1f, 0.1f, 0.92f);
            var label = new SceneObject("Text", rectTransform: true);
            label.Transform.SetParent(band.Transform, false);
            label.RectTransform!.SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, -16));
            var t = label.AddComponent<Text>();
            if (UGuiForm.MainFont is { } font) t.Font = font;
            t.FontSize = 26;
            t.Color = Color.White;
            t.Alignment = Alignment.MiddleLeft;
        }
        _note.Transform.Find("Band/Text")!.SceneObject.GetComponent<Text>()!.Content = text;
        _note.SetActive(true);
    }

    private void HideNote() => _note?.SetActive(false);

    public void Dispose()
    {
        _watcher.Dispose();
        _reload?.Dispose();
        if (_note is { IsDestroyed: false }) _note.Destroy();
    }
}
