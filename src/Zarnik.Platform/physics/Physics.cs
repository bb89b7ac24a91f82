using System.Numerics;

namespace Zarnik.Platform.Physics;

/// <summary>A body that moves under velocity, gravity and torque. Without it a collider is static.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; }

    /// <summary>Moved by its own code (an aircraft's flight model), not by the integrator.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.5f;

    /// <summary>Adds a torque (applied as an angular impulse scaled by 1/mass, once).</summary>
    public void AddTorque(Vector3 torque) => AngularVelocity += torque / (Mass * 1000f);

    public void AddForce(Vector3 impulse) => Velocity += impulse / Mass;
}

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set; }

    public Vector3 WorldCenter => Node.TransformPoint(Center);

    /// <summary>A sphere that holds the whole collider, for quick rejection.</summary>
    public abstract float BoundingRadius { get; }

    public Rigidbody? AttachedBody => Node.GetComponentInParent<Rigidbody>();
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 1f;

    public float WorldRadius => Radius * MathF.Max(Node.LossyScale.X, MathF.Max(Node.LossyScale.Y, Node.LossyScale.Z));

    public override float BoundingRadius => WorldRadius;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 WorldHalfExtents => Size * Node.LossyScale / 2f;

    public override float BoundingRadius => WorldHalfExtents.Length();

    /// <summary>The point of the box closest to a world point.</summary>
    public Vector3 ClosestPoint(Vector3 world)
    {
        var rot = Node.Rotation;
        var inv = Quaternion.Inverse(rot);
        var local = Vector3.Transform(world - WorldCenter, inv);
        var h = WorldHalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        return WorldCenter + Vector3.Transform(clamped, rot);
    }
}

/// <summary>The ground: a height field given by a function of x and z (world units).</summary>
public sealed class TerrainCollider : Collider
{
    public Func<float, float, float> Height { get; set; } = (_, _) => 0f;

    public override float BoundingRadius => float.PositiveInfinity;

    public float HeightAt(float x, float z) => Height(x, z);
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneNode Node => Collider.Node;
}

