using System.Numerics;
using Jitter2.LinearMath;

namespace BeastBlender.Engine;

/// <summary>
/// A rigid body with every axis frozen and no blocking shape: it can touch nothing and nothing can push it, so the
/// solver's world would only spend time on it. It is kept out of that world and given here what a solver step does to
/// such a body, with the solver's own arithmetic in the solver's order: its velocity stays zero, its pose is integrated
/// by a zero velocity in each substep (re-normalising the orientation every time), and it falls asleep once it has been
/// still for <see cref="SleepAfter"/> seconds, waking when it is moved or woken. The transform is written back from this
/// pose after each step exactly as from a solver body, so results do not change whether a body lives here or there.
/// </summary>
internal struct FrozenBody
{
    /// <summary>The solver's substeps per fixed step (the world is made with the same count).</summary>
    internal const int Substeps = 2;
    /// <summary>The solver's default time a body must be still before it sleeps.</summary>
    private const float SleepAfter = 1f;

    public bool live;
    public bool kinematic;
    public bool active;
    public Vector3 position;
    public Quaternion orientation;
    private float sleepTime;
    // The solver keeps these on the body's island: "still moving at the last step" and "woken since it slept".
    private bool marked, woken;

    // The turn of a body at rest over one substep, the same every step of a fixed length: worked out once.
    private static float turnFor = float.NaN;
    private static JQuaternion turnOfRest;

    /// <summary>Forgets the turn worked out, with the rest of the physics.</summary>
    internal static void ResetTurn() { turnFor = float.NaN; turnOfRest = default; }

    private static JQuaternion StillTurn(float sub)
    {
        if (sub != turnFor)
        {
            turnOfRest = MathHelper.RotationQuaternion(JVector.Zero, sub);
            turnFor = sub;
        }
        return turnOfRest;
    }

    /// <summary>A new body: awake, at the origin, unturned.</summary>
    public static FrozenBody Create() => new()
    {
        live = true, active = true, marked = true, position = Vector3.Zero, orientation = Quaternion.Identity,
    };

    /// <summary>Moving the body, changing its motion type or waking it asks for it to be awake at the next step.</summary>
    public void Wake()
    {
        sleepTime = 0f;
        if (active) return;
        marked = true;
        woken = true;
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds: sleep or wake, integrate, count the time it was still.</summary>
    public void Step(float dt)
    {
        if (dt < float.Epsilon) return;
        if (active || woken)
        {
            bool sleep = !marked, asked = woken;
            marked = woken = false;
            if ((sleep || asked) && active == sleep)
            {
                active = !sleep;
                if (active) sleepTime = 0f;
            }
        }
        if (!active) return;

        float sub = dt / Substeps;
        var p = new JVector(position.X, position.Y, position.Z);
        var q = new JQuaternion(orientation.X, orientation.Y, orientation.Z, orientation.W);
        var still = JVector.Zero;
        var turn = StillTurn(sub);
        for (int i = 0; i < Substeps; i++)
        {
            p += still * sub;
            q = JQuaternion.Normalize(turn * q);
        }
        position = new Vector3(p.X, p.Y, p.Z);
        orientation = new Quaternion(q.X, q.Y, q.Z, q.W);

        sleepTime += dt;
        if (sleepTime < SleepAfter) marked = true;
    }
}
