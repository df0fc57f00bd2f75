/*
 * Turns a tier number into the CreatureDesign of a melee unit. Build derives colours and sizes
 * from the tier, stacks primitives into a body, two arms and a leg with the PartMesh and
 * CreatureParts helpers, and bakes them into named meshes. Weapon adds its shapes to the right arm
 * while that is still a PartMesh, so arm and weapon become one mesh and swing together. The design
 * is plain data that CreatureRig.Build can assemble into a model; no state is kept between calls.
 */
using System.Numerics;
using C = BeastBlender.Game.CreatureColors;

namespace BeastBlender.Game;

/// <summary>
/// The eleven brawlers: round beasts that grow with every tier, from a bare-fisted nibbler to a crowned, armoured
/// doomhorn with a burning blade. Each tier adds something: horns, tusks, back spikes, armour, a heavier weapon.
/// </summary>
internal static class MeleeDesigns
{
    /// <summary>
    /// Tiers run from 0 to Count - 1, so the last one is 10, which Weapon serves from its default
    /// case.
    /// </summary>
    public const int Count = 11;

    public static CreatureDesign Build(int t)
    {
        var skin = C.Tier(t);
        var dark = C.Shade(skin, 0.68f);
        var belly = C.Tint(skin, Color.white, 0.45f);
        var armour = t >= 9 ? C.Gold : C.DarkSteel;
        // Widens the body in x and z only: tier 10 gets 1.25 times the width of tier 0, while the
        // height stays 0.66. Overall growth comes from scale further down, 0.62 at tier 0 and 1.22
        // at tier 10.
        float grow = 1f + 0.025f * t;
        var bodySize = new Vector3(0.74f * grow, 0.66f, 0.62f * grow);
        // The crown of the body ball, its centre height plus half its height: 0.28 + 0.33 = 0.61
        // on every tier. Horns, spikes and the head plate are placed from it, so it must follow
        // the ball's centre and size.
        float top = 0.28f + bodySize.Y * 0.5f;

        var body = new PartMesh()
            .Ball(new Vector3(0f, 0.28f, 0f), bodySize, skin, 1)
            .Face(0.42f, 0.25f * grow, 0.14f, 0.16f, brow: t >= 2, dark)
            .Mouth(0.18f, 0.29f * grow, 0.26f, tusks: t >= 3, tuskLength: 0.08f + 0.01f * t);
        if (t < 9) body.Ball(new Vector3(0f, 0.18f, 0.16f * grow), new Vector3(0.44f, 0.34f, 0.3f), belly);
        else body.Box(new Vector3(0f, 0.2f, 0.22f * grow), new Vector3(0.46f, 0.3f, 0.12f), armour, VectorMath.Euler(-12f, 0f, 0f));
        // Horns stay straight below a length of 0.2: tier 3 gives 0.195, tier 4 gives 0.23 and is
        // the first to bend.
        if (t >= 1) body.Horns(new Vector3(0.17f, top - 0.06f, 0.02f), 0.09f + 0.035f * t, 0.045f + 0.003f * t, t >= 9 ? C.Gold : C.Bone);
        if (t >= 8) body.Horns(new Vector3(0.3f, top - 0.16f, -0.02f), 0.1f + 0.02f * t, 0.04f, C.Shade(C.Bone, 0.8f), outward: 1.2f);
        // One spike at tier 4, one more per tier up to five at tier 8, where the count is capped.
        if (t >= 4) body.BackSpikes(Math.Min(t - 3, 5), top, bodySize.Z * 0.5f, 0.12f + 0.01f * t, t >= 7 ? C.Shade(C.Bone, 0.9f) : dark);
        if (t >= 7) body.Box(new Vector3(0f, top - 0.05f, 0.04f), new Vector3(0.4f, 0.07f, 0.46f), armour);

        float armLen = 0.22f + 0.005f * t, thick = 0.07f + 0.003f * t;
        bool plates = t >= 6;
        var armL = CreatureParts.Arm(armLen, thick, skin, dark, plates, armour);
        var armR = CreatureParts.Arm(armLen, thick, skin, dark, plates, armour);
        // Hand gives the centre of the fist that Arm has just made, so both calls need the same
        // length and thickness or the weapon drifts out of the grip.
        Weapon(armR, t, CreatureParts.Hand(armLen, thick), skin);

        // Both legs are the same shape: one mesh serves the two.
        var leg = CreatureParts.Leg("melee_" + t + " leg", CreatureRig.HipY, 0.08f + 0.003f * t, dark, dark);
        // The rig mirrors shoulder.X for the left arm and multiplies height and shadowRadius by
        // scale, so these stay in unscaled rig units. At tier 10 the height is 0.34 + 0.61 + 0.36
        // = 1.31, or about 1.6 once scaled.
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
            sound = TYPE_SOUND.MeleeAttack,
            projectile = ProjectileKind.None,
        };
    }

    /// <summary>Fists, then club, bone club, hammer, axe, sword, mace, cleaver, greatsword and the burning blade.</summary>
    private static void Weapon(PartMesh m, int t, Vector3 hand, Color skin)
    {
        // Weapons point forward and rise about 10 degrees (0.18 up per 1 ahead). The blades' -10
        // degree turn about x matches this, so change the two together.
        var fwd = Vector3.Normalize(new Vector3(0f, 0.18f, 1f));
        // A point d along the weapon from the centre of the fist; a negative d lies behind it, so
        // shafts run through the fist.
        Vector3 At(float d) => hand + fwd * d;
        switch (t)
        {
            case 0: break;
            case 1:
                for (int i = -1; i <= 1; i++) m.Spike(hand + new Vector3(i * 0.05f, 0f, 0.08f), hand + new Vector3(i * 0.06f, -0.02f, 0.18f), 0.02f, C.Bone);
                break;
            case 2: m.Rod(At(-0.05f), At(0.45f), 0.035f, 0.085f, C.Wood); break;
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
                for (int i = 0; i < 4; i++)
                {
                    // Four directions a quarter turn apart, leaning forward by 0.3. The spikes
                    // start at 0.08, inside the ball's radius of 0.1, so no gap shows at their
                    // base.
                    var d = new Vector3(MathF.Cos(i * MathF.PI / 2f), MathF.Sin(i * MathF.PI / 2f), 0.3f);
                    m.Spike(At(0.46f) + d * 0.08f, At(0.46f) + d * 0.17f, 0.03f, C.Steel);
                }
                break;
            case 8:
                m.Rod(At(-0.05f), At(0.15f), 0.03f, 0.03f, C.Wood, 4);
                m.Box(At(0.34f) + new Vector3(0f, 0.06f, 0f), new Vector3(0.03f, 0.2f, 0.4f), C.Steel, VectorMath.Euler(-10f, 0f, 0f));
                break;
            case 9:
                m.Box(At(0.05f), new Vector3(0.26f, 0.05f, 0.06f), C.Gold);
                m.Box(At(0.42f), new Vector3(0.035f, 0.1f, 0.7f), C.Steel, VectorMath.Euler(-10f, 0f, 0f));
                break;
            default:
                m.Box(At(0.05f), new Vector3(0.3f, 0.06f, 0.07f), C.Gold);
                // The blade spans 0.4 ± 0.32 along the weapon, ending at 0.72, exactly where the
                // gold point begins.
                m.Box(At(0.4f), new Vector3(0.04f, 0.12f, 0.64f), C.Fire, VectorMath.Euler(-10f, 0f, 0f));
                m.Spike(At(0.72f), At(0.9f), 0.06f, C.Gold);
                break;
        }
    }
}
