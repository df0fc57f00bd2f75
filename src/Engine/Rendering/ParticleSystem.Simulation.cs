/*
 * Advances the enabled particle systems by one frame: particles age and move, new ones are born,
 * and a finished system runs its stop action. UpdateAll hands Step the scaled or unscaled frame
 * time; Step calls Age, then EmitOverTime, which turns the rate and the bursts into EmitNow calls
 * that take birth places from ShapePoint. Live particles fill the first count slots of buffer, and
 * both removal and emission keep them packed. The flags playing, emitting and stopActionArmed
 * carry a system from emission through its last particle to the stop action.
 */
using System.Numerics;

namespace BeastBlender.Engine;

public sealed partial class ParticleSystem
{
    private static readonly Registry<ParticleSystem> systems = new();

    /// <summary>Every enabled system, in no particular order (the host draws their particles).</summary>
    public static ReadOnlySpan<ParticleSystem?> enabledSystems => systems.Items;

    int IRegistryMember.RegistryIndex { get => systemIndex; set => systemIndex = value; }

    /// <summary>Every enabled system: emit, move, age; then stop actions of systems that just finished.</summary>
    internal static void UpdateAll()
    {
        if (systems.Count == 0) return;
        float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
        // Stop actions disable or destroy objects.
        foreach (var ps in systems.Snapshot())
        {
            if (ps.destroyed) continue;
            // Caught per system, so one that throws does not keep the rest from being stepped.
            try { ps.Step(ps.useUnscaledTime ? real : scaled); }
            catch (Exception ex) { Lifecycle.LogException(ex, ps, "particle simulation"); }
        }
    }

    internal static void ResetAll() => systems.Clear();

    private void Step(float deltaTime)
    {
        if (paused) return;
        float dt = MathF.Max(0f, deltaTime * simulationSpeed);
        if (!playing && count == 0 && !stopActionArmed) return;

        // Ageing comes before emission, so particles born in this step keep their birth place and
        // full lifetime until the next.
        Age(dt);
        if (playing && emitting) EmitOverTime(dt);

        // Once emission has ended, the system plays on until its last particle dies; the check
        // below can then run the stop action in the same step.
        if (playing && !emitting && count == 0) playing = false;
        if (!playing && count == 0 && stopActionArmed)
        {
            stopActionArmed = false;
            RunStopAction();
        }
    }

    private void EmitOverTime(float dt)
    {
        float len = duration > 1e-4f ? duration : 1e-4f;
        float from = cycleTime, to = from + dt;
        float emitTo = loop ? to : MathF.Min(to, len);

        if (rateOverTime > 0f && emitTo > from)
        {
            // The fraction is carried over, so low rates still emit: at 10 per second and steps of
            // 0.016 s, each adds 0.16, and the seventh reaches 1.12, emits one and keeps 0.12.
            emitCarry += rateOverTime * (emitTo - from);
            int k = (int)emitCarry;
            emitCarry -= k;
            EmitNow(k);
        }

        var bs = bursts;
        if (bs is { Length: > 0 })
        {
            // Bursts at times in [from, to) of the cycle, over every cycle the step crosses.
            int cycles = loop ? Math.Min((int)(to / len), 64) : 0;
            // With a looping length of 1 and a step from 0.9 to 1.2, a burst at 0.1 misses in
            // cycle 0 but fires in cycle 1, at 1.1. The half-open range keeps adjoining steps from
            // both firing it.
            for (int c = 0; c <= cycles; c++)
            {
                float start = c * len;
                for (int i = 0; i < bs.Length; i++)
                {
                    float at = start + Mathf.Clamp(bs[i].time, 0f, len);
                    if (at >= from && at < (loop ? to : MathF.Min(to, len + 1e-6f))) EmitNow(bs[i].Pick());
                }
            }
        }

        if (loop)
        {
            cycleTime = to % len;
        }
        else
        {
            cycleTime = MathF.Min(to, len);
            if (to >= len) emitting = false;
        }
    }

    private void Age(float dt)
    {
        var b = buffer;
        Vector3 g = Gravity * gravityModifier;
        if (simulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero) g = transform.InverseTransformDirection(g);
        // Drag 2 over 0.1 s keeps 0.8 of the velocity; the floor of 0 stops a long step from
        // reversing it.
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref b[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // The last live particle fills the gap, so order is not kept, and i steps back to
                // age the one moved in.
                b[i] = b[--count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            Tint(ref p);
        }
    }

    private void Tint(ref Particle p)
    {
        // Works from the birth values, so repeated calls do not compound.
        float t = p.normalizedAge;
        p.size = p.startSize * Mathf.LerpUnclamped(sizeOverLifetimeStart, sizeOverLifetimeEnd, t);
        p.color = p.startColor * Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, t);
    }

    private void EmitNow(int n)
    {
        if (count + n > buffer.Length || buffer.Length > maxParticles) Ensure(count + n);
        // Particles beyond the room left in the buffer are dropped.
        n = Math.Min(n, buffer.Length - count);
        if (n <= 0) return;
        bool world = simulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 m = world ? transform.localToWorldMatrix : Matrix4x4.Identity;
        // Directions are only rotated, so the emitter's scale moves birth places but leaves speed
        // alone.
        Quaternion r = world ? transform.rotation : Quaternion.Identity;
        for (int i = 0; i < n; i++)
        {
            ShapePoint(out var pos, out var dir);
            ref var p = ref buffer[count++];
            p.position = world ? Vector3.Transform(pos, m) : pos;
            p.velocity = (world ? Vector3.Transform(dir, r) : dir) * startSpeed.Pick();
            p.startLifetime = p.remainingLifetime = MathF.Max(1e-3f, startLifetime.Pick());
            p.startSize = startSize.Pick();
            p.startColor = startColor.Pick();
            p.rotation = startRotation.Pick();
            p.angularVelocity = angularVelocity.Pick();
            Tint(ref p);
        }
    }

    /// <summary>A birth place and unit direction for the shape, in the emitter's local space.</summary>
    private void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var v = Random.insideUnitSphere;
                if (shape == ParticleShape.Hemisphere && v.Z < 0f) v.Z = -v.Z;
                pos = v * shapeRadius;
                dir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
                return;
            }
            case ParticleShape.Cone:
            {
                var u = Random.insideUnitCircle;
                pos = new Vector3(u.X * shapeRadius, u.Y * shapeRadius, 0f);
                // At 30 degrees a particle on the rim leans 30 degrees outwards, one halfway out
                // about 16. The clamp stays short of 90, where the tangent blows up.
                float spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                dir = Vector3.Normalize(new Vector3(u.X * spread, u.Y * spread, 1f));
                return;
            }
            case ParticleShape.Box:
                pos = new Vector3(Random.Range(-0.5f, 0.5f) * shapeBoxSize.X, Random.Range(-0.5f, 0.5f) * shapeBoxSize.Y, Random.Range(-0.5f, 0.5f) * shapeBoxSize.Z);
                dir = Vector3.UnitZ;
                return;
            default:
            {
                pos = Vector3.Zero;
                var v = Random.insideUnitSphere;
                dir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
                return;
            }
        }
    }

    private void RunStopAction()
    {
        switch (stopAction)
        {
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Object.Destroy(gameObject); break;
        }
    }
}
