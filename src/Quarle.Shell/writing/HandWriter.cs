using System.Globalization;
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Paths;
using Quarle.Engine.Rendering;
using Quarle.Engine.Routines;
using Quarle.Engine.Serialization;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>
/// The character-tracing board. A lesson binds its children (<see cref="InitWidget"/>), sets
/// the number of turns, hands it a character (an object with a <see cref="ZiData"/> and a mesh
/// renderer with one material per stroke) and starts it; from then on the board guides the
/// current stroke, captures and judges the child's trace, rewards good strokes with coins and
/// the finished character with a dog that collects them, repeats the character for the set
/// number of turns, and reports every step through <c>NotifyDrawGamePlay</c>.
/// </summary>
public sealed partial class HandWriter : Behaviour
{
    /// <summary>Design units to board units.</summary>
    public const float MeshScale = 0.009f;

    /// <summary>Share of the guide points a good trace covers.</summary>
    public const float p_cover = 0.9f;

    /// <summary>Share of a good trace's dots that lie on the guide.</summary>
    public const float p_rate = 0.8f;

    /// <summary>Converts pointer screen positions to world points.</summary>
    public Camera? _camera;

    /// <summary>Look of the stroke now to be written.</summary>
    public Material? blinkMat;

    /// <summary>Resting look of a stroke, and look of a stroke written well.</summary>
    public Material? defaultMat;

    /// <summary>Look of a stroke the board demonstrated and completed itself.</summary>
    public Material? drawMat;

    [NotSaved] public SceneObject? _Points;
    [NotSaved] public SceneObject? _PointForCopy;
    [NotSaved] public SceneObject? _Coins;
    [NotSaved] public SceneObject? _CoinForCopy;
    [NotSaved] public SceneObject? _Dog;
    [NotSaved] public Animator? _CoinAnimator;
    [NotSaved] public SceneObject? _GuanZiKou;
    [NotSaved] public Dictionary<int, LinePoints> ZiList = new();
    [NotSaved] public bool isLineStart;
    [NotSaved] public Vector3 lastPoint;
    [NotSaved] public int _currLine;
    [NotSaved] public bool isAllFinish;
    [NotSaved] public int _maxCnt = 2;
    [NotSaved] public int _curCnt;
    [NotSaved] public bool isClickBan;
    [NotSaved] public SpriteRenderer[] ban = Array.Empty<SpriteRenderer>();
    [NotSaved] public SpriteRenderer? ziSR;
    [NotSaved] public Vector3[] gouPathPoints = Array.Empty<Vector3>();

    /// <summary>A free-drawing board the scripts reach through this one; the board itself does not use it.</summary>
    public PainterV2? _painterV2;

    [NotSaved] public ZiData? ziData;
    [NotSaved] public MeshRenderer? ziMeshRender;
    [NotSaved] public bool bDragComplete;
    [NotSaved] public bool bAutoDrawComplete;
    [NotSaved] public Vector3[] PositionArray1 = new Vector3[4];
    [NotSaved] public int b;
    [NotSaved] public int num = 15;
    [NotSaved] public float forceGuideTime;
    [NotSaved] public int curLineFailedCount;
    [NotSaved] public int last_random = -1;
    [NotSaved] public List<CoinAnim2D> _CoinAnim2DList = new();
    [NotSaved] public Tween? tween_finger;
    [NotSaved] public Tween? tween_fingerPerfermanc;
    [NotSaved] public SceneObject? _FingerPerfermance;
    [NotSaved] public ParticleSystem? fingerPerfermanceParticle;
    [NotSaved] public ParticleSystem? fingerParticle;
    [NotSaved] public SceneObject? fingerPerfermanceStar;
    [NotSaved] public SceneObject? _Finger;
    [NotSaved] public bool bForceGuide;
    [NotSaved] public bool bForceComplete;
    [NotSaved] public float curLineGuideTime;
    [NotSaved] public WaitInstruction waitFrame = Wait.EndOfFrame;

    /// <summary>Receives the board's messages; the scripts' <c>NotifyDrawGamePlay</c> unless replaced (tests).</summary>
    [NotSaved]
    public IDrawGamePlayNotifier Notifier
    {
        get => _notifier ??= new LuaDrawGamePlayNotifier(World);
        set => _notifier = value ?? throw new ArgumentNullException(nameof(value));
    }
    private IDrawGamePlayNotifier? _notifier;

    // ---- set-up, in the order a lesson calls it ----

    /// <summary>Binds the children by name, then shows the demonstration finger invisible with its effects off.</summary>
    public void InitWidget()
    {
        (_Points, _PointForCopy, _Finger, fingerParticle, _FingerPerfermance, fingerPerfermanceParticle, fingerPerfermanceStar, ban, ziSR) =
            BoardScene.BindShared(Transform);
        _Coins = Child("coins");
        _CoinForCopy = Child("coins/ForCopy");
        _Dog = Child("gou");
        _CoinAnimator = Child("gou/back/SkeletonUtility-SkeletonRoot/root/bip/bip10/bip11/pingzi_front/jinbi")?.GetComponent<Animator>();
        _GuanZiKou = Child("gou/target");
        gouPathPoints = Child("goupath")?.GetComponent<NodePath>()?.NodeArray() ?? Array.Empty<Vector3>();

        Fingers.PrepareDemonstration();
        bForceGuide = false;
    }

