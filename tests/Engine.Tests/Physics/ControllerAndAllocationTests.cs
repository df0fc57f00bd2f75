/*
 * Covers two separate concerns: how a character controller moves against ground and walls, and
 * whether physics queries and steps run without allocating managed memory. The first test moves a
 * capsule by hand and reads the returned contact flags and the position it ends at. The second
 * fills a grid with mixed colliders, warms the engine up and then compares the thread's allocation
 * counter over repeated frames.
 */
using System.Numerics;
using static BeastBlender.Engine.Tests.PhysicsFixture;
using P = BeastBlender.Engine.Physics;

namespace BeastBlender.Engine.Tests;

public class ControllerAndAllocationTests : EngineTest
{
    private static CharacterController Runner(Vector3 pos)
    {
        var go = new GameObject("runner");
        go.transform.position = pos;
        var cc = go.AddComponent<CharacterController>();
        // With height 2 the centre rests 1 above the ground, and with radius 0.5 it stops 0.5 in
        // front of a wall.
        cc.radius = 0.5f; cc.height = 2f;
        return cc;
    }

    [Fact]
    public void The_controller_stands_on_the_ground_and_slides_along_a_wall()
    {
        Ground();
        Box("wall", new Vector3(0, 1, 2), new Vector3(10, 2, 1)); // face at z = 1.5
        var cc = Runner(new Vector3(0, 1.5f, 0));

        // The capsule's bottom starts 0.5 above the ground, so only half of this drop can be made.
        var flags = cc.Move(new Vector3(0, -1f, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.isGrounded);
        Assert.Equal(1f, cc.transform.position.Y, 2); // capsule bottom on y = 0

        // The small downward part keeps it pressed to the ground, so Below is reported together
        // with Sides. On z it stops at 1.5 - 0.5 = 1.
        flags = cc.Move(new Vector3(1f, -0.1f, 2f)); // into the wall at an angle
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, flags);
        var p = cc.transform.position;
        Assert.Equal(1f, p.Z, 2);   // stopped by the wall's face
        Assert.Equal(1f, p.X, 2);   // but kept its sideways motion
        // Up and away from the wall touches nothing, which also clears the grounded state.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0.5f, -1f)));
        Assert.False(cc.isGrounded);

        cc.enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(Vector3.One));
        Assert.True(log.Contains(LogLevel.Error, "disabled or inactive"));
    }

    [Fact]
    public void Steady_queries_and_trigger_steps_allocate_nothing()
    {
        // The name has to exist before GetMask can look it up below.
        LayerMask.SetName(8, "Cell");
        for (int i = 0; i < 200; i++)
        {
            // Twenty columns from x = -10 to 9, with rows 2 apart through integer division: i = 37
            // gives x = 7, z = 2.
            var pos = new Vector3(i % 20 - 10, 0, i / 20 * 2);
            if (i % 3 == 0) Box("c" + i, pos, new Vector3(0.8f, 0.8f, 0.8f), layer: 8);
            else if (i % 3 == 1) Sphere("s" + i, pos, 0.4f, trigger: true);
            else
            {
                var cap = new GameObject("k" + i).AddComponent<CapsuleCollider>();
                cap.transform.position = pos;
                cap.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            }
        }
        // The buffer and mask are made once, outside the measured frames, so they do not count.
        var results = new RaycastHit[16];
        int mask = LayerMask.GetMask("Cell");
        void Frame()
        {
            for (int i = 0; i < 50; i++)
            {
                var ray = new Ray(new Vector3(i * 0.4f - 10, 10, i % 10 * 2), new Vector3(0.01f, -1, 0.02f));
                P.RaycastNonAlloc(ray, results, 50f, mask);
                // Taking 10 off the ray's origin puts the sphere at the grid's own height, y = 0.
                P.CheckSphere(ray.origin - new Vector3(0, 10, 0), 0.5f);
            }
            GameLoop.Frame(0.02f);
        }
        // Warm-up: one-time work such as growing buffers has to happen before the counter is read.
        for (int i = 0; i < 5; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: the ray drops onto the box with i = 0, so the measured
        // queries had something to hit.
        Assert.True(P.RaycastNonAlloc(new Ray(new Vector3(-10, 10, 0), -Vector3.UnitY), results, 50f, mask) == 1);
    }
}
