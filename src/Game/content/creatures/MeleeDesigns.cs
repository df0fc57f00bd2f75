using System.Numerics;
using C = BeastBlender.Game.CreatureColors;

namespace BeastBlender.Game;

/// <summary>
/// The eleven brawlers: squat, broad beasts that grow with every tier, from a nibbler with a wooden club to a crowned,
/// armoured doomhorn with a burning blade. Every one carries a shield on its left arm and a weapon raised in its right
/// hand, so its outline is wide and armed where a shooter's is tall and slim. Each tier adds something: horns, tusks,
/// back spikes, armour, a heavier weapon.
/// </summary>
internal static class MeleeDesigns
{
    /// <summary>
    /// Tiers run from 0 to Count - 1, so the last one is 10, which Weapon serves from its default
    /// case.
    /// </summary>
    public const int Count = 11;

    // The bodies the fights are balanced on: as wide as the brawlers were before they took up shields and raised
    // their weapons, so the new gear changes how they look and not how they crowd round a target.
    private static readonly float[] footprints =
        { 0.45f, 0.45f, 0.45f, 0.47916842f, 0.4913092f, 0.5040497f, 0.5173766f, 0.6f, 0.5858224f, 0.6f, 0.6f };

    public static CreatureDesign Build(int t)
    {
        var skin = C.Tier(t);
        var dark = C.Shade(skin, 0.68f);
        var belly = C.Tint(skin, Color.white, 0.45f);
        var armour = t >= 9 ? C.Gold : C.DarkSteel;
        float grow = 1f + 0.025f * t;
        var bodySize = new Vector3(0.84f * grow, 0.62f, 0.66f * grow);
        float top = 0.28f + bodySize.Y * 0.5f;

        var body = new PartMesh()
            .Ball(new Vector3(0f, 0.28f, 0f), bodySize, skin, 1)
            .Face(0.42f, 0.25f * grow, 0.14f, 0.16f, brow: t >= 2, dark)
            .Mouth(0.18f, 0.29f * grow, 0.26f, tusks: t >= 3, tuskLength: 0.08f + 0.01f * t);
        if (t < 9) body.Ball(new Vector3(0f, 0.18f, 0.16f * grow), new Vector3(0.44f, 0.34f, 0.3f), belly);
        else body.Box(new Vector3(0f, 0.2f, 0.22f * grow), new Vector3(0.46f, 0.3f, 0.12f), armour, VectorMath.Euler(-12f, 0f, 0f));
        if (t >= 1) body.Horns(new Vector3(0.17f, top - 0.06f, 0.02f), 0.09f + 0.035f * t, 0.045f + 0.003f * t, t >= 9 ? C.Gold : C.Bone);
        if (t >= 8) body.Horns(new Vector3(0.3f, top - 0.16f, -0.02f), 0.1f + 0.02f * t, 0.04f, C.Shade(C.Bone, 0.8f), outward: 1.2f);
        if (t >= 4) body.BackSpikes(Math.Min(t - 3, 5), top, bodySize.Z * 0.5f, 0.12f + 0.01f * t, t >= 7 ? C.Shade(C.Bone, 0.9f) : dark);
        if (t >= 7) body.Box(new Vector3(0f, top - 0.05f, 0.04f), new Vector3(0.4f, 0.07f, 0.46f), armour);

        float armLen = 0.22f + 0.005f * t, thick = 0.07f + 0.003f * t;
        bool plates = t >= 6;
        var armL = CreatureParts.Arm(armLen, thick, skin, dark, plates, armour);
        var armR = CreatureParts.Arm(armLen, thick, skin, dark, plates, armour);
        var hand = CreatureParts.Hand(armLen, thick);
        // Raised ahead and out, so the weapon stands clear of the body from the board's camera.
        armR.Held(hand, new Vector3(0.3f, 0.85f, 0.45f), 1.35f, w => Weapon(w, t));
        Shield(armL, t, hand);

        // Both legs are the same shape: one mesh serves the two.
        var leg = CreatureParts.Leg("melee_" + t + " leg", CreatureRig.HipY, 0.08f + 0.003f * t, dark, dark);
        return new CreatureDesign
        {
            key = "melee_" + t,
            kind = CreatureKind.Melee,
            scale = 0.62f + 0.06f * t,
            body = body.ToMesh("melee_" + t + " body"),
            armL = armL.ToMesh("melee_" + t + " arm L"),
            armR = armR.ToMesh("melee_" + t + " arm R"),
            legL = leg,
            legR = leg,
            shoulder = new Vector3(bodySize.X * 0.47f, 0.3f, 0f),
            height = CreatureRig.HipY + top + (t >= 1 ? 0.06f + 0.03f * t : 0f),
            shadowRadius = 0.42f * grow,
            footprint = footprints[t],
            sound = TYPE_SOUND.MeleeAttack,
            projectile = ProjectileKind.None,
        };
    }

