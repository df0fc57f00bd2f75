namespace BeastBlender.Host.Device;

/// <summary>A rectangle of desktop pixels, origin top left.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool Contains(DesktopRect r) => r.X >= X && r.Y >= Y && r.Right <= Right && r.Bottom <= Bottom;

    /// <summary>The part both share, or an empty rectangle.</summary>
    public DesktopRect Intersect(DesktopRect r)
    {
        int x = Math.Max(X, r.X), y = Math.Max(Y, r.Y);
        int w = Math.Min(Right, r.Right) - x, h = Math.Min(Bottom, r.Bottom) - y;
        return w > 0 && h > 0 ? new DesktopRect(x, y, w, h) : default;
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>Where the window opens: a remembered place that still fits a monitor, else a fresh 9 : 16 one.</summary>
public static class WindowPlacement
{
    /// <summary>The first window's share of the work area's height: room is left for the title bar and the panels.</summary>
    public const float HeightShare = 0.85f;

    /// <summary>The smallest window the game opens at or restores (Raylib keeps the player from going below it too).</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>A 9 : 16 window of <see cref="HeightShare"/> of the work area's height (narrower where the area is), centred in it.</summary>
    public static DesktopRect Fresh(DesktopRect workArea, int aspectWidth = 9, int aspectHeight = 16)
    {
        int h = (int)MathF.Round(workArea.Height * HeightShare);
        int w = (int)MathF.Round(h * aspectWidth / (float)aspectHeight);
        int maxW = (int)MathF.Round(workArea.Width * HeightShare);
        if (w > maxW) { w = maxW; h = (int)MathF.Round(w * aspectHeight / (float)aspectWidth); }
        w = Math.Max(w, 1); h = Math.Max(h, 1);
        return new DesktopRect(workArea.X + (workArea.Width - w) / 2, workArea.Y + (workArea.Height - h) / 2, w, h);
    }

    /// <summary>True when <paramref name="saved"/> lies wholly on one of the <paramref name="monitors"/> and is not too small to use.</summary>
    public static bool Fits(DesktopRect saved, IReadOnlyList<DesktopRect> monitors)
    {
        if (saved.Width < MinWidth || saved.Height < MinHeight) return false;
        foreach (var m in monitors) if (m.Contains(saved)) return true;
        return false;
    }

    /// <summary>The window to open: the remembered one when it fits a connected monitor, else <see cref="Fresh"/> on <paramref name="workArea"/>.</summary>
    public static DesktopRect Choose(WindowState? saved, DesktopRect workArea, IReadOnlyList<DesktopRect> monitors)
        => saved is { } s && Fits(s.Bounds, monitors) ? s.Bounds : Fresh(workArea);
}
