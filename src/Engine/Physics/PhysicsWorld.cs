namespace BeastBlender.Engine;

/// <summary>
/// The registry of live colliders and bodies. Each fixed step: find every collider's body, step the dynamics,
/// then deliver trigger and collision events.
/// </summary>
internal static class PhysicsWorld
{
    internal static readonly Registry<Collider> colliders = new(256);
    internal static readonly Registry<Rigidbody> bodies = new(64);
    /// <summary>Bumped whenever a collider's body may have changed (a collider registered, an object re-parented).</summary>
    internal static int attachStamp;
    private static int refreshedStamp = -1;

    internal static void Register(Collider c)
    {
        if (!colliders.Add(c)) return;
        c.generation++;
        c.cachedBody = c.attachedRigidbody;
        attachStamp++;
        c.countedOn = c.transform;
        c.countedOn.colliderCount++;
        QueryGrid.Changed();
    }

    internal static void Unregister(Collider c)
    {
        if (!colliders.Remove(c)) return;
        c.generation++;
        Uncount(c);
        QueryGrid.Changed();
        Dynamics.RemoveStatic(c);
    }

    internal static void Register(Rigidbody rb)
    {
        if (bodies.Add(rb)) RefreshAttachments();
    }

    internal static void Unregister(Rigidbody rb)
    {
        if (!bodies.Remove(rb)) return;
        Dynamics.RemoveBody(rb);
        RefreshAttachments();
    }

    /// <summary>A collider's flags or shape changed; the next step picks it up.</summary>
    internal static void ColliderChanged(Collider c) => QueryGrid.Changed();

    private static void Uncount(Collider c)
    {
        if (c.countedOn is { } t) t.colliderCount--;
        c.countedOn = null;
    }

    /// <summary>Re-reads which body each collider belongs to (objects may have been re-parented).</summary>
    internal static void RefreshAttachments()
    {
        refreshedStamp = attachStamp;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var rb = c.attachedRigidbody;
            c.cachedBody = rb is not null && rb.registryIndex >= 0 ? rb : null;
        }
    }

    internal static void Step()
    {
        if (refreshedStamp != attachStamp) RefreshAttachments();
        Dynamics.Step(Time.fixedDeltaTime, colliders, bodies);
        ContactTracker.Run();
    }

    internal static void Reset()
    {
        for (int i = 0; i < colliders.Count; i++) { colliders[i].staticBody = null; Uncount(colliders[i]); }
        for (int i = 0; i < bodies.Count; i++) { bodies[i].body = null; bodies[i].frozen = default; }
        colliders.Clear();
        bodies.Clear();
        attachStamp = 0;
        refreshedStamp = -1;
        Dynamics.Reset();
        QueryGrid.Reset();
        ContactTracker.Reset();
        LayerMask.ResetNames();
        Physics.ResetSettings();
    }
}
