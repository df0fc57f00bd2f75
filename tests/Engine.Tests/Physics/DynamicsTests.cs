/*
 * Checks how rigid bodies move: falling, reacting to velocities and impulses, being placed by
 * hand, and a wall of bricks being blown apart. Bricks come from one helper and the wall is built
 * from thirty of them, kinematic until they are freed. The tests advance the simulation by a
 * number of steps and compare positions; the wall test repeats its run after an engine reset to
 * show that the result is reproducible.
 */
using System.Numerics;
using static BeastBlender.Engine.Tests.PhysicsFixture;
using P = BeastBlender.Engine.Physics;

namespace BeastBlender.Engine.Tests;

public class DynamicsTests : EngineTest
{
    private static Rigidbody Brick(Vector3 pos, bool kinematic = false)
    {
        // Half the height is 0.25, which is the centre's y when a brick lies flat on the ground.
        var b = Box("brick", pos, new Vector3(1f, 0.5f, 0.5f));
        var rb = b.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    public static TheoryData<string, float> Falls => new()
    {
        { "dynamic", 0.25f },       // comes to rest on the ground (half its height above y = 0)
        { "kinematic", 3f },        // stays put
        { "no gravity", 3f },
    };

    [Theory, MemberData(nameof(Falls))]
    public void A_body_falls_to_the_ground_unless_kinematic_or_weightless(string kind, float endY)
    {
        Ground();
        var rb = Brick(new Vector3(0, 3, 0), kind == "kinematic");
        if (kind == "no gravity") rb.useGravity = false;
        Steps(150);
        Assert.Equal(endY, rb.transform.position.Y, 1);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void Velocity_and_impulses_move_the_body_and_moving_the_transform_places_it()
    {
        P.gravity = Vector3.Zero;
        var rb = Brick(Vector3.Zero);
        // Without drag the speed stays at 1, so the distance after a known time is exact enough to
        // check.
        rb.drag = 0f;
        rb.velocity = new Vector3(1, 0, 0);
        // Fifty steps at speed 1 cover 1 unit, so they amount to one second.
        Steps(50);
        Assert.Equal(1f, rb.transform.position.X, 1);
        rb.AddForce(new Vector3(0, 0, 2), ForceMode.Impulse); // mass 1: +2 m/s along z
        Assert.Equal(new Vector3(1, 0, 2), rb.velocity);
        // Placing the body keeps its velocity of (1, 0, 2), so one more second takes it to x = 11
        // and z = 2.
        rb.transform.position = new Vector3(10, 0, 0);
        Steps(50);
        Assert.Equal(11f, rb.transform.position.X, 1);
        Assert.Equal(2f, rb.transform.position.Z, 1);
        rb.isKinematic = true;
        // Turning kinematic drops the velocity at once, without a step.
        Assert.Equal(Vector3.Zero, rb.velocity);
        // The move is carried out by the next step.
        rb.MovePosition(new Vector3(0, 4, 0));
        Steps(1);
        Assert.Equal(new Vector3(0, 4, 0), rb.transform.position);
    }

    /// <summary>A wall of 30 kinematic bricks, 6 wide and 5 high, standing on the ground at z = 0.</summary>
    internal static List<Rigidbody> Wall()
    {
        var list = new List<Rigidbody>();
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 6; col++)
                list.Add(Brick(new Vector3(-2.5f + col + (row % 2) * 0.1f, 0.25f + row * 0.5f, 0), kinematic: true));
        return list;
    }

    private static List<Vector3> BreakWall(int steps)
    {
        Ground();
        var bricks = Wall();
        Steps(5);
        // A loop of its own, so the whole wall is dynamic before the first impulse lands.
        foreach (var rb in bricks) rb.isKinematic = false;
        // The blast centre lies at z = -1.5, in front of the wall, so the bricks are driven
        // towards positive z.
        foreach (var rb in bricks) rb.AddExplosionForce(6f, new Vector3(0, 1, -1.5f), 6f, 0.5f, ForceMode.Impulse);
        Steps(steps);
        // Kept in creation order, so two runs can be compared brick by brick.
        return bricks.Select(b => b.transform.position).ToList();
    }

    [Fact]
    public void A_freed_wall_falls_apart_onto_the_ground_the_same_way_every_time()
    {
        var first = BreakWall(200);
        // Counted here because the reset below destroys the bodies.
        var rotations = Object.FindObjectsOfType<Rigidbody>().Count(rb => VectorMath.Angle(rb.transform.rotation, Quaternion.Identity) > 10f);
        Assert.All(first, p => Assert.True(p.Y > 0.1f && p.Y < 3f, $"brick at {p}"));   // on the ground, not through it
        Assert.True(first.Count(p => p.Z > 1f) > 15, "most bricks are thrown away from the blast");
        Assert.True(first.Max(p => p.Y) < 1.5f, "the wall no longer stands");
        Assert.True(rotations > 10, "bricks tumble");

        // Removes the first wall and ground so the second run starts from the same state.
        GameLoop.Reset();
        var second = BreakWall(200);
        // Compared without tolerance: any difference in the order or arithmetic of the simulation
        // shows up here.
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_kinematic_wall_stays_standing()
    {
        Ground();
        var bricks = Wall();
        var before = bricks.Select(b => b.transform.position).ToList();
        Steps(50);
        // Exact equality: touching, stacked kinematic bricks must not be pushed apart or pulled
        // down.
        Assert.Equal(before, bricks.Select(b => b.transform.position));
    }

    [Fact]
    public void Destroying_and_deactivating_bodies_and_colliders_leaves_the_world_consistent()
    {
        Ground();
        var a = Brick(new Vector3(0, 1, 0));
        var b = Brick(new Vector3(3, 1, 0));
        Steps(10);
        Object.Destroy(a.gameObject);
        // One body is removed for good and the other taken out for a while, so the simulation has
        // to cope with both kinds of removal.
        b.gameObject.SetActive(false);
        Steps(10);
        b.gameObject.SetActive(true);
        Steps(100);
        // Back in the simulation, b must fall again and come to rest on the ground.
        Assert.Equal(0.25f, b.transform.position.Y, 1);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
