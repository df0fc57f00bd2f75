/*
 * Runs one physics step by comparing what each component last sent to the solver with what it
 * holds now, and sending only the differences. Step first folds the colliders into a signature per
 * rigid body and syncs the bodiless ones, then prepares each rigid body, advances the solver and
 * the frozen bodies, and copies poses back; the later stages depend on the counts and signatures
 * gathered first. The link to the solver sits on the components as body references, signatures and
 * transform versions, while the world itself is one static field made on first use. Velocity and
 * impulse calls arriving between steps go to the solver body, the frozen body or the stored
 * values, depending on which the rigid body has at that moment.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BeastBlender.Engine;

/// <summary>
/// The bridge to the rigid-body solver. Only this file and <see cref="FrozenBody"/> know the solver's types: bodies are
/// made for every <see cref="Rigidbody"/> and for every blocking collider without one (static; a character controller is
/// kinematic), kept in step with their transforms before each step, and written back to the transforms after it.
/// A body frozen on every axis with no blocking shape stays out of the solver (a <see cref="FrozenBody"/>), and the
/// solver is not stepped at all while nothing in it can move. Stepped on the calling thread, so runs are deterministic.
/// </summary>
internal static class Dynamics
{
    /// <summary>
    /// Null until something first needs a solver body, and null again after Reset. Step also reads
    /// that null as a sign that no static bodies are waiting to be synced.
    /// </summary>
    private static World? world;
    private const float Friction = 0.6f;

    private static World W
    {
        get
        {
            if (world != null) return world;
            world = new World { SubstepCount = FrozenBody.Substeps, SolverIterations = (8, 4) };
            return world;
        }
    }

    /// <summary>
    /// The next use of W builds a new world. Body references held by components are not cleared
    /// here, so the removal methods test the world for null before they touch it.
    /// </summary>
    internal static void Reset()
    {
        world?.Dispose();
        world = null;
        FrozenBody.ResetTurn();
    }

    /// <summary>One step: sync bodies from the components, solve, write dynamic bodies back to their transforms.</summary>
    internal static void Step(float dt, Registry<Collider> colliders, Registry<Rigidbody> bodies)
    {
        // Static colliders alone do not cause a world to be made. Once one exists, the step
        // carries on even with no rigid bodies, so that static bodies are still updated and
        // removed.
        if (bodies.Count == 0 && world == null && !AnyBlockingMover(colliders)) return;

        // Both values are rebuilt from nothing every step. One blocking collider with signature 5
        // gives 17 * 31 + 5 = 532; when it is disabled the sum falls back to 17, and that
        // difference makes PreStep rebuild the shapes.
        for (int i = 0; i < bodies.Count; i++) { bodies[i].signatureAccum = 17; bodies[i].blockingShapes = 0; }
        bool solverMoves = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            bool blocking = c.enabled && !c.isTrigger;
            if (c.cachedBody is { } rb)
            {
                // A collider that now belongs to a rigid body becomes one of that body's shapes,
                // so its own static body has to go or the two would occupy the same place.
                if (c.staticBody != null) RemoveStatic(c);
                if (blocking) { rb.signatureAccum = unchecked(rb.signatureAccum * 31 + Signature(c)); rb.blockingShapes++; }
                continue;
            }
            // Plain static colliders are synced without asking for a solver step; only a character
            // controller among them sets the flag.
            if (blocking) { SyncStatic(c); solverMoves |= c is CharacterController; }
            else if (c.staticBody != null) RemoveStatic(c);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // This choice needs the finished blockingShapes counts, so it cannot move into the
            // collider loop. A body may change sides from one step to the next, and either method
            // takes over the state the other left.
            if (IsFrozen(rb)) PreStepFrozen(rb);
            else { PreStep(rb, colliders, dt); solverMoves = true; }
        }

        // A world of static shapes alone has nothing to solve; stepping it would only walk its broad phase.
        if (solverMoves)
        {
            var w = W;
            var g = Physics.gravity;
            w.Gravity = new JVector(g.X, g.Y, g.Z);
            w.Step(dt, false);
        }
        // Frozen bodies advance on their own, so this runs even when the solver was not stepped.
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].frozen.live) bodies[i].frozen.Step(dt);

        for (int i = 0; i < bodies.Count; i++) PostStep(bodies[i]);
    }

    /// <summary>
    /// Counts any character controller, enabled or not. It only decides whether Step goes on; the
    /// blocking test is made in the collider loop.
    /// </summary>
    private static bool AnyBlockingMover(Registry<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++) if (colliders[i] is CharacterController) return true;
        return false;
    }

    /// <summary>
    /// The constraints must equal FreezeAll exactly: with one axis free, or one blocking collider,
    /// the body goes to the solver.
    /// </summary>
    private static bool IsFrozen(Rigidbody rb) => rb.blockingShapes == 0 && rb.constraints == RigidbodyConstraints.FreezeAll;

    /// <summary>
    /// Changes when the collider, its parameter version or its world scale changes. Position and
    /// rotation are left out; SyncStatic follows those through the transform's version, so moving a
    /// static collider does not rebuild its shape.
    /// </summary>
    private static int Signature(Collider c) => unchecked(c.instanceId * 397 ^ c.paramVersion * 7919 ^ c.transform.lossyScale.GetHashCode());

    // ---- static colliders (and character controllers, as kinematic bodies) ----

    private static void SyncStatic(Collider c)
    {
        var t = c.transform;
        int sig = Signature(c);
        var b = c.staticBody as JBody;
        if (b == null)
        {
            b = W.CreateRigidBody();
            b.Tag = c;
            b.Friction = Friction;
            c.staticBody = b;
            // One more than the current signature cannot match it, so the block below builds the
            // first shape.
            c.staticSignature = sig + 1;
        }
        ref readonly var s = ref c.Shape;
        if (c.staticSignature != sig)
        {
            b.ClearShapes();
            // A zero origin and identity rotation give the bare shape, because here the body
            // itself carries the collider's world pose.
            b.AddShape(MakeShape(s, Vector3.Zero, Quaternion.Identity, out _));
            b.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            c.staticSignature = sig;
            // A parameter change can shift the shape's centre while the transform stays put, so
            // the version is made stale to force the pose to be written as well.
            c.staticVersion = t.version - 1;
        }
        if (c.staticVersion != t.version)
        {
            b.Position = ToJ(s.center);
            b.Orientation = ToJ(ShapeRotation(s));
            c.staticVersion = t.version;
        }
    }

    internal static void RemoveStatic(Collider c)
    {
        // With no world there is nothing to take the body out of, and only the reference is
        // dropped.
        if (c.staticBody is JBody b && world != null && b.IsValid) world.Remove(b);
        c.staticBody = null;
    }

    // ---- rigid bodies ----

    private static void PreStep(Rigidbody rb, Registry<Collider> colliders, float dt)
    {
        var t = rb.transform;
        var b = rb.body;
        // Noted before the body is made, since the stored velocities further down are restored
        // only on that first step.
        bool fresh = b == null;
        if (b == null)
        {
            b = W.CreateRigidBody();
            b.Tag = rb;
            b.Friction = Friction;
            rb.body = b;
            rb.shapeSignature = rb.signatureAccum + 1;
            rb.propsDirty = true;
            if (rb.frozen.live)
            {
                // It gained a shape or a free axis: the solver takes over where it rests.
                b.Position = ToJ(rb.frozen.position);
                // syncedVersion is left alone on this path, so a transform moved since the last
                // step still replaces this pose below. A body that was not frozen takes the other
                // path, where the stale version forces the transform's pose in.
                b.Orientation = ToJ(rb.frozen.orientation);
                rb.frozen = default;
            }
            else rb.syncedVersion = t.version - 1;
        }
        // A requested move goes into the transform first and reaches the body through the version
        // check. The body is placed there, not given a velocity towards it.
        if (rb.hasMovePosition) { t.position = rb.movePosition; rb.hasMovePosition = false; }
        if (rb.hasMoveRotation) { t.rotation = rb.moveRotation; rb.hasMoveRotation = false; }
        if (rb.syncedVersion != t.version)
        {
            b.Position = ToJ(t.position);
            b.Orientation = ToJ(t.rotation);
            rb.syncedVersion = t.version;
        }
        // Shapes are added without updating mass, so the properties are marked dirty to have mass
        // and inertia worked out again from the new set.
        if (rb.shapeSignature != rb.signatureAccum)
        {
            RebuildShapes(rb, b, colliders);
            rb.shapeSignature = rb.signatureAccum;
            rb.propsDirty = true;
        }
        if (rb.propsDirty) ApplyProperties(rb);
        // Runs after ApplyProperties, when the motion type is settled. A kinematic body keeps its
        // velocities in the stored fields, where the getters read them.
        if (fresh && !rb.isKinematic)
        {
            b.Velocity = ToJ(rb.storedVelocity);
            b.AngularVelocity = ToJ(rb.storedAngularVelocity);
        }
        // The push is cleared for kinematic bodies too, so it does not build up and take effect
        // when the body later becomes dynamic.
        if (rb.pendingDeltaV != Vector3.Zero)
        {
            if (!rb.isKinematic) { b.Velocity += ToJ(rb.pendingDeltaV); b.SetActivationState(true); }
            rb.pendingDeltaV = Vector3.Zero;
        }
    }

    private static void PreStepFrozen(Rigidbody rb)
    {
        var t = rb.transform;
        // The frozen body is a struct, so it is held by reference; changes to a copy would be
        // lost.
        ref var f = ref rb.frozen;
        bool fresh = !f.live;
        if (fresh)
        {
            f = FrozenBody.Create();
            if (rb.body is { } b)
            {
                f.position = FromJ(b.Position);
                f.orientation = FromJ(b.Orientation);
                // Activity is carried over, so a body that slept in the solver stays asleep here
                // unless something below wakes it.
                f.active = b.IsActive;
                f.kinematic = b.MotionType == MotionType.Kinematic;
                if (world != null && b.IsValid) world.Remove(b);
                rb.body = null;
            }
            else rb.syncedVersion = t.version - 1;
            // Makes ApplyProperties compare the kinematic flag just taken over with the
            // component's, and wake the body if they differ.
            rb.propsDirty = true;
        }
        if (rb.hasMovePosition) { t.position = rb.movePosition; rb.hasMovePosition = false; }
        if (rb.hasMoveRotation) { t.rotation = rb.moveRotation; rb.hasMoveRotation = false; }
        if (rb.syncedVersion != t.version)
        {
            f.position = t.position;
            f.orientation = t.rotation;
            f.Wake();
            rb.syncedVersion = t.version;
        }
        if (rb.propsDirty) ApplyProperties(rb);
        // What it had kept of its velocities is dropped, as the solver drops motion along frozen axes.
        if (fresh && !rb.isKinematic) rb.storedVelocity = rb.storedAngularVelocity = Vector3.Zero;
        // A push on a frozen body changes nothing but wakes it.
        if (rb.pendingDeltaV != Vector3.Zero)
        {
            if (!rb.isKinematic) f.Wake();
            rb.pendingDeltaV = Vector3.Zero;
        }
    }

    private static void RebuildShapes(Rigidbody rb, JBody b, Registry<Collider> colliders)
    {
        b.ClearShapes();
        var t = rb.transform;
        // For a unit quaternion the conjugate is the inverse, which takes world directions into
        // the body's own space.
        var inv = Quaternion.Conjugate(t.rotation);
        var origin = t.position;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // The same test that Step uses for the signature; if the two differed, a change could
            // go unnoticed or cause needless rebuilds.
            if (!ReferenceEquals(c.cachedBody, rb) || !c.enabled || c.isTrigger) continue;
            ref readonly var s = ref c.Shape;
            // Preserve leaves mass and inertia as they are for each shape; ApplyProperties then
            // sets them once for the whole set.
            b.AddShape(MakeShape(s, origin, inv, out _), MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Pushes mass, damping, gravity, motion type and constraints to the solver body.</summary>
    internal static void ApplyProperties(Rigidbody rb)
    {
        if (rb.frozen.live)
        {
            rb.propsDirty = false;
            // Mass, damping and constraints have no effect on a body that cannot move, so only a
            // change of motion type matters here.
            if (rb.frozen.kinematic == rb.isKinematic) return;
            rb.frozen.kinematic = rb.isKinematic;
            if (rb.isKinematic) rb.storedVelocity = Vector3.Zero;
            rb.frozen.Wake();
            return;
        }
        var b = rb.body;
        // The dirty flag stays up when there is no body to receive the values.
        if (b == null) return;
        rb.propsDirty = false;
        b.SetMassInertia(rb.mass);
        var want = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != want)
        {
            // Read before the switch and put back after it, so a body turning dynamic keeps the
            // velocity it had whatever the switch does to it.
            var v = b.Velocity; var av = b.AngularVelocity;
            b.MotionType = want;
            if (want == MotionType.Kinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; rb.storedVelocity = Vector3.Zero; }
            else { b.Velocity = v; b.AngularVelocity = av; }
            b.SetActivationState(true);
        }
        b.AffectedByGravity = rb.useGravity;
        float step = Time.fixedDeltaTime;
        b.Damping = (Damp(rb.drag, step), Damp(rb.angularDrag, step));
        b.AllowedMotion = ToAxes(rb.constraints);
    }

    /// <summary>
    /// Turns drag into the fraction of velocity lost. Drag 0 gives 0, and drag * step = 1 gives 1 -
    /// 1/2 = 0.5, so large drag approaches 1 without passing it; a negative result is clamped to 0.
    /// </summary>
    private static float Damp(float perSecond, float step) => Math.Clamp(1f - 1f / (1f + perSecond * step), 0f, 1f);

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private static void PostStep(Rigidbody rb)
    {
        Vector3 p; Quaternion q;
        if (rb.frozen.live)
        {
            ref readonly var f = ref rb.frozen;
            if (f.kinematic || !f.active) return;
            p = f.position; q = f.orientation;
        }
        else
        {
            var b = rb.body;
            // Kinematic bodies follow their transform, so nothing is written back for them.
            // Sleeping ones are skipped because their pose has not changed.
            if (b == null || b.MotionType != MotionType.Dynamic || !b.IsActive) return;
            p = FromJ(b.Position); q = FromJ(b.Orientation);
        }
        var t = rb.transform;
        t.SetPositionAndRotation(p, Quaternion.Normalize(q));
        // Records this write as already synced. Otherwise the next step would take it for an
        // outside move, and a frozen body would be woken every time and never fall asleep.
        rb.syncedVersion = t.version;
    }

    internal static void RemoveBody(Rigidbody rb)
    {
        if (rb.frozen.live)
        {
            rb.storedVelocity = rb.storedAngularVelocity = Vector3.Zero;
            rb.frozen = default;
        }
        if (rb.body is { } b)
        {
            // Kept so that PreStep can give the velocity to the next solver body; a body that was
            // not dynamic leaves zero.
            rb.storedVelocity = b.MotionType == MotionType.Dynamic ? FromJ(b.Velocity) : Vector3.Zero;
            rb.storedAngularVelocity = b.MotionType == MotionType.Dynamic ? FromJ(b.AngularVelocity) : Vector3.Zero;
            if (world != null && b.IsValid) world.Remove(b);
        }
        rb.body = null;
    }

    // ---- velocities and impulses ----

    // A frozen body's velocities are held at zero; setting one only wakes it.
    internal static Vector3 GetVelocity(Rigidbody rb)
        => rb.isKinematic ? rb.storedVelocity : rb.frozen.live ? Vector3.Zero : rb.body is { } b ? FromJ(b.Velocity) : rb.storedVelocity;

    internal static void SetVelocity(Rigidbody rb, Vector3 v)
    {
        // A kinematic body's velocity is only remembered for GetVelocity; the solver body does not
        // receive it.
        if (rb.isKinematic) rb.storedVelocity = v;
        else if (rb.frozen.live) rb.frozen.Wake();
        else if (rb.body is { } b) { b.Velocity = ToJ(v); b.SetActivationState(true); }
        else rb.storedVelocity = v;
    }

    internal static Vector3 GetAngularVelocity(Rigidbody rb)
        => rb.isKinematic ? rb.storedAngularVelocity : rb.frozen.live ? Vector3.Zero : rb.body is { } b ? FromJ(b.AngularVelocity) : rb.storedAngularVelocity;

    internal static void SetAngularVelocity(Rigidbody rb, Vector3 v)
    {
        if (rb.isKinematic) rb.storedAngularVelocity = v;
        else if (rb.frozen.live) rb.frozen.Wake();
        else if (rb.body is { } b) { b.AngularVelocity = ToJ(v); b.SetActivationState(true); }
        else rb.storedAngularVelocity = v;
    }

    /// <summary>True when the body rests because it stopped moving.</summary>
    internal static bool IsSleeping(Rigidbody rb) => rb.frozen.live ? !rb.frozen.active : rb.body is { } b && !b.IsActive;

    internal static void WakeUp(Rigidbody rb)
    {
        if (rb.frozen.live) rb.frozen.Wake();
        else rb.body?.SetActivationState(true);
    }

    internal static void ApplyImpulseAt(Rigidbody rb, Vector3 impulse, Vector3 point)
    {
        // A frozen body cannot turn or move, so an impulse only wakes it, and one close to zero
        // does not even do that. A kinematic body, or one with no solver body yet, falls through
        // to AddForce, where the point of impact is dropped.
        if (rb.frozen.live && !rb.frozen.kinematic)
        {
            if (!MathHelper.CloseToZero(ToJ(impulse))) rb.frozen.Wake();
        }
        else if (rb.body is { } b && b.MotionType == MotionType.Dynamic)
        {
            var j = ToJ(impulse); var p = ToJ(point);
            b.ApplyImpulse(j, p, true);
        }
        else rb.AddForce(impulse, ForceMode.Impulse);
    }

    /// <summary>The centre of the body's shapes (its position when it has none).</summary>
    internal static Vector3 CenterOf(Rigidbody rb)
    {
        var list = PhysicsWorld.colliders;
        bool any = false; Bounds total = default;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Triggers and disabled colliders are not filtered out here, so they widen the bounds
            // too.
            if (!ReferenceEquals(c.cachedBody, rb) && !ReferenceEquals(c.attachedRigidbody, rb)) continue;
            var bb = c.bounds;
            // The first box is copied, not merged into the default one, which would pull the
            // origin in. The result is the middle of the joint box, not a centre of mass: boxes
            // spanning 0 to 1 and 3 to 9 on an axis give 4.5.
            if (!any) { total = bb; any = true; } else { total.Encapsulate(bb.min); total.Encapsulate(bb.max); }
        }
        return any ? total.center : rb.transform.position;
    }

    internal static Vector3 NearestPointOf(Rigidbody rb, Vector3 p)
    {
        var list = PhysicsWorld.colliders;
        // The body's own position is the answer when no collider qualifies.
        Vector3 best = rb.transform.position; float bestD = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isTrigger || !ReferenceEquals(c.attachedRigidbody, rb)) continue;
            var q = c.ClosestPoint(p);
            float d = Vector3.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    // ---- shapes and conversions ----

    /// <summary>A solver shape for <paramref name="s"/> placed relative to a body at <paramref name="origin"/> turned by the inverse rotation <paramref name="inv"/>.</summary>
    private static RigidBodyShape MakeShape(in WorldShape s, Vector3 origin, Quaternion inv, out bool offset)
    {
        // Keeps sizes above zero: a box with a half extent of 0 becomes 0.001 thick. The capsule's
        // length is the distance between its end centres, without the caps, and may be zero.
        const float Min = 1e-3f;
        RigidBodyShape shape = s.kind switch
        {
            ShapeKind.Box => new BoxShape(MathF.Max(Min, s.halfExtents.X * 2f), MathF.Max(Min, s.halfExtents.Y * 2f), MathF.Max(Min, s.halfExtents.Z * 2f)),
            ShapeKind.Sphere => new SphereShape(MathF.Max(Min, s.radius)),
            _ => new CapsuleShape(MathF.Max(Min, s.radius), Vector3.Distance(s.a, s.b)),
        };
        bool placed = origin != Vector3.Zero || inv != Quaternion.Identity;
        offset = placed;
        if (!placed) return shape;
        // With the body at (10, 0, 0) turned 90 degrees about y, a shape centred at (12, 0, 0) is
        // (2, 0, 0) away in world space and (0, 0, 2) in the body's space.
        var local = Vector3.Transform(s.center - origin, inv);
        var rot = Quaternion.Normalize(inv * ShapeRotation(s));
        // A shape that sits on the body unturned needs no wrapper. W is compared by magnitude
        // because q and -q are the same rotation.
        if (local.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 0.999999f) return shape;
        return new TransformedShape(shape, ToJ(local), JMatrix.CreateFromQuaternion(ToJ(rot)));
    }

    /// <summary>World rotation of the solver's shape: a box's own, a capsule's axis turned onto y.</summary>
    private static Quaternion ShapeRotation(in WorldShape s)
    {
        if (s.kind == ShapeKind.Box) return s.rotation;
        if (s.kind == ShapeKind.Sphere) return Quaternion.Identity;
        var axis = VectorMath.NormalizedOrZero(s.b - s.a);
        // A capsule whose ends coincide has no axis, and being round it needs no turn.
        if (axis == Vector3.Zero) return Quaternion.Identity;
        float d = Vector3.Dot(Vector3.UnitY, axis);
        if (d > 0.99999f) return Quaternion.Identity;
        // Straight down, the cross product and 1 + d both come to zero and leave nothing to
        // normalise, so a half turn about x is given directly.
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var cross = Vector3.Cross(Vector3.UnitY, axis);
        // The shortest turn from y to the axis. For an axis along x, d is 0 and the cross product
        // is (0, 0, -1), which normalises to a turn of -90 degrees about z.
        return Quaternion.Normalize(new Quaternion(cross, 1f + d));
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 FromJ(JVector v) => new(v.X, v.Y, v.Z);
    private static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Quaternion FromJ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
