using System.Collections;
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Randomness;
using Quarle.Engine.Routines;
using Quarle.Engine.Tweening;
using Quarle;

/// <summary>
/// One mosquito of the slapping game: it wanders in its flight zone, approaches the mascot, lands
/// on a free bite spot, sucks for 3.5 s (while the child may slap it) and flies off leaving a
/// bump. The slap itself is the scripts' business, through the notify button on its visual.
/// </summary>
public sealed class SlapMosquitoes_WenziControl : Behaviour
{
    public const string ShakeId = "shake";
    public const string StateFly = "fly", StateSuck = "xixue", StateSlapped = "paisi", MascotBitten = "shui_nao1";

    /// <summary>Flight zone, 0 to 4.</summary>
    public int index;

    /// <summary>The mascot's animator.</summary>
    public Animator? quarleAnim;

    /// <summary>The five bite bumps on the mascot; bump i belongs to landing spot i.</summary>
    public List<SceneObject> baoList = new();

    /// <summary>The mosquito's visual: an animator with "fly", "xixue" and "paisi", and a notify button.</summary>
    public SceneObject? wenzi;

    /// <summary>Takes part in the game; a mosquito with false only wanders until the game starts.</summary>
    public bool isGameWenzi = true;

    private List<Vector3> m_waitPos = new();
    private List<Vector3> m_FlyOutPos = new();
    private List<Vector3> m_paiziPos = new();
    private int baoIndex;
    private float time = 2.2f;
    private bool isGameStart;
    private bool canFly = true;

    internal static readonly Vector3[] LandingSpots =
    [
        new(1.59f, -0.924f, -5), new(1.511f, 0.802f, -5), new(0.459f, 0.859f, -5), new(0.203f, -0.911f, -5), new(1.636f, -0.196f, -5),
    ];

    internal static readonly Vector3[] FlyOutTargets =
    [
        new(-1.08f, -6.8f, -5), new(-5.87f, -1.96f, -5), new(7.74f, 1.94f, -5), new(2.65f, 6.68f, -5),
    ];

    internal static readonly Vector3[] SwatterPositions =
    [
        new(-3.5f, 1.4f, -15), new(-5.8f, -1.15f, -15), new(-3.8f, -3.57f, -15), new(-1f, -0.86f, -15), new(-4f, 0f, -15),
    ];

    /// <summary>The landing spots still free for this mosquito.</summary>
    internal IReadOnlyList<Vector3> FreeSpots => m_waitPos;

    internal int BaoIndex => baoIndex;

    protected override void Awake()
    {
        m_waitPos = [.. LandingSpots];
        m_FlyOutPos = [.. FlyOutTargets];
        m_paiziPos = [.. SwatterPositions];
        if (wenzi is not null && wenzi)
            wenzi.Transform.ShakePosition(10f, new Vector3(0.1f, 0.1f, 0), 5, 5, snapping: false, fadeOut: false).SetId(ShakeId);
        else
            World.Service<EngineLog>().Error($"mosquito '{SceneObject.Name}' has no visual (wenzi): it cannot buzz, be slapped or suck");
        ReportMissingBumps();
        FlyRandom1();
    }

    /// <summary>
    /// A spot without its bump still takes a mosquito (it is never taken out of the free list),
    /// but a bite there shows nothing: the scene is told so once, when the mosquito is made.
    /// </summary>
    private void ReportMissingBumps()
    {
        var missing = Enumerable.Range(0, LandingSpots.Length).Where(i => i >= baoList.Count || baoList[i] is not { } b || !b).ToList();
        if (missing.Count > 0)
            World.Service<EngineLog>().Error($"mosquito '{SceneObject.Name}': no bump for spot {string.Join(", ", missing)} of 0 to 4 in baoList; a bite there shows none");
    }

    // Also right after creation, so a new mosquito starts two first flights at once.
    protected override void OnEnable() => FlyRandom1();

    /// <summary>The number of bumps shown (active in the hierarchy).</summary>
    public int GetBaoCount() => baoList.Count(b => b is not null && b && b.ActiveInHierarchy);

    public void SetGameStart() => isGameStart = true;

    /// <summary>The mosquito no longer flies off after sucking.</summary>
    public void SetCanFly() => canFly = false;

    /// <summary>Where the swatter strikes for the spot the mosquito landed on.</summary>
    public Vector3 GetWaitPosIndex() => m_paiziPos[baoIndex];

