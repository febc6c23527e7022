using System.Numerics;
using Coachline.Platform.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Coachline.Platform.Physics;

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// The engine's physics over Jitter2, one per engine, created when the first collider or rigid body is
/// enabled and stepped after the components' FixedUpdate. Each step it takes over the poses and velocities
/// that code changed, applies linear drag, solves (in Jitter's deterministic mode, so equal inputs give equal
/// poses in every run), writes the bodies' poses back to their objects, then reports collisions and trigger
/// crossings.
/// <para>
/// Trigger enter and leave come exactly once per crossing, for each trigger and each rigid body (a vehicle of
/// several colliders enters a zone once). A pair also ends, with a leave, when either collider leaves the
/// world (its object deactivated, the collider disabled or destroyed, or a trigger switched to solid): the
/// components still active hear it, so a vehicle inside a zone that is switched off is told it is out.
/// Notifications go to the enabled components of the collider's object and of its rigid body's object.
/// </para>
/// <para>
/// Setting the pose of a rigid body's object moves the body there at the next step, at rest (unless its
/// velocity was set too), without sweeping and without the contacts of the old place.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, INarrowPhaseFilter
{
    private readonly World world;
    private readonly Dictionary<Collider, ColliderEntry> colliders = [];
    private readonly List<ColliderEntry> staticEntries = [];
    private readonly List<ColliderEntry> triggerCandidates = [];
    private readonly List<ColliderEntry> passThrough = [];
    private bool passThroughStale = true;
    private int staticSweep;
    private readonly Dictionary<Rigidbody, BodyEntry> bodies = [];
    private readonly List<BodyEntry> bodyList = [];
    private readonly Dictionary<RigidBodyShape, ColliderEntry> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly TriggerPairs triggers;
    private readonly List<Arbiter> begunContacts = [];
    private readonly Action<Arbiter> onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private JBody? rayIgnored;
    private readonly List<RigidBodyShape> rayInside = [];
    private readonly List<IDynamicTreeProxy> overlapHits = [];

    private PhysicsWorld(GameEngine engine)
    {
        Engine = engine;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
            // Deactivation keeps the static city out of every step; the bodies of rigid bodies never sleep
            // (see Add), so forces and velocities from code always act.
            AllowDeactivation = true,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        world.NarrowPhaseFilter = this;
        triggers = new TriggerPairs(this);
        onBeginCollide = begunContacts.Add;
        rayFilter = RayAccepts;
    }

    public GameEngine Engine { get; }

    /// <summary>The engine's physics world, created and registered on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine)
    {
        if (engine.Services.Get<PhysicsWorld>() is { } existing) return existing;
        var created = new PhysicsWorld(engine);
        engine.Services.Register(created);
        engine.AddFixedStepSystem(created);
        return created;
    }

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Rigid bodies in the world now.</summary>
    public int BodyCount => bodies.Count;

    // The lists themselves rather than read-only views: a foreach over a List takes its enumerator by value,
    // where one over an interface allocates, and these are walked every step.
    internal List<BodyEntry> Bodies => bodyList;
    /// <summary>The triggers, and the colliders waiting to turn solid.</summary>
    internal List<ColliderEntry> PassThroughEntries
    {
        get
        {
            if (passThroughStale)
            {
                passThrough.Clear();
                passThrough.AddRange(triggerCandidates.Where(c => c.PassThrough));
                passThroughStale = false;
            }
            return passThrough;
        }
    }

    /// <summary>Asks for the list of triggers to be made again, after a collider came, went or switched.</summary>
    internal void TriggersChanged() => passThroughStale = true;
    internal DynamicTree Tree => world.DynamicTree;

    internal ColliderEntry? EntryOf(RigidBodyShape shape) => shapeOwners.GetValueOrDefault(shape);

    // Registration, driven by the components' enabling and disabling.

    internal void Add(Rigidbody rigidbody)
    {
        if (bodies.ContainsKey(rigidbody)) return;
        var body = world.CreateRigidBody();
        body.Damping = (0f, 0f);
        // A vehicle grips through its wheels only: its shell slides along whatever it touches. Jitter takes the
        // larger friction of a pair, so scenery is frictionless too.
        body.Friction = 0f;
        body.DeactivationTime = TimeSpan.MaxValue;
        var entry = new BodyEntry(rigidbody, body);
        body.Tag = entry;
        rigidbody.Entry = entry;
        bodies.Add(rigidbody, entry);
        bodyList.Add(entry);
        Place(entry);
        ApplySettings(entry, force: true);
        body.BeginCollide += onBeginCollide;

        // Colliders that were already in the world as scenery now move with the body.
        foreach (var c in colliders.Values.Where(c => c.Owner is null && c.Collider is not MeshCollider &&
                                                      c.Collider.AttachedRigidbody == rigidbody).ToList())
        {
            Detach(c);
            Attach(c);
        }
        UpdateMass(entry);
    }

    internal void Remove(Rigidbody rigidbody)
    {
        if (!bodies.Remove(rigidbody, out var entry)) return;
        bodyList.Remove(entry);
        rigidbody.Entry = null;
        foreach (var c in entry.Colliders.ToList())
        {
            Detach(c);
            var col = c.Collider;
            // Colliders deactivated with the body are about to leave too; the others stay as scenery.
            if (col.Enabled && col.GameObject.ActiveInHierarchy && !col.IsDestroyed) Attach(c);
            else Forget(c);
        }
        entry.Body.BeginCollide -= onBeginCollide;
        world.Remove(entry.Body);
    }

    internal void Add(Collider collider)
    {
        if (colliders.ContainsKey(collider)) return;
        var entry = new ColliderEntry(collider);
        colliders.Add(collider, entry);
        collider.TriggerChanged += OnTriggerChanged;
        Attach(entry);
        triggerCandidates.Add(entry);
        passThroughStale = true;
    }

    internal void Remove(Collider collider)
    {
        if (!colliders.TryGetValue(collider, out var entry)) return;
        Detach(entry);
        Forget(entry);
    }

    private void Forget(ColliderEntry entry)
    {
        colliders.Remove(entry.Collider);
        triggerCandidates.Remove(entry);
        passThroughStale = true;
        entry.Collider.TriggerChanged -= OnTriggerChanged;
        triggers.EndAllOf(entry);
    }

    /// <summary>Puts the collider's shapes on its rigid body, or on a static body of its own.</summary>
    private void Attach(ColliderEntry entry)
    {
        var collider = entry.Collider;
        var owner = collider is MeshCollider ? null : collider.AttachedRigidbody is { } rb ? bodies.GetValueOrDefault(rb) : null;
        if (owner is not null)
        {
            var bodyRotation = owner.Rigidbody.GameObject.Rotation;
            var bodyPosition = owner.Rigidbody.WorldCenterOfMass;
            entry.Shapes.AddRange(ShapeBuilder.Primitive(collider, bodyPosition, bodyRotation));
            entry.Owner = owner;
            owner.Colliders.Add(entry);
            foreach (var s in entry.Shapes)
            {
                owner.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s] = entry;
            }
            UpdateMass(owner);
            return;
        }

        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = 0f;
        body.Tag = entry;
        entry.StaticBody = body;
        staticEntries.Add(entry);
        PlaceStatic(entry);
    }

    private void PlaceStatic(ColliderEntry entry)
    {
        var body = entry.StaticBody!;
        if (entry.Shapes.Count > 0)
        {
            foreach (var s in entry.Shapes) shapeOwners.Remove(s);
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
            entry.Shapes.Clear();
        }
        var o = entry.Collider.GameObject;
        if (entry.Collider is MeshCollider mesh)
        {
            body.Position = JVector.Zero;
            body.Orientation = JQuaternion.Identity;
            entry.Shapes.AddRange(ShapeBuilder.Mesh(mesh));
        }
        else
        {
            body.Position = o.Position;
            body.Orientation = o.Rotation;
            entry.Shapes.AddRange(ShapeBuilder.Primitive(entry.Collider, o.Position, o.Rotation));
        }
        foreach (var s in entry.Shapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s] = entry;
        }
        entry.PlacedStamp = Poses.Stamp(o);
        entry.PlacedVersion = o.PoseVersion;
    }

    private void Detach(ColliderEntry entry)
    {
        foreach (var s in entry.Shapes) shapeOwners.Remove(s);
        if (entry.Owner is { } owner)
        {
            foreach (var s in entry.Shapes) owner.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(entry);
            entry.Owner = null;
            UpdateMass(owner);
        }
        else if (entry.StaticBody is { } body)
        {
            world.Remove(body);
            staticEntries.Remove(entry);
            entry.StaticBody = null;
        }
        entry.Shapes.Clear();
    }

    private void OnTriggerChanged(Collider collider)
    {
        if (!colliders.TryGetValue(collider, out var entry)) return;
        passThroughStale = true;
        if (collider.IsTrigger)
        {
            entry.PendingSolid = false;
            // Contacts made while it was solid would keep pushing.
            foreach (var arbiter in entry.Body.Contacts.ToList()) world.Remove(arbiter);
        }
        else
        {
            triggers.EndAllOf(entry);
            entry.PendingSolid = true;
        }
    }

    // Stepping.

    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds; the engine calls it.</summary>
    public void Step(float deltaTime)
    {
        StepCount++;
        FollowMovedScenery();

        foreach (var e in bodyList)
        {
            ApplySettings(e, force: false);
            TakeOverChanges(e);
            ApplyDrag(e, deltaTime);
        }

        world.Step(deltaTime, multiThread: false);

        foreach (var e in bodyList) WriteBack(e);

        triggers.Scan();
        DispatchCollisions();
        triggers.Dispatch();
    }

    /// <summary>Scenery that code moves (an obstacle gliding back, a zone put somewhere) follows its object at
    /// the next step. Only the object's own pose is looked at every step; a move of one of its parents, which the
    /// game hardly ever makes, is found within eight steps, an eighth of the city being looked over each step.</summary>
    private void FollowMovedScenery()
    {
        const int slices = 8;
        staticSweep = (staticSweep + 1) % slices;
        for (var i = 0; i < staticEntries.Count; i++)
        {
            var e = staticEntries[i];
            var moved = e.Object.PoseVersion != e.PlacedVersion ||
                        (i % slices == staticSweep && Poses.Stamp(e.Object) != e.PlacedStamp);
            if (moved) PlaceStatic(e);
        }
    }

    private void ApplySettings(BodyEntry e, bool force)
    {
        var rb = e.Rigidbody;
        if (force || rb.IsKinematic != e.Kinematic)
        {
            e.Kinematic = rb.IsKinematic;
            e.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        }
        if (force || rb.UseGravity != e.UseGravity)
        {
            e.UseGravity = rb.UseGravity;
            e.Body.AffectedByGravity = rb.UseGravity;
        }
        if (force || rb.Mass != e.Mass) UpdateMass(e);
    }

    private static void UpdateMass(BodyEntry e)
    {
        e.Mass = e.Rigidbody.Mass;
        e.Body.SetMassInertia(MathF.Max(e.Rigidbody.Mass, 1e-3f));
    }

    private void TakeOverChanges(BodyEntry e)
    {
        var rb = e.Rigidbody;
        if (Poses.Stamp(rb.GameObject) != e.WrittenStamp)
        {
            // A body put somewhere by code arrives at rest, unless the code gave it a velocity as well.
            if (!rb.VelocitySet) rb.Velocity = Vector3.Zero;
            if (!rb.AngularVelocitySet) rb.AngularVelocity = Vector3.Zero;
            Place(e);
            // Contacts and trigger overlaps from the old place no longer hold.
            foreach (var arbiter in e.Body.Contacts.ToList()) world.Remove(arbiter);
        }
        if (rb.VelocitySet) e.Body.Velocity = rb.Velocity;
        if (rb.AngularVelocitySet) e.Body.AngularVelocity = rb.AngularVelocity;
        rb.VelocitySet = rb.AngularVelocitySet = false;
    }

    private static void Place(BodyEntry e)
    {
        var rb = e.Rigidbody;
        e.Body.Position = rb.WorldCenterOfMass;
        e.Body.Orientation = rb.GameObject.Rotation;
        e.Body.Velocity = rb.Velocity;
        e.Body.AngularVelocity = rb.AngularVelocity;
    }

    private static void ApplyDrag(BodyEntry e, float dt)
    {
        if (e.Body.MotionType != MotionType.Dynamic) return;
        var rb = e.Rigidbody;
        if (rb.Drag > 0f) e.Body.Velocity = (Vector3)e.Body.Velocity * (1f / (1f + rb.Drag * dt));
        if (rb.AngularDrag > 0f) e.Body.AngularVelocity = (Vector3)e.Body.AngularVelocity * (1f / (1f + rb.AngularDrag * dt));
    }

    private static void WriteBack(BodyEntry e)
    {
        var rb = e.Rigidbody;
        var o = rb.GameObject;
        Quaternion rotation = e.Body.Orientation;
        Vector3 centre = e.Body.Position;
        var position = centre - Vector3.Transform(rb.CenterOfMass, rotation);
        if (o.Parent is not { } parent)
        {
            o.LocalRotation = rotation;
            o.LocalPosition = position;
        }
        else
        {
            // The parent of a traffic car hardly ever moves: work out its inverse once, not every step.
            var parentStamp = Poses.Stamp(parent);
            if (parentStamp != e.ParentStamp)
            {
                e.ParentStamp = parentStamp;
                Matrix4x4.Invert(parent.LocalToWorld, out e.ParentInverse);
                e.ParentInverseRotation = Quaternion.Inverse(parent.Rotation);
            }
            o.LocalRotation = e.ParentInverseRotation * rotation;
            o.LocalPosition = Vector3.Transform(position, e.ParentInverse);
        }
        rb.SetMotion(e.Body.Velocity, e.Body.AngularVelocity);
        e.WrittenStamp = Poses.Stamp(o);
    }

    private void DispatchCollisions()
    {
        if (begunContacts.Count == 0) return;
        var begun = begunContacts.Distinct().ToList();
        begunContacts.Clear();
        // Read every contact before telling anyone: a listener may change the world and end contacts.
        var reports = new List<(Collider Self, Collision Report)>();
        foreach (var arbiter in begun)
        {
            if (SolidCollider(arbiter.Body1) is not { } a || SolidCollider(arbiter.Body2) is not { } b) continue;
            Vector3 va = arbiter.Body1.Velocity;
            Vector3 vb = arbiter.Body2.Velocity;
            ref var contact = ref arbiter.Handle.Data.Contact0;
            Vector3 point = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
            reports.Add((a, new Collision(b, va - vb, point)));
            reports.Add((b, new Collision(a, vb - va, point)));
        }
        foreach (var (self, report) in reports) Notify.Collision(self, report);
    }

    private static Collider? SolidCollider(JBody body) => body.Tag switch
    {
        ColliderEntry c => c.Collider,
        BodyEntry b => b.Colliders.FirstOrDefault(c => !c.PassThrough)?.Collider,
        _ => null,
    };

    /// <summary>Jitter asks this of every contact it finds: pairs with a trigger (or a collider waiting to turn
    /// solid) pass through each other.</summary>
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        var a = shapeOwners.GetValueOrDefault(shapeA);
        var b = shapeOwners.GetValueOrDefault(shapeB);
        return !(a?.PassThrough ?? false) && !(b?.PassThrough ?? false);
    }

    // Queries.

    /// <summary>Casts a ray against solid colliders (triggers are ignored) and reports the nearest hit within
    /// <paramref name="maxDistance"/>; <paramref name="ignore"/>'s own colliders are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-6f || maxDistance <= 0f) return false;
        var dir = direction / length;
        rayIgnored = ignore?.Entry?.Body;
        try
        {
            // A ray that starts inside a shape (a wheel of a bus pushed into a wall) hits it at once with no
            // normal: such a shape is passed over, and the ray looks on beyond it.
            for (var tries = 0; tries < 4; tries++)
            {
                var found = world.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
                if (!found || proxy is not RigidBodyShape shape || EntryOf(shape) is not { } entry) return false;
                Vector3 n = normal;
                if (!(n.LengthSquared() > 0.25f))
                {
                    rayInside.Add(shape);
                    continue;
                }
                hit = new RaycastHit(entry.Collider, origin + dir * lambda, n, lambda);
                return true;
            }
            return false;
        }
        finally
        {
            rayIgnored = null;
            rayInside.Clear();
        }
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shapeOwners.TryGetValue(shape, out var entry) && !entry.PassThrough &&
        !ReferenceEquals(shape.RigidBody, rayIgnored) && (rayInside.Count == 0 || !rayInside.Contains(shape));

    /// <summary>Whether a box of <paramref name="size"/> centred at <paramref name="centre"/> and turned by
    /// <paramref name="rotation"/> overlaps a solid collider for which <paramref name="match"/> holds.</summary>
    public bool OverlapsBox(Vector3 centre, Quaternion rotation, Vector3 size, Func<Collider, bool> match)
    {
        var box = new BoxShape(size);
        var half = size / 2f;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        JQuaternion orientation = rotation;
        JVector position = centre;
        overlapHits.Clear();
        world.DynamicTree.Query(overlapHits, new JBoundingBox(centre - reach, centre + reach));
        foreach (var proxy in overlapHits)
        {
            if (proxy is not RigidBodyShape shape || EntryOf(shape) is not { } entry || entry.PassThrough || !match(entry.Collider)) continue;
            var body = shape.RigidBody;
            var otherOrientation = body.Orientation;
            var otherPosition = body.Position;
            if (NarrowPhase.Overlap(box, shape, orientation, otherOrientation, position, otherPosition)) return true;
        }
        return false;
    }

    /// <summary>Puts the rigid bodies whose object, or the object of one of their colliders, carries
    /// <paramref name="tag"/> into <paramref name="found"/>, after what it holds.</summary>
    internal void FindBodiesTagged(string tag, List<Rigidbody> found)
    {
        foreach (var e in bodyList)
            if (IsTagged(e, tag)) found.Add(e.Rigidbody);
    }

    private static bool IsTagged(BodyEntry e, string tag)
    {
        if (e.Rigidbody.CompareTag(tag)) return true;
        foreach (var c in e.Colliders)
            if (c.Collider.CompareTag(tag)) return true;
        return false;
    }

    /// <summary>The box round the solid shapes of <paramref name="rigidbody"/> in world space, as of the last step.</summary>
    public BoundingBox? Bounds(Rigidbody rigidbody)
    {
        if (rigidbody.Entry is not { } e) return null;
        BoundingBox? box = null;
        foreach (var c in e.Colliders)
        {
            if (c.PassThrough) continue;
            foreach (var s in c.Shapes)
            {
                var b = s.WorldBoundingBox;
                box = box is { } u ? new BoundingBox(Vector3.Min(u.Min, b.Min), Vector3.Max(u.Max, b.Max)) : new BoundingBox(b.Min, b.Max);
            }
        }
        return box;
    }

    /// <summary>True while <paramref name="rigidbody"/> touches a solid collider for which <paramref name="match"/>
    /// holds (kinematic traffic asks whether the player's vehicle is against it).</summary>
    public bool IsTouching(Rigidbody rigidbody, Func<Collider, bool> match)
    {
        if (rigidbody.Entry is not { } e) return false;
        foreach (var arbiter in e.Body.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, e.Body) ? arbiter.Body2 : arbiter.Body1;
            if (SolidCollider(other) is { } c && match(c)) return true;
        }
        return false;
    }
}
