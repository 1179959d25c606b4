using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Tweening;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.scriptapi;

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

    /// <summary>
    /// An 800 x 600 screen with an overlay canvas (one unit per pixel) that takes raycasts, the
    /// UI event system and input played from <see cref="Input"/>; returns the canvas object.
    /// </summary>
    public SceneObject UseUi()
    {
        World.Service<Screen>().SetSize(800, 600);
        World.Service<InputService>().Source = Input;
        World.Service<EventSystem>();
        var canvas = new SceneObject(World, "Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        _canvas = canvas;
        World.Service<CanvasUpdater>().PerformUpdate();
        return canvas;
    }

    private SceneObject? _canvas;

    /// <summary>An image on the canvas, <paramref name="w"/> x <paramref name="h"/> pixels, centred at the screen point (x, y).</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, params Type[] components)
    {
        var o = Add(_canvas ?? throw new InvalidOperationException("call UseUi first"), name, components);
        var rt = o.RectTransform!;
        rt.SizeDelta = new Vector2(w, h);
        rt.Position = new Vector3(x, y, 0);
        o.AddComponent<Image>();
        return o;
    }

    public ScriptedInput Input { get; } = new();

    /// <summary>Runs as a phone (true) or as the desktop player (false).</summary>
    public bool Mobile
    {
        get => World.Service<Application>().IsMobilePlatform;
        set => World.Service<Application>().Platform = value ? RuntimePlatform.Android : RuntimePlatform.LinuxPlayer;
    }

    public void MouseAt(int frame, float x, float y) => Input.Move(frame, new Vector2(x, y));

    public void Press(int frame, float x, float y) => Input.Press(frame, new Vector2(x, y));

    public void Release(int frame) => Input.Release(frame);

    public void FingerDown(int frame, int fingerId, float x, float y) => Input.FingerDown(frame, fingerId, new Vector2(x, y));

    public void FingerUp(int frame, int fingerId) => Input.FingerUp(frame, fingerId);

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
