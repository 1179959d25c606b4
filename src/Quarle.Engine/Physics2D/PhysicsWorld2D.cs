using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// The 2D physics of one world. In the Contacts phase of each frame it runs as many fixed
/// steps of <see cref="Time.FixedDeltaTime"/> as the frame's scaled time covers (the rest is
/// carried to the next frame). Each step: fixed-update handlers, body motion, overlap
/// search, push-out of dynamic bodies, then contact calls (ends first, then begins and stays,
/// pairs from left to right).
/// Contacts need a dynamic or kinematic body on at least one side.
/// </summary>
public sealed class PhysicsWorld2D : IWorldService
{
    /// <summary>Layer mask that lets every layer through.</summary>
    public const int AllLayers = -1;

    private static readonly FramePhase[] s_phases = [FramePhase.Contacts];

    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<RigidBody2D> _bodies = new();
    private Dictionary<long, Contact2D> _contacts = new();
    private Dictionary<long, Contact2D> _nextContacts = new();
    private List<Contact2D> _active = new();
    private List<Contact2D> _nextActive = new();
    private readonly List<(Contact2D Contact, ContactStage Stage)> _events = new();
    private Collider2D[] _colliderSnapshot = [];
    private RigidBody2D[] _bodySnapshot = [];
    private int[] _sweepOrder = [];
    private float[] _sweepKeys = [];
    private double _carried;
    private bool _stepping;

    private readonly Action<Behaviour> _runFixedUpdate;
    private float _contactOffset = 0.01f;

    public PhysicsWorld2D(World world)
    {
        _world = world;
        _runFixedUpdate = RunFixedUpdate;
    }

    public IReadOnlyList<FramePhase> Phases => s_phases;

