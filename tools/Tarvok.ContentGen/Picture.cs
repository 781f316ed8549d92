/*
 * Holds the drawing core: a colour type, a pixel buffer and the inside-tests that describe shapes.
 * A caller builds a test with Shape, passes it to Picture.Fill, and Fill counts the samples that
 * pass and hands the covered share to Blend, which mixes the colour into the buffer. Drawing calls
 * return the picture itself, so they can be chained, and each one changes the same pixels. Row
 * finally turns the float colours into bytes for the PNG writer.
 */
namespace Tarvok.ContentGen;

/// <summary>A straight-alpha colour with channels 0 to 1.</summary>
public readonly record struct Rgba(float r, float g, float b, float a = 1)
{
    /// <summary>
    /// Takes six hex digits without a leading "#"; alpha comes only from the second argument.
    /// </summary>
    public static Rgba Hex(string hex, float a = 1) => new(
        Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f, a);

    /// <summary>
    /// Does not limit t, so callers keep it within 0 to 1.
    /// </summary>
    public static Rgba Lerp(Rgba x, Rgba y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
}

/// <summary>
/// An RGBA picture drawn with filled shapes. Shapes are inside-tests in pixel units (x right, y down,
/// pixel centres at half units) and are blended with 4 x 4 samples per pixel for smooth edges.
/// </summary>
public sealed class Picture
{
    private const int Samples = 4;
    private readonly Rgba[] _pixels;

    public int width { get; }
    public int height { get; }

    public Picture(int width, int height)
    {
        this.width = width;
        this.height = height;
        // Array elements are all zero, alpha included, despite the constructor's default alpha of
        // 1, so a new picture is fully transparent.
        _pixels = new Rgba[width * height];
    }

    /// <summary>Paints every pixel with the colour the function gives for its centre.</summary>
    public Picture Paint(Func<float, float, Rgba> colour)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                Blend(x, y, colour(x + 0.5f, y + 0.5f), 1);
        return this;
    }

    /// <summary>
    /// Sampled at pixel centres, so the first row lies half a pixel into the gradient, not exactly
    /// at the top colour.
    /// </summary>
    public Picture VerticalGradient(Rgba top, Rgba bottom) => Paint((_, y) => Rgba.Lerp(top, bottom, y / height));

    public Picture Fill(Func<float, float, bool> inside, Rgba colour) => Fill(inside, (_, _) => colour);

    public Picture Fill(Func<float, float, bool> inside, Func<float, float, Rgba> colour)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                        if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples)) hits++;
                // The colour is asked once, at the centre, and only the coverage varies: 8 hits of
                // 16 give 0.5.
                if (hits > 0) Blend(x, y, colour(x + 0.5f, y + 0.5f), hits / (float)(Samples * Samples));
            }
        return this;
    }

    /// <summary>
    /// Source-over blending on straight alpha: each colour is weighted by its alpha, then divided
    /// by the resulting alpha. Half coverage of an opaque colour on an empty pixel keeps the full
    /// colour with alpha 0.5 instead of darkening it.
    /// </summary>
    private void Blend(int x, int y, Rgba c, float coverage)
    {
        ref var d = ref _pixels[y * width + x];
        var a = c.a * coverage;
        var outA = a + d.a * (1 - a);
        // Nothing visible above or below; leaving here avoids a division by zero.
        if (outA <= 0)
        {
            d = default;
            return;
        }
        d = new Rgba(
            (c.r * a + d.r * d.a * (1 - a)) / outA,
            (c.g * a + d.g * d.a * (1 - a)) / outA,
            (c.b * a + d.b * d.a * (1 - a)) / outA,
            outA);
    }

    /// <summary>
    /// Returns a new array on each call, in R, G, B, A order; the PNG encoder keeps the last row
    /// while it reads the next.
    /// </summary>
    public byte[] Row(int y)
    {
        var row = new byte[width * 4];
        for (var x = 0; x < width; x++)
        {
            var p = _pixels[y * width + x];
            row[x * 4] = Byte(p.r);
            row[x * 4 + 1] = Byte(p.g);
            row[x * 4 + 2] = Byte(p.b);
            row[x * 4 + 3] = Byte(p.a);
        }
        return row;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}

/// <summary>Inside-tests of the simple shapes the pictures are made of.</summary>
public static class Shape
{
    public static Func<float, float, bool> Circle(float cx, float cy, float r) =>
        (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    public static Func<float, float, bool> Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1;

    public static Func<float, float, bool> Rect(float x0, float y0, float x1, float y1) =>
        (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    /// <summary>
    /// Measures how far a point lies past the nearest corner circle's centre. For a 10 x 10 square
    /// with r 4, (1, 1) gives 3 and 3, and 18 &gt; 16 is outside; (1, 5) gives 3 and 0 and is
    /// inside. Keep r within half the shorter side, or the straight edges are cut too.
    /// </summary>
    public static Func<float, float, bool> RoundRect(float x0, float y0, float x1, float y1, float r) => (x, y) =>
    {
        if (x < x0 || x > x1 || y < y0 || y > y1) return false;
        var dx = Math.Max(Math.Max(x0 + r - x, x - (x1 - r)), 0);
        var dy = Math.Max(Math.Max(y0 + r - y, y - (y1 - r)), 0);
        return dx * dx + dy * dy <= r * r;
    };

    /// <summary>A ring between two radii, limited to the lower half when asked (smiles) or the upper half (closed eyes).</summary>
    public static Func<float, float, bool> Arc(float cx, float cy, float r, float thickness, bool lower) => (x, y) =>
    {
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Math.Abs(d - r) <= thickness / 2 && (lower ? y >= cy : y <= cy);
    };

    /// <summary>
    /// Each Side value tells which side of an edge the point is on. A point is outside only when
    /// the signs are mixed, so the corners may be given in either turning direction and edges count
    /// as inside.
    /// </summary>
    public static Func<float, float, bool> Triangle(float ax, float ay, float bx, float by, float cx, float cy) => (x, y) =>
    {
        float Side(float px, float py, float qx, float qy) => (qx - px) * (y - py) - (qy - py) * (x - px);
        float d1 = Side(ax, ay, bx, by), d2 = Side(bx, by, cx, cy), d3 = Side(cx, cy, ax, ay);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    };

    public static Func<float, float, bool> Line(float ax, float ay, float bx, float by, float thickness) => (x, y) =>
    {
        float vx = bx - ax, vy = by - ay;
        // Nearest point on the segment; the clamp gives round ends. The two end points must
        // differ, since this divides by the squared length.
        var t = Math.Clamp(((x - ax) * vx + (y - ay) * vy) / (vx * vx + vy * vy), 0, 1);
        float px = ax + vx * t - x, py = ay + vy * t - y;
        return px * px + py * py <= thickness * thickness / 4;
    };

    /// <summary>A heart of the given half-width centred on (cx, cy).</summary>
    public static Func<float, float, bool> Heart(float cx, float cy, float size) => (x, y) =>
    {
        var u = (x - cx) / size;
        // Flips y, since the heart curve points up while pictures count down, and moves the curve
        // 0.15 of the size lower. Its tip, at v = -1, lands 1.15 sizes below cy.
        var v = -(y - cy) / size + 0.15f;
        var k = u * u + v * v - 1;
        return k * k * k - u * u * v * v * v <= 0;
    };

    /// <summary>
    /// Joins shapes into one test, so overlaps in a translucent fill are blended once, not twice.
    /// </summary>
    public static Func<float, float, bool> Union(params Func<float, float, bool>[] shapes) =>
        (x, y) => shapes.Any(s => s(x, y));
}
