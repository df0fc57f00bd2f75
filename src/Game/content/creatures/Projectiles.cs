/*
 * Builds a projectile template for a given kind: a root object with the trigger collider and
 * BulletController, a child holding the mesh and, for some kinds, a child emitting a particle
 * trail. Build asks Look for the shape, the choice of material and the trail colour, then wires
 * the parts and returns the controller, which has the type CreatureRig.Build takes as its
 * projectile. A new kind needs a case in Look, and its impact effect comes from EffectTemplates.
 */
using System.Numerics;
using C = BeastBlender.Game.CreatureColors;

namespace BeastBlender.Game;

/// <summary>
/// The shots of the range models, one template per family: spit, pebble, arrow, bomb, fireball, storm orb, star,
/// boulder. Each flies along its own forward axis (+z), carries a small trigger sphere to touch units with, a trail
/// of sparks for the bright ones, and the impact burst of its family.
/// </summary>
internal static class Projectiles
{
    public static BulletController Build(ProjectileKind kind, Material material, Material unlit)
    {
        var go = GameObject.CreateTemplate("bullet_" + kind.ToString().ToLowerInvariant());
        var (mesh, glow, trail) = Look(kind);
        var body = new GameObject("Mesh", go.transform);
        body.AddComponent<MeshFilter>().sharedMesh = mesh;
        // Glow picks only the material and is independent of the trail: the bomb and the boulder
        // leave a trail but are drawn with the lit material.
        body.AddComponent<MeshRenderer>().sharedMaterial = glow ? unlit : material;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        // One radius serves every kind and does not follow the mesh; the boulder, 0.17 in radius,
        // reaches slightly beyond it.
        col.radius = 0.15f;
        // A null colour means no trail object is made at all.
        if (trail is { } tc)
        {
            var ps = new GameObject("Trail", go.transform).AddComponent<ParticleSystem>();
            ps.loop = true; ps.duration = 1f; ps.rateOverTime = 30f;
            ps.startLifetime = new MinMaxFloat(0.2f, 0.35f);
            ps.startSpeed = new MinMaxFloat(0.1f, 0.4f);
            ps.startSize = new MinMaxFloat(0.08f, 0.16f);
            ps.startColor = tc;
            ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
            ps.sizeOverLifetimeEnd = 0.2f;
            ps.shape = ParticleShape.Sphere; ps.shapeRadius = 0.05f;
            // Particles stay where they were emitted instead of moving along with the shot, which
            // is what draws the trail out behind it.
            ps.simulationSpace = ParticleSimulationSpace.World;
            // At 30 a second and at most 0.35 s of life, about 11 particles are alive at once, so
            // this cap leaves room to spare.
            ps.maxParticles = 24;
        }
        var bullet = go.AddComponent<BulletController>();
        bullet.fxImpact = EffectTemplates.Impact(kind);
        return bullet;
    }

    private static (Mesh mesh, bool glow, Color? trail) Look(ProjectileKind kind)
    {
        var m = new PartMesh();
        switch (kind)
        {
            case ProjectileKind.Glob:
                return (m.Ball(Vector3.Zero, new Vector3(0.16f, 0.16f, 0.22f), new Color(0.55f, 0.95f, 0.3f)).ToMesh("glob"), false, null);
            case ProjectileKind.Pebble:
                return (m.Ball(Vector3.Zero, 0.16f, new Color(0.6f, 0.58f, 0.55f)).ToMesh("pebble"), false, null);
            case ProjectileKind.Arrow:
                // The shaft runs from -0.25 to 0.15 along z and the head continues from there to
                // 0.27, so the arrow points along its flight; two thin crossed boxes make the
                // fletching.
                m.Rod(new Vector3(0f, 0f, -0.25f), new Vector3(0f, 0f, 0.15f), 0.015f, 0.015f, C.Wood, 4, caps: false)
                 .Spike(new Vector3(0f, 0f, 0.15f), new Vector3(0f, 0f, 0.27f), 0.04f, C.Steel)
                 .Box(new Vector3(0f, 0f, -0.22f), new Vector3(0.1f, 0.01f, 0.08f), new Color(0.95f, 0.95f, 0.95f))
                 .Box(new Vector3(0f, 0f, -0.22f), new Vector3(0.01f, 0.1f, 0.08f), new Color(0.95f, 0.95f, 0.95f));
                return (m.ToMesh("arrow"), false, null);
            case ProjectileKind.Bomb:
                m.Ball(Vector3.Zero, 0.24f, new Color(0.15f, 0.15f, 0.18f)).Spike(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.18f, -0.03f), 0.02f, C.Fire);
                return (m.ToMesh("bomb"), false, new Color(1f, 0.7f, 0.2f));
            case ProjectileKind.Fireball:
                m.Ball(Vector3.Zero, 0.26f, new Color(1f, 0.55f, 0.1f), 1).Ball(new Vector3(0f, 0f, 0.04f), 0.18f, new Color(1f, 0.95f, 0.5f));
                return (m.ToMesh("fireball"), true, new Color(1f, 0.4f, 0.05f));
            case ProjectileKind.Orb:
                m.Ball(Vector3.Zero, 0.24f, new Color(0.5f, 0.85f, 1f), 1);
                return (m.ToMesh("orb"), true, new Color(0.6f, 0.9f, 1f));
            case ProjectileKind.Star:
                for (int i = 0; i < 3; i++)
                {
                    // Each bar passes through the centre and shows two ends, so three bars at 0,
                    // 60 and 120 degrees give six evenly spaced points.
                    var r = VectorMath.Euler(0f, 0f, 60f * i);
                    m.Box(Vector3.Zero, new Vector3(0.34f, 0.07f, 0.07f), C.Gold, r);
                }
                m.Ball(Vector3.Zero, 0.14f, new Color(1f, 0.98f, 0.75f));
                return (m.ToMesh("star"), true, new Color(1f, 0.9f, 0.4f));
            // Any kind without a case of its own ends up here, ProjectileKind.None included.
            default:
                return (m.Ball(Vector3.Zero, 0.34f, new Color(0.5f, 0.45f, 0.4f)).ToMesh("boulder"), false, new Color(0.6f, 0.55f, 0.5f, 0.8f));
        }
    }
}
