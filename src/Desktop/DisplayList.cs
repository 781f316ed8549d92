using Raylib_cs;

namespace Tarvok.Desktop;

/// <summary>One quad of a frame, in target pixels, with everything that decides its pixels.</summary>
public readonly record struct Quad(uint texture, float u0, float v0, float u1, float v1, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, uint rgba, bool opaque)
{
    /// <summary>The pixels the quad can touch, with a pixel to spare for rounding.</summary>
    public PixelRect bounds
    {
        get
        {
            var x0 = MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X));
            var y0 = MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y));
            var x1 = MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X));
            var y1 = MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y));
            return new PixelRect(Clamp(MathF.Floor(x0) - 1), Clamp(MathF.Floor(y0) - 1), Clamp(MathF.Ceiling(x1) + 1), Clamp(MathF.Ceiling(y1) + 1));
        }
    }

    private static int Clamp(float v) => (int)Math.Clamp(v, -1e6f, 1e6f);
}

/// <summary>A rectangle of whole pixels, [x0, x1) by [y0, y1).</summary>
public readonly record struct PixelRect(int x0, int y0, int x1, int y1)
{
    public bool empty => x1 <= x0 || y1 <= y0;
    public int area => empty ? 0 : (x1 - x0) * (y1 - y0);
    public bool Overlaps(PixelRect o) => x0 < o.x1 && o.x0 < x1 && y0 < o.y1 && o.y0 < y1;
    public PixelRect Union(PixelRect o) => empty ? o : o.empty ? this : new(Math.Min(x0, o.x0), Math.Min(y0, o.y0), Math.Max(x1, o.x1), Math.Max(y1, o.y1));
    public PixelRect Clip(int width, int height) => new(Math.Max(x0, 0), Math.Max(y0, 0), Math.Min(x1, width), Math.Min(y1, height));
}

/// <summary>
/// The frame as a list of quads. Comparing it with the list of the frame before gives the rectangles
/// whose pixels can differ; only those are cleared and drawn again, from every quad that touches
/// them, in order, so the kept frame image ends exactly as a full redraw would leave it.
/// </summary>
public sealed class DisplayList
{
    /// <summary>
    /// What drawing one more rectangle costs, as pixels of fill: two changed places share a rectangle when
    /// the pixels their union adds are fewer than this, so a few moving specks cost a few small rectangles and
    /// a crowd of them close together one larger one. Under Mesa's software rasteriser one rectangle more (a
    /// scissor and a draw or two) costs about what this much fill does; a larger figure let the title's scattered
    /// sparks merge into rectangles forty times the pixels that changed.
    /// </summary>
    private const int RectCost = 16 * 16;
    private const int MaxRects = 64;

    private List<Quad> _quads = new();
    private List<Quad> _previous = new();
    private List<PixelRect> _bounds = new();
    private List<PixelRect> _previousBounds = new();
    private readonly Dictionary<Quad, int> _firstAt = new();
    private readonly List<int> _nextAt = new();
    private readonly List<bool> _matched = new();
    private readonly RectSet _dirty = new(RectCost, MaxRects);

    /// <summary>Textures whose ids a draw may not find any more; their ids can come back with other pixels.</summary>
    public static int releasedTextures;

    public int count => _quads.Count;

    public void Begin()
    {
        (_previous, _quads) = (_quads, _previous);
        (_previousBounds, _bounds) = (_bounds, _previousBounds);
        _quads.Clear();
        _bounds.Clear();
    }

    public void Add(Texture2D texture, Rectangle source, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color color, bool opaqueTexture)
    {
        float w = texture.Width, h = texture.Height;
        Add(texture.Id, source.X / w, source.Y / h, (source.X + source.Width) / w, (source.Y + source.Height) / h, tl, bl, br, tr, color, opaqueTexture);
    }

    public void Fill(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color color) =>
        Add(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1, tl, bl, br, tr, color, true);

    /// <summary>Quads listed before, again (a text laid out in an earlier frame and unchanged since).</summary>
    public void AddRange(ReadOnlySpan<Quad> quads)
    {
        foreach (var q in quads) Add(q);
    }

    /// <summary>The quads listed since <paramref name="start"/>, to be listed again later.</summary>
    public Quad[] Since(int start) => _quads.GetRange(start, _quads.Count - start).ToArray();

    private void Add(uint texture, float u0, float v0, float u1, float v1, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color c, bool opaqueTexture)
    {
        if (c.A == 0) return;
        // A picture fading in over black it lies wholly on shows as the picture darkened by its alpha: drawn
        // opaque in that colour, it costs one layer of fill instead of two, and the black under it isn't drawn.
        if (opaqueTexture && c.A < 255 && On_Black(tl, bl, br, tr))
            c = new Raylib_cs.Color((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), (byte)255);
        var rgba = (uint)c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
        Add(new Quad(texture, u0, v0, u1, v1, tl, bl, br, tr, rgba, opaqueTexture && c.A == 255));
    }