    internal Vector3 GetRandomPos(int zone)
    {
        var random = World.Service<RandomSource>();
        return zone switch
        {
            0 => new Vector3(random.Range(-1.5f, 1.5f), random.Range(-1.2f, 1.3f), -5),
            1 => new Vector3(random.Range(-1.5f, 1.5f), random.Range(-0.3f, 1.5f), -5),
            2 => new Vector3(random.Range(-1.5f, 1.5f), random.Range(-0.9f, 1.4f), -5),
            3 or 4 => new Vector3(random.Range(-1.3f, 1.5f), random.Range(-1.8f, 0.6f), -5),
            _ => Vector3.One,
        };
    }

    private void FlyRandom1() =>
        Transform.TweenLocalPosition(GetRandomPos(index), 2f).OnComplete(() =>
        {
            if (isGameWenzi) FlyRandom2();
        });

    private void FlyRandom2() =>
        Transform.TweenLocalPosition(GetRandomPos(index), 2f).OnComplete(() =>
        {
            SetWaitPos();
            FlyWaitPos();
        });

    /// <summary>
    /// Takes the spots whose bumps show out of the free list, from bump 4 down to 0; with none
    /// left, all five are free again (a mosquito may land where a bump already shows).
    /// </summary>
    internal void SetWaitPos()
    {
        // By the spot itself rather than by list place: a list shortened by an earlier pass
        // (every new mosquito runs two) would otherwise lose the wrong spots.
        for (var i = 4; i >= 0; i--)
            if (i < baoList.Count && baoList[i] is { } bump && bump && bump.ActiveInHierarchy)
                m_waitPos.Remove(LandingSpots[i]);
        if (m_waitPos.Count == 0) m_waitPos.AddRange(LandingSpots);
    }

    private void FlyWaitPos()
    {
        var k = World.Service<RandomSource>().Range(0, m_waitPos.Count);
        var spot = m_waitPos[k];
        Transform.TweenLocalPosition(spot, 1.3f).OnComplete(() =>
        {
            World.Service<TweenManager>().Pause(ShakeId);
            VisualAnimator()?.Play(StateSuck);
            SetbaoIndex(spot);
            SetSlappable(true);
            StartRoutine(FlyAway());
        });
    }

    /// <summary>The bump index of <paramref name="waitpos"/>: the last landing spot equal to it; no match keeps the old index.</summary>
    internal void SetbaoIndex(Vector3 waitpos)
    {
        for (var i = 0; i < LandingSpots.Length; i++)
            if (Vector3.Distance(waitpos, LandingSpots[i]) < 1e-5f) baoIndex = i;
    }

    private IEnumerator FlyAway()
    {
        yield return Wait.Seconds(3.5f);
        if (InState(StateSuck) && SceneObject.ActiveInHierarchy && canFly) FlyOut();
    }

    private void FlyOut()
    {
        VisualAnimator()?.Play(StateFly);
        SetSlappable(false);
        if (baoIndex < baoList.Count && baoList[baoIndex] is { } bump && bump) bump.SetActive(true);
        quarleAnim?.Play(MascotBitten);
        var target = m_FlyOutPos[World.Service<RandomSource>().Range(0, 4)];
        Transform.TweenLocalPosition(target, 3f).SetEase(Ease.InOutElastic).OnComplete(() =>
        {
            if (wenzi is not null && wenzi) wenzi.SetActive(false);
        });
    }

    protected override void Update()
    {
        if (InState(StateSlapped)) SetSlappable(false);
        time -= World.Time.DeltaTime;
        if (time <= 0 && !isGameStart && !isGameWenzi)
        {
            Transform.TweenLocalPosition(GetRandomPos(index), 2f);
            time = 2.2f;
        }
        if (!isGameWenzi && isGameStart)
        {
            FlyRandom2();
            isGameWenzi = true;
        }
    }

    private Animator? VisualAnimator() => wenzi is not null && wenzi ? wenzi.GetComponent<Animator>() : null;

    private bool InState(string state) =>
        VisualAnimator() is { LayerCount: > 0 } a && a.GetCurrentStateInfo(0).Name == state;

    private void SetSlappable(bool on)
    {
        if (wenzi is not null && wenzi && wenzi.GetComponent<NotifyButton>() is { } button) button.Enabled = on;
    }
}
