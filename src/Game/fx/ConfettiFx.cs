namespace BeastBlender.Game;

/// <summary>The confetti burst of a win. Made on first use when no scene carries one.</summary>
public sealed class ConfettiFx : Singleton<ConfettiFx>
{
    public ParticleSystem? confetti;

    public void Play()
    {
        if (confetti == null) confetti = Build(transform);
        // Burst in front of whatever camera is looking.
        if (Camera.main is { } c && confetti.transform.parent == transform)
            transform.position = c.transform.position + c.transform.forward * 8f + c.transform.up * 2f;
        confetti.Play();
    }

    private static ParticleSystem Build(Transform parent)
    {
        var go = new GameObject("Confetti");
        go.transform.SetParent(parent, false);
        go.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 1f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst { time = 0f, count = 120, maxCount = 120 } };
        ps.startLifetime = new MinMaxFloat(1.6f, 2.6f);
        ps.startSpeed = new MinMaxFloat(5f, 9f);
        ps.startSize = new MinMaxFloat(0.07f, 0.13f);
        ps.startRotation = new MinMaxFloat(0f, 360f);
        ps.angularVelocity = new MinMaxFloat(-360f, 360f);
        ps.startColor = new MinMaxColor(new Color(1f, 0.25f, 0.35f, 1f), new Color(0.25f, 0.7f, 1f, 1f));
        ps.gravityModifier = 0.6f;
        ps.drag = 0.8f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 35f;
        ps.shapeRadius = 0.5f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        // Solid pieces: with the default soft dot the shower read as a blurry haze over the picture.
        ps.material = BattleTemplates.SparkMaterial;
        return ps;
    }
}
