/*
 * Checks the engine's handling of bodies that are frozen on all axes. The first test steps a
 * FrozenBody beside a Jitter2 body with no allowed motion, gives both the same changes and
 * compares them after each step. The second works through Rigidbody components: a frozen unit with
 * only a trigger sleeps, wakes when moved, falls once it has a blocking shape and free axes, and
 * is then frozen again.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static BeastBlender.Engine.Tests.PhysicsFixture;

namespace BeastBlender.Engine.Tests;

public class FrozenBodyTests : EngineTest
{
    /// <summary>
    /// The solver's own body, frozen and shapeless and driven as the dynamics would drive it, is the reference: placed
    /// off the unit length (so each renormalisation counts), left to fall asleep, moved awake, made kinematic and back,
    /// woken by hand.
    /// </summary>
    [Fact]
    public void A_frozen_body_keeps_step_with_the_solver_bit_for_bit_through_moves_sleep_and_wakes()
    {
        // Both sides must take the same number of substeps, since rounding builds up with each one
        // and the comparison is exact.
        using var world = new World { SubstepCount = FrozenBody.Substeps };
        var solver = world.CreateRigidBody();
        solver.AllowedMotion = MotionAxes.None;
        var frozen = FrozenBody.Create();
        int sleeps = 0, wakes = 0;
        bool wasActive = true;
        for (int i = 0; i < 400; i++)
        {
            // Moves fall on steps 3, 100, 197, 294 and 391, with enough quiet steps between them
            // for the bodies to fall asleep.
            if (i % 97 == 3)
            {
                // The negative zero is deliberate input: it equals 0 as a float but has different
                // bits, so losing its sign would fail the test.
                var p = new Vector3(i * 0.37f, -0f, 3.1f - i * 0.01f);
                var q = Quaternion.CreateFromYawPitchRoll(0.7f + i, 0.1f, -0.3f) * 1.00003f;
                solver.Position = new JVector(p.X, p.Y, p.Z);
                solver.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
                frozen.position = p;
                frozen.orientation = q;
                // The solver gets no activation call after a move, while the frozen body is woken
                // by hand; the check of the active flags requires both to come out alike.
                frozen.Wake();
            }
            // The bodies are kinematic from step 150 and dynamic again from step 260.
            if (i == 150 || i == 260)
            {
                bool kinematic = i == 150;
                solver.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
                solver.SetActivationState(true);
                frozen.kinematic = kinematic;
                frozen.Wake();
            }
            if (i == 330) { solver.SetActivationState(true); frozen.Wake(); }

            world.Step(0.02f, false);
            frozen.Step(0.02f);

            Assert.Equal(solver.IsActive, frozen.active);
            Assert.Equal(Bits(solver.Position.X, solver.Position.Y, solver.Position.Z, 0f),
                         Bits(frozen.position.X, frozen.position.Y, frozen.position.Z, 0f));
            var o = solver.Orientation;
            Assert.Equal(Bits(o.X, o.Y, o.Z, o.W), Bits(frozen.orientation.X, frozen.orientation.Y, frozen.orientation.Z, frozen.orientation.W));
            if (wasActive && !frozen.active) sleeps++;
            if (!wasActive && frozen.active) wakes++;
            wasActive = frozen.active;
        }
        // Guards the test itself: had the bodies hardly slept or woken, the comparison would have
        // covered little of that logic.
        Assert.True(sleeps >= 3 && wakes >= 3, $"slept {sleeps} and woke {wakes} times");
    }

    /// <summary>
    /// Compares raw bits, so 0 and -0 count as different where float equality would accept them.
    /// </summary>
    private static (int, int, int, int) Bits(float a, float b, float c, float d)
        => (BitConverter.SingleToInt32Bits(a), BitConverter.SingleToInt32Bits(b), BitConverter.SingleToInt32Bits(c), BitConverter.SingleToInt32Bits(d));

    /// <summary>
    /// The only collider is a trigger, so the unit has no blocking shape until a test adds one.
    /// </summary>
    private static Rigidbody FrozenUnit(Vector3 at)
    {
        var go = new GameObject("unit");
        go.transform.position = at;
        var trigger = go.AddComponent<CapsuleCollider>();
        trigger.isTrigger = true;
        var rb = go.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeAll;
        return rb;
    }

    [Fact]
    public void A_frozen_body_sleeps_when_left_alone_wakes_when_moved_and_falls_once_freed_with_a_shape()
    {
        Ground();
        var rb = FrozenUnit(new Vector3(0, 3, 0));
        Steps(5);
        Assert.False(rb.IsSleeping());
        Steps(60);
        Assert.True(rb.IsSleeping());
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.transform.position = new Vector3(1, 3, 0);
        Steps(1);
        Assert.False(rb.IsSleeping());
        Assert.Equal(new Vector3(1, 3, 0), rb.transform.position);

        // A blocking shape and free axes hand it to the solver, which lets it fall from where it stood.
        rb.gameObject.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        rb.constraints = RigidbodyConstraints.None;
        Steps(150);
        Assert.Equal(1f, rb.transform.position.X, 1);
        // A box 0.5 high rests with its centre 0.25 above the ground at y = 0.
        Assert.Equal(0.25f, rb.transform.position.Y, 1);

        // Frozen again, it stays where it landed.
        rb.constraints = RigidbodyConstraints.FreezeAll;
        // With the box disabled only the trigger is left, which is the state the unit started in.
        rb.gameObject.GetComponent<BoxCollider>()!.enabled = false;
        var landed = rb.transform.position;
        Steps(30);
        Assert.Equal(landed, rb.transform.position);
    }
}
