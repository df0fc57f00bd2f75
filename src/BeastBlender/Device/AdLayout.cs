using System.Numerics;

namespace BeastBlender.Host.Device;

/// <summary>
/// Where the parts of an advertisement sit, in picture pixels with the origin top left. Shared by the painter and by
/// the input that sends presses to the ad, so what is drawn is what can be pressed.
/// </summary>
internal static class AdLayout
{
    public const float Width = RaylibDevice.PictureWidth, Height = RaylibDevice.PictureHeight;

    /// <summary>The banner strip at the bottom of the picture, as tall as the screens leave free for it.</summary>
    public const float BannerHeight = Height * BeastBlender.Game.AdManager.BannerReferenceHeight / 1920f;

    public static readonly RectF Close = new(Width - 72, 22, 52, 52);
    public static readonly RectF CallToAction = new(110, 770, Width - 220, 86);
    public static readonly RectF Banner = new(0, Height - BannerHeight, Width, BannerHeight);
    public static readonly RectF BannerButton = new(Width - 104, Height - BannerHeight + 4, 96, BannerHeight - 8);
    public static readonly Vector2 CreatureCentre = new(Width / 2, 390);
    public const float CreatureSize = 150;

    /// <summary>A picture point (origin bottom left, as the engine's input has it, at the picture's own size) turned to
    /// this layout's pixels with a top-left origin.</summary>
    public static Vector2 FromPicture(Vector2 picture)
    {
        float sx = Width / Math.Max(1, BeastBlender.Engine.Screen.width), sy = Height / Math.Max(1, BeastBlender.Engine.Screen.height);
        return new(picture.X * sx, Height - picture.Y * sy);
    }
}

/// <summary>A rectangle with a top-left origin.</summary>
internal readonly record struct RectF(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public Raylib_cs.Rectangle ToRl() => new(X, Y, W, H);
    public Vector2 Centre => new(X + W / 2, Y + H / 2);
}
