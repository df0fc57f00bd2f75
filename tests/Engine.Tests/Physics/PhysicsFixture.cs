/*
 * Builds named, positioned colliders, each on its own new GameObject, so that tests can lay out a
 * physics scene in one line per shape.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(string name, Vector3 pos, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }

    public static SphereCollider Sphere(string name, Vector3 pos, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    /// <summary>
    /// The centre is half the box's height below zero, so the top face lies exactly at y = 0; the
    /// slab reaches 20 units from the origin along x and z.
    /// </summary>
    public static BoxCollider Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>Runs fixed steps only (frames of exactly one step).</summary>
    public static void Steps(int n) => GameLoop.Step(n, 0.02f);
}
