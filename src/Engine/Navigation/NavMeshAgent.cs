using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Walks its object over the ground of its scene (see <see cref="NavMeshSurface"/>) in a straight line towards
/// <see cref="destination"/>: it speeds up and brakes with <see cref="acceleration"/>, stops within
/// <see cref="stoppingDistance"/>, turns the transform towards its motion at <see cref="angularSpeed"/>, stands
/// <see cref="baseOffset"/> above the ground, and keeps <see cref="radius"/> away from other agents: on its way it steers
/// round the agents ahead of it, and where two bodies still overlap the one that matters less (see
/// <see cref="avoidancePriority"/>) gives way. Moving the transform by hand moves the agent there. Updated once per frame
/// after the routines, in scaled time.
/// </summary>
public sealed class NavMeshAgent : Behaviour, IRegistryMember
{
    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Units per second squared, both speeding up and slowing down.</summary>
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Distance from the destination at which the agent stops.</summary>
    public float stoppingDistance;
    /// <summary>Height of the transform above the ground.</summary>
    public float baseOffset;
    /// <summary>Radius kept clear of other agents.</summary>
    public float radius = 0.5f;
    /// <summary>
    /// Who gives way when two bodies overlap: the agent with the higher number moves out of the way of the one with the
    /// lower number; between equals an agent on its way yields to one standing still, and two alike share the push.
    /// </summary>
    public int avoidancePriority = 50;
    /// <summary>When false the agent walks straight at its destination instead of steering round the agents ahead.</summary>
    public bool avoidance = true;
    /// <summary>Height of the agent (for queries; the ground is flat).</summary>
    public float height = 2f;
    /// <summary>Slow down before the destination so as to stop on it.</summary>
    public bool autoBraking = true;
    /// <summary>When false the agent moves its own position but leaves the transform's position alone.</summary>
    public bool updatePosition = true;
    /// <summary>When false the agent leaves the transform's rotation alone.</summary>
    public bool updateRotation = true;

    [NonSerialized] internal Vector3 ground;
    [NonSerialized] internal bool onMesh;
    [NonSerialized] private Vector3 dest, vel;
    [NonSerialized] private bool pathSet, stopped;
    [NonSerialized] private int writtenVersion = int.MinValue;
    [NonSerialized] private int registryIndex = -1;

    int IRegistryMember.RegistryIndex { get => registryIndex; set => registryIndex = value; }

    /// <summary>True when the agent is enabled, active, and stands on walkable ground.</summary>
    public bool isOnNavMesh => isActiveAndEnabled && onMesh;

    /// <summary>Where the agent is going (on the ground). Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 destination { get => pathSet ? dest : ground; set => SetDestination(value); }

    /// <summary>True once a destination is set, until it is reached, stopped or reset.</summary>
    public bool hasPath => pathSet;

    /// <summary>Paths are straight lines, found at once.</summary>
    public bool pathPending => false;

    /// <summary>A stopped agent brakes and stays, keeping its destination.</summary>
    public bool isStopped { get => stopped; set => stopped = value; }

    /// <summary>Current velocity over the ground (y is zero).</summary>
    public Vector3 velocity { get => vel; set => vel = new Vector3(value.X, 0f, value.Z); }

    /// <summary>Ground distance to the destination; zero without a path.</summary>
    public float remainingDistance => pathSet ? Flat(dest - ground).Length() : 0f;

    /// <summary>The agent's position on the ground.</summary>
    public Vector3 nextPosition => ground;

    /// <summary>True while the agent heads for a destination it has not reached and is not stopped.</summary>
    public bool isWalking => pathSet && !stopped && remainingDistance > stoppingDistance + 1e-3f;

