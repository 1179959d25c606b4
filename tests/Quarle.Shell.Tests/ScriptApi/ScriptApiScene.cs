using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Tweening;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.ScriptApi;

/// <summary>
/// A fresh world for one script case: builds small object trees for the script and records the
/// three logs the helpers write to (framework, engine, tweening library), readable from Lua.
/// </summary>
public sealed class ScriptApiScene : IDisposable
{
    private readonly RecordingLogSink _log;
    private readonly List<string> _engineWarnings = [];
    private readonly List<string> _tweenErrors = [];

    public ScriptApiScene()
    {
        World = new World();
        _log = Log.Capture();
        World.Service<EngineLog>().Sink = (level, message) => { if (level == EngineLogLevel.Warning) _engineWarnings.Add(message); };
        World.Service<TweenManager>().ErrorLogged += _tweenErrors.Add;
    }

    public World World { get; }

    /// <summary>A new UI object (rect transform) named <paramref name="name"/> under <paramref name="parent"/> (a root when nil), with the given components.</summary>
    public SceneObject Add(SceneObject? parent, string name, params Type[] components) => Make(parent, name, rect: true, components);

    /// <summary>As <see cref="Add"/> with a plain transform.</summary>
    public SceneObject AddPlain(SceneObject? parent, string name, params Type[] components) => Make(parent, name, rect: false, components);

    private SceneObject Make(SceneObject? parent, string name, bool rect, Type[] components)
    {
        var o = new SceneObject(World, name, rect);
        if (parent is not null) o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        foreach (var t in components) o.AddComponent(t);
        return o;
    }

    /// <summary>Runs frames of 1/60 s (destroys happen at the end of each).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1.0 / 60);
    }

    public int ErrorCount => _log.Messages(LogLevel.Error).Count;

    public string? LastError => _log.Messages(LogLevel.Error).LastOrDefault();

    /// <summary>Every line of the framework's log, whatever its level.</summary>
    public int LineCount => _log.Entries.Count;

    public int EngineWarningCount => _engineWarnings.Count;

    public string? LastEngineWarning => _engineWarnings.LastOrDefault();

    public int TweenErrorCount => _tweenErrors.Count;

    public string? LastTweenError => _tweenErrors.LastOrDefault();

    public void ClearLogs()
    {
        _log.Clear();
        _engineWarnings.Clear();
        _tweenErrors.Clear();
    }

    public void Dispose()
    {
        _log.Dispose();
        World.Dispose();
    }
}
