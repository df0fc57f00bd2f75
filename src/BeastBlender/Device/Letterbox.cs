using System.Numerics;

namespace BeastBlender.Host.Device;

/// <summary>Where the picture sits in the window: scaled to fit, centred, bars around it.</summary>
public readonly record struct Letterbox(float X, float Y, float Scale, int PictureWidth, int PictureHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int pictureWidth, int pictureHeight)
    {
        float s = MathF.Min(windowWidth / (float)pictureWidth, windowHeight / (float)pictureHeight);
        if (!(s > 0f)) s = 1f;
        float w = pictureWidth * s, h = pictureHeight * s;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, s, pictureWidth, pictureHeight);
    }

    public float Width => PictureWidth * Scale;
    public float Height => PictureHeight * Scale;

    /// <summary>A window pixel (origin top left, y down) to a picture pixel (origin bottom left, y up).</summary>
    public Vector2 WindowToPicture(Vector2 window)
    {
        float px = (window.X - X) / Scale;
        float pyDown = (window.Y - Y) / Scale;
        return new Vector2(px, PictureHeight - pyDown);
    }

    /// <summary>The reverse of <see cref="WindowToPicture"/>.</summary>
    public Vector2 PictureToWindow(Vector2 picture)
        => new(X + picture.X * Scale, Y + (PictureHeight - picture.Y) * Scale);
}
