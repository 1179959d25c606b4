using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Resource;

namespace Quarle.Bench.Writing;

/// <summary>
/// The tracing board from the content folder with 永 on it, a finger pressed on its first
/// stroke and 1,000 trace dots made by moving it; <see cref="Move"/> adds ten more, and
/// <see cref="TrimTo"/> takes the count back down.
/// </summary>
internal sealed class BoardRig : IDisposable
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

    private sealed class Silent : IDrawGamePlayNotifier
    {
        public void NotifyDrawGamePlay(object?[] values) { }
    }

    public const int Dots = 1000;

    private readonly Finger _finger = new();
    private readonly HeldAssetResolver _assets;
    private readonly Action _frame;
    private readonly Vector2 _start;
    private readonly Vector2 _end;
    private int _moves;

    /// <param name="world">The world to build in.</param>
    /// <param name="frame">Runs one frame (a headless step, or a window frame).</param>
    public BoardRig(World world, Action frame)
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        ShellContentTypes.Register();
        _frame = frame;
        var content = FindContent();
        world.Service<EngineLog>().Sink = (_, _) => { };
        var resources = new SceneObject(world, "Entry").AddComponent<ResourceComponent>();
        resources.Options = new ResourceOptions { ContentFolder = content };
        ShellContentTypes.RegisterDecoders(resources.Decoders);
        resources.SetResourceMode(ResourceMode.Editor);
        resources.InitResources(() => { });
        _assets = resources.CreateAssetResolver();
        var template = (Template)_assets.Resolve("Assets/GameMain/Writing/board.template", typeof(Template))!;
        Board = template.Instantiate().GetComponent<HandWriter>()!;
        Board.Notifier = new Silent();
        var character = ((Template)_assets.Resolve(ZiCharacter.AssetNameOf("永"), typeof(Template))!).Instantiate();
        Board.InitWidget();
        Board.InitData(2);
        Board.ParseMiaoZiData(character);
        Board.InitZiLines();
        Board.InitAnimPreData();
        Board.InitAnim();
        // The finger's source is set after the window's own, which a window host installs when it is made.
        world.Service<InputService>().Source = _finger;

        var guide = Board.ZiList[0].path!;
        _start = Screen(guide[0]);
        _end = Screen(guide[^1]);
        _finger.Position = _start;
        _finger.Down = true;
        _frame();
        while (DotCount < Dots) Move();
        TrimTo(Dots);
    }

    public HandWriter Board { get; }

    public int DotCount => Board.ZiList[0].points.Count;

    /// <summary>One frame in which the finger moves a little along the stroke: one sample, ten dots.</summary>
    public void Move()
    {
        var t = DotCount % 97 / 96f;
        _finger.Position = Vector2.Lerp(_start, _end, t) + new Vector2(0, (++_moves & 1) * 0.5f);
        _frame();
    }

    /// <summary>One frame with the finger held still.</summary>
    public void Hold() => _frame();

    public void TrimTo(int count)
    {
        var dots = Board.ZiList[0].points;
        for (var i = dots.Count - 1; i >= count; i--)
        {
            dots[i].Destroy();
            dots.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        _assets.Dispose();
        FrameworkEntry.Shutdown(ShutdownType.None);
    }

    private Vector2 Screen(Vector3 p)
    {
        var s = Board._camera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The repository's content folder, above the benchmark or the working folder.</summary>
    public static string FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "content", ContentManifest.FileName))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above the benchmark");
    }
}
