using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Resource;

namespace Quarle.Bench.Writing;

/// <summary>
/// Frames of the tracing board from the content folder with 永 on it and 1,000 trace dots on
/// screen: a frame with the finger held still, and a frame in which the finger moves and the
/// smoother adds ten dots (every eighth frame drops back to 1,000 dots so the count stays put).
/// </summary>
[MemoryDiagnoser]
public class TracingBoardBench
{
    private sealed class Finger : IInputSource
    {
        public Vector2 Position;
        public bool Down;

        public void Read(int frame, InputSnapshot into)
        {
            into.MousePosition = Position;
            into.SetButtonHeld(MouseButton.Left, Down);
        }
    }

    private readonly Finger _finger = new();
    private World _world = null!;
    private HandWriter _board = null!;
    private HeldAssetResolver _assets = null!;
    private Vector2 _start;
    private Vector2 _end;
    private int _moves;

    [GlobalSetup]
    public void Setup()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        ShellContentTypes.Register();
        var content = FindContent();
        _world = new World();
        _world.Service<EngineLog>().Sink = (_, _) => { };
        _world.Service<InputService>().Source = _finger;
        var resources = new SceneObject(_world, "Entry").AddComponent<ResourceComponent>();
        resources.Options = new ResourceOptions { ContentFolder = content };
        resources.SetResourceMode(ResourceMode.Editor);
        resources.InitResources(() => { });
        _assets = resources.CreateAssetResolver();
        var template = (Template)_assets.Resolve("Assets/GameMain/Writing/board.template", typeof(Template))!;
        _board = template.Instantiate().GetComponent<HandWriter>()!;
        _board.Notifier = new Silent();
        var character = ZiCharacter.LoadFromFolder(_world, Path.Combine(content, "characters"), "永", _board.defaultMat).Instantiate();
        _board.InitWidget();
        _board.InitData(2);
        _board.ParseMiaoZiData(character);
        _board.InitZiLines();
        _board.InitAnimPreData();
        _board.InitAnim();

        var guide = _board.ZiList[0].path!;
        _start = Screen(guide[0]);
        _end = Screen(guide[^1]);
        _finger.Position = _start;
        _finger.Down = true;
        Frame();
        // Back and forth along the first stroke until the board holds 1,000 dots.
        while (_board.ZiList[0].points.Count < 1000) Move();
        TrimTo(1000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _assets.Dispose();
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Dispose();
    }

    /// <summary>A frame with the finger held still on the board: 1,000 dots, guide tweens, spinning coins.</summary>
    [Benchmark]
    public void HeldFrame() => Frame();

    /// <summary>A frame in which the finger moves: one sample, ten new dots.</summary>
    [Benchmark]
    public void TracingFrame()
    {
        Move();
        if (++_moves % 8 == 0) TrimTo(1000);
    }

    private void Move()
    {
        // Small steps that stay on the writing area; the exact path does not matter to the cost.
        var t = (_board.ZiList[0].points.Count % 97) / 96f;
        _finger.Position = Vector2.Lerp(_start, _end, t) + new Vector2(0, (_moves & 1) * 0.5f);
        Frame();
    }

    private void TrimTo(int count)
    {
        var dots = _board.ZiList[0].points;
        for (var i = dots.Count - 1; i >= count; i--)
        {
            dots[i].Destroy();
            dots.RemoveAt(i);
        }
    }

    private void Frame()
    {
        _world.Step(1.0 / 60.0);
        _world.Render();
    }

    private Vector2 Screen(Vector3 p)
    {
        var s = _board._camera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    private static string FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "content", ContentManifest.FileName))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above the benchmark");
    }

    private sealed class Silent : IDrawGamePlayNotifier
    {
        public void NotifyDrawGamePlay(object?[] values) { }
    }
}
