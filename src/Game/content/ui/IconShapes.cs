/*
 * Describes each icon as functions from a point to a signed distance, negative inside the shape,
 * and turns them into a sprite. Draw binds one kind to both Body and Detail and passes the pair to
 * SpriteFactory.IconTexture, which gets the body, its outline and the engraved lines from them.
 * Body delegates the more complex icons to private helpers that combine Sdf primitives. Both
 * functions receive the same unit-space point, so a detail has to repeat any transform its body
 * uses, as the sword's rotation and scale do. A kind missing from Body throws, while one missing
 * from Detail simply has no engraving.
 */
using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// The icons as signed distances in unit space (fitting -1..1, y up): a body, and details (engraved lines)
/// painted in the outline colour.
/// </summary>
public static class IconShapes
{
    /// <summary>
    /// Large enough to put every point of the icon far outside any detail, yet finite, so
    /// arithmetic on the distance stays ordinary.
    /// </summary>
    private const float None = 1e6f;
    // The sword lies along the diagonal, which has room for a longer blade.
    private const float SwordScale = 1.25f;

    /// <summary>
    /// In the sword's own upright space: the base at y -0.32 sits just above the guard's centre at
    /// -0.4, and the tip reaches 0.9.
    /// </summary>
    private static readonly Vector2[] Blade = { new(-0.13f, -0.32f), new(-0.13f, 0.62f), new(0f, 0.9f), new(0.13f, 0.62f), new(0.13f, -0.32f) };
    /// <summary>
    /// Drawn smaller than the final icon, because Body subtracts 0.14 from the distance, which
    /// grows the triangle and rounds its corners: the left edge moves from -0.42 to -0.56.
    /// </summary>
    private static readonly Vector2[] PlayTri = { new(-0.42f, -0.66f), new(-0.42f, 0.66f), new(0.7f, 0f) };
    /// <summary>
    /// Computed once here, since Body is evaluated point by point and would otherwise rebuild the
    /// same tips each time.
    /// </summary>
    private static readonly Vector2[] StarTips = Sdf.StarPoints(5, 1f, 0.48f);
    /// <summary>
    /// A square standing on its corner, centred at (0, -0.18). Its upper edges have midpoints
    /// (±0.32, 0.14) and half-length 0.64 × √2 / 2 ≈ 0.452, exactly the centres and radius of the
    /// two circles in Body, so changing a corner means recomputing the circles.
    /// </summary>
    private static readonly Vector2[] HeartSquare = { new(0f, -0.82f), new(-0.64f, -0.18f), new(0f, 0.46f), new(0.64f, -0.18f) };

    /// <summary>
    /// The icon <paramref name="size"/> pixels square: the shape in <paramref name="fill"/> with an
    /// <paramref name="outline"/> stroke of <paramref name="outlineWidth"/> pixels around it.
    /// </summary>
    public static Sprite Draw(IconKind kind, int size, Color fill, Color outline, float outlineWidth = 0f)
        => Sprite.Create(SpriteFactory.IconTexture(kind.ToString(), size, fill, outline, outlineWidth, p => Body(kind, p), p => Detail(kind, p)));

    /// <summary>Distance to the icon's body.</summary>
    public static float Body(IconKind kind, Vector2 p) => kind switch
    {
        IconKind.Coin => Sdf.Circle(p, 0.96f),
        IconKind.Sword => Sword(Sdf.Rotate(p, 45f) / SwordScale) * SwordScale,
        IconKind.Bow => Bow(p),
        IconKind.Gear => Gear(p),
        IconKind.Lock => Lock(p),
        IconKind.Play => Sdf.Polygon(p, PlayTri) - 0.14f,
        IconKind.Hand => Hand(p),
        IconKind.Heart => Sdf.Union(Sdf.Polygon(p, HeartSquare), Sdf.Circle(p - new Vector2(-0.32f, 0.14f), 0.452f), Sdf.Circle(p - new Vector2(0.32f, 0.14f), 0.452f)),
        IconKind.Check => Sdf.Union(Sdf.Segment(p, new(-0.66f, 0.02f), new(-0.2f, -0.46f), 0.16f), Sdf.Segment(p, new(-0.2f, -0.46f), new(0.68f, 0.56f), 0.16f)),
        IconKind.Cross => Sdf.Union(Sdf.Segment(p, new(-0.64f, -0.64f), new(0.64f, 0.64f), 0.17f), Sdf.Segment(p, new(-0.64f, 0.64f), new(0.64f, -0.64f), 0.17f)),
        IconKind.Star => Sdf.Polygon(p, StarTips),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such icon."),
    };

