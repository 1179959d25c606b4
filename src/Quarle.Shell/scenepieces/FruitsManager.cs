using System.Collections;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Randomness;
using Quarle.Engine.Routines;
using Quarle.Engine.Serialization;

namespace Quarle;

/// <summary>
/// Makes the fruit game's groups: copies of its hidden templates, one per item, in a random
/// order that stays fair to a child: no kind twice in a row, no chilli among the first two, two
/// fruits at least after every chilli, and chillies ever more likely as the group goes on
/// without them. The copies are named "1", "2", … under <see cref="m_DropFruitParent"/>; the
/// scripts show and drop them.
/// </summary>
public sealed class FruitsManager : Behaviour
{
    /// <summary>How many items a group has (a fractional count rounds up).</summary>
    public float m_FruitCount = 10f;

    /// <summary>A drop speed for the scripts; the manager does not read it.</summary>
    public float m_FruitDropSpeed = 10f;

    public Transform? m_DropFruitParent;

    private List<FruitItem> m_OriginalFruitItems = new();
    private readonly List<FruitItem> m_DropdownFruitItems = new();
    private readonly List<FruitSmallType> m_FruitSmallTypes = new();

    /// <summary>The copies of the current group, in order.</summary>
    internal IReadOnlyList<FruitItem> Group => m_DropdownFruitItems;

    protected override void Awake()
    {
        m_OriginalFruitItems = SceneObject.GetComponentsInChildren<FruitItem>(includeInactive: true);
        foreach (var item in m_OriginalFruitItems) item.SceneObject.SetActive(false);
        m_FruitSmallTypes.AddRange(Enum.GetValues<FruitSmallType>());
    }

    /// <summary>Replaces the current group with a new one at once.</summary>
    public void PrepareFuritGroup()
    {
        var build = new GroupBuild(this);
        while (build.MakeNext()) { }
    }

    /// <summary>Stops a stepped build in progress and starts a new one, one item per frame from the next frame.</summary>
    public void PrepareFuritGroupByEveryFrame()
    {
        StopRoutine(nameof(LoadFuritGroup));
        StartRoutine(nameof(LoadFuritGroup));
    }

    /// <summary>The stepped build: the old group goes now, then one item a frame.</summary>
    public IEnumerator LoadFuritGroup()
    {
        var build = new GroupBuild(this);
        if (!build.HasMore) yield break;
        yield return Wait.NextFrame;
        while (build.MakeNext()) yield return Wait.NextFrame;
    }

    /// <summary>One group being built: the old group is destroyed when it starts.</summary>
    private sealed class GroupBuild
    {
        private readonly FruitsManager _m;
        private int chilliBlock;
        private int i;
        private readonly HashSet<FruitSmallType> _missing = new();
        private bool _ended;

        public GroupBuild(FruitsManager manager)
        {
            _m = manager;
            foreach (var item in _m.m_DropdownFruitItems)
                if (item) item.SceneObject.Destroy();
            _m.m_DropdownFruitItems.Clear();
        }

        public bool HasMore => !_ended && i < _m.m_FruitCount;

        /// <summary>Makes item i; true while more remain after it.</summary>
        public bool MakeNext()
        {
            if (!HasMore) return false;
            var group = _m.m_DropdownFruitItems;
            var random = _m.World.Service<RandomSource>();
            var candidates = new List<FruitSmallType>(_m.m_FruitSmallTypes);
            if (i < 2) candidates.Remove(FruitSmallType.LaJiao);
            if (chilliBlock > 0)
            {
                candidates.Remove(FruitSmallType.LaJiao);
                chilliBlock--;
            }
            if (group.Count > 0) candidates.Remove(group[^1].FruitSmallType);

            FruitSmallType k;
            if (candidates.Contains(FruitSmallType.LaJiao))
            {
                var chillies = group.Count(f => f.FruitSmallType == FruitSmallType.LaJiao);
                var chilli = chillies switch
                {
                    2 => true,
                    1 => random.Range(0, 3) < 2,
                    0 => random.Range(0, 3) == 0,
                    _ => (bool?)null,
                };
                if (chilli == true) k = FruitSmallType.LaJiao;
                else
                {
                    if (chilli == false) candidates.Remove(FruitSmallType.LaJiao);
                    k = candidates[random.Range(0, candidates.Count)];
                }
            }
            else k = candidates[random.Range(0, candidates.Count)];

            var template = TemplateOf(k);
            if (template is null)
            {
                // Another kind the rules allow here stands in, so that the group keeps its count
                // and its names "1", "2", … without a gap for the scripts.
                if (_missing.Add(k))
                    _m.World.Service<EngineLog>().Error($"FruitsManager on '{_m.SceneObject.Name}': no template of kind {k}; other kinds stand in for it");
                var others = candidates.Where(c => c != k && TemplateOf(c) is not null).ToList();
                if (others.Count == 0)
                {
                    _m.World.Service<EngineLog>().Error($"FruitsManager on '{_m.SceneObject.Name}': no template for any kind allowed at item {i + 1}; the group ends with {group.Count} items");
                    _ended = true;
                    return false;
                }
                k = others[random.Range(0, others.Count)];
                template = TemplateOf(k)!;
            }
            if (k == FruitSmallType.LaJiao) chilliBlock = 2;

            Copy(template, k);
            i++;
            return HasMore;
        }

        private FruitItem? TemplateOf(FruitSmallType k) => _m.m_OriginalFruitItems.FirstOrDefault(t => t && t.FruitSmallType == k);

        private void Copy(FruitItem template, FruitSmallType k)
        {
            var copy = SceneObjectCopy.Instantiate(template.SceneObject, _m.m_DropFruitParent).GetComponent<FruitItem>()!;
            copy.FruitSmallType = k;
            copy.FruitLargeType = k == FruitSmallType.LaJiao ? FruitLargeType.Boomb : FruitLargeType.Furit;
            copy.SceneObject.Name = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _m.m_DropdownFruitItems.Add(copy);
        }
    }
}