/// <summary>
/// The collision world: spheres, oriented boxes and a terrain height field. Each step moves the free
/// bodies, finds touching pairs and delivers contact-begin events (trigger-begin when either side
/// is a trigger) to the components of both nodes and of their bodies. Fast things use ray casts.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    private readonly GameRuntime _runtime;
    private HashSet<(Collider, Collider)> _touching = new();

    internal PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    private readonly List<Collider> _colliders = new();
    private long _collidersFrame = -1;

    /// <summary>The live colliders, gathered once a frame (ray casts call this many times).</summary>
    public IReadOnlyList<Collider> Colliders => LiveColliders();

    private List<Collider> LiveColliders()
    {
        if (_collidersFrame != _runtime.Clock.FrameCount || _collidersDirty)
        {
            _colliders.Clear();
            foreach (var c in _runtime.Live<Collider>()) _colliders.Add(c);
            _collidersFrame = _runtime.Clock.FrameCount;
            _collidersDirty = false;
        }
        return _colliders;
    }

    private bool _collidersDirty = true;

    /// <summary>Called when components come and go, so a ray cast in the same frame sees them.</summary>
    internal void MarkDirty() => _collidersDirty = true;

    public TerrainCollider? Terrain => _runtime.Live<TerrainCollider>().FirstOrDefault();

    public float GroundHeight(float x, float z) => Terrain?.HeightAt(x, z) ?? float.NegativeInfinity;

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        foreach (var body in _runtime.Live<Rigidbody>())
        {
            if (body.IsKinematic) continue;
            if (body.UseGravity) body.Velocity += Gravity * dt;
            body.Velocity *= MathF.Max(0f, 1f - body.Drag * dt);
            body.AngularVelocity *= MathF.Max(0f, 1f - body.AngularDrag * dt);
            var n = body.Node;
            n.Position += body.Velocity * dt;
            var w = body.AngularVelocity;
            var angle = w.Length() * dt;
            if (angle > 1e-7f)
                n.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * n.Rotation);
        }
        DetectContacts();
    }

    /// <summary>
    /// Finds the touching pairs through the broad phase: colliders on a body are filed in one grid,
    /// the rest (which never touch each other) in another, each centre computed once. Contact
    /// events go out in the order of the colliders' list, as a test of every pair would send them.
    /// </summary>
    private void DetectContacts()
    {
        var all = LiveColliders();
        var n = all.Count;
        if (_bodies.Length < n)
        {
            var size = Math.Max(n, _bodies.Length * 2);
            _bodies = new Rigidbody?[size];
            _centres = new Vector3[size];
            _radii = new float[size];
            _seen = new int[size];
        }
        _moving.Clear();
        _terrains.Clear();
        _movingGrid.Clear();
        _fixedGrid.Clear();
        for (var i = 0; i < n; i++)
        {
            var c = all[i];
            _seen[i] = -1;
            _bodies[i] = c.Live ? c.AttachedBody : null;
            if (!c.Live) continue;
            if (c is TerrainCollider)
            {
                _terrains.Add(i);
                continue;
            }
            _centres[i] = c.WorldCenter;
            _radii[i] = c.BoundingRadius;
            if (_bodies[i] is not null)
            {
                _moving.Add(i);
                _movingGrid.Insert(i, _centres[i], _radii[i]);
            }
            else _fixedGrid.Insert(i, _centres[i], _radii[i]);
        }

        var now = _touchingNext;
        now.Clear();
        _events.Clear();
        foreach (var i in _moving)
        {
            _candidates.Clear();
            _movingGrid.Query(_centres[i], _radii[i], _candidates);
            _fixedGrid.Query(_centres[i], _radii[i], _candidates);
            _candidates.AddRange(_terrains);
            foreach (var j in _candidates)
            {
                // A pair of two bodies is tested once, from its lower index.
                if (j == i || _seen[j] == i || (_bodies[j] is not null && j < i)) continue;
                _seen[j] = i;
                var (lo, hi) = i < j ? (i, j) : (j, i);
                TestPair(all, lo, hi, now);
            }
        }
        (_touching, _touchingNext) = (now, _touching);
        if (_events.Count > 1) _events.Sort(static (x, y) => x.Lo != y.Lo ? x.Lo.CompareTo(y.Lo) : x.Hi.CompareTo(y.Hi));
        for (var k = 0; k < _events.Count; k++)
        {
            var (_, _, a, b, p) = _events[k];
            var trigger = a.IsTrigger || b.IsTrigger;
            var rel = (a.AttachedBody?.Velocity ?? Vector3.Zero) - (b.AttachedBody?.Velocity ?? Vector3.Zero);
            Deliver(a, b.Node, trigger, p, rel);
            Deliver(b, a.Node, trigger, p, -rel);
        }
        _events.Clear();
    }

    private void TestPair(List<Collider> all, int i, int j, HashSet<(Collider, Collider)> now)
    {
        var a = all[i];
        var b = all[j];
        var bodyA = _bodies[i];
        var bodyB = _bodies[j];
        if (bodyA is null && bodyB is null) return;
        if (!b.Live || a.Node == b.Node) return;
        if (bodyA is not null && bodyA == bodyB) return;
        if (a is not TerrainCollider && b is not TerrainCollider)
        {
            var reach = _radii[i] + _radii[j];
            if (Vector3.DistanceSquared(_centres[i], _centres[j]) > reach * reach) return;
        }
        if (!Touching(a, b, out var point)) return;
        var key = Order(a, b);
        now.Add(key);
        if (!_touching.Contains(key)) _events.Add((i, j, a, b, point));
    }

    private readonly BroadPhase _movingGrid = new(CellSize);
    private readonly BroadPhase _fixedGrid = new(CellSize);
    private readonly List<int> _moving = new();
    private readonly List<int> _terrains = new();
    private readonly List<int> _candidates = new();
    private readonly List<(int Lo, int Hi, Collider A, Collider B, Vector3 Point)> _events = new();
    private HashSet<(Collider, Collider)> _touchingNext = new();
    private Rigidbody?[] _bodies = Array.Empty<Rigidbody?>();
    private Vector3[] _centres = Array.Empty<Vector3>();
    private float[] _radii = Array.Empty<float>();
    private int[] _seen = Array.Empty<int>();

    /// <summary>Metres per grid cell: a few jet lengths, so a jet sits in one to eight cells.</summary>
    private const float CellSize = 40f;

    private void Deliver(Collider self, SceneNode other, bool trigger, Vector3 point, Vector3 relative)
    {
        if (self.IsDestroyed || self.Node.IsDestroyed) return;
        var bodyNode = self.AttachedBody is { } body && body.Node != self.Node ? body.Node : null;
        var contact = new Collision(other, point, relative);
        DeliverTo(self.Node, trigger, contact);
        if (bodyNode is not null) DeliverTo(bodyNode, trigger, contact);
    }

    /// <summary>Tells each live component of the node, as the node stands now, of the contact.</summary>
    private void DeliverTo(SceneNode node, bool trigger, Collision contact)
    {
        using var snapshot = new ComponentSnapshot(node);
        foreach (var c in snapshot.Items)
        {
            if (!c.Live) continue;
            if (trigger) _runtime.Call(c, contact, static (x, k) => x.OnTriggerEnter(k.Other));
            else _runtime.Call(c, contact, static (x, k) => x.OnCollisionEnter(k));
        }
    }

    private static (Collider, Collider) Order(Collider a, Collider b) =>
        a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    public static bool Touching(Collider a, Collider b, out Vector3 point)
    {
        point = default;
        if (a is TerrainCollider ta) return TouchingTerrain(ta, b, out point);
        if (b is TerrainCollider tb) return TouchingTerrain(tb, a, out point);
        var ca = a.WorldCenter;
        var cb = b.WorldCenter;
        var reach = a.BoundingRadius + b.BoundingRadius;
        if (Vector3.DistanceSquared(ca, cb) > reach * reach) return false;
        switch (a, b)
        {
            case (SphereCollider sa, SphereCollider):
                point = ca + Vector3.Normalize(cb - ca + new Vector3(1e-6f)) * sa.WorldRadius;
                return true;
            case (SphereCollider sa, BoxCollider bb):
                return SphereBox(sa, bb, out point);
            case (BoxCollider ba, SphereCollider sb):
                return SphereBox(sb, ba, out point);
            case (BoxCollider ba, BoxCollider bb):
                // Boxes are tested as the smaller one's bounding sphere against the larger box.
                var (small, large) = ba.BoundingRadius <= bb.BoundingRadius ? (ba, bb) : (bb, ba);
                point = large.ClosestPoint(small.WorldCenter);
                return Vector3.Distance(point, small.WorldCenter) <= small.WorldHalfExtents.Length() * 0.8f;
            default:
                return false;
        }
    }

    private static bool SphereBox(SphereCollider s, BoxCollider b, out Vector3 point)
    {
        point = b.ClosestPoint(s.WorldCenter);
        return Vector3.DistanceSquared(point, s.WorldCenter) <= s.WorldRadius * s.WorldRadius;
    }

    private static bool TouchingTerrain(TerrainCollider t, Collider other, out Vector3 point)
    {
        var c = other.WorldCenter;
        var ground = t.HeightAt(c.X, c.Z);
        var bottom = other switch
        {
            SphereCollider s => c.Y - s.WorldRadius,
            BoxCollider b => c.Y - b.WorldHalfExtents.Y,
            _ => c.Y,
        };
        point = new Vector3(c.X, ground, c.Z);
        return bottom <= ground;
    }

    /// <summary>The nearest collider hit by a ray, skipping triggers and the ignored node's tree.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneNode? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        var best = maxDistance;
        Collider? bestCollider = null;
        foreach (var c in LiveColliders())
        {
            if (!c.Live) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            if (ignore is not null && IsInTree(c.Node, ignore)) continue;
            float? d = c switch
            {
                SphereCollider s => RaySphere(origin, dir, s.WorldCenter, s.WorldRadius),
                BoxCollider b => RayBox(origin, dir, b),
                TerrainCollider t => RayTerrain(origin, dir, best, t),
                _ => null,
            };
            if (d is { } dist && dist >= 0 && dist < best)
            {
                best = dist;
                bestCollider = c;
            }
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit(bestCollider, origin + dir * best, best);
        return true;
    }

    /// <summary>Every collider within a radius of a point (terrain excluded).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, found);
        return found;
    }

    /// <summary>The same, added to a list the caller keeps (a blast every few seconds makes no list of its own).</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> found)
    {
        foreach (var c in LiveColliders())
        {
            if (!c.Live || c is TerrainCollider) continue;
            var closest = c switch
            {
                BoxCollider b => b.ClosestPoint(center),
                _ => c.WorldCenter,
            };
            var r = c is SphereCollider s ? s.WorldRadius : 0f;
            if (Vector3.Distance(closest, center) <= radius + r) found.Add(c);
        }
    }

    private static bool IsInTree(SceneNode node, SceneNode root)
    {
        for (var n = node; n is not null; n = n.Parent) if (n == root) return true;
        return false;
    }

    private static float? RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        var oc = o - c;
        var b = Vector3.Dot(oc, d);
        var cc = Vector3.Dot(oc, oc) - r * r;
        var disc = b * b - cc;
        if (disc < 0) return null;
        var s = MathF.Sqrt(disc);
        var t = -b - s;
        if (t < 0) t = -b + s;
        return t < 0 ? null : t;
    }

    private static float? RayBox(Vector3 o, Vector3 d, BoxCollider box)
    {
        var inv = Quaternion.Inverse(box.Node.Rotation);
        var lo = Vector3.Transform(o - box.WorldCenter, inv);
        var ld = Vector3.Transform(d, inv);
        var h = box.WorldHalfExtents;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            var di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return null;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return null;
        }
        if (tmax < 0) return null;
        return tmin >= 0 ? tmin : 0;
    }

    private static float? RayTerrain(Vector3 o, Vector3 d, float maxDistance, TerrainCollider t)
    {
        const float step = 4f;
        var prev = 0f;
        if (o.Y <= t.HeightAt(o.X, o.Z)) return 0;
        for (var s = step; s <= maxDistance + step; s += step)
        {
            var dist = MathF.Min(s, maxDistance);
            var p = o + d * dist;
            if (p.Y <= t.HeightAt(p.X, p.Z))
            {
                // refine between prev and dist
                float lo = prev, hi = dist;
                for (var k = 0; k < 12; k++)
                {
                    var mid = (lo + hi) / 2;
                    var q = o + d * mid;
                    if (q.Y <= t.HeightAt(q.X, q.Z)) hi = mid; else lo = mid;
                }
                return hi;
            }
            prev = dist;
            if (dist >= maxDistance) break;
        }
        return null;
    }
}
