using Raylib_cs;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>
/// Lays out a text's styled runs inside its rectangle and draws them, glyphs rasterised at the size
/// they take on screen so text stays sharp at every window scale.
/// </summary>
public sealed class TextDrawer
{
    private const float LineHeight = 1.25f;
    private const float Slant = 0.2f;

    private readonly Fonts _fonts;
    private readonly List<int> _cps = new();
    private readonly List<Cell> _cells = new();
    private readonly List<Placed> _placed = new();

    private struct Cell
    {
        public int size;
        public int pixels;
        public Raylib_cs.Color color;
        public bool bold, italic;
        public float width;
        public GlyphSprite glyph;
        public bool drawn;
    }

    private readonly record struct Placed(Texture2D texture, Rectangle source, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color color, bool bold, float boldPixels);

    private readonly DisplayList _quads;

    public TextDrawer(Fonts fonts, DisplayList quads)
    {
        _fonts = fonts;
        _quads = quads;
    }

    /// <summary>
    /// Draws the text; returns the top and bottom of the place after its last character (for a caret), in world units.
    /// Nothing is drawn outside the rectangle: a text too long for it is cut there, as a printed page is, its
    /// start shown (taller than the box: from the top; a line wider than the box: from its left), and glyphs on
    /// the edge are trimmed. The text is never shrunk, so a long line keeps the size of the lines around it.
    /// Only as much of the text as the box can show is laid out, however long the text is.
    /// </summary>
    public (Vector2 top, Vector2 bottom) Draw(Text text, float alpha, IReadOnlyList<Shadow> effects, PixelSpace space)
    {
        var m = text.transform.localToWorld;
        var pxPerUnit = space.scale * new Vector2(m.M11, m.M12).Length();
        var rect = text.transform.rect;
        if (pxPerUnit <= 0.001f) return (Vector2.Zero, Vector2.Zero);
        Collect(text, alpha, pxPerUnit, Budget(rect, pxPerUnit));

        var smallest = _cells.Count == 0 ? Math.Max(1, text.fontSize) : _cells.Min(c => c.size);
        var fitting = (int)Math.Min(int.MaxValue - 1, rect.height / (smallest * LineHeight * text.lineSpacing)) + 1;
        var lines = LineBreaker.Break(_cps, i => _cells[i].width, rect.width, text.wrap, fitting);
        var sizes = lines.Select(l => LineSize(l.start, l.end, text.fontSize)).ToArray();
        var total = sizes.Sum(s => s * LineHeight * text.lineSpacing);
        var row = lines.Count > 1 && total > rect.height ? 0 : (int)text.alignment / 3;
        var col = (int)text.alignment % 3;
        var top = row == 0 ? rect.y + rect.height : row == 1 ? rect.center.Y + total / 2 : rect.y + total;
        var rotated = MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f;

        _placed.Clear();
        var caret = (Vector2.Zero, Vector2.Zero);
        for (var k = 0; k < lines.Count && top > rect.y; k++)
        {
            var (start, end) = lines[k];
            var lineSize = sizes[k];
            var height = lineSize * LineHeight * text.lineSpacing;
            var width = 0f;
            for (var i = start; i < end; i++) width += _cells[i].width;
            var x = col == 0 || width > rect.width ? rect.x : col == 1 ? rect.center.X - width / 2 : rect.x + rect.width - width;
            for (var i = start; i < end && x < rect.x + rect.width; i++)
            {
                var cell = _cells[i];
                if (cell.drawn)
                {
                    var boxTop = top - (height - lineSize) / 2 - (lineSize - cell.size) * 0.8f;
                    Place(cell, x, boxTop, rect, pxPerUnit, m, space, rotated);
                }
                x += cell.width;
            }
            caret = (Vector2.Transform(new Vector2(x, top - (height - lineSize) / 2), m),
                     Vector2.Transform(new Vector2(x, top - (height + lineSize) / 2), m));
            top -= height;
        }

        foreach (var effect in effects)
        {
            if (!effect.enabled) continue;
            var color = effect.effectColor;
            foreach (var offset in Offsets(effect))
                Emit(space.OffsetToPixel(offset), p => Quads.ToRaylib(color, p.color.A / 255f));
        }
        Emit(Vector2.Zero, p => p.color);
        return caret;
    }

    public static IEnumerable<Vector2> Offsets(Shadow effect)
    {
        var d = effect.effectDistance;
        if (effect is not Outline) return new[] { d };
        return new[] { new Vector2(d.X, d.Y), new Vector2(-d.X, d.Y), new Vector2(d.X, -d.Y), new Vector2(-d.X, -d.Y) };
    }