    /// <summary>Heads for the walkable point nearest <paramref name="target"/>. False (and an error) when the agent is
    /// disabled, inactive or off the ground.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isOnNavMesh)
        {
            Log.Error($"SetDestination on the agent of '{name}', which is not active on walkable ground.");
            return false;
        }
        dest = Walkable(target);
        pathSet = true;
        return true;
    }

    /// <summary>
    /// True when this agent's body, put at <paramref name="point"/>, would overlap no other agent of its scene that stands
    /// still by more than <paramref name="tolerance"/>. Agents on their way are left out: they will have moved on.
    /// </summary>
    public bool IsPlaceFree(Vector3 point, float tolerance = 0f)
        => NavigationSystem.PlaceFree(gameObject.sceneRef, this, point.X, point.Z, radius, tolerance);

    /// <summary>Forgets the destination; the agent brakes to a halt.</summary>
    public void ResetPath() => pathSet = false;

    /// <summary>Places the agent at <paramref name="position"/> at once, without a path or velocity. False when the
    /// point is off walkable ground (the agent then stays where it was).</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavigationSystem.SurfaceAt(gameObject.sceneRef, position.X, position.Z, out float y)) return false;
        ground = new Vector3(position.X, y, position.Z);
        onMesh = true;
        pathSet = false;
        vel = Vector3.Zero;
        if (isActiveAndEnabled) WriteTransform(0f);
        else transform.position = ground + Vector3.UnitY * baseOffset;
        return true;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> over the ground, staying on it.</summary>
    public void Move(Vector3 offset)
    {
        if (!isOnNavMesh) return;
        ground = Walkable(ground + offset);
        WriteTransform(0f);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        NavigationSystem.agents.Add(this);
        Attach();
        if (onMesh) WriteTransform(0f);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        NavigationSystem.agents.Remove(this);
        pathSet = false;
        vel = Vector3.Zero;
        onMesh = false;
    }

    /// <summary>Finds the ground under the transform.</summary>
    private void Attach()
    {
        var p = transform.position;
        onMesh = NavigationSystem.SurfaceAt(gameObject.sceneRef, p.X, p.Z, out float y);
        ground = new Vector3(p.X, onMesh ? y : p.Y - baseOffset, p.Z);
        writtenVersion = transform.version;
    }

    private Vector3 Walkable(Vector3 p)
        => NavigationSystem.SurfaceAt(gameObject.sceneRef, p.X, p.Z, out float y) ? new Vector3(p.X, y, p.Z) : NavigationSystem.Nearest(gameObject.sceneRef, p.X, p.Z);

    internal void Advance(float dt)
    {
        if (transform.version != writtenVersion) Attach(); // moved by hand or by the physics
        if (!onMesh) { vel = Vector3.Zero; return; }
        var desired = Vector3.Zero;
        float room = 0f;
        Vector3 dir = default;
        if (pathSet && !stopped)
        {
            var to = Flat(dest - ground);
            float dist = to.Length();
            room = dist - stoppingDistance;
            if (room > 1e-4f)
            {
                dir = to / dist;
                float s = speed;
                if (autoBraking) s = MathF.Min(s, MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * room));
                if (avoidance) dir = NavigationSystem.Steer(this, dir, room);
                desired = dir * s;
            }
        }
        vel = VectorMath.MoveTowards(vel, desired, MathF.Max(acceleration, 0f) * dt);
        var step = vel * dt;
        if (room > 1e-4f)
        {
            float along = Vector3.Dot(step, dir);
            if (along > room) step = dir * room;
        }
        else if (pathSet && !stopped) { vel = Vector3.Zero; step = Vector3.Zero; } // arrived
        ground = Walkable(ground + step);
    }

    internal void Push(Vector3 offset) => ground = Walkable(ground + offset);

    internal void WriteTransform(float dt)
    {
        if (!onMesh) return;
        var t = transform;
        if (updatePosition)
        {
            var p = ground + Vector3.UnitY * baseOffset;
            if (p != t.position) t.position = p;
        }
        if (updateRotation && dt > 0f && vel.LengthSquared() > 1e-4f)
        {
            var want = VectorMath.LookRotation(vel, Vector3.UnitY);
            var r = VectorMath.RotateTowards(t.rotation, want, angularSpeed * dt);
            if (r != t.rotation) t.rotation = r;
        }
        writtenVersion = t.version;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
