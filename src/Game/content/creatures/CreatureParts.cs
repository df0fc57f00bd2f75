using System.Numerics;

namespace BeastBlender.Game;

/// <summary>Parts every creature shares: the face, limbs and feet, in rig units (hips at the origin of the body mesh).</summary>
internal static class CreatureParts
{
    /// <summary>Two eyes with pupils on the front of a body, an angry brow when <paramref name="brow"/>.</summary>
    public static PartMesh Face(this PartMesh m, float y, float z, float spread, float eye, bool brow, Color browColor)
    {
        m.Pair((p, s) => p
            .Ball(new Vector3(s * spread, y, z), eye, CreatureColors.Eye)
            .Box(new Vector3(s * spread, y - eye * 0.05f, z + eye * 0.42f), new Vector3(eye * 0.42f, eye * 0.48f, eye * 0.12f), CreatureColors.Pupil));
        if (brow)
            m.Pair((p, s) => p.Box(new Vector3(s * spread, y + eye * 0.55f, z + eye * 0.25f), new Vector3(eye * 1.1f, eye * 0.22f, eye * 0.3f),
                browColor, VectorMath.Euler(0f, 0f, s * -18f)));
        return m;
    }

    /// <summary>A wide mouth with two fangs, or tusks pointing up on stronger beasts.</summary>
    public static PartMesh Mouth(this PartMesh m, float y, float z, float width, bool tusks, float tuskLength)
    {
        m.Box(new Vector3(0f, y, z), new Vector3(width, 0.06f, 0.08f), CreatureColors.Mouth);
        if (tusks)
            m.Pair((p, s) => p.Spike(new Vector3(s * width * 0.42f, y - 0.02f, z + 0.02f), new Vector3(s * width * 0.6f, y + tuskLength, z + 0.08f), 0.035f, CreatureColors.Bone));
        else
            m.Pair((p, s) => p.Spike(new Vector3(s * width * 0.25f, y + 0.02f, z + 0.03f), new Vector3(s * width * 0.25f, y - 0.06f, z + 0.05f), 0.025f, CreatureColors.Bone));
        return m;
    }

    /// <summary>A pair of horns; long ones bend back half-way.</summary>
    public static PartMesh Horns(this PartMesh m, Vector3 root, float length, float radius, Color color, float outward = 0.5f)
    {
        return m.Pair((p, s) =>
        {
            var a = new Vector3(s * root.X, root.Y, root.Z);
            if (length < 0.2f) { p.Spike(a, a + new Vector3(s * outward * length, length, 0f), radius, color); return; }
            var mid = a + new Vector3(s * outward * length * 0.6f, length * 0.55f, -length * 0.1f);
            p.Rod(a, mid, radius, radius * 0.6f, color, 4, caps: false);
            p.Spike(mid, mid + new Vector3(s * length * 0.1f, length * 0.5f, -length * 0.35f), radius * 0.6f, color);
        });
    }

    /// <summary>A row of spikes along the back, pointing up and backwards.</summary>
    public static PartMesh BackSpikes(this PartMesh m, int count, float top, float radius, float length, Color color)
    {
        for (int i = 0; i < count; i++)
        {
            float a = (i + 0.5f) / count;                 // 0 at the crown, 1 low on the back
            float ang = MathF.PI * (0.15f + 0.55f * a);
            var at = new Vector3(0f, 0.28f + MathF.Cos(ang) * (top - 0.28f), -MathF.Sin(ang) * radius);
            var dir = Vector3.Normalize(new Vector3(0f, MathF.Cos(ang), -MathF.Sin(ang)) + new Vector3(0, 0.3f, -0.2f));
            m.Spike(at, at + dir * length, length * 0.3f, color);
        }
        return m;
    }

    /// <summary>An arm hanging from the shoulder pivot, with a fist at its end.</summary>
    public static PartMesh Arm(float length, float thickness, Color skin, Color fist, bool plate, Color plateColor)
    {
        var m = new PartMesh()
            .Rod(Vector3.Zero, new Vector3(0f, -length, 0f), thickness, thickness * 0.8f, skin, 4, caps: false)
            .Ball(new Vector3(0f, -length - thickness * 0.6f, 0f), thickness * 2.2f, fist);
        if (plate) m.Box(new Vector3(0f, 0.02f, 0f), new Vector3(thickness * 3f, thickness * 1.2f, thickness * 2.6f), plateColor, VectorMath.Euler(0f, 0f, 12f));
        return m;
    }

    /// <summary>A leg from the hip pivot to the ground, with a foot pointing forward.</summary>
    public static Mesh Leg(string name, float hipY, float thickness, Color skin, Color foot)
        => new PartMesh()
            .Rod(Vector3.Zero, new Vector3(0f, -hipY + 0.06f, 0f), thickness, thickness * 0.85f, skin, 4, caps: false)
            .Box(new Vector3(0f, -hipY + 0.04f, 0.04f), new Vector3(thickness * 1.9f, 0.08f, thickness * 2.6f), foot)
            .ToMesh(name);

    /// <summary>The hand the weapon is held in: the end of an arm of <paramref name="length"/>.</summary>
    public static Vector3 Hand(float length, float thickness) => new(0f, -length - thickness * 0.6f, 0f);
}
