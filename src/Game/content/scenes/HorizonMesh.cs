using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// The far end of a background as one flat, vertex-coloured mesh standing upright across the end of the ground: a sky
/// gradient, clouds on it, a pale band of far hills and a row of nearer hills whose foot hides the ground's edge.
/// The battle camera looks down too steeply to see a real horizon, so the sky is stood up where it can see it.
/// </summary>
internal static class HorizonMesh
{
    /// <summary>Half the width of the backdrop: well past the sides of the picture at its depth.</summary>
    public const float HalfWidth = 30f;
    /// <summary>Height of the sky above the ground (the picture's top edge meets it far lower).</summary>
    public const float SkyHeight = 14f;
    private const int HillSteps = 40;

    public static Mesh Build(BattlePalette.Mode mode, Color cloud, int seed)
    {
        var b = new MeshBuilder();
        var rng = new System.Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

        // The sky keeps its pale colour near the horizon and turns to the deep one higher up.
        Band(b, -0.5f, 0.6f, mode.SkyBottom, mode.SkyBottom, 0f);
        Band(b, 0.6f, 4f, mode.SkyBottom, Color.Lerp(mode.SkyBottom, mode.SkyTop, 0.8f), 0f);
        Band(b, 4f, SkyHeight, Color.Lerp(mode.SkyBottom, mode.SkyTop, 0.8f), mode.SkyTop, 0f);

        // A cloud is a big puff with two smaller ones at its sides.
        for (int k = 0; k < 5; k++)
        {
            var c = new Vector2(-12f + k * 6f + R(-1.5f, 1.5f), R(1.9f, 2.7f));
            var r = new Vector2(R(0.9f, 1.3f), R(0.4f, 0.5f));
            Ellipse(b, c, r, cloud, -0.02f);
            Ellipse(b, c + new Vector2(-r.X * 0.9f, -r.Y * 0.3f), r * 0.65f, cloud, -0.02f);
            Ellipse(b, c + new Vector2(r.X * 0.85f, -r.Y * 0.25f), r * 0.7f, cloud, -0.02f);
        }

        // Far hills take on the sky's haze; the near row is the background's own hill colour.
        var far = Color.Lerp(mode.Hill, mode.SkyBottom, 0.55f);
        Ridge(b, far, 0.9f, 0.5f, R(0f, 6f), 0.45f, -0.04f);
        Ridge(b, mode.Hill, 0.38f, 0.26f, R(0f, 6f), 0.9f, -0.06f);
        return b.ToMesh("Horizon");
    }

    // A rectangle across the whole width from y0 to y1, coloured bottom to top.
    private static void Band(MeshBuilder b, float y0, float y1, Color bottom, Color top, float dz)
    {
        b.color = bottom;
        int bl = V(b, -HalfWidth, y0, dz), br = V(b, HalfWidth, y0, dz);
        b.color = top;
        int tl = V(b, -HalfWidth, y1, dz), tr = V(b, HalfWidth, y1, dz);
        b.AddQuad(bl, tl, tr, br);
    }

    private static void Ellipse(MeshBuilder b, Vector2 c, Vector2 r, Color color, float dz)
    {
        b.color = color;
        int centre = V(b, c.X, c.Y, dz);
        int first = -1, prev = -1;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            int v = V(b, c.X + MathF.Cos(a) * r.X, c.Y + MathF.Sin(a) * r.Y, dz);
            if (prev >= 0) b.AddTriangle(centre, v, prev);
            else first = v;
            prev = v;
        }
        b.AddTriangle(centre, first, prev);
    }

    // A rolling skyline of hills from below the ground up to base + swell, a little in front of the sky.
    private static void Ridge(MeshBuilder b, Color color, float height, float swell, float phase, float frequency, float dz)
    {
        b.color = color;
        int prevLow = -1, prevHigh = -1;
        for (int i = 0; i <= HillSteps; i++)
        {
            float x = -HalfWidth + i * (2f * HalfWidth / HillSteps);
            float y = height + swell * (0.6f * MathF.Sin(x * frequency + phase) + 0.4f * MathF.Sin(x * frequency * 2.3f + phase * 1.7f));
            int low = V(b, x, -0.5f, dz), high = V(b, x, y, dz);
            if (prevLow >= 0) b.AddQuad(prevLow, prevHigh, high, low);
            prevLow = low; prevHigh = high;
        }
    }

    private static int V(MeshBuilder b, float x, float y, float dz) => b.AddVertex(new Vector3(x, y, dz), new Vector3(0f, 0f, -1f), Vector2.Zero);
}
