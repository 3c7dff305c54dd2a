using System.Numerics;

namespace Zorv.Desktop.Rendering;

/// <summary>The largest portrait picture that fits a window whole, centred with bars around it.</summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 1, 1);
        var width = windowWidth;
        var height = (int)Math.Round(width * (double)AspectHeight / AspectWidth);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, (int)Math.Round(height * (double)AspectWidth / AspectHeight));
        }

        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, Math.Max(1, width), Math.Max(1, height));
    }

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.X < X + Width && windowPoint.Y >= Y && windowPoint.Y < Y + Height;

    /// <summary>A window point (pixels, y down) as an engine screen point (pixels of the picture, y up).</summary>
    public Vector2 ToScreen(Vector2 windowPoint) => new(windowPoint.X - X, Height - (windowPoint.Y - Y));

    /// <summary>
    /// A window point (pixels, y down) on the game's own screen of <paramref name="gameWidth"/> ×
    /// <paramref name="gameHeight"/> (y up), whatever size the picture has in the window.
    /// </summary>
    public Vector2 ToGame(Vector2 windowPoint, int gameWidth, int gameHeight)
    {
        var screen = ToScreen(windowPoint);
        return new Vector2(screen.X * gameWidth / Width, screen.Y * gameHeight / Height);
    }
}
