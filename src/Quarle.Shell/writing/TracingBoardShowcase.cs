using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>
/// A tracing lesson that plays itself, to look at the board in the window: it loads the
/// board and a character through the resource component (editor mode, from the content
/// folder), sets the board up as a lesson does, and a scripted finger traces the first
/// <see cref="strokesToTrace"/> strokes along their guides, then half of the next one with
/// the finger kept down. All strokes traced shows the dog collecting the coins.
/// </summary>
public sealed class TracingBoardShowcase : Behaviour
{
    /// <summary>The character written.</summary>
    public string character = "永";

    /// <summary>Strokes traced to the end before the finger stops half-way through the next.</summary>
    public int strokesToTrace = 2;

    /// <summary>Frames between one traced stroke and the next press.</summary>
    public int pause = 12;

    /// <summary>The content folder; found above the program or the working folder when empty.</summary>
    public string contentFolder = "";

    /// <summary>A board message at which the game clock stops, so the picture holds whatever the frame rate ("" never stops).</summary>
    public string pauseAt = "";

    /// <summary>Stop at this occurrence of <see cref="pauseAt"/>.</summary>
    public int pauseAtCount = 1;

    private HeldAssetResolver? _assets;

    /// <summary>The board once the showcase has started.</summary>
    public HandWriter? Board { get; private set; }

    protected override void Start()
    {
        ShellContentTypes.Register();
        var content = contentFolder.Length > 0 ? contentFolder : FindContent();
        var resources = SceneObject.AddComponent<ResourceComponent>();
        resources.Options = new ResourceOptions { ContentFolder = content };
        ShellContentTypes.RegisterDecoders(resources.Decoders);
        resources.SetResourceMode(ResourceMode.Editor);
        resources.InitResources(() => { });
        _assets = resources.CreateAssetResolver();
        var template = _assets.Resolve("Assets/GameMain/Writing/board.template", typeof(Template)) as Template
            ?? throw new InvalidOperationException("the board template could not be loaded");
        var board = template.Instantiate().GetComponent<HandWriter>()!;
        board.Notifier = new PauseOn(this, board.Notifier);
        var zi = (_assets.Resolve(ZiCharacter.AssetNameOf(character), typeof(Template)) as Template
            ?? throw new InvalidOperationException($"the character {character} could not be loaded")).Instantiate();
        board.InitWidget();
        board.InitData(1);
        board.ParseMiaoZiData(zi);
        board.InitZiLines();
        board.InitAnimPreData();
        board.InitAnim();
        Board = board;

        var input = new ScriptedInput();
        World.Service<InputService>().Source = input;
        var recorder = new TraceRecorder(board._camera!, input);
        var frame = World.Time.FrameCount + 2;
        var strokes = board.ziData!.medianBasicInfoCenter[0];
        for (var s = 0; s < Math.Min(strokesToTrace, strokes); s++)
            frame = recorder.Trace(frame, StrokeGuide(board, s), noise: 0.03f, seed: s) + pause;
        if (strokesToTrace < strokes)
        {
            // Half of the next stroke, the finger still down when the picture is taken.
            var guide = StrokeGuide(board, strokesToTrace);
            var half = guide.Take(Math.Max(2, guide.Length / 2)).ToList();
            var screen = half.Select(p => board._camera!.WorldToScreenPoint(p)).Select(p => new Vector2(p.X, p.Y)).ToArray();
            input.Press(frame, screen[0]);
            for (var i = 1; i < screen.Length; i++) input.Move(frame + i, screen[i]);
        }
    }

    protected override void OnDestroy() => _assets?.Dispose();

    /// <summary>Passes the board's messages on and stops the clock at the chosen one.</summary>
    private sealed class PauseOn(TracingBoardShowcase owner, IDrawGamePlayNotifier next) : IDrawGamePlayNotifier
    {
        private int _seen;

        public void NotifyDrawGamePlay(object?[] values)
        {
            next.NotifyDrawGamePlay(values);
            if (owner.pauseAt.Length > 0 && Equals(values[0], owner.pauseAt) && ++_seen == owner.pauseAtCount)
                owner.World.Time.TimeScale = 0;
        }
    }

    // The guide points a stroke gets when it starts, made ahead for the scripted finger.
    private static Vector3[] StrokeGuide(HandWriter board, int stroke)
    {
        var area = board.GetZidataCenterPointArea(stroke);
        var v = board.ziData!.mediansCenter;
        var points = new List<Vector3>();
        for (var j = area[0]; j + 1 < area[1]; j += 2) points.Add(HandWriter.ToBoardPoint(v[j], v[j + 1]));
        return points.ToArray();
    }

    private static string FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "content", ContentManifest.FileName))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder (with content.json) above the program or the working folder");
    }
}