    /// <summary>
    /// How many characters are read from the text: far more than the box can show at the smallest glyph
    /// size (4 pixels) even with spaces and marks between, and still a bound for a text of any length.
    /// </summary>
    private static int Budget(Rect rect, float pxPerUnit)
    {
        var area = Math.Max(0f, rect.width * pxPerUnit) * Math.Max(0f, rect.height * pxPerUnit);
        return 256 + (int)Math.Min(1 << 20, area / 8);
    }

    private void Collect(Text text, float alpha, float pxPerUnit, int budget)
    {
        _cps.Clear();
        _cells.Clear();
        var styleBold = text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var styleItalic = text.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        foreach (var run in text.runs)
        {
            var size = Math.Max(1, run.size ?? text.fontSize);
            var pixels = Math.Clamp((int)MathF.Round(size * pxPerUnit), 4, 512);
            var c = run.color ?? text.color;
            var color = Quads.ToRaylib(c, alpha * (run.color != null ? text.color.a : 1f));
            foreach (var rune in run.text.EnumerateRunes())
            {
                if (_cps.Count >= budget) break;
                var cp = rune.Value == '\t' ? ' ' : rune.Value;
                _cps.Add(cp);
                _cells.Add(new Cell { size = size, pixels = pixels, color = color, bold = run.bold || styleBold, italic = run.italic || styleItalic });
            }
        }
        foreach (var group in Enumerable.Range(0, _cps.Count).GroupBy(i => _cells[i].pixels))
            _fonts.At(group.Key).Ensure(group.Select(i => _cps[i]).Where(cp => cp != '\n'));
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            if (_cps[i] != '\n' && _fonts.At(cell.pixels).TryGet(_cps[i], out var glyph))
            {
                cell.glyph = glyph;
                cell.width = glyph.advance / pxPerUnit;
                cell.drawn = _cps[i] != ' ';
            }
            _cells[i] = cell;
        }
    }

    private int LineSize(int start, int end, int fallback)
    {
        var size = 0;
        for (var i = start; i < end; i++) size = Math.Max(size, _cells[i].size);
        return size > 0 ? size : Math.Max(1, fallback);
    }

    private void Place(Cell cell, float x, float boxTop, Rect clip, float pxPerUnit, Matrix3x2 m, PixelSpace space, bool rotated)
    {
        var g = cell.glyph;
        var left = x + (g.offsetX - g.padding) / pxPerUnit;
        var topY = boxTop - (g.offsetY - g.padding) / pxPerUnit;
        var w = (g.source.Width + 2 * g.padding) / pxPerUnit;
        var h = (g.source.Height + 2 * g.padding) / pxPerUnit;
        var source = new Rectangle(g.source.X - g.padding, g.source.Y - g.padding, g.source.Width + 2 * g.padding, g.source.Height + 2 * g.padding);

        // The part of the glyph inside the rectangle, and the same part of its picture.
        var x0 = MathF.Max(left, clip.x);
        var x1 = MathF.Min(left + w, clip.x + clip.width);
        var y1 = MathF.Min(topY, clip.y + clip.height);
        var y0 = MathF.Max(topY - h, clip.y);
        if (x1 <= x0 || y1 <= y0) return;
        var scale = source.Width / w;
        source = new Rectangle(source.X + (x0 - left) * scale, source.Y + (topY - y1) * scale, (x1 - x0) * scale, (y1 - y0) * scale);

        var slant = cell.italic ? h * Slant : 0f;
        float Lean(float y) => slant * ((y - (topY - h)) / h - 0.5f);
        Vector2 P(float lx, float ly) => space.ToPixel(Vector2.Transform(new Vector2(lx + Lean(ly), ly), m));
        var tl = P(x0, y1);
        var tr = P(x1, y1);
        var bl = P(x0, y0);
        var br = P(x1, y0);
        if (!rotated && !cell.italic)
        {
            // Whole pixels: a glyph rasterised at its screen size is only sharp on the pixel grid.
            var snap = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y)) - tl;
            tl += snap; tr += snap; bl += snap; br += snap;
        }
        _placed.Add(new Placed(g.texture, source, tl, bl, br, tr, cell.color, cell.bold, Math.Max(1f, MathF.Round(cell.pixels / 24f))));
    }

    private void Emit(Vector2 offset, Func<Placed, Raylib_cs.Color> colorOf)
    {
        foreach (var p in _placed)
        {
            var color = colorOf(p);
            _quads.Add(p.texture, p.source, p.tl + offset, p.bl + offset, p.br + offset, p.tr + offset, color, false);
            if (!p.bold) continue;
            var b = offset + new Vector2(p.boldPixels, 0);
            _quads.Add(p.texture, p.source, p.tl + b, p.bl + b, p.br + b, p.tr + b, color, false);
        }
    }
}