    /// <summary>Acceleration of dynamic bodies, scaled by each body's gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>
    /// Distance within which a solid contact that already exists is kept (it begins only on a
    /// real touch), so a body resting on the ground does not flicker between end and begin.
    /// </summary>
    public float ContactOffset
    {
        get => _contactOffset;
        set => _contactOffset = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the contact offset must be finite and not negative");
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>The colliders taking part, in the order they were enabled (the order queries answer in).</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public void Run(FramePhase phase)
    {
        var dt = _world.Time.DeltaTime;
        var step = _world.Time.FixedDeltaTime;
        if (dt <= 0) return;
        _carried += dt;
        // The tolerance keeps frames of exactly one step from losing it to float rounding.
        while (_carried >= step - 1e-7)
        {
            _carried -= step;
            Simulate(step);
        }
        if (_carried < 0) _carried = 0;
    }

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds now (the frame loop calls this through <see cref="Run"/>).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "a physics step must be a positive number of seconds");
        if (_stepping) throw new InvalidOperationException("a physics step cannot be run from inside another one (from a contact or fixed-update call)");
        _stepping = true;
        try
        {
            StepCount++;
            _world.Behaviours.Walk(_runFixedUpdate);

            _bodySnapshot = Snapshot(_bodies, _bodySnapshot);
            foreach (var body in _bodySnapshot)
                if (body.Registered) body.Integrate(dt, Gravity);

            FindContacts();
            PushApart();
            DeliverContacts();
        }
        finally
        {
            _stepping = false;
        }
    }

    private void RunFixedUpdate(Behaviour b)
    {
        if (!b.Started || b is not IFixedUpdateHandler h) return;
        try { h.FixedUpdate(); }
        catch (Exception e) { _world.Errors.Report(e, b, "FixedUpdate"); }
    }

    /// <summary>
    /// Finds the touching pairs, sweeping left to right: colliders sorted by the left edge of
    /// their bounds, each compared only with those that start before its right edge.
    /// </summary>
    private void FindContacts()
    {
        _colliderSnapshot = Snapshot(_colliders, _colliderSnapshot);
        var all = _colliderSnapshot;
        var n = all.Length;
        if (_sweepOrder.Length < n) { _sweepOrder = new int[n]; _sweepKeys = new float[n]; }
        for (var i = 0; i < n; i++)
        {
            all[i].StepBody = all[i].AttachedRigidbody;
            _sweepOrder[i] = i;
            _sweepKeys[i] = all[i].Shape.Bounds.XMin;
        }
        Array.Sort(_sweepKeys, _sweepOrder, 0, n);
        _nextContacts.Clear();
        _nextActive.Clear();

        for (var i = 0; i < n; i++)
        {
            var a = all[_sweepOrder[i]];
            var sa = a.Shape;
            var reach = sa.Bounds.XMax + ContactOffset;
            for (var j = i + 1; j < n && _sweepKeys[j] <= reach; j++)
            {
                var b = all[_sweepOrder[j]];
                if (!Reports(a.StepBody, b.StepBody)) continue;
                var sb = b.Shape;
                if (!BoundsTouch(sa.Bounds, sb.Bounds, ContactOffset)) continue;
                var key = Contact2D.KeyOf(a, b);
                var isTrigger = a.IsTrigger || b.IsTrigger;
                _contacts.TryGetValue(key, out var existing);
                var keeps = existing is not null && existing.IsTrigger == isTrigger;
                var margin = keeps && !isTrigger ? ContactOffset : 0f;
                if (!Collide2D.Shapes(sa, sb, margin, out var m)) continue;

                var contact = keeps ? existing! : new Contact2D(a, b, isTrigger);
                if (!ReferenceEquals(contact.A, a)) m = m.Flipped();
                contact.Manifold = m;
                contact.BodyA = contact.A.StepBody;
                contact.BodyB = contact.B.StepBody;
                contact.VelocityA = contact.BodyA?.StepVelocity ?? Vector2.Zero;
                contact.VelocityB = contact.BodyB?.StepVelocity ?? Vector2.Zero;
                _nextContacts[key] = contact;
                _nextActive.Add(contact);
            }
        }
    }

    /// <summary>A pair reports only with a moving body on one side, and never within one body.</summary>
    private static bool Reports(RigidBody2D? a, RigidBody2D? b)
    {
        if (a is not null && ReferenceEquals(a, b)) return false;
        return a is { BodyType: not RigidBodyType2D.Static } || b is { BodyType: not RigidBodyType2D.Static };
    }

    private static bool BoundsTouch(Rect a, Rect b, float margin) =>
        a.XMin <= b.XMax + margin && b.XMin <= a.XMax + margin && a.YMin <= b.YMax + margin && b.YMin <= a.YMax + margin;

    /// <summary>
    /// Pushes dynamic bodies out of solid colliders along the contact normal and takes away the
    /// velocity that drives them in (no bounce, no friction). Push-outs are summed per body so
    /// that two contacts along the same normal do not push twice.
    /// </summary>
    private void PushApart()
    {
        foreach (var c in _nextActive)
        {
            if (c.IsTrigger) continue;
            var ba = c.BodyA;
            var bb = c.BodyB;
            var ia = ba?.InverseMass ?? 0f;
            var ib = bb?.InverseMass ?? 0f;
            var total = ia + ib;
            if (total <= 0) continue;

            var n = c.Manifold.Normal;
            var shiftA = ba?.StepShift ?? Vector2.Zero;
            var shiftB = bb?.StepShift ?? Vector2.Zero;
            var sep = c.Manifold.Separation + Vector2.Dot(shiftB - shiftA, n);
            if (sep < 0)
            {
                if (ia > 0) ba!.StepShift -= n * (-sep * ia / total);
                if (ib > 0) bb!.StepShift += n * (-sep * ib / total);
            }

            var va = ba is null ? Vector2.Zero : ia > 0 ? ba.Velocity : ba.StepVelocity;
            var vb = bb is null ? Vector2.Zero : ib > 0 ? bb.Velocity : bb.StepVelocity;
            var closing = Vector2.Dot(vb - va, n);
            if (closing >= 0) continue;
            var j = -closing / total;
            if (ia > 0) ba!.Velocity -= n * (j * ia);
            if (ib > 0) bb!.Velocity += n * (j * ib);
        }
        foreach (var body in _bodySnapshot) body.ApplyStepShift();
    }

    private void DeliverContacts()
    {
        _events.Clear();
        foreach (var old in _active)
        {
            if (old.Ended) continue;
            if (_nextContacts.TryGetValue(old.Key, out var now) && ReferenceEquals(now, old)) continue;
            old.Ended = true;
            if (old.Began) _events.Add((old, ContactStage.Exit));
        }
        foreach (var c in _nextActive) _events.Add((c, c.Began ? ContactStage.Stay : ContactStage.Enter));

        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        (_active, _nextActive) = (_nextActive, _active);

        foreach (var (c, stage) in _events)
        {
            // A handler earlier in this list may have disabled or destroyed one of the colliders.
            if (stage != ContactStage.Exit && c.Ended) continue;
            ContactDelivery.Deliver(c, stage);
        }
        _events.Clear();
    }

    internal void Add(Collider2D c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _colliders.Add(c);
    }

    /// <summary>Takes a collider out and ends its contacts now, so both sides hear of it while the collider still exists.</summary>
    internal void Remove(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        // Indexed walk: ending a contact may run handlers that end others, which only flags them.
        for (var i = 0; i < _active.Count; i++)
        {
            var contact = _active[i];
            if (contact.Ended || !contact.Involves(c)) continue;
            contact.Ended = true;
            _contacts.Remove(contact.Key);
            if (contact.Began) ContactDelivery.DeliverRemoval(contact);
        }
    }

    internal void Add(RigidBody2D body)
    {
        if (body.Registered) return;
        body.Registered = true;
        _bodies.Add(body);
    }

    internal void Remove(RigidBody2D body)
    {
        if (!body.Registered) return;
        body.Registered = false;
        body.StepShift = Vector2.Zero;
        _bodies.Remove(body);
    }

    /// <summary>The first collider (in enabling order) that contains the world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        foreach (var c in _colliders)
            if (InMask(c, layerMask) && c.Shape.Contains(point)) return c;
        return null;
    }

    /// <summary>Every collider that contains the world point, in enabling order.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var found = new List<Collider2D>();
        foreach (var c in _colliders)
            if (InMask(c, layerMask) && c.Shape.Contains(point)) found.Add(c);
        return found;
    }

    /// <summary>The first collider that overlaps (or touches) the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var probe = Probe(center, radius);
        foreach (var c in _colliders)
            if (InMask(c, layerMask) && Collide2D.Shapes(probe, c.Shape, 0f, out _)) return c;
        return null;
    }

    /// <summary>Every collider that overlaps (or touches) the circle, in enabling order.</summary>
    public List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var probe = Probe(center, radius);
        var found = new List<Collider2D>();
        foreach (var c in _colliders)
            if (InMask(c, layerMask) && Collide2D.Shapes(probe, c.Shape, 0f, out _)) found.Add(c);
        return found;
    }

    /// <summary>
    /// The nearest collider along the ray, up to <paramref name="distance"/>. A ray that starts
    /// inside a collider hits it at the origin, so a zero-length ray (or a zero direction)
    /// finds what contains its origin. Ties go to the collider enabled first.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (float.IsNaN(distance) || distance < 0) throw new ArgumentOutOfRangeException(nameof(distance), distance, "a ray's length cannot be negative");
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
            throw new ArgumentException($"ray origin {origin} and direction {direction} must be finite");
        var dir = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero;
        if (dir == Vector2.Zero) distance = 0;

        var best = default(RaycastHit2D);
        foreach (var c in _colliders)
        {
            if (!InMask(c, layerMask)) continue;
            if (!c.Shape.Raycast(origin, dir, distance, out var d, out var n)) continue;
            if (best.Collider is not null && d >= best.Distance) continue;
            best = new RaycastHit2D(c, origin + dir * d, n, d);
        }
        return best;
    }

    private static WorldShape2D Probe(Vector2 center, float radius)
    {
        if (radius < 0 || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "a circle radius must be finite and not negative");
        var probe = new WorldShape2D();
        probe.SetCircle(center, radius);
        return probe;
    }

    private static bool InMask(Collider2D c, int layerMask) => (layerMask & (1 << c.SceneObject.Layer)) != 0;

    private static T[] Snapshot<T>(List<T> list, T[] buffer)
    {
        if (buffer.Length != list.Count) buffer = new T[list.Count];
        list.CopyTo(buffer);
        return buffer;
    }
}
