/*
 * Turns a boss id into a complete CreatureDesign. Build picks one method per boss; that method
 * shapes the body in a PartMesh and passes it to Finish with the proportions, projectile and
 * weapon colour. Finish adds arms, legs and gear and converts the parts to meshes, then Build
 * fills in key, kind, scale and sound. A design straight from Finish therefore still has default
 * values in those four fields. No state is kept, so each call makes new meshes.
 */
using System.Numerics;
using C = BeastBlender.Game.CreatureColors;

namespace BeastBlender.Game;

/// <summary>
/// The five bosses, each its own beast and each bigger than the one before: a warty toad, a stone golem, a frost
/// beast with ice crystals, a horned ember demon, and the crowned king blob.
/// </summary>
internal static class BossDesigns
{
    /// <summary>
    /// CreatureLibrary lists the boss keys and refuses ids from this number, and the line-up scene
    /// places its back row by it. A new boss needs this raised together with a new case in Build.
    /// </summary>
    public const int Count = 5;

    public static CreatureDesign Build(int id)
    {
        // The last arm takes any id not named above it, so id 4 gives the king blob. Build makes
        // no range check of its own; CreatureLibrary.Design tests the id first.
        var d = id switch
        {
            0 => Toad(),
            1 => Golem(),
            2 => Frost(),
            3 => Ember(),
            _ => KingBlob(),
        };
        // Must match the key format that CreatureLibrary.Keys yields and unit rows name.
        d.key = "boss_" + id;
        // The kind selects the shared animator controller; for Boss its attack clip swings both
        // arms.
        d.kind = CreatureKind.Boss;
        // Runs from 1.9 for id 0 to 2.5 for id 4. World height is this times the design's height,
        // so the king blob (2.5 × 1.34 = 3.35) stands above the ember demon (2.35 × 1.35 ≈ 3.17)
        // despite its slightly lower height value.
        d.scale = 1.9f + 0.15f * id;
        d.sound = TYPE_SOUND.MeleeAttack;
        return d;
    }

