/*
 * Turns a tier number into the CreatureDesign of a ranged unit, choosing its shot and attack sound
 * from two tables indexed by tier. Build shapes the body, arms and leg from PartMesh and
 * CreatureParts helpers, with Hat adding headgear and Weapon adding to the right arm before it is
 * baked into a mesh. The tables, the weapon cases and the headgear conditions all depend on the
 * same tier number, so moving a tier means changing them together.
 */
using System.Numerics;
using C = BeastBlender.Game.CreatureColors;

namespace BeastBlender.Game;

/// <summary>
/// The eleven shooters: taller, egg-shaped beasts that stay back and fire, from a spitting blob through sling,
/// bow and bomb to staffs with fire and storm orbs, a hand cannon, and the golden star lancer.
/// </summary>
internal static class RangeDesigns
{
    /// <summary>
    /// Both tables below must hold this many entries; a tier outside 0 to 10 throws when they are
    /// indexed.
    /// </summary>
    public const int Count = 11;

    private static readonly ProjectileKind[] shots =
    {
        ProjectileKind.Glob, ProjectileKind.Pebble, ProjectileKind.Pebble, ProjectileKind.Arrow, ProjectileKind.Bomb,
        ProjectileKind.Arrow, ProjectileKind.Fireball, ProjectileKind.Orb, ProjectileKind.Bomb, ProjectileKind.Fireball,
        ProjectileKind.Star,
    };

    /// <summary>
    /// Runs parallel to shots: globs and pebbles use RangeAttack1, arrows RangeAttack2, bombs
    /// RangeAttack4, and fireballs, the orb and the star RangeAttack3. Change an entry in one table
    /// and check the same index in the other.
    /// </summary>
    private static readonly TYPE_SOUND[] sounds =
    {
        TYPE_SOUND.RangeAttack1, TYPE_SOUND.RangeAttack1, TYPE_SOUND.RangeAttack1, TYPE_SOUND.RangeAttack2,
        TYPE_SOUND.RangeAttack4, TYPE_SOUND.RangeAttack2, TYPE_SOUND.RangeAttack3, TYPE_SOUND.RangeAttack3,
        TYPE_SOUND.RangeAttack4, TYPE_SOUND.RangeAttack3, TYPE_SOUND.RangeAttack3,
    };

    /// <summary>
    /// Gives the shot of a tier without building its meshes; it reads the same entry that Build
    /// stores in the design.
    /// </summary>
    public static ProjectileKind Shot(int t) => shots[t];

