using System.Numerics;
using C = BeastBlender.Game.CreatureColors;

namespace BeastBlender.Game;

/// <summary>
/// The eleven shooters: tall, slim, long-eared beasts that stay back and fire, from a hooded archer with a short bow
/// through longbows and a bomb staff to staffs with fire and storm orbs, a hand cannon, and the golden star lancer.
/// Every one holds something tall (a bow upright in its left hand or a staff in its right), so its outline is narrow
/// and high where a brawler's is wide and low.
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
        ProjectileKind.Arrow, ProjectileKind.Arrow, ProjectileKind.Pebble, ProjectileKind.Arrow, ProjectileKind.Bomb,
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

    // The bodies the fights are balanced on, as wide as the shooters were before they took up ears, bows and quivers.
    private static readonly float[] footprints =
        { 0.45f, 0.45f, 0.45f, 0.45f, 0.45f, 0.45f, 0.45f, 0.45f, 0.45134622f, 0.45f, 0.45661175f };

    public static CreatureDesign Build(int t)
    {
        var skin = C.Tier(t);
        var dark = C.Shade(skin, 0.66f);
        var belly = C.Tint(skin, Color.white, 0.5f);
        var cloth = C.Shade(C.Tier(Math.Min(t + 2, 10)), 0.7f);
        float grow = 1f + 0.02f * t;
        var bodySize = new Vector3(0.5f * grow, 0.86f, 0.48f * grow);
        float top = 0.34f + bodySize.Y * 0.5f;

        var body = new PartMesh()
            .Ball(new Vector3(0f, 0.34f, 0f), bodySize, skin, 1)
            .Ball(new Vector3(0f, 0.22f, 0.13f * grow), new Vector3(0.34f, 0.38f, 0.26f), belly)
            .Face(0.52f, 0.2f * grow, 0.11f, 0.14f, brow: t >= 4, dark)
            .Mouth(0.32f, 0.23f * grow, 0.14f, tusks: false, 0f);
        // Long ears that stand out to the sides: the shooters' mark at every tier.
        body.Pair((p, s) => p.Spike(new Vector3(s * 0.2f * grow, 0.58f, -0.02f), new Vector3(s * (0.46f + 0.01f * t), 0.7f, -0.08f), 0.065f, skin));
        if (t == 7) body.BackSpikes(4, top, bodySize.Z * 0.5f, 0.2f, new Color(0.5f, 0.85f, 1f));
        if (t < 6) body.Hood(top, cloth);
        if (HasBow(t)) body.Quiver(t, cloth);
        if (t >= 6 && t != 8) body.Hat(top, t, cloth);
        if (t == 8)
            body.Box(new Vector3(0f, top - 0.04f, 0f), new Vector3(0.36f, 0.1f, 0.4f), C.DarkSteel)
                .Rod(new Vector3(0f, top, 0f), new Vector3(0f, top + 0.4f, -0.08f), 0.07f, 0.02f, C.Fire, 4); // a helmet with a plume

        float armLen = 0.2f, thick = 0.06f + 0.002f * t;
        bool plates = t >= 8;
        var plate = t == 10 ? C.Gold : C.DarkSteel;
        var armL = CreatureParts.Arm(armLen, thick, skin, dark, plates, plate);
        var armR = CreatureParts.Arm(armLen, thick, skin, dark, plates, plate);
        var hand = CreatureParts.Hand(armLen, thick);
        if (HasBow(t)) Bow(armL, t, hand);
        else Weapon(armR, t, hand);

        // Both legs are the same shape: one mesh serves the two.
        var leg = CreatureParts.Leg("range_" + t + " leg", CreatureRig.HipY, 0.07f, dark, dark);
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
            height = CreatureRig.HipY + top + (t >= 6 ? 0.3f : 0.22f),
            chest = new Vector3(0f, 0.6f, 0.2f),
            shadowRadius = 0.36f * grow,
            footprint = footprints[t],
            sound = sounds[t],
            projectile = shots[t],
        };
    }

    private static bool HasBow(int t) => t is 0 or 1 or 3 or 5;

    /// <summary>A pointed hood over the head, leaning back.</summary>
    private static PartMesh Hood(this PartMesh m, float top, Color cloth)
        => m.Rod(new Vector3(0f, top - 0.12f, -0.02f), new Vector3(0f, top + 0.22f, -0.1f), 0.2f, 0f, cloth, 6);

    /// <summary>A quiver on the back with fletched arrows over the right shoulder.</summary>
    private static PartMesh Quiver(this PartMesh m, int t, Color cloth)
    {
        var bottom = new Vector3(-0.06f, 0.12f, -0.24f);
        var mouth = new Vector3(0.14f, 0.62f, -0.28f);
        m.Rod(bottom, mouth, 0.06f, 0.075f, C.Shade(C.Wood, 0.8f), 5);
        var up = Vector3.Normalize(mouth - bottom);
        for (int i = -1; i <= 1; i++)
        {
            var at = mouth + new Vector3(i * 0.04f, 0f, i * 0.02f);
            m.Rod(at, at + up * 0.14f, 0.01f, 0.01f, C.Wood, 3, caps: false)
                .Box(at + up * 0.16f, new Vector3(0.05f, 0.08f, 0.02f), t >= 3 ? C.Fire : Color.white);
        }
        return m;
    }

    /// <summary>
    /// A bow held upright in the left hand, taller with every tier; the top tiers' is dark. Its curve opens sideways,
    /// away from the body, so it reads as a bow from the front and from the board's camera rather than as a stick.
    /// </summary>
    private static void Bow(PartMesh m, int t, Vector3 hand)
    {
        var wood = t == 5 ? C.Shade(C.Wood, 0.6f) : t >= 2 ? C.Shade(C.Wood, 0.85f) : C.Wood;
        float half = 0.34f + 0.015f * t;
        var grip = hand + new Vector3(-0.06f, 0.04f, 0.04f);
        var top = grip + new Vector3(0.13f, half, 0f);
        var bottom = grip + new Vector3(0.13f, -half, 0f);
        var upper = grip + new Vector3(0.01f, half * 0.55f, 0f);
        var lower = grip + new Vector3(0.01f, -half * 0.55f, 0f);
        m.Rod(grip, upper, 0.03f, 0.026f, wood, 4)
            .Rod(upper, top, 0.026f, 0.016f, wood, 4)
            .Rod(grip, lower, 0.03f, 0.026f, wood, 4)
            .Rod(lower, bottom, 0.026f, 0.016f, wood, 4)
            .Rod(top, bottom, 0.008f, 0.008f, C.Bone, 3, caps: false)
            .Box(grip, new Vector3(0.08f, 0.1f, 0.08f), C.Shade(C.Wood, 0.5f));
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

    /// <summary>The right hand's tall weapons: the sling staff, the bomb staff, staffs with orbs, the hand cannon and the star lance.</summary>
    private static void Weapon(PartMesh m, int t, Vector3 hand)
    {
        var up = Vector3.UnitY;
        switch (t)
        {
            case 2:
                m.Rod(hand - up * 0.22f, hand + up * 0.42f, 0.025f, 0.03f, C.Wood, 4)
                    .Pair((p, s) => p.Rod(hand + up * 0.42f, hand + up * 0.62f + new Vector3(s * 0.12f, 0f, 0f), 0.025f, 0.02f, C.Wood, 4))
                    .Rod(hand + up * 0.6f + new Vector3(-0.12f, 0f, 0f), hand + up * 0.6f + new Vector3(0.12f, 0f, 0f), 0.008f, 0.008f, C.Bone, 3, caps: false)
                    .Ball(hand + up * 0.58f, 0.08f, new Color(0.6f, 0.6f, 0.62f));
                break;
            case 4:
                m.Rod(hand - up * 0.22f, hand + up * 0.5f, 0.025f, 0.03f, C.Wood, 4)
                    .Ball(hand + up * 0.6f, 0.2f, new Color(0.15f, 0.15f, 0.18f))
                    .Spike(hand + up * 0.68f, hand + up * 0.78f + new Vector3(0f, 0f, 0.03f), 0.015f, C.Fire);
                break;
            case 8:
                m.Rod(hand + new Vector3(0f, 0.02f, -0.12f), hand + new Vector3(0f, 0.06f, 0.34f), 0.08f, 0.09f, C.DarkSteel, 6);
                m.Rod(hand + new Vector3(0f, 0.06f, 0.3f), hand + new Vector3(0f, 0.065f, 0.36f), 0.11f, 0.11f, C.Gold, 6);
                break;
            default:
                var (staff, orb, size) = t switch
                {
                    6 => (C.Wood, C.Fire, 0.14f),
                    7 => (C.DarkSteel, new Color(0.45f, 0.85f, 1f), 0.16f),
                    9 => (C.Shade(C.Wood, 0.6f), new Color(1f, 0.3f, 0.1f), 0.2f),
                    _ => (C.Gold, new Color(1f, 0.95f, 0.55f), 0.22f),
                };
                m.Rod(hand - up * 0.22f, hand + up * 0.62f, 0.025f, 0.03f, staff, 4);
                m.Ball(hand + up * (0.62f + size * 0.45f), size, orb, t >= 9 ? 1 : 0);
                if (t == 10) m.Pair((p, s) => p.Spike(hand + up * 0.72f, hand + up * 0.74f + new Vector3(s * 0.2f, 0.05f, 0f), 0.03f, C.Gold));
                break;
        }
    }
}
