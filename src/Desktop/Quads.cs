using Raylib_cs;

namespace Tarvok.Desktop;

/// <summary>Textured and plain quads with four free corners (in target pixels), so rotation, scale and slant cost nothing extra.</summary>
public static class Quads
{
    public static void Draw(Texture2D texture, Rectangle source, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color color)
    {
        float w = texture.Width, h = texture.Height;
        Emit(texture.Id, source.X / w, source.Y / h, (source.X + source.Width) / w, (source.Y + source.Height) / h, tl, bl, br, tr, color);
    }

    public static void Fill(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color color) =>
        Emit(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1, tl, bl, br, tr, color);

    private static void Emit(uint texture, float u0, float v0, float u1, float v1, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color c)
    {
        if (c.A == 0) return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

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