    public static CreatureDesign Build(int t)
    {
        var skin = C.Tier(t);
        var dark = C.Shade(skin, 0.66f);
        var belly = C.Tint(skin, Color.white, 0.5f);
        // The hat takes the darkened colour of the tier two above, so it stands out from the skin.
        // The index is capped at 10, so tier 9 uses the colour of 10 and tier 10 a darker shade of
        // its own.
        var cloth = C.Shade(C.Tier(Math.Min(t + 2, 10)), 0.7f);
        float grow = 1f + 0.02f * t;
        var bodySize = new Vector3(0.58f * grow, 0.74f, 0.54f * grow);
        // 0.3 + 0.37 = 0.67 on every tier, because grow widens the body but leaves its height
        // alone.
        float top = 0.3f + bodySize.Y * 0.5f;

        var body = new PartMesh()
            .Ball(new Vector3(0f, 0.3f, 0f), bodySize, skin, 1)
            .Ball(new Vector3(0f, 0.2f, 0.14f * grow), new Vector3(0.38f, 0.36f, 0.28f), belly)
            .Face(0.46f, 0.22f * grow, 0.12f, 0.15f, brow: t >= 4, dark);
        // Tier 0 carries no weapon, so the snout takes the place of the mouth as the visible
        // source of its shot.
        if (t == 0) body.Rod(new Vector3(0f, 0.27f, 0.24f), new Vector3(0f, 0.28f, 0.36f), 0.06f, 0.075f, dark, 5); // spitting snout
        else body.Mouth(0.26f, 0.26f * grow, 0.16f, tusks: false, 0f);
        // Length reaches 0.19 at tier 8 and 0.205 at tier 9, so only the last two tiers pass the
        // 0.2 at which Horns bends them.
        if (t >= 2) body.Horns(new Vector3(0.13f, top - 0.05f, 0f), 0.07f + 0.015f * t, 0.035f, t == 10 ? C.Gold : C.Bone, outward: 0.3f);
        if (t == 5 || t == 7) body.BackSpikes(4, top, bodySize.Z * 0.5f, 0.2f, t == 7 ? new Color(0.5f, 0.85f, 1f) : C.Bone);
        // Tier 8 is left out because it wears the helmet built just below.
        if (t >= 6 && t != 8) body.Hat(top, t, cloth);
        if (t == 8)
            body.Box(new Vector3(0f, top - 0.04f, 0f), new Vector3(0.36f, 0.1f, 0.4f), C.DarkSteel)
                .Rod(new Vector3(0f, top, 0f), new Vector3(0f, top + 0.3f, -0.05f), 0.06f, 0.02f, C.Fire, 4); // a helmet with a plume

        float armLen = 0.2f, thick = 0.06f + 0.002f * t;
        bool plates = t >= 8;
        var plate = t == 10 ? C.Gold : C.DarkSteel;
        var armL = CreatureParts.Arm(armLen, thick, skin, dark, plates, plate);
        var armR = CreatureParts.Arm(armLen, thick, skin, dark, plates, plate);
        Weapon(armR, t, CreatureParts.Hand(armLen, thick));

        // Both legs are the same shape: one mesh serves the two.
        var leg = CreatureParts.Leg("range_" + t + " leg", CreatureRig.HipY, 0.07f, dark, dark);
        // The extra 0.3 in height from tier 6 on matches the tip of the hat and of the plume, both
        // at top + 0.3, so the health bar clears them. The chest point is measured from the feet,
        // not the hips, and is scaled by the rig: at tier 10 shots leave from 0.69 up and 0.23
        // ahead.
        return new CreatureDesign
        {
            key = "range_" + t,
            kind = CreatureKind.Range,
            scale = 0.6f + 0.055f * t,
            body = body.ToMesh("range_" + t + " body"),
            armL = armL.ToMesh("range_" + t + " arm L"),
            armR = armR.ToMesh("range_" + t + " arm R"),
            legL = leg,
            legR = leg,
            shoulder = new Vector3(bodySize.X * 0.48f, 0.32f, 0f),
            height = CreatureRig.HipY + top + (t >= 6 ? 0.3f : t >= 2 ? 0.08f : 0f),
            chest = new Vector3(0f, 0.6f, 0.2f),
            shadowRadius = 0.36f * grow,
            sound = sounds[t],
            projectile = shots[t],
        };
    }

    /// <summary>A pointed hat (a caster's mark), with a gold band on the top tiers.</summary>
    private static PartMesh Hat(this PartMesh m, float top, int t, Color cloth)
    {
        m.Rod(new Vector3(0f, top - 0.06f, 0f), new Vector3(0f, top - 0.02f, 0f), 0.3f, 0.28f, cloth, 6);
        m.Spike(new Vector3(0f, top - 0.02f, 0f), new Vector3(0f, top + 0.3f, -0.08f), 0.2f, cloth, 5);
        // The band is slightly wider than the cone it wraps, 0.205 against 0.2 at the bottom and
        // 0.18 against about 0.16 at the top, so it shows outside the cloth. The cone fills the
        // inside, so no caps are needed.
        if (t >= 9) m.Rod(new Vector3(0f, top - 0.02f, 0f), new Vector3(0f, top + 0.04f, 0f), 0.205f, 0.18f, C.Gold, 5, caps: false);
        return m;
    }

