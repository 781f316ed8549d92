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

    private readonly record struct Placed(GlyphSprite glyph, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color color, bool bold, float boldPixels);

    private readonly DisplayList _quads;

    public TextDrawer(Fonts fonts, DisplayList quads)
    {
        _fonts = fonts;
        _quads = quads;
    }

    /// <summary>Draws the text; returns the top and bottom of the place after its last character (for a caret), in world units.</summary>
    public (Vector2 top, Vector2 bottom) Draw(Text text, float alpha, IReadOnlyList<Shadow> effects, PixelSpace space)
    {
        var m = text.transform.localToWorld;
        var pxPerUnit = space.scale * new Vector2(m.M11, m.M12).Length();
        var rect = text.transform.rect;
        if (pxPerUnit <= 0.001f) return (Vector2.Zero, Vector2.Zero);
        Collect(text, alpha, pxPerUnit);

        var lines = LineBreaker.Break(_cps, i => _cells[i].width, rect.width, text.wrap);
        var sizes = lines.Select(l => LineSize(l.start, l.end, text.fontSize)).ToArray();
        var total = sizes.Sum(s => s * LineHeight * text.lineSpacing);
        var row = (int)text.alignment / 3;
        var col = (int)text.alignment % 3;
        var top = row == 0 ? rect.y + rect.height : row == 1 ? rect.center.Y + total / 2 : rect.y + total;
        var rotated = MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f;

        _placed.Clear();
        var caret = (Vector2.Zero, Vector2.Zero);
        for (var k = 0; k < lines.Count; k++)
        {
            var (start, end) = lines[k];
            var lineSize = sizes[k];
            var height = lineSize * LineHeight * text.lineSpacing;
            var width = 0f;
            for (var i = start; i < end; i++) width += _cells[i].width;
            var x = col == 0 ? rect.x : col == 1 ? rect.center.X - width / 2 : rect.x + rect.width - width;
            for (var i = start; i < end; i++)
            {
                var cell = _cells[i];
                if (cell.drawn)
                {
                    var boxTop = top - (height - lineSize) / 2 - (lineSize - cell.size) * 0.8f;
                    Place(cell, x, boxTop, pxPerUnit, m, space, rotated);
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

    private void Collect(Text text, float alpha, float pxPerUnit)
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

    private void Place(Cell cell, float x, float boxTop, float pxPerUnit, Matrix3x2 m, PixelSpace space, bool rotated)
    {
        var g = cell.glyph;
        var left = x + (g.offsetX - g.padding) / pxPerUnit;
        var topY = boxTop - (g.offsetY - g.padding) / pxPerUnit;
        var w = (g.source.Width + 2 * g.padding) / pxPerUnit;
        var h = (g.source.Height + 2 * g.padding) / pxPerUnit;
        var slant = cell.italic ? h * Slant : 0f;
        var shift = slant / 2;
        Vector2 P(float lx, float ly) => space.ToPixel(Vector2.Transform(new Vector2(lx, ly), m));
        var tl = P(left - shift + slant, topY);
        var tr = P(left - shift + slant + w, topY);
        var bl = P(left - shift, topY - h);
        var br = P(left - shift + w, topY - h);
        if (!rotated && !cell.italic)
        {
            // Whole pixels: a glyph rasterised at its screen size is only sharp on the pixel grid.
            var snap = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y)) - tl;
            tl += snap; tr += snap; bl += snap; br += snap;
        }
        _placed.Add(new Placed(g, tl, bl, br, tr, cell.color, cell.bold, Math.Max(1f, MathF.Round(cell.pixels / 24f))));
    }

    private void Emit(Vector2 offset, Func<Placed, Raylib_cs.Color> colorOf)
    {
        foreach (var p in _placed)
        {
            var g = p.glyph;
            var source = new Rectangle(g.source.X - g.padding, g.source.Y - g.padding, g.source.Width + 2 * g.padding, g.source.Height + 2 * g.padding);
            var color = colorOf(p);
            _quads.Add(g.texture, source, p.tl + offset, p.bl + offset, p.br + offset, p.tr + offset, color, false);
            if (!p.bold) continue;
            var b = offset + new Vector2(p.boldPixels, 0);
            _quads.Add(g.texture, source, p.tl + b, p.bl + b, p.br + b, p.tr + b, color, false);
        }
    }
}
