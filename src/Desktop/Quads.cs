using Raylib_cs;

namespace Tarvok.Desktop;

/// <summary>Colours for the frame's quads.</summary>
public static class Quads
{
    public static Raylib_cs.Color ToRaylib(Tarvok.Platform.Color c, float alpha = 1f) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * alpha * 255), 0, 255));
}

/// <summary>Maps world points (origin at the screen's centre, y up) to pixels of the drawing target (origin top-left, y down).</summary>
public readonly record struct PixelSpace(Vector2 screen, float scale)
{
    public Vector2 ToPixel(Vector2 world) => new((world.X + screen.X / 2) * scale, (screen.Y / 2 - world.Y) * scale);
    public Vector2 ToWorld(Vector2 pixel) => new(pixel.X / scale - screen.X / 2, screen.Y / 2 - pixel.Y / scale);
    public Vector2 OffsetToPixel(Vector2 worldOffset) => new(worldOffset.X * scale, -worldOffset.Y * scale);
}
