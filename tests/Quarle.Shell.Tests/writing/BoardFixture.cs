using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Randomness;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Resource;

namespace Quarle.Shell.Tests.writing;

/// <summary>
/// The tracing board from the content folder (its template through the resource component in
/// editor mode), a real character on it, its messages and engine log recorded, and a finger
/// played through scripted input. Frames of 1/60 s are stepped by hand.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public const string BoardTemplate = "Assets/GameMain/Writing/board.template";

    public static readonly string ContentFolder = FindContent();

    public BoardFixture()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        ShellContentTypes.Register();
        World = new World();
        World.Service<RandomSource>().Seed(7);
        World.Service<EngineLog>().Sink = (level, line) => Log.Add(line);
        Host = new HeadlessHost(World) { Input = Input };
        var entry = new SceneObject(World, "Entry");
        Resources = entry.AddComponent<ResourceComponent>();
        Resources.Options = new ResourceOptions { ContentFolder = ContentFolder };
        ShellContentTypes.RegisterDecoders(Resources.Decoders);
        Resources.SetResourceMode(ResourceMode.Editor);
        Resources.InitResources(() => { });
        Assets = Resources.CreateAssetResolver();
        Template = (Template)(Assets.Resolve(BoardTemplate, typeof(Template)) ?? throw new InvalidOperationException("the board template did not load"));
        Root = Template.Instantiate();
        Board = Root.GetComponent<HandWriter>()!;
        Board.Notifier = Messages;
        Recorder = new TraceRecorder(Board._camera!, Input);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public ResourceComponent Resources { get; }
    public HeldAssetResolver Assets { get; }
    public Template Template { get; }
    public SceneObject Root { get; }
    public HandWriter Board { get; }
    public MessageRecorder Messages { get; } = new();
    public List<string> Log { get; } = new();
    public TraceRecorder Recorder { get; }
    public SceneObject? Character { get; private set; }

    /// <summary>Sets the board up for <paramref name="character"/> the way a lesson does, and starts stroke 0.</summary>
    public BoardFixture Start(string character, int maxCnt = 2)
    {
        var template = (Template)(Assets.Resolve(ZiCharacter.AssetNameOf(character), typeof(Template)) ?? throw new InvalidOperationException($"the character {character} did not load"));
        Character = template.Instantiate();
        Board.InitWidget();
        Board.InitData(maxCnt);
        Board.ParseMiaoZiData(Character);
        Board.InitZiLines();
        Board.InitAnimPreData();
        Board.InitAnim();
        return this;
    }

    /// <summary>
    /// Sets the board up for a made-up character: stroke k has <paramref name="pointsPerStroke"/>[k]
    /// centre-line points given by <paramref name="point"/>(stroke, index) in design units.
    /// </summary>
    public BoardFixture StartMadeUp(int[] pointsPerStroke, Func<int, int, (int X, int Y)> point, int maxCnt = 2, Action<HandWriter>? starter = null)
    {
        var o = new SceneObject(World, "made-up");
        var zi = o.AddComponent<ZiData>();
        var values = new List<short>();
        for (var s = 0; s < pointsPerStroke.Length; s++)
            for (var i = 0; i < pointsPerStroke[s]; i++)
            {
                var (x, y) = point(s, i);
                values.Add((short)x);
                values.Add((short)y);
            }
        zi.mediansCenter = values.ToArray();
        zi.medianBasicInfoCenter = [pointsPerStroke.Length, .. pointsPerStroke];
        zi.medianBasicInfo = [pointsPerStroke.Length];
        zi.bihuaNames = pointsPerStroke.Select((_, s) => "s" + s).ToArray();
        o.AddComponent<MeshRenderer>().SharedMaterials = new Material?[pointsPerStroke.Length];
        Character = o;
        Board.InitWidget();
        Board.InitData(maxCnt);
        Board.ParseMiaoZiData(o);
        Board.InitZiLines();
        Board.InitAnimPreData();
        (starter ?? (b => b.InitAnim()))(Board);
        return this;
    }

    public int NextFrame => World.Time.FrameCount + 1;

    public void Step(int frames = 1) => Host.Run(frames);

    public void Run(double seconds) => Host.Run((int)Math.Ceiling(seconds * 60 - 1e-9));

    /// <summary>Traces <paramref name="points"/> from the next frame and steps past the release.</summary>
    public void Trace(IReadOnlyList<Vector3> points, float noise = 0f, int seed = 1)
    {
        var release = Recorder.Trace(NextFrame, points, noise, seed);
        Host.Run(release - World.Time.FrameCount);
    }

    /// <summary>The current stroke's guide points (built at its start).</summary>
    public Vector3[] Guide(int stroke) => Board.ZiList[stroke].path!;

    public int DotCount(int stroke) => Board.ZiList[stroke].points.Count;

    public Material?[] Slots => Board.ziMeshRender!.SharedMaterials;

    public void Dispose()
    {
        Assets.Dispose();
        FrameworkEntry.Shutdown(ShutdownType.None);
        World.Dispose();
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", ContentManifest.FileName))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above the test's folder");
    }
}

/// <summary>The board's messages in order, each as its event name and (for stroke events) the stroke name.</summary>
internal sealed class MessageRecorder : IDrawGamePlayNotifier
{
    public List<string[]> All { get; } = new();

    public IEnumerable<string> Events => All.Select(m => m[0]);

    public void NotifyDrawGamePlay(object?[] values) => All.Add(values.Select(v => v?.ToString() ?? "").ToArray());

    public void Clear() => All.Clear();
}