    /// <summary>Distance to the icon's details (far away for icons that have none).</summary>
    public static float Detail(IconKind kind, Vector2 p) => kind switch
    {
        IconKind.Coin => Sdf.Union(Sdf.Ring(p, 0.7f, 0.08f), Sdf.RoundedBox(p, new Vector2(0.11f, 0.36f), 0.1f)),
        IconKind.Sword => Sdf.Segment(Sdf.Rotate(p, 45f) / SwordScale, new(0f, -0.26f), new(0f, 0.6f), 0.03f) * SwordScale,
        IconKind.Lock => Sdf.Union(Sdf.Circle(p - new Vector2(0f, -0.24f), 0.13f), Sdf.Segment(p, new(0f, -0.24f), new(0f, -0.54f), 0.06f)),
        IconKind.Hand => Sdf.Union(
            Sdf.Segment(p, new(0.16f, -0.1f), new(0.5f, -0.1f), 0.025f),
            Sdf.Segment(p, new(0.16f, -0.34f), new(0.5f, -0.34f), 0.025f),
            Sdf.Segment(p, new(-0.2f, -0.68f), new(0.44f, -0.68f), 0.025f)),
        _ => None,
    };

    /// <summary>
    /// Takes a point already rotated and divided by SwordScale; Body multiplies the result back, so
    /// the distance, and with it the outline width, stays in icon units. Scaled up, the tip lies
    /// 0.9 × 1.25 = 1.125 along the diagonal, short of the corner at about 1.414.
    /// </summary>
    private static float Sword(Vector2 p)
    {
        float blade = Sdf.Polygon(p, Blade);
        float guard = Sdf.RoundedBox(p - new Vector2(0f, -0.4f), new Vector2(0.4f, 0.08f), 0.05f);
        float grip = Sdf.RoundedBox(p - new Vector2(0f, -0.66f), new Vector2(0.075f, 0.2f), 0.03f);
        float pommel = Sdf.Circle(p - new Vector2(0f, -0.9f), 0.11f);
        return MathF.Min(Sdf.Union(blade, guard), Sdf.Union(grip, pommel));
    }

    private static float Bow(Vector2 p)
    {
        // A stave curving to the left, its string, and an arrow across it pointing right.
        var c = new Vector2(0.38f, 0f);
        float stave = Sdf.Arc(p - c, 0.95f, 0.16f, 180f, 62f);
        // The upper end of the stave, 62 degrees from its leftward middle: about (-0.07, 0.84).
        // Radius and angle repeat those of the arc above and must change with them, or the string
        // comes off the stave.
        var tip = c + new Vector2(-MathF.Cos(62f * Mathf.Deg2Rad), MathF.Sin(62f * Mathf.Deg2Rad)) * 0.95f;
        float bowString = Sdf.Segment(p, tip, new Vector2(tip.X, -tip.Y), 0.035f);
        float shaft = Sdf.Segment(p, new(-0.78f, 0f), new(0.6f, 0f), 0.05f);
        // stackalloc keeps the three corners off the heap, as this runs for each evaluated point.
        float head = Sdf.Polygon(p, stackalloc Vector2[] { new(0.55f, 0.2f), new(0.92f, 0f), new(0.55f, -0.2f) });
        return Sdf.Union(stave, bowString, Sdf.Union(shaft, head));
    }

    private static float Gear(Vector2 p)
    {
        const int teeth = 8;
        float sector = MathF.Tau / teeth;
        float a = MathF.Atan2(p.Y, p.X);
        // Folds the angle into the sector around the X axis, so one tooth stands for all eight.
        // With 45 degree sectors, a point at 100 degrees rounds to sector 2 and becomes 10
        // degrees.
        a -= sector * MathF.Round(a / sector);
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Length();
        float tooth = Sdf.RoundedBox(q - new Vector2(0.8f, 0f), new Vector2(0.18f, 0.15f), 0.05f);
        float body = Sdf.Union(Sdf.Circle(p, 0.7f), tooth);
        // The hole is cut last, after disc and tooth are joined, so nothing added before can fill
        // it.
        return Sdf.Subtract(body, Sdf.Circle(p, 0.27f));
    }

    private static float Lock(Vector2 p)
    {
        float body = Sdf.RoundedBox(p - new Vector2(0f, -0.36f), new Vector2(0.7f, 0.56f), 0.14f);
        float shackle = Sdf.Arc(p - new Vector2(0f, 0.3f), 0.42f, 0.16f, 90f, 90f);
        // The half-circle of the shackle ends at (±0.42, 0.3); the legs start there and run down
        // to 0.1 to join it to the body.
        float legs = MathF.Min(Sdf.Segment(p, new(-0.42f, 0.3f), new(-0.42f, 0.1f), 0.08f), Sdf.Segment(p, new(0.42f, 0.3f), new(0.42f, 0.1f), 0.08f));
        return Sdf.Union(body, shackle, legs);
    }

    private static float Hand(Vector2 p)
    {
        // A hand pointing up: index finger, closed fist, thumb and a cuff.
        float finger = Sdf.Segment(p, new(-0.06f, 0.05f), new(-0.06f, 0.84f), 0.15f);
        // Set right of the finger's axis at x -0.06, which leaves room for the thumb on the left.
        float fist = Sdf.RoundedBox(p - new Vector2(0.14f, -0.24f), new Vector2(0.4f, 0.36f), 0.17f);
        float thumb = Sdf.Segment(p, new(-0.16f, -0.3f), new(-0.5f, -0.02f), 0.14f);
        float cuff = Sdf.RoundedBox(p - new Vector2(0.12f, -0.8f), new Vector2(0.36f, 0.16f), 0.04f);
        return Sdf.Union(Sdf.Union(finger, fist), thumb, cuff);
    }
}
