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
    /// <summary>Changed areas closer than this many pixels share one rectangle.</summary>
    private const int MergeGap = 8;
    private const int MaxRects = 8;

    private List<Quad> _quads = new();
    private List<Quad> _previous = new();
    private readonly Dictionary<Quad, Queue<int>> _byValue = new();
    private readonly List<PixelRect> _dirty = new();

    /// <summary>Textures whose ids a draw may not find any more; their ids can come back with other pixels.</summary>
    public static int releasedTextures;

    public int count => _quads.Count;

    public void Begin()
    {
        (_previous, _quads) = (_quads, _previous);
        _quads.Clear();
    }

    public void Add(Texture2D texture, Rectangle source, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color color, bool opaqueTexture)
    {
        float w = texture.Width, h = texture.Height;
        Add(texture.Id, source.X / w, source.Y / h, (source.X + source.Width) / w, (source.Y + source.Height) / h, tl, bl, br, tr, color, opaqueTexture);
    }

    public void Fill(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color color) =>
        Add(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1, tl, bl, br, tr, color, true);

    private void Add(uint texture, float u0, float v0, float u1, float v1, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Raylib_cs.Color c, bool opaqueTexture)
    {
        if (c.A == 0) return;
        var rgba = (uint)c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
        _quads.Add(new Quad(texture, u0, v0, u1, v1, tl, bl, br, tr, rgba, opaqueTexture && c.A == 255));
    }

    /// <summary>
    /// The rectangles where this frame's pixels can differ from the last one's: around every quad
    /// that is new, gone, or now drawn in another order relative to the others.
    /// </summary>
    public IReadOnlyList<PixelRect> Changes(int width, int height)
    {
        _dirty.Clear();
        _byValue.Clear();
        for (var i = 0; i < _previous.Count; i++)
        {
            if (!_byValue.TryGetValue(_previous[i], out var places)) _byValue[_previous[i]] = places = new Queue<int>();
            places.Enqueue(i);
        }
        var matched = new bool[_previous.Count];
        var highest = -1;
        foreach (var q in _quads)
        {
            if (_byValue.TryGetValue(q, out var places) && places.Count > 0)
            {
                var old = places.Dequeue();
                matched[old] = true;
                // A quad that now comes after one it used to lie under changes the pixels they share.
                if (old > highest) highest = old;
                else Mark(q.bounds, width, height);
            }
            else Mark(q.bounds, width, height);
        }
        for (var i = 0; i < _previous.Count; i++)
            if (!matched[i]) Mark(_previous[i].bounds, width, height);
        return _dirty;
    }

    private void Mark(PixelRect r, int width, int height)
    {
        r = r.Clip(width, height);
        if (r.empty) return;
        var grown = new PixelRect(r.x0 - MergeGap, r.y0 - MergeGap, r.x1 + MergeGap, r.y1 + MergeGap);
        for (var i = 0; i < _dirty.Count; i++)
        {
            if (!_dirty[i].Overlaps(grown)) continue;
            var merged = _dirty[i].Union(r);
            _dirty.RemoveAt(i);
            Mark(merged, width, height);
            return;
        }
        if (_dirty.Count < MaxRects) _dirty.Add(r);
        else
        {
            var all = r;
            foreach (var d in _dirty) all = all.Union(d);
            _dirty.Clear();
            _dirty.Add(all);
        }
    }

    /// <summary>Draws every quad that touches the rectangle (all of them when it is null), opaque runs without blending.</summary>
    public void Draw(PixelRect? within)
    {
        var blending = true;
        foreach (var q in _quads)
        {
            if (within is { } r && !q.bounds.Overlaps(r)) continue;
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