    private static CreatureDesign Toad()
    {
        var skin = new Color(0.36f, 0.5f, 0.26f); var dark = C.Shade(skin, 0.6f); var belly = new Color(0.85f, 0.8f, 0.45f);
        var body = new PartMesh()
            .Ball(new Vector3(0f, 0.2f, 0f), new Vector3(1.0f, 0.56f, 0.86f), skin, 1)
            .Ball(new Vector3(0f, 0.12f, 0.2f), new Vector3(0.7f, 0.34f, 0.5f), belly)
            .Face(0.46f, 0.16f, 0.26f, 0.2f, brow: true, dark)
            .Box(new Vector3(0f, 0.18f, 0.42f), new Vector3(0.62f, 0.05f, 0.06f), C.Mouth);
        // Sets six warts on an oval over the back, 1.1 radians apart, with every second one 0.03
        // higher. The first sits at (0.34, 0.38, -0.1) and the last at 5.5 radians, short of a
        // full turn, so none overlaps the first.
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.1f;
            body.Ball(new Vector3(MathF.Cos(a) * 0.34f, 0.38f + 0.03f * (i % 2), -0.1f + MathF.Sin(a) * 0.22f), 0.09f, C.Shade(new Color(0.55f, 0.35f, 0.6f), 1f));
        }
        return Finish(body, skin, dark, new Vector3(0.46f, 0.14f, 0.12f), 0.16f, 0.11f, 0.82f, 0.62f, ProjectileKind.Glob, weapon: null);
    }

    private static CreatureDesign Golem()
    {
        var stone = new Color(0.55f, 0.5f, 0.46f); var dark = C.Shade(stone, 0.65f); var moss = new Color(0.35f, 0.6f, 0.25f);
        var body = new PartMesh()
            .Box(new Vector3(0f, 0.28f, 0f), new Vector3(0.78f, 0.62f, 0.56f), stone, VectorMath.Euler(0f, 0f, 3f))
            .Box(new Vector3(0f, 0.06f, 0.2f), new Vector3(0.6f, 0.2f, 0.3f), dark)          // the jaw
            .Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.62f, 0.1f, 0.46f), moss)
            .Box(new Vector3(0.22f, 0.4f, -0.2f), new Vector3(0.24f, 0.24f, 0.24f), dark, VectorMath.Euler(20f, 30f, 10f))
            .Face(0.44f, 0.29f, 0.16f, 0.14f, brow: true, dark)
            .BackSpikes(3, 0.62f, 0.3f, 0.2f, dark);
        // The only boss with fists instead of a weapon: 0.36 makes Finish put a block of about
        // 0.29 × 0.25 × 0.29 on each hand.
        return Finish(body, stone, dark, new Vector3(0.46f, 0.34f, 0f), 0.3f, 0.13f, 0.98f, 0.6f, ProjectileKind.Boulder,
            weapon: null, fist: 0.36f);
    }

    private static CreatureDesign Frost()
    {
        var fur = new Color(0.72f, 0.86f, 0.98f); var dark = new Color(0.35f, 0.5f, 0.75f); var ice = new Color(0.6f, 0.95f, 1f);
        // In the Pair call only x is multiplied by s, so opposite signs of s give mirrored
        // crystals at the same height and depth.
        var body = new PartMesh()
            .Ball(new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.72f, 0.66f), fur, 1)
            .Ball(new Vector3(0f, 0.22f, 0.18f), new Vector3(0.5f, 0.42f, 0.34f), Color.white)
            .Face(0.46f, 0.28f, 0.15f, 0.16f, brow: true, dark)
            .Mouth(0.24f, 0.33f, 0.34f, tusks: true, tuskLength: 0.2f)
            .BackSpikes(5, 0.66f, 0.33f, 0.3f, ice)
            .Pair((p, s) => p.Spike(new Vector3(s * 0.34f, 0.5f, 0f), new Vector3(s * 0.56f, 0.76f, -0.05f), 0.07f, ice));
        return Finish(body, fur, dark, new Vector3(0.4f, 0.32f, 0f), 0.26f, 0.1f, 1.08f, 0.62f, ProjectileKind.Orb, weapon: ice);
    }

    private static CreatureDesign Ember()
    {
        var skin = new Color(0.7f, 0.12f, 0.1f); var dark = new Color(0.2f, 0.08f, 0.08f);
        var body = new PartMesh()
            .Ball(new Vector3(0f, 0.3f, 0f), new Vector3(0.74f, 0.74f, 0.6f), skin, 1)
            .Ball(new Vector3(0f, 0.2f, 0.16f), new Vector3(0.46f, 0.4f, 0.3f), C.Fire)
            .Face(0.46f, 0.25f, 0.14f, 0.15f, brow: true, dark)
            .Mouth(0.24f, 0.29f, 0.3f, tusks: true, tuskLength: 0.12f)
            .Horns(new Vector3(0.18f, 0.62f, 0f), 0.55f, 0.08f, dark, outward: 0.9f)
            .BackSpikes(4, 0.66f, 0.3f, 0.26f, C.Fire);
        // The fire colour of belly and back spikes is passed on as the weapon colour, which Finish
        // uses for the club's head and spikes but not its shaft.
        return Finish(body, skin, dark, new Vector3(0.37f, 0.32f, 0f), 0.26f, 0.1f, 1.35f, 0.58f, ProjectileKind.Fireball, weapon: C.Fire);
    }

    private static CreatureDesign KingBlob()
    {
        var slime = new Color(0.45f, 0.9f, 0.5f); var dark = C.Shade(slime, 0.6f);
        var body = new PartMesh()
            .Ball(new Vector3(0f, 0.26f, 0f), new Vector3(1.0f, 0.78f, 0.9f), slime, 1)
            .Ball(new Vector3(0f, 0.62f, 0f), new Vector3(0.56f, 0.36f, 0.5f), slime)
            .Face(0.42f, 0.36f, 0.17f, 0.2f, brow: false, dark)
            .Box(new Vector3(0f, 0.2f, 0.42f), new Vector3(0.3f, 0.08f, 0.06f), C.Mouth)
            .Rod(new Vector3(0f, 0.76f, 0f), new Vector3(0f, 0.86f, 0f), 0.2f, 0.22f, C.Gold, 6);
        // Five crown points, 72 degrees apart, start at y 0.86, where the gold rod ends, and rise
        // to 1.0. Changing the rod's top means changing this height too, or the points float or
        // sink.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Cos(a) * 0.19f, 0.86f, MathF.Sin(a) * 0.19f);
            body.Spike(at, at + new Vector3(0f, 0.14f, 0f), 0.05f, C.Gold);
        }
        // The jewel lies on the +z side, the way the face looks, so it shows at the front of the
        // crown.
        body.Ball(new Vector3(0f, 0.92f, 0.2f), 0.07f, new Color(0.9f, 0.15f, 0.3f));
        return Finish(body, slime, dark, new Vector3(0.5f, 0.22f, 0.1f), 0.14f, 0.1f, 1.34f, 0.7f, ProjectileKind.Star, weapon: C.Gold);
    }

    /// <summary>Arms, legs and a weapon (a spiked club in the boss's colour) around a boss body.</summary>
    private static CreatureDesign Finish(PartMesh body, Color skin, Color dark, Vector3 shoulder, float armLen, float thick, float height,
        float shadow, ProjectileKind shot, Color? weapon, float fist = 0f)
    {
        // The arms start out alike but need separate meshes, because fists are turned differently
        // on each side and the weapon goes on the right arm only.
        var armL = CreatureParts.Arm(armLen, thick, skin, dark, false, dark);
        var armR = CreatureParts.Arm(armLen, thick, skin, dark, false, dark);
        // The default of 0 means no fists. Hand must get the same length and thickness as Arm did,
        // or the block would not sit at the arm's end.
        if (fist > 0f)
        {
            armL.Box(CreatureParts.Hand(armLen, thick), new Vector3(fist * 0.8f, fist * 0.7f, fist * 0.8f), dark, VectorMath.Euler(10f, 20f, 5f));
            armR.Box(CreatureParts.Hand(armLen, thick), new Vector3(fist * 0.8f, fist * 0.7f, fist * 0.8f), dark, VectorMath.Euler(-10f, 15f, -5f));
        }
        // Null means no weapon; otherwise the pattern unwraps the colour into w.
        if (weapon is { } w)
        {
            var hand = CreatureParts.Hand(armLen, thick);
            // Points mostly forward and slightly up, about (0, 0.2, 0.98). Being of unit length,
            // it lets the offsets below be read as distances in rig units.
            var fwd = Vector3.Normalize(new Vector3(0f, 0.2f, 1f));
            // The shaft starts 0.05 behind the hand, so the hand appears to grip it, and ends 0.5
            // ahead. The head is centred at 0.56, just past that end.
            armR.Rod(hand - fwd * 0.05f, hand + fwd * 0.5f, 0.035f, 0.07f, C.DarkSteel, 5);
            armR.Ball(hand + fwd * 0.56f, 0.18f, w);
            // Each spike starts 0.06 to the side of the head's centre and ends at 0.18, rising
            // from 0.04 to 0.1 on the way.
            armR.Pair((p, s) => p.Spike(hand + fwd * 0.56f + new Vector3(s * 0.06f, 0.04f, 0f), hand + fwd * 0.56f + new Vector3(s * 0.18f, 0.1f, 0f), 0.03f, w));
        }
        // Both legs are the same shape: one mesh serves the two.
        var leg = CreatureParts.Leg("boss leg", CreatureRig.HipY, 0.11f, dark, dark);
        // ToMesh comes last, after all shapes have been added to body and arms. Hip width and
        // chest point are the same for all bosses, while shoulder, height, shadow and projectile
        // come from the caller.
        return new CreatureDesign
        {
            body = body.ToMesh("boss body"),
            armL = armL.ToMesh("boss arm L"),
            armR = armR.ToMesh("boss arm R"),
            legL = leg,
            legR = leg,
            shoulder = shoulder,
            hipHalfWidth = 0.2f,
            height = height,
            chest = new Vector3(0f, 0.55f, 0.3f),
            shadowRadius = shadow,
            projectile = shot,
        };
    }
}