    /// <summary>Sets the number of turns.</summary>
    public void InitData(int maxCnt) => _maxCnt = maxCnt;

    /// <summary>Takes the character of <paramref name="ziLogic"/> and puts every stroke in the default look.</summary>
    public void ParseMiaoZiData(SceneObject ziLogic)
    {
        ziData = BoardScene.CharacterPart<ZiData>(ziLogic, "ZiData");
        ziMeshRender = BoardScene.CharacterPart<MeshRenderer>(ziLogic, "mesh renderer");
        ResetDrawDefaultMat();
    }

    /// <summary>The same, with a component standing for its object.</summary>
    public void ParseMiaoZiData(Component ziLogic) => ParseMiaoZiData(ziLogic.SceneObject);

    /// <summary>Makes the dot and coin containers of every stroke and an empty record per stroke.</summary>
    public void InitZiLines()
    {
        var count = Need(ziData, "the character (ParseMiaoZiData)").medianBasicInfo[0];
        BoardScene.MakeStrokes(count, ZiList, () => Need(_Points, "points"), () => Need(_Coins, "coins"));
    }

    /// <summary>The dog waits off the board and the character picture is invisible at half size.</summary>
    public void InitAnimPreData()
    {
        var dog = Need(_Dog, "gou").Transform;
        dog.LocalPosition = dog.LocalPosition with { X = -15 };
        BoardScene.HidePicture(Need(ziSR, "Zi_Parent's first child"));
    }

    /// <summary>Starts the current stroke (stroke 0 after set-up): its coins, its blink, its guide finger.</summary>
    public void InitAnim() => StartStroke(_currLine);

    /// <summary>The same as <see cref="InitAnim"/>.</summary>
    public void InitMiaoZiAnim() => StartStroke(_currLine);

    // ---- strokes ----

    /// <summary>Stroke <paramref name="index"/>'s range of values in <c>mediansCenter</c>: [start, end).</summary>
    public List<int> GetZidataCenterPointArea(int index) => StrokePoints.CenterArea(Need(ziData, "the character"), index);

    /// <summary>A design-unit point as a board point.</summary>
    public static Vector3 ToBoardPoint(float x, float y) => new(x * MeshScale, y * MeshScale - 0.5f, 0);

    private void StartStroke(int index)
    {
        _ShowCoinPointsHalfAlpha(index);
        PlayFingerGuide();
    }

    /// <summary>The guide points of stroke <paramref name="index"/>, built the first time and kept.</summary>
    private Vector3[] GuidePoints(int index) => StrokePoints.Guide(ziData, ZiList, index, BoardName);

    // ---- materials ----

    public void SetBlinkMat(int index) => SetSlot(index, blinkMat);

    public void SetDrawDefaultMat(int index) => SetSlot(index, defaultMat);

    public void SetDrawMat(int index) => SetSlot(index, drawMat);

    /// <summary>Puts <see cref="defaultMat"/> in every slot.</summary>
    public void ResetDrawDefaultMat() => BoardScene.FillSlots(Need(ziMeshRender, "the character's renderer"), defaultMat);

    private void SetSlot(int index, Material? material) => BoardScene.SetSlot(Need(ziMeshRender, "the character's renderer"), index, material);

    protected override void OnDestroy()
    {
        if (ziMeshRender is { IsDestroyed: false }) ResetDrawDefaultMat();
    }

    // ---- frame step ----

    protected override void Update() =>
        BoardFrame.Step(ref bForceGuide, ref forceGuideTime, curLineGuideTime, World.Time.DeltaTime, _CheckFinish, Pointer, _OnMouseDown, _OnMouseButton, _OnMouseUp);

    // ---- messages and log ----

    private void Notify(string eventName) => Notifier.NotifyDrawGamePlay([eventName]);

    private void NotifyStroke(string eventName) => Notifier.NotifyDrawGamePlay([eventName, StrokeName]);

    private string StrokeName => BoardScene.StrokeName(Need(ziData, "the character"), _currLine);

    private void Log(string line) => World.Service<EngineLog>().Info(line);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- children ----

    private string BoardName => $"tracing board '{Name}'";

    private SceneObject? Child(string path) => BoardScene.Child(Transform, path);

    private GuideFingers Fingers => new(_Finger, fingerParticle, _FingerPerfermance, fingerPerfermanceParticle, fingerPerfermanceStar, BoardName);

    /// <summary>The bound child or set-up value, or a clear error naming what is missing.</summary>
    private T Need<T>(T? value, string what) where T : class => BoardScene.Need(value, BoardName, what);
}
