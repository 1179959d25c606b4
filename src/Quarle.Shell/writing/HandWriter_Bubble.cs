using System.Globalization;
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Routines;
using Quarle.Engine.Serialization;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>
/// The bubble tracing board: the same character, set-up, tracing and guidance as the tracing
/// board, but with a row of bubbles along each stroke in place of coins. Only the next bubble
/// in order is open; the finger pops it by passing over it while tracing, which opens the
/// next one. A stroke is written when all its bubbles are popped; a finished character leads
/// to the next turn or to the end, with no dog and no coins.
/// </summary>
public sealed partial class HandWriter_Bubble : Behaviour
{
    /// <summary>Design units to board units.</summary>
    public const float MeshScale = HandWriter.MeshScale;

    public Camera? _camera;
    public Material? blinkMat;
    public Material? defaultMat;
    public Material? drawMat;

    [NotSaved] public SceneObject? _Points;
    [NotSaved] public SceneObject? _PointForCopy;
    /// <summary>The parent of the per-stroke bubble containers.</summary>
    [NotSaved] public SceneObject? _Coins;
    /// <summary>The bubble template.</summary>
    [NotSaved] public SceneObject? _CoinForCopy;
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
    [NotSaved] public ZiData? ziData;
    [NotSaved] public MeshRenderer? ziMeshRender;
    [NotSaved] public bool bDragComplete;
    [NotSaved] public bool bAutoDrawComplete;
    [NotSaved] public Vector3[] PositionArray1 = new Vector3[4];
    [NotSaved] public int b;
    [NotSaved] public int num = 15;
    [NotSaved] public float forceGuideTime;
    [NotSaved] public int curLineFailedCount;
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

    // ---- set-up ----

    /// <summary>Binds the children by name, then shows the demonstration finger invisible with its effects off.</summary>
    public void InitWidget()
    {
        (_Points, _PointForCopy, _Finger, fingerParticle, _FingerPerfermance, fingerPerfermanceParticle, fingerPerfermanceStar, ban, ziSR) =
            BoardScene.BindShared(Transform);
        _Coins = Child("bubbles");
        _CoinForCopy = Child("bubbles/ForCopy");

        Fingers.PrepareDemonstration();
        bForceGuide = false;
    }

    public void InitData(int maxCnt) => _maxCnt = maxCnt;

    public void ParseMiaoZiData(SceneObject ziLogic)
    {
        ziData = BoardScene.CharacterPart<ZiData>(ziLogic, "ZiData");
        ziMeshRender = BoardScene.CharacterPart<MeshRenderer>(ziLogic, "mesh renderer");
        ResetDrawDefaultMat();
    }

    public void ParseMiaoZiData(Component ziLogic) => ParseMiaoZiData(ziLogic.SceneObject);

    /// <summary>Makes the dot and bubble containers of every stroke and an empty record per stroke.</summary>
    public void InitZiLines()
    {
        var count = Need(ziData, "the character (ParseMiaoZiData)").medianBasicInfo[0];
        BoardScene.MakeStrokes(count, ZiList, () => Need(_Points, "points"), () => Need(_Coins, "bubbles"));
    }

    /// <summary>The character picture is invisible at half size.</summary>
    public void InitAnimPreData() => BoardScene.HidePicture(Need(ziSR, "Zi_Parent's first child"));

    public void InitAnim() => StartStroke(_currLine);

    public void InitMiaoZiAnim() => StartStroke(_currLine);

    // ---- strokes and materials ----

    public List<int> GetZidataCenterPointArea(int index) => StrokePoints.CenterArea(Need(ziData, "the character"), index);

    private void StartStroke(int index)
    {
        _ShowCoinPointsHalfAlpha(index);
        PlayFingerGuide();
    }

    private Vector3[] GuidePoints(int index) => StrokePoints.Guide(ziData, ZiList, index, BoardName);

    /// <summary>The stroke's bubble points, as the tracing board places its coins (built once, kept).</summary>
    private Vector3[] CoinPoints(int index) => StrokePoints.Coins(ziData, ZiList, index, BoardName);

    public void SetBlinkMat(int index) => SetSlot(index, blinkMat);

    public void SetDrawDefaultMat(int index) => SetSlot(index, defaultMat);

    public void SetDrawMat(int index) => SetSlot(index, drawMat);

    public void ResetDrawDefaultMat() => BoardScene.FillSlots(Need(ziMeshRender, "the character's renderer"), defaultMat);

    private void SetSlot(int index, Material? material) => BoardScene.SetSlot(Need(ziMeshRender, "the character's renderer"), index, material);

    protected override void OnDestroy()
    {
        if (ziMeshRender is { IsDestroyed: false }) ResetDrawDefaultMat();
    }

    // ---- messages, log, children ----

    private void Notify(string eventName) => Notifier.NotifyDrawGamePlay([eventName]);

    private void NotifyStroke(string eventName) => Notifier.NotifyDrawGamePlay([eventName, StrokeName]);

    private string StrokeName => BoardScene.StrokeName(Need(ziData, "the character"), _currLine);

    private void Log(string line) => World.Service<EngineLog>().Info(line);

    private string BoardName => $"bubble board '{Name}'";

    private SceneObject? Child(string path) => BoardScene.Child(Transform, path);

    private GuideFingers Fingers => new(_Finger, fingerParticle, _FingerPerfermance, fingerPerfermanceParticle, fingerPerfermanceStar, BoardName);

    private T Need<T>(T? value, string what) where T : class => BoardScene.Need(value, BoardName, what);
}