    /// <summary>A round shield on the outside of the forearm: wood, then iron, then gold, with a boss in the middle.</summary>
    private static void Shield(PartMesh m, int t, Vector3 hand)
    {
        var face = t >= 9 ? C.Gold : t >= 4 ? C.DarkSteel : C.Wood;
        var rim = t >= 9 ? C.Shade(C.Gold, 0.75f) : t >= 4 ? C.Steel : C.Shade(C.Wood, 0.7f);
        float r = 0.2f + 0.006f * t;
        var at = hand + new Vector3(-0.06f, 0.06f, 0.02f);
        m.Rod(at, at + new Vector3(-0.05f, 0f, 0f), r, r, rim, 8)
            .Rod(at + new Vector3(-0.02f, 0f, 0f), at + new Vector3(-0.065f, 0f, 0f), r * 0.8f, r * 0.8f, face, 8)
            .Ball(at + new Vector3(-0.08f, 0f, 0f), 0.08f, t >= 4 ? C.Steel : C.DarkSteel);
    }

    /// <summary>Four spikes round a weapon's head at <paramref name="at"/>, leaning ahead by <paramref name="ahead"/>.</summary>
    private static void SpikeRing(PartMesh m, Vector3 at, float ahead, float from, float to, float radius, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            var d = new Vector3(MathF.Cos(i * MathF.PI / 2f), MathF.Sin(i * MathF.PI / 2f), ahead);
            m.Spike(at + d * from, at + d * to, radius, color);
        }
    }

    /// <summary>
    /// Built pointing ahead (+z) from the grip: club, spiked club, heavy club, bone club, hammer, axe, sword, mace,
    /// cleaver, greatsword and the burning blade.
    /// </summary>
    private static void Weapon(PartMesh m, int t)
    {
        var hand = Vector3.Zero;
        var fwd = Vector3.UnitZ;
        Vector3 At(float d) => hand + fwd * d;
        switch (t)
        {
            case 0: m.Rod(At(-0.05f), At(0.4f), 0.03f, 0.07f, C.Wood); break;
            case 1:
                m.Rod(At(-0.05f), At(0.42f), 0.03f, 0.075f, C.Wood);
                SpikeRing(m, At(0.34f), 0f, 0.05f, 0.13f, 0.02f, C.Bone);
                break;
            case 2:
                m.Rod(At(-0.05f), At(0.4f), 0.03f, 0.04f, C.Wood, 4);
                m.Ball(At(0.44f), new Vector3(0.15f, 0.15f, 0.2f), new Color(0.55f, 0.55f, 0.58f));
                break;
            case 3:
                m.Rod(At(-0.05f), At(0.48f), 0.035f, 0.08f, C.Bone);
                m.Spike(At(0.38f), At(0.38f) + new Vector3(0.12f, 0.04f, 0f), 0.03f, C.Shade(C.Bone, 0.8f));
                m.Spike(At(0.3f), At(0.3f) + new Vector3(-0.12f, 0.05f, 0f), 0.03f, C.Shade(C.Bone, 0.8f));
                break;
            case 4:
                m.Rod(At(-0.05f), At(0.45f), 0.03f, 0.03f, C.Wood, 4);
                m.Box(At(0.45f), new Vector3(0.16f, 0.3f, 0.16f), C.DarkSteel, VectorMath.Euler(-10f, 0f, 0f));
                break;
            case 5:
                m.Rod(At(-0.05f), At(0.5f), 0.03f, 0.03f, C.Wood, 4);
                m.Box(At(0.42f) + new Vector3(0f, 0.1f, 0f), new Vector3(0.03f, 0.22f, 0.16f), C.Steel);
                break;
            case 6:
                m.Box(At(0.05f), new Vector3(0.2f, 0.04f, 0.05f), C.DarkSteel);
                m.Box(At(0.33f), new Vector3(0.03f, 0.08f, 0.52f), C.Steel, VectorMath.Euler(-10f, 0f, 0f));
                break;
            case 7:
                m.Rod(At(-0.05f), At(0.4f), 0.03f, 0.035f, C.DarkSteel, 4);
                m.Ball(At(0.46f), 0.2f, C.DarkSteel);
                SpikeRing(m, At(0.46f), 0.3f, 0.08f, 0.17f, 0.03f, C.Steel);
                break;
            case 8:
                m.Rod(At(-0.05f), At(0.22f), 0.03f, 0.03f, C.Wood, 4);
                m.Box(At(0.46f) + new Vector3(0f, 0.07f, 0f), new Vector3(0.035f, 0.24f, 0.52f), C.Steel, VectorMath.Euler(-10f, 0f, 0f));
                break;
            case 9:
                m.Box(At(0.05f), new Vector3(0.26f, 0.05f, 0.06f), C.Gold);
                m.Box(At(0.42f), new Vector3(0.035f, 0.1f, 0.7f), C.Steel, VectorMath.Euler(-10f, 0f, 0f));
                break;
            default:
                m.Box(At(0.05f), new Vector3(0.3f, 0.06f, 0.07f), C.Gold);
                m.Box(At(0.4f), new Vector3(0.04f, 0.12f, 0.64f), C.Fire, VectorMath.Euler(-10f, 0f, 0f));
                m.Spike(At(0.72f), At(0.9f), 0.06f, C.Gold);
                break;
        }
    }
}
