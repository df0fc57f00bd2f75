namespace BeastBlender.Engine;

/// <summary>
/// The registry of live colliders and bodies. Each fixed step: find every collider's body, step the dynamics,
/// then deliver trigger and collision events.
/// </summary>
internal static class PhysicsWorld
{
    internal static readonly List<Collider> colliders = new(256);
    internal static readonly List<Rigidbody> bodies = new(64);

    internal static void Register(Collider c)
    {
        if (c.registryIndex >= 0) return;
        c.registryIndex = colliders.Count;
        c.generation++;
        c.cachedBody = c.attachedRigidbody;
        colliders.Add(c);
    }

    internal static void Unregister(Collider c)
    {
        if (c.registryIndex < 0) return;
        int i = c.registryIndex, last = colliders.Count - 1;
        if (i != last) { colliders[i] = colliders[last]; colliders[i].registryIndex = i; }
        colliders.RemoveAt(last);
        c.registryIndex = -1;
        c.generation++;
        Dynamics.RemoveStatic(c);
    }

    internal static void Register(Rigidbody rb)
    {
        if (rb.registryIndex >= 0) return;
        rb.registryIndex = bodies.Count;
        bodies.Add(rb);
        RefreshAttachments();
    }

    internal static void Unregister(Rigidbody rb)
    {
        if (rb.registryIndex < 0) return;
        int i = rb.registryIndex, last = bodies.Count - 1;
        if (i != last) { bodies[i] = bodies[last]; bodies[i].registryIndex = i; }
        bodies.RemoveAt(last);
        rb.registryIndex = -1;
        Dynamics.RemoveBody(rb);
        RefreshAttachments();
    }

    /// <summary>A collider's flags or shape changed; the next step picks it up.</summary>
    internal static void ColliderChanged(Collider c) { }

    /// <summary>Re-reads which body each collider belongs to (objects may have been re-parented).</summary>
    internal static void RefreshAttachments()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var rb = c.attachedRigidbody;
            c.cachedBody = rb is not null && rb.registryIndex >= 0 ? rb : null;
        }
    }

    internal static void Step(float dt)
    {
        RefreshAttachments();
        Dynamics.Step(dt, colliders, bodies);
        ContactTracker.Run();
    }

    internal static void Reset()
    {
        for (int i = 0; i < colliders.Count; i++) { colliders[i].registryIndex = -1; colliders[i].staticBody = null; }
        for (int i = 0; i < bodies.Count; i++) { bodies[i].registryIndex = -1; bodies[i].body = null; }
        colliders.Clear();
        bodies.Clear();
        Dynamics.Reset();
        ContactTracker.Reset();
        LayerMask.ResetNames();
        Physics.ResetSettings();
    }
}
