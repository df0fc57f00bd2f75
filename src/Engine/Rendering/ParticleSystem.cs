using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Emits and moves particles drawn as camera-facing quads. Emission runs in cycles of <see cref="duration"/>
/// (repeating with <see cref="loop"/>): a steady rate plus timed bursts. Simulated once per frame after animators and
/// agents, by scaled time (or real time with <see cref="useUnscaledTime"/>). Buffers are made once at the first
/// emission, so a running system allocates nothing; random picks come from the engine's seeded random source.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, IRegistryMember
{
    private const int MaxBuffer = 100_000, MinBuffer = 16;

    // ---- main ----
    /// <summary>Start playing each time the object becomes active.</summary>
    public bool playOnAwake = true;
    /// <summary>Start a new cycle when one ends; otherwise emission stops after <see cref="duration"/>.</summary>
    public bool loop = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    /// <summary>Seconds each particle lives.</summary>
    public MinMaxFloat startLifetime = 5f;
    /// <summary>Units per second a particle starts with, in the shape's direction.</summary>
    public MinMaxFloat startSpeed = 5f;
    /// <summary>Edge length a particle starts with, in world units.</summary>
    public MinMaxFloat startSize = 1f;
    /// <summary>Degrees about the view axis.</summary>
    public MinMaxFloat startRotation = 0f;
    /// <summary>Degrees per second about the view axis.</summary>
    public MinMaxFloat angularVelocity = 0f;
    /// <summary>Colour a particle starts with.</summary>
    public MinMaxColor startColor = Color.white;
    /// <summary>Multiplies <see cref="Gravity"/>: 0 floats, 1 falls like a stone.</summary>
    public float gravityModifier;
    /// <summary>Fraction of speed lost per second (air drag; confetti flutters down).</summary>
    public float drag;
    /// <summary>Whether particles move with the emitter or stay where they were born.</summary>
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int maxParticles = 1000;
    /// <summary>What happens to the object once the system has stopped and its last particle died.</summary>
    public ParticleStopAction stopAction = ParticleStopAction.None;
    /// <summary>Run on real time, so the system plays while the game is paused.</summary>
    public bool useUnscaledTime;
    /// <summary>Multiplies the system's clock.</summary>
    public float simulationSpeed = 1f;

    // ---- emission ----
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles emitted at once at given times of each cycle.</summary>
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    // ---- shape ----
    /// <summary>Where particles appear and which way they go.</summary>
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Radius of the sphere, hemisphere or cone's base.</summary>
    public float shapeRadius = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;
    /// <summary>Size of the box shape.</summary>
    public Vector3 shapeBoxSize = Vector3.One;

    // ---- over lifetime (multipliers from birth to death, blended linearly) ----
    /// <summary>Size multiplier at birth and at death, blended linearly.</summary>
    public float sizeOverLifetimeStart = 1f, sizeOverLifetimeEnd = 1f;
    /// <summary>Colour multiplier at birth and at death, blended linearly.</summary>
    public Color colorOverLifetimeStart = Color.white, colorOverLifetimeEnd = Color.white;

    // ---- drawing ----
    /// <summary>What the host draws each quad with; null draws plain coloured quads.</summary>
    public Material? material;

    /// <summary>Acceleration of gravity for every system (scaled by each one's <see cref="gravityModifier"/>).</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [NonSerialized] private Particle[] buffer = Array.Empty<Particle>();
    [NonSerialized] private int count;
    [NonSerialized] private bool playing, emitting, paused, stopActionArmed;
    [NonSerialized] private float cycleTime, emitCarry;
    [NonSerialized] internal int systemIndex = -1;

    /// <summary>Playing: emitting, or done emitting with particles still alive. False once stopped.</summary>
    public bool isPlaying => playing && !paused;
    /// <summary>True while the system emits (playing, not paused, not stopping).</summary>
    public bool isEmitting => playing && emitting && !paused;
    /// <summary>True while paused: nothing moves or ages.</summary>
    public bool isPaused => paused;
    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !playing && count == 0;
    /// <summary>Particles alive now.</summary>
    public int particleCount => count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, positions in the simulation space (see <see cref="GetParticles"/> for world space).</summary>
    public ReadOnlySpan<Particle> particles => new(buffer, 0, count);

    /// <summary>Copies up to <c>destination.Length</c> live particles with positions in world space; returns how many.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        int n = Math.Min(count, destination.Length);
        new ReadOnlySpan<Particle>(buffer, 0, n).CopyTo(destination);
        if (simulationSpace == ParticleSimulationSpace.Local && owner is not null)
        {
            var m = transform.localToWorldMatrix;
            for (int i = 0; i < n; i++) destination[i].position = Vector3.Transform(destination[i].position, m);
        }
        return n;
    }

    /// <summary>Starts emitting from the start of a cycle (and the systems below it, with <paramref name="withChildren"/>).
    /// A system already playing goes on; a paused one resumes.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(transform, 0);
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(transform, clear ? 2 : 1);
    }

    /// <summary>Freezes the system (particles stay where they are) until <see cref="Play"/>.</summary>
    public void Pause() => paused = true;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        Ensure();
        EmitNow(n);
    }

    /// <summary>
    /// Sizes the buffer now for the most particles one cycle keeps alive (every burst at its largest, plus the steady
    /// rate over a particle's longest life), so the first emission of a copy made ahead of use allocates nothing.
    /// </summary>
    public void Reserve()
    {
        long n = (long)MathF.Ceiling(Math.Max(0f, rateOverTime) * Math.Max(0f, startLifetime.max));
        for (int i = 0; i < bursts.Length; i++) n += Math.Max(bursts[i].count, bursts[i].maxCount);
        if (n > buffer.Length) Ensure((int)Math.Min(n, MaxBuffer));
    }

    /// <summary>Advances this system by <paramref name="deltaTime"/> seconds now, as the frame loop does (tests, tools).</summary>
    public void Simulate(float deltaTime) => Step(deltaTime);

    private void PlaySelf()
    {
        if (paused) { paused = false; if (playing) return; }
        if (playing && emitting) return;
        playing = emitting = true;
        stopActionArmed = true;
        cycleTime = 0f; emitCarry = 0f;
        Ensure();
    }

    private void StopSelf(bool clear)
    {
        playing = emitting = false;
        paused = false;
        if (clear) count = 0;
    }

    private static void ForChildren(Transform t, int what)
    {
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var comps = ch[i].gameObject.components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is not ParticleSystem ps || ps.destroyed) continue;
                if (what == 0) ps.PlaySelf(); else ps.StopSelf(what == 2);
            }
            ForChildren(ch[i], what);
        }
    }

    // The buffer grows with what is emitted (doubling, up to maxParticles), so a small burst does not pay for the
    // largest cloud the system is allowed; a lowered maxParticles shrinks it.
    private void Ensure(int needed = 0)
    {
        int cap = Math.Clamp(maxParticles, 0, MaxBuffer);
        int size = buffer.Length;
        if (size > cap) size = cap;
        else if (needed > size) size = Math.Min(cap, Math.Max(needed, Math.Max(MinBuffer, size * 2)));
        if (size != buffer.Length)
        {
            Array.Resize(ref buffer, size);
            count = Math.Min(count, size);
        }
        if (systemIndex < 0 && enableCalled) systems.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        systems.Add(this);
        if (playOnAwake) Play(false);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        systems.Remove(this);
        StopSelf(true);
        stopActionArmed = false;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => systems.Remove(this);
}
