using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>One live particle, drawn as a camera-facing quad of <see cref="size"/> and <see cref="color"/> turned by
/// <see cref="rotation"/> degrees about the view axis.</summary>
public struct Particle
{
    /// <summary>Centre, in the system's simulation space (world space from <see cref="ParticleSystem.GetParticles"/>).</summary>
    public Vector3 position;
    /// <summary>Units per second, in the simulation space.</summary>
    public Vector3 velocity;
    /// <summary>Current edge length in world units (start size times the size over lifetime).</summary>
    public float size;
    /// <summary>Size it was born with.</summary>
    public float startSize;
    /// <summary>Current colour (start colour times the colour over lifetime).</summary>
    public Color color;
    /// <summary>Colour it was born with.</summary>
    public Color startColor;
    /// <summary>Degrees about the view axis.</summary>
    public float rotation;
    /// <summary>Degrees per second.</summary>
    public float angularVelocity;
    /// <summary>Seconds the particle lives in all.</summary>
    public float startLifetime;
    /// <summary>Seconds it has left.</summary>
    public float remainingLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime <= 0f ? 1f : 1f - remainingLifetime / startLifetime;
}

/// <summary>A number that is either a constant or picked at random between two values for each particle.</summary>
[Serializable]
public struct MinMaxFloat
{
    /// <summary>Lower and upper value; equal for a constant.</summary>
    public float min, max;

    /// <summary>A constant.</summary>
    public MinMaxFloat(float constant) { min = max = constant; }
    /// <summary>A random value between <paramref name="min"/> and <paramref name="max"/> for each particle.</summary>
    public MinMaxFloat(float min, float max) { this.min = min; this.max = max; }

    /// <summary>A constant.</summary>
    public static implicit operator MinMaxFloat(float constant) => new(constant);

    /// <summary>True when both ends are the same.</summary>
    public readonly bool isConstant => min == max;

    /// <summary>The constant, or a random value in [min, max] from the engine's random source.</summary>
    public readonly float Pick() => min == max ? min : Random.Range(min, max);

    /// <inheritdoc/>
    public override readonly string ToString() => isConstant ? FormattableString.Invariant($"{min}") : FormattableString.Invariant($"{min}..{max}");
}

/// <summary>A colour that is either a constant or picked at random between two colours for each particle.</summary>
[Serializable]
public struct MinMaxColor
{
    /// <summary>Colours at both ends; equal for a constant.</summary>
    public Color min, max;

    /// <summary>A constant colour.</summary>
    public MinMaxColor(Color constant) { min = max = constant; }
    /// <summary>A random blend between <paramref name="min"/> and <paramref name="max"/> for each particle.</summary>
    public MinMaxColor(Color min, Color max) { this.min = min; this.max = max; }

    /// <summary>A constant colour.</summary>
    public static implicit operator MinMaxColor(Color constant) => new(constant);

    /// <summary>The constant, or a random blend of the two.</summary>
    public readonly Color Pick() => min == max ? min : Color.Lerp(min, max, Random.value);
}

/// <summary>A number of particles emitted at once at a time of each cycle.</summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float time;
    /// <summary>Particles emitted (the fewest, with <see cref="maxCount"/>).</summary>
    public int count;
    /// <summary>Above <see cref="count"/>: the burst emits a random number in count..maxCount.</summary>
    public int maxCount;

    /// <summary>
    /// A burst of <paramref name="count"/> particles (up to <paramref name="maxCount"/> when above it) <paramref
    /// name="time"/> seconds into each cycle.
    /// </summary>
    public ParticleBurst(float time, int count, int maxCount = 0) { this.time = time; this.count = count; this.maxCount = maxCount; }

    internal readonly int Pick() => maxCount > count ? Random.Range(count, maxCount + 1) : count;
}

/// <summary>Where new particles appear and which way they go, in the emitter's local space.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>Inside a sphere of the radius, moving outwards.</summary>
    Sphere,
    /// <summary>Inside the half sphere towards +z, moving outwards.</summary>
    Hemisphere,
    /// <summary>From a disc of the radius in the x–y plane, along +z spread up to the angle (more at the rim).</summary>
    Cone,
    /// <summary>Inside a box of the box size, along +z.</summary>
    Box,
}

/// <summary>Whether particles move with the emitter (local) or stay where they were born (world).</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}

/// <summary>What happens to the emitter's object once the system has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing.</summary>
    None,
    /// <summary>The object is deactivated.</summary>
    Disable,
    /// <summary>The object is destroyed.</summary>
    Destroy,
}
