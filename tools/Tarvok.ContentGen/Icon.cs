/*
 * Draws the icon from one ordered list of shapes in two ways. Draw divides pixel positions by the
 * scale to get grid units and fills a Picture through each shape's Inside test, while Svg asks the
 * same shapes for markup. Both paint the sky gradient first, then the shapes in list order, cut to
 * the sky's rounded square. A change in Shapes therefore reaches both outputs, but a change to the
 * gradient or the clipping must be made in both methods.
 */
using System.Globalization;
using System.Text;

namespace Tarvok.ContentGen;

/// <summary>
/// The game's icon: the title's autumn night (a full moon over the town's lit windows) on a rounded
/// square. One list of shapes, on a 256-unit grid, gives both the pictures at any size and the SVG.
/// </summary>
public static class Icon
{
    private const float Grid = 256;

    /// <summary>
    /// Within Icon this name means the nested record, not the static Shape class of inside-tests.
    /// Inside and Svg must describe the same outline, or the picture and the SVG drift apart.
    /// </summary>
    private abstract record Shape(Rgba colour)
    {
        public abstract bool Inside(float x, float y);
        public abstract string Svg(string fill);
    }

    private sealed record Circle(float cx, float cy, float r, Rgba colour) : Shape(colour)
    {
        public override bool Inside(float x, float y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
        public override string Svg(string fill) => $"""<circle cx="{N(cx)}" cy="{N(cy)}" r="{N(r)}" {fill}/>""";
    }

    private sealed record Box(float x, float y, float w, float h, float rx, Rgba colour) : Shape(colour)
    {
        public override bool Inside(float px, float py)
        {
            if (px < x || py < y || px > x + w || py > y + h) return false;
            // Distance past the corner circle's centre, zero along the straight sides. With rx 0
            // both stay 0, so the bounds check above decides alone.
            var dx = Math.Max(Math.Max(x + rx - px, px - (x + w - rx)), 0);
            var dy = Math.Max(Math.Max(y + rx - py, py - (y + h - rx)), 0);
            return dx * dx + dy * dy <= rx * rx;
        }

        public override string Svg(string fill) =>
            $"""<rect x="{N(x)}" y="{N(y)}" width="{N(w)}" height="{N(h)}"{(rx > 0 ? $" rx=\"{N(rx)}\"" : "")} {fill}/>""";
    }

    /// <summary>
    /// Static fields are set in textual order, so the two colours must stay above Sky, which reads
    /// SkyTop.
    /// </summary>
    private static readonly Rgba SkyTop = Rgba.Hex("1b1640");
    private static readonly Rgba SkyBottom = Rgba.Hex("5a3a7a");
    private static readonly Box Sky = new(8, 8, 240, 240, 48, SkyTop);

    /// <summary>
    /// Back to front: the faint halo lies under the moon, and the town covers the halo where it
    /// reaches y 186, below the right block's top at 176. The blocks end at y 248, the sky's lower
    /// edge, and rely on the clipping for their outer corners.
    /// </summary>
    private static IEnumerable<Shape> Shapes()
    {
        var star = Rgba.Hex("fff6dc");
        yield return new Circle(44, 52, 5, star);
        yield return new Circle(92, 30, 3.5f, star);
        yield return new Circle(60, 110, 3.5f, star);
        yield return new Circle(150, 112, 74, Rgba.Hex("fff2b8", 0.18f));
        yield return new Circle(150, 112, 58, Rgba.Hex("fff0b0"));
        var town = Rgba.Hex("140f26");
        yield return new Box(8, 168, 74, 80, 0, town);
        yield return new Box(82, 190, 70, 58, 0, town);
        yield return new Box(152, 176, 96, 72, 0, town);
        var window = Rgba.Hex("e8b86a");
        foreach (var (x, y) in new[] { (24, 184), (52, 184), (24, 212), (98, 206), (124, 206), (170, 192), (198, 192), (226, 192), (198, 220) })
            yield return new Box(x, y, 14, 14, 2, window);
    }

    /// <summary>The icon as a square picture of the given size, transparent outside its rounded square.</summary>
    public static Picture Draw(int size)
    {
        var scale = size / Grid;
        var picture = new Picture(size, size);
        // The gradient runs over the sky's own height, 8 to 248, as the SVG's does. At size 64 the
        // scale is 0.25, so pixel centre 32.5 is grid 130 and t is about 0.51.
        picture.Fill((x, y) => Sky.Inside(x / scale, y / scale), (_, y) => Rgba.Lerp(SkyTop, SkyBottom, Math.Clamp((y / scale - 8) / 240, 0, 1)));
        foreach (var shape in Shapes())
            picture.Fill((x, y) => Sky.Inside(x / scale, y / scale) && shape.Inside(x / scale, y / scale), shape.colour);
        return picture;
    }

    /// <summary>The same icon as a scalable SVG document.</summary>
    public static string Svg()
    {
        var svg = new StringBuilder();
        svg.Append("""<svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">""").Append('\n');
        svg.Append(CultureInfo.InvariantCulture, $"""  <defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{Colour(SkyTop)}"/><stop offset="1" stop-color="{Colour(SkyBottom)}"/></linearGradient>""");
        svg.Append(CultureInfo.InvariantCulture, $"""<clipPath id="edge">{Sky.Svg("")}</clipPath></defs>""").Append('\n');
        svg.Append("  ").Append(Sky.Svg("""fill="url(#sky)" """)).Append('\n');
        svg.Append("""  <g clip-path="url(#edge)">""").Append('\n');
        foreach (var shape in Shapes())
        {
            // Colour writes no alpha, so a translucent shape such as the halo needs its own
            // opacity attribute.
            var fill = $"fill=\"{Colour(shape.colour)}\"" + (shape.colour.a < 1 ? $" fill-opacity=\"{N(shape.colour.a)}\"" : "");
            svg.Append("    ").Append(shape.Svg(fill)).Append('\n');
        }
        svg.Append("  </g>\n</svg>\n");
        return svg.ToString();
    }

    private static string Colour(Rgba c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}");

    /// <summary>
    /// Keeps at most two decimals, and a point as separator under any system culture, as SVG
    /// requires.
    /// </summary>
    private static string N(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