    /// <summary>Sling pouch, slingshot, bow, bomb, staffs with orbs, the hand cannon and the star lance.</summary>
    private static void Weapon(PartMesh m, int t, Vector3 hand)
    {
        var up = Vector3.UnitY;
        switch (t)
        {
            case 0: break;
            case 1: m.Ball(hand + new Vector3(0f, 0f, 0.1f), 0.1f, new Color(0.6f, 0.6f, 0.62f)); break;
            case 2:
                m.Rod(hand, hand + new Vector3(0f, 0.16f, 0.1f), 0.025f, 0.025f, C.Wood, 4);
                // The fork mirrors across x = 0, which is also the hand's x, so both prongs spread
                // evenly from the top of the handle.
                m.Pair((p, s) => p.Rod(hand + new Vector3(0f, 0.16f, 0.1f), hand + new Vector3(s * 0.08f, 0.28f, 0.12f), 0.02f, 0.02f, C.Wood, 4, caps: false));
                break;
            case 3:
            case 5:
                // Both bows share one shape and differ only in the wood. The two limbs run from a
                // grip 0.06 ahead of the hand to tips 0.28 above and below it, and the thin rod
                // between the tips is the string.
                var wood = t == 5 ? C.Shade(C.Wood, 0.7f) : C.Wood;
                m.Rod(hand + new Vector3(0f, 0f, 0.06f), hand + new Vector3(0f, 0.28f, 0.0f), 0.025f, 0.018f, wood, 4);
                m.Rod(hand + new Vector3(0f, 0f, 0.06f), hand + new Vector3(0f, -0.28f, 0.0f), 0.025f, 0.018f, wood, 4);
                m.Rod(hand + new Vector3(0f, 0.28f, 0f), hand + new Vector3(0f, -0.28f, 0f), 0.006f, 0.006f, C.Bone, 3, caps: false);
                break;
            case 4: m.Ball(hand + new Vector3(0f, 0.02f, 0.1f), 0.2f, new Color(0.15f, 0.15f, 0.18f)).Spike(hand + new Vector3(0f, 0.1f, 0.1f), hand + new Vector3(0f, 0.18f, 0.12f), 0.015f, C.Fire); break;
            case 8:
                m.Rod(hand + new Vector3(0f, 0.02f, -0.12f), hand + new Vector3(0f, 0.06f, 0.34f), 0.08f, 0.09f, C.DarkSteel, 6);
                // A short ring, wider than the barrel (0.11 against 0.09), overlaps its last 0.04
                // and reaches 0.02 past its end to form the muzzle.
                m.Rod(hand + new Vector3(0f, 0.06f, 0.3f), hand + new Vector3(0f, 0.065f, 0.36f), 0.11f, 0.11f, C.Gold, 6);
                break;
            default:
                // Tiers 6, 7, 9 and 10 share the staff and differ in colours and orb size; the
                // discard arm is tier 10.
                var (staff, orb, size) = t switch
                {
                    6 => (C.Wood, C.Fire, 0.14f),
                    7 => (C.DarkSteel, new Color(0.45f, 0.85f, 1f), 0.16f),
                    9 => (C.Shade(C.Wood, 0.6f), new Color(1f, 0.3f, 0.1f), 0.2f),
                    _ => (C.Gold, new Color(1f, 0.95f, 0.55f), 0.22f),
                };
                m.Rod(hand - up * 0.22f, hand + up * 0.5f, 0.025f, 0.03f, staff, 4);
                // Raising the centre by 0.45 of the diameter, not half, sinks the orb slightly
                // into the staff's end at 0.5. For the 0.22 orb the centre is at 0.599 and the
                // underside at 0.489.
                m.Ball(hand + up * (0.5f + size * 0.45f), size, orb, t >= 9 ? 1 : 0);
                if (t == 10) m.Pair((p, s) => p.Spike(hand + up * 0.6f, hand + up * 0.62f + new Vector3(s * 0.2f, 0.05f, 0f), 0.03f, C.Gold));
                break;
        }
    }
}
