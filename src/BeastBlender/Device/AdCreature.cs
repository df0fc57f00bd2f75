/*
 * Paints one creature with raylib shapes, back to front, from an ad's hue, tier and creature kind.
 * Each part is placed relative to the given centre in multiples of one scale, so the same drawing
 * serves the small banner and the full-screen ad. Later shapes cover earlier ones, so the order of
 * the calls is part of the picture.
 */
using System.Numerics;
using BeastBlender.Sdk;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BeastBlender.Host.Device;

/// <summary>The creature of a promotion, in flat 2D shapes: bigger horns, spikes and teeth with its tier; a bow for a shooter.</summary>
internal static class Creature
{
    public static void Draw(AdCreative c, Vector2 at, float size)
    {
        // Half a turn round the colour wheel from the ad's own hue, so the body stands out from
        // the background.
        var skin = AdPainter.Hue(c.Hue + 0.5f, 0.65f, 0.85f);
        var dark = AdPainter.Hue(c.Hue + 0.5f, 0.75f, 0.45f);
        float s = size * (0.8f + c.Tier * 0.03f);
        // Integer division adds a horn every third tier: tiers 0 to 2 have one, 3 to 5 two.
        int horns = 1 + c.Tier / 3;
        for (int i = 0; i < horns; i++)
        {
            // Spreads the horns evenly between -0.7 and 0.7: one sits at 0, two at about -0.23 and
            // 0.23.
            float x = (i + 1f) / (horns + 1f) * 1.4f - 0.7f;
            var baseL = at + new Vector2((x - 0.12f) * s, -0.55f * s);
            var baseR = at + new Vector2((x + 0.12f) * s, -0.55f * s);
            var tip = at + new Vector2(x * 1.25f * s, -(0.95f + 0.03f * c.Tier) * s);
            // Corners run counter-clockwise on screen; raylib culls triangles wound the other way.
            Raylib.DrawTriangle(tip, baseL, baseR, new RlColor(250, 240, 215, 255));
        }
        if (!c.RangeCreature)
        {
            Raylib.DrawCircleV(at + new Vector2(-0.85f * s, 0.25f * s), 0.22f * s, dark);
            Raylib.DrawCircleV(at + new Vector2(0.85f * s, 0.25f * s), 0.22f * s, dark);
        }
        // The larger dark ellipse goes first and shows as a rim round the skin.
        Raylib.DrawEllipse((int)at.X, (int)(at.Y + 0.05f * s), 0.78f * s, 0.68f * s, dark);
        Raylib.DrawEllipse((int)at.X, (int)at.Y, 0.74f * s, 0.64f * s, skin);
        Raylib.DrawEllipse((int)at.X, (int)(at.Y + 0.25f * s), 0.45f * s, 0.3f * s, new RlColor(255, 255, 255, 70));
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = at + new Vector2(side * 0.27f * s, -0.15f * s);
            Raylib.DrawCircleV(eye, 0.16f * s, RlColor.White);
            Raylib.DrawCircleV(eye + new Vector2(side * 0.03f * s, 0.03f * s), 0.08f * s, new RlColor(30, 20, 20, 255));
            // Angry brows.
            Raylib.DrawLineEx(eye + new Vector2(side * 0.17f * s, -0.3f * s), eye + new Vector2(-side * 0.15f * s, -0.19f * s), 0.06f * s, dark);
        }
        if (c.RangeCreature)
        {
            // A bow held out to the side.
            var bowAt = at + new Vector2(1.05f * s, 0.05f * s);
            // Angles 110 to 250 cover the left side of the ring; its ends lie near x -0.16 and y
            // ±0.43, where the string is drawn.
            Raylib.DrawRing(bowAt, 0.42f * s, 0.5f * s, 110, 250, 24, new RlColor(120, 72, 30, 255));
            Raylib.DrawLineEx(bowAt + new Vector2(-0.16f * s, -0.4f * s), bowAt + new Vector2(-0.16f * s, 0.4f * s), 2, RlColor.RayWhite);
        }
        var mouth = new Rectangle(at.X - 0.3f * s, at.Y + 0.12f * s, 0.6f * s, 0.18f * s);
        Raylib.DrawRectangleRounded(mouth, 0.6f, 8, new RlColor(90, 20, 30, 255));
        // Tier 5 gives 4 teeth; the half step below centres each in its equal share of the mouth.
        int teeth = 2 + c.Tier / 2;
        for (int i = 0; i < teeth; i++)
        {
            float x = mouth.X + (i + 0.5f) * mouth.Width / teeth;
            Raylib.DrawTriangle(new Vector2(x - 0.04f * s, mouth.Y), new Vector2(x, mouth.Y + 0.08f * s), new Vector2(x + 0.04f * s, mouth.Y), RlColor.White);
        }
    }
}
