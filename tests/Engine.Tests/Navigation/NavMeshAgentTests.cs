/*
 * Runs NavMeshAgent and NavMeshSurface through simulated frames and checks where the agents end
 * up. Tests build agents with Agent and ground with Surface, give orders such as SetDestination or
 * Warp, advance time with Frames, then read the transform and path state. A test that makes no
 * surface walks on the plane y = 0; once one exists, its rectangle bounds the walkable ground. Two
 * bodies touch when their centres are 1 apart, and the spacing limits in the crowd, steering and
 * overlap tests are set against that number.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

public class NavMeshAgentTests : EngineTest
{
    /// <summary>
    /// Acceleration 20 brings the default speed of 2 up in 0.1 s, about six frames, so the
    /// distances in the tests can be estimated as speed times time. The position is given as is;
    /// the snap to the ground shows only after a frame.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 pos, float speed = 2f)
    {
        var go = new GameObject("agent");
        go.transform.position = pos;
        var a = go.AddComponent<NavMeshAgent>();
        a.speed = speed; a.acceleration = 20f; a.angularSpeed = 360f;
        return a;
    }

    /// <summary>
    /// The size is centred on the position: a size of 4 at x = 0 gives ground from -2 to 2. A
    /// height of 0 makes it flat at the position's y.
    /// </summary>
    private static void Surface(Vector3 pos, Vector3 size)
    {
        var s = new GameObject("ground").AddComponent<NavMeshSurface>();
        s.transform.position = pos;
        s.size = size;
    }

    [Fact]
    public void Walks_straight_at_its_speed_turns_towards_the_motion_and_stops_short()
    {
        var a = Agent(new Vector3(0, 5, 0)); // snaps to the ground plane y = 0 (plus base offset)
        a.baseOffset = 0.5f;
        a.stoppingDistance = 1f;
        Frames(1);
        Assert.Equal(0.5f, a.transform.position.Y, 4);
        Assert.True(a.SetDestination(new Vector3(6, 3, 0)));
        Assert.True(a.hasPath);
        // The destination is put on the ground, so y goes from 3 to 0. It leaves out the base
        // offset of 0.5 that the transform carries.
        Assert.Equal(new Vector3(6, 0, 0), a.destination);

        // lastX starts at the agent's own x, so the very first step is measured too.
        float lastX = 0f, maxStep = 0f;
        for (int i = 0; i < 300; i++)
        {
            Frames(1);
            maxStep = MathF.Max(maxStep, a.transform.position.X - lastX);
            lastX = a.transform.position.X;
        }
        // At speed 2 a frame of 1/60 s covers at most 0.0333; the extra 1e-4 only absorbs float
        // rounding.
        Assert.True(maxStep <= 2f / 60f + 1e-4f, $"step {maxStep}");
        // The goal at 6 less the stopping distance of 1 gives 5, reached after roughly 150 of the
        // 300 frames. remainingDistance is measured to the goal itself, so it settles at 1 and not
        // at 0.
        Assert.Equal(5f, a.transform.position.X, 2);
        Assert.Equal(0f, a.transform.position.Z, 4);
        Assert.Equal(1f, a.remainingDistance, 2);
        Assert.Equal(Vector3.Zero, a.velocity);
        Assert.Equal(90f, a.transform.eulerAngles.Y, 1); // faces +x
    }

    [Fact]
    public void Stop_reset_warp_and_frozen_time()
    {
        var a = Agent(Vector3.Zero);
        a.SetDestination(new Vector3(0, 0, 10));
        Frames(30);
        float z = a.transform.position.Z;
        // Half a second at speed 2, less the run-up, makes about 0.9; the bound of 0.5 leaves
        // slack.
        Assert.True(z > 0.5f);

        Time.timeScale = 0f;
        Frames(10);
        Assert.Equal(z, a.transform.position.Z);
        Time.timeScale = 1f;

        a.isStopped = true;
        // These 60 frames let the agent brake before the position is sampled, so the exact
        // comparison after 30 more sees only standing still.
        Frames(60);
        float stoppedAt = a.transform.position.Z;
        Frames(30);
        Assert.Equal(stoppedAt, a.transform.position.Z);
        // isStopped pauses the walk and keeps the path; ResetPath below is what drops it, and the
        // remaining distance then reads 0.
        Assert.True(a.hasPath);
        a.isStopped = false;
        a.ResetPath();
        Frames(60);
        Assert.False(a.hasPath);
        Assert.Equal(0f, a.remainingDistance);

        Assert.True(a.Warp(new Vector3(3, 2, 3)));
        Assert.Equal(new Vector3(3, 0, 3), a.transform.position);
        a.transform.position = new Vector3(-4, 0, 0); // moved by hand: the agent goes on from there
        a.SetDestination(new Vector3(-4, 0, 2));
        Frames(120);
        // The comparison is exact: on arrival the agent sits on the destination itself, not merely
        // close to it.
        Assert.Equal(new Vector3(-4, 0, 2), a.transform.position);
    }

    [Fact]
    public void Surfaces_bound_the_ground_and_an_agent_off_them_refuses_a_destination()
    {
        // Walkable ground is now x and z from -2 to 2 at height 1. The first agent drops from 3 to
        // 1, while the second, at x = 10, has nothing under it.
        Surface(new Vector3(0, 1, 0), new Vector3(4, 0, 4));
        var on = Agent(new Vector3(1, 3, 1));
        var off = Agent(new Vector3(10, 0, 0));
        Frames(1);
        Assert.True(on.isOnNavMesh);
        Assert.Equal(1f, on.transform.position.Y, 4);
        Assert.False(off.isOnNavMesh);
        Assert.False(off.SetDestination(Vector3.Zero));
        Assert.True(log.Contains(LogLevel.Error, "not active on walkable ground"));
        // Warp needs walkable ground at the target and reports failure at x = 9. At (-1, 0, -1) it
        // succeeds although the ground lies 1 higher, and puts the agent back on the mesh.
        Assert.False(off.Warp(new Vector3(9, 0, 0)));
        Assert.True(off.Warp(new Vector3(-1, 0, -1)));
        Assert.True(off.isOnNavMesh);

        on.SetDestination(new Vector3(30, 0, 1)); // beyond the edge: heads for the nearest walkable point
        Assert.Equal(new Vector3(2, 1, 1), on.destination);
        on.enabled = false;
        // No frame runs between disabling and asking, so the answer has to change immediately.
        Assert.False(on.isOnNavMesh);
    }

    [Fact]
    public void A_surface_moved_resized_or_shifted_takes_its_ground_along_at_once()
    {
        // No frame runs after any of the changes below, so SetDestination must work from the
        // surface's current values. The x of the clamped destination shows where the edge is.
        var ground = new GameObject("ground").AddComponent<NavMeshSurface>();
        ground.size = new Vector3(4, 0, 4);
        var a = Agent(new Vector3(1, 0, 1));
        Frames(1);
        Assert.True(a.SetDestination(new Vector3(30, 0, 1)));
        Assert.Equal(new Vector3(2, 0, 1), a.destination);

        ground.transform.position = new Vector3(1, 0.5f, 0);
        a.SetDestination(new Vector3(30, 0, 1));
        // Centre 1 plus half of 4 puts the edge at 3.
        Assert.Equal(new Vector3(3, 0.5f, 1), a.destination);
        ground.size = new Vector3(8, 0, 4);
        a.SetDestination(new Vector3(30, 0, 1));
        // Half of 8 is 4, so the edge moves to 1 + 4 = 5.
        Assert.Equal(new Vector3(5, 0.5f, 1), a.destination);
        ground.center = new Vector3(1, 1, 0);
        a.SetDestination(new Vector3(30, 0, 1));
        // The centre offset adds to the position: 1 + 1 + 4 = 6 across and 0.5 + 1 = 1.5 up.
        Assert.Equal(new Vector3(6, 1.5f, 1), a.destination);
        ground.transform.parent = new GameObject("stage").transform;
        ground.transform.parent.localScale = new Vector3(2, 1, 1);
        a.SetDestination(new Vector3(30, 0, 1));
        Assert.Equal(new Vector3(11, 1.5f, 1), a.destination);
    }

    [Fact]
    public void Agents_heading_for_one_spot_keep_apart()
    {
        var agents = new List<NavMeshAgent>();
        // Starts are at x = -4.5, -1.5, 1.5 and 4.5, well clear of each other, so closeness at the
        // end comes from the shared goal.
        for (int i = 0; i < 4; i++) agents.Add(Agent(new Vector3(i * 3 - 4.5f, 0, -5)));
        foreach (var a in agents) a.SetDestination(Vector3.Zero);
        Frames(400);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].transform.position, agents[j].transform.position);
                // Contact is at 1, so 0.9 tolerates a slight squeeze in the crowd.
                Assert.True(d > 0.9f, $"agents {i} and {j} are {d} apart");
            }
        // Without this bound, agents that never came near the goal would pass the spacing check.
        Assert.All(agents, a => Assert.True(a.transform.position.Length() < 2.5f));
    }

    [Fact]
    public void A_walker_steers_round_a_standing_agent_without_shoving_it()
    {
        var stander = Agent(Vector3.Zero);
        // The straight line to the goal passes 0.05 beside the stander's centre, so the walker
        // cannot arrive without going round.
        var walker = Agent(new Vector3(0.05f, 0, -4));
        Frames(1);
        walker.SetDestination(new Vector3(0.05f, 0, 4));
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            Frames(1);
            // The gap is sampled each frame because the end positions would not show a walk
            // through the stander.
            closest = MathF.Min(closest, Vector3.Distance(stander.transform.position, walker.transform.position));
        }
        Assert.Equal(Vector3.Zero, stander.transform.position);
        Assert.True(closest > 0.95f, $"came within {closest}");
        Assert.True(Vector3.Distance(walker.transform.position, new Vector3(0.05f, 0, 4)) < 0.01f, "the walker arrives");
    }

    /// <summary>
    /// The lower priority number holds its ground and the other takes the whole overlap. With equal
    /// numbers a walker yields to a stander, and two walkers or two standers split it evenly.
    /// </summary>
    [Theory]
    // priorities, which of the two walks → how much of the overlap each takes
    [InlineData(50, 50, false, false, 0.5f, 0.5f)]
    [InlineData(50, 50, true, false, 1f, 0f)]
    [InlineData(50, 50, true, true, 0.5f, 0.5f)]
    [InlineData(40, 50, true, false, 0f, 1f)]    // the more important one holds even while walking into a stander
    [InlineData(50, 40, false, false, 1f, 0f)]
    public void Overlapping_bodies_give_way_by_priority_then_by_who_walks(int pa, int pb, bool aWalks, bool bWalks, float shareA, float shareB)
    {
        var a = Agent(new Vector3(-5, 0, 0));
        var b = Agent(new Vector3(5, 0, 0));
        // With avoidance off, steering cannot add to the push that is being measured.
        a.avoidance = b.avoidance = false;
        a.avoidancePriority = pa; b.avoidancePriority = pb;
        Frames(1);
        // Far destinations across the other's side; placed overlapping by hand, and a tiny step keeps their own
        // walking out of the picture.
        if (aWalks) a.SetDestination(new Vector3(20, 0, 0));
        if (bWalks) b.SetDestination(new Vector3(-20, 0, 0));
        a.transform.position = new Vector3(-0.3f, 0, 0);
        b.transform.position = new Vector3(0.3f, 0, 0);
        Frames(1, 1e-5f);
        // Bodies touch at 1 and stand 0.6 apart, so 0.4 must be resolved. Even shares move them to
        // -0.5 and 0.5; shares of 1 and 0 move a to -0.7 and leave b at 0.3.
        float overlap = 1f - 0.6f;
        Assert.Equal(-0.3f - overlap * shareA, a.transform.position.X, 3);
        Assert.Equal(0.3f + overlap * shareB, b.transform.position.X, 3);
    }

    [Fact]
    public void A_place_is_free_unless_a_standing_agent_covers_it()
    {
        var me = Agent(Vector3.Zero);
        var stander = Agent(new Vector3(2, 0, 0));
        var walker = Agent(new Vector3(-2, 0, 0));
        Frames(1);
        // The order to walk is what separates this agent from the stander; the query ignores its
        // body only while it is on its way.
        walker.SetDestination(new Vector3(-2, 0, 10));
        Frames(1);
        Assert.True(me.IsPlaceFree(Vector3.Zero), "its own body does not count");
        // The spot is 0.8 from the stander, an overlap of 0.2: refused with no tolerance given,
        // accepted below with 0.25.
        Assert.False(me.IsPlaceFree(new Vector3(1.2f, 0, 0)));
        Assert.True(me.IsPlaceFree(new Vector3(1.2f, 0, 0), 0.25f), "a brush within the tolerance");
        Assert.True(me.IsPlaceFree(new Vector3(0.95f, 0, 0.95f)), "clear of the stander");
        Assert.True(me.IsPlaceFree(walker.transform.position), "a walker will have moved on");
        stander.enabled = false;
        Assert.True(me.IsPlaceFree(new Vector3(2, 0, 0)), "a disabled agent does not block");
    }
}