    /// <summary>Whether the quad listed last is an opaque black fill, an upright rectangle holding all four corners.</summary>
    private bool On_Black(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr)
    {
        if (_quads.Count == 0) return false;
        var under = _quads[^1];
        if (!under.opaque || (under.rgba & 0xFFFFFF) != 0 || under.texture != Rlgl.GetTextureIdDefault() || !Upright(under)) return false;
        float x0 = MathF.Min(under.tl.X, under.tr.X), x1 = MathF.Max(under.tl.X, under.tr.X);
        float y0 = MathF.Min(under.tl.Y, under.bl.Y), y1 = MathF.Max(under.tl.Y, under.bl.Y);
        bool Inside(Vector2 p) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;
        return Inside(tl) && Inside(bl) && Inside(br) && Inside(tr);
    }

    private static bool Upright(in Quad q) => q.tl.X == q.bl.X && q.tr.X == q.br.X && q.tl.Y == q.tr.Y && q.bl.Y == q.br.Y;

    private void Add(in Quad q)
    {
        _quads.Add(q);
        _bounds.Add(q.bounds);
    }

    /// <summary>
    /// The rectangles where this frame's pixels can differ from the last one's: around every quad
    /// that is new, gone, or now drawn in another order relative to the others. The runs that both
    /// lists begin and end with are the same quads in the same order; only what lies between is matched.
    /// </summary>
    public IReadOnlyList<PixelRect> Changes(int width, int height)
    {
        _dirty.Clear();
        int newCount = _quads.Count, oldCount = _previous.Count;
        var head = 0;
        while (head < newCount && head < oldCount && _quads[head] == _previous[head]) head++;
        var tail = 0;
        while (tail < newCount - head && tail < oldCount - head && _quads[newCount - 1 - tail] == _previous[oldCount - 1 - tail]) tail++;

        // Between them: each new quad takes the earliest old one equal to it, whose index must keep rising.
        _firstAt.Clear();
        _nextAt.Clear();
        _matched.Clear();
        for (var i = head; i < oldCount - tail; i++)
        {
            _nextAt.Add(-1);
            _matched.Add(false);
        }
        for (var i = oldCount - tail - 1; i >= head; i--)
        {
            if (_firstAt.TryGetValue(_previous[i], out var later)) _nextAt[i - head] = later;
            _firstAt[_previous[i]] = i;
        }
        var highest = -1;
        for (var i = head; i < newCount - tail; i++)
        {
            if (_firstAt.TryGetValue(_quads[i], out var old) && old >= 0)
            {
                var next = _nextAt[old - head];
                _firstAt[_quads[i]] = next;
                _matched[old - head] = true;
                // A quad that now comes after one it used to lie under changes the pixels they share.
                if (old > highest) highest = old;
                else Mark(_bounds[i], width, height);
            }
            else Mark(_bounds[i], width, height);
        }
        for (var i = head; i < oldCount - tail; i++)
            if (!_matched[i - head]) Mark(_previousBounds[i], width, height);
        return _dirty.rects;
    }

    private void Mark(PixelRect r, int width, int height) => _dirty.Add(r.Clip(width, height));

    /// <summary>
    /// Draws every quad that touches the rectangle, opaque runs without blending. Nothing under the last opaque
    /// quad that covers all of the rectangle can show, so drawing starts there; where no quad covers it, the
    /// rectangle is first cleared to <paramref name="background"/> (null: it is cleared already).
    /// </summary>
    public void Draw(PixelRect within, Raylib_cs.Color? background)
    {
        var from = Covering(within);
        if (from < 0 && background is { } clear) Raylib.ClearBackground(clear);
        var blending = true;
        for (var i = Math.Max(from, 0); i < _quads.Count; i++)
        {
            if (!_bounds[i].Overlaps(within)) continue;
            var q = _quads[i];
            if (q.opaque == blending)
            {
                // The batch holds quads of the old blend state; it is drawn before the state changes.
                Rlgl.DrawRenderBatchActive();
                if (q.opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                blending = !q.opaque;
            }
            Emit(q);
        }
        Rlgl.DrawRenderBatchActive();
        if (!blending) Rlgl.EnableColorBlend();
    }

    /// <summary>The last opaque quad that is an upright rectangle over all of <paramref name="r"/>, or -1.</summary>
    private int Covering(PixelRect r)
    {
        for (var i = _quads.Count - 1; i >= 0; i--)
        {
            var q = _quads[i];
            if (!q.opaque || !Upright(q)) continue;
            if (MathF.Min(q.tl.X, q.tr.X) <= r.x0 && MathF.Max(q.tl.X, q.tr.X) >= r.x1
                && MathF.Min(q.tl.Y, q.bl.Y) <= r.y0 && MathF.Max(q.tl.Y, q.bl.Y) >= r.y1) return i;
        }
        return -1;
    }

    private static void Emit(in Quad q)
    {
        Rlgl.SetTexture(q.texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub((byte)q.rgba, (byte)(q.rgba >> 8), (byte)(q.rgba >> 16), (byte)(q.rgba >> 24));
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(q.u0, q.v0);
        Rlgl.Vertex2f(q.tl.X, q.tl.Y);
        Rlgl.TexCoord2f(q.u0, q.v1);
        Rlgl.Vertex2f(q.bl.X, q.bl.Y);
        Rlgl.TexCoord2f(q.u1, q.v1);
        Rlgl.Vertex2f(q.br.X, q.br.Y);
        Rlgl.TexCoord2f(q.u1, q.v0);
        Rlgl.Vertex2f(q.tr.X, q.tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
