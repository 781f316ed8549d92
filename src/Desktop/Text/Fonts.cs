using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarvok.Desktop;

/// <summary>One glyph ready to draw: where it sits in its atlas and how it is placed, in atlas pixels.</summary>
public readonly record struct GlyphSprite(Texture2D texture, Rectangle source, float offsetX, float offsetY, float advance, float padding);

/// <summary>
/// Glyphs rasterised at one pixel size. New characters go into a new small page, so a typed answer
/// or a new line of script costs only its own glyphs; many pages are merged into one now and then.
/// Pages are packed here rather than by raylib, whose packer can't fit a few large glyphs.
/// </summary>
public sealed unsafe class GlyphAtlas
{
    private const int MaxPages = 8;
    private const int Padding = 2;
    private const int PageWidth = 1024;

    private readonly IReadOnlyList<FontFace> _faces;
    private readonly int _size;
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<int, GlyphSprite> _glyphs = new();

    public GlyphAtlas(IReadOnlyList<FontFace> faces, int size)
    {
        _faces = faces;
        _size = size;
    }

    public void Ensure(IEnumerable<int> codePoints)
    {
        var missing = codePoints.Where(c => !_glyphs.ContainsKey(c)).Distinct().ToList();
        if (missing.Count == 0) return;
        if (_pages.Count >= MaxPages)
        {
            missing.AddRange(_glyphs.Keys);
            Unload();
        }
        foreach (var group in missing.GroupBy(FaceFor)) AddPage(_faces[group.Key], group.ToArray());
    }

    /// <summary>The first font that has the character; the first font (its "missing" box) when none has.</summary>
    private int FaceFor(int codePoint)
    {
        for (var i = 0; i < _faces.Count; i++)
            if (_faces[i].Has(codePoint)) return i;
        return 0;
    }

    private void AddPage(FontFace face, int[] cps)
    {
        GlyphInfo* glyphs;
        fixed (int* points = cps)
            glyphs = Raylib.LoadFontData(face.data, face.length, _size, points, cps.Length, FontType.Default);
        if (glyphs == null) return;

        // Shelf packing: glyphs left to right in rows as tall as the font, each with a clear border; a page
        // of a few glyphs is only as wide as they are.
        var cell = (int)(_size * 1.3f) + 2 * Padding;
        var places = new (int x, int y)[cps.Length];
        var width = 0;
        for (var i = 0; i < cps.Length; i++) width = Math.Min(PageWidth, width + glyphs[i].Image.Width + 2 * Padding);
        int x = 0, y = 0;
        for (var i = 0; i < cps.Length; i++)
        {
            var w = glyphs[i].Image.Width + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += cell;
            }
            places[i] = (x, y);
            x += w;
        }
        var height = y + cell;
        // White with the glyph's coverage as alpha, two bytes a pixel, in native memory that is freed once the
        // page is on the graphics card (a managed array this size would wait for a full collection).
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(width * height * 2));
        Texture2D texture;
        try
        {
            for (var i = 0; i < cps.Length; i++)
            {
                var img = glyphs[i].Image;
                var src = (byte*)img.Data;
                for (var gy = 0; gy < Math.Min(img.Height, cell - 2 * Padding) && src != null; gy++)
                    for (var gx = 0; gx < Math.Min(img.Width, width - 2 * Padding); gx++)
                    {
                        var at = ((places[i].y + Padding + gy) * width + places[i].x + Padding + gx) * 2;
                        pixels[at] = 255;
                        pixels[at + 1] = src[gy * img.Width + gx];
                    }
            }
            var image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pages.Add(texture);
        for (var i = 0; i < cps.Length; i++)
        {
            var g = glyphs[i];
            var source = new Rectangle(places[i].x + Padding, places[i].y + Padding, g.Image.Width, g.Image.Height);
            var advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            _glyphs[cps[i]] = new GlyphSprite(texture, source, g.OffsetX, g.OffsetY, advance, Padding);
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
    }

    public bool TryGet(int codePoint, out GlyphSprite glyph) => _glyphs.TryGetValue(codePoint, out glyph);

    public void Unload()
    {
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        DisplayList.releasedTextures += _pages.Count;
        _pages.Clear();
        _glyphs.Clear();
    }
}

/// <summary>
/// The fonts found on this machine and their atlases, one per pixel size in use. The search runs
/// beside the window's opening; the first text to draw waits for it.
/// </summary>
public sealed class Fonts : IDisposable
{
    private readonly Task<List<FontFace>> _finding;
    private readonly Dictionary<int, GlyphAtlas> _atlases = new();

    public Fonts(Task<List<FontFace>> finding) => _finding = finding;

    public IReadOnlyList<FontFace> faces => _finding.Result;

    public GlyphAtlas At(int pixelSize)
    {
        if (!_atlases.TryGetValue(pixelSize, out var atlas))
        {
            atlas = new GlyphAtlas(faces, pixelSize);
            atlas.Ensure(Enumerable.Range(32, 95));
            _atlases[pixelSize] = atlas;
        }
        return atlas;
    }

    /// <summary>Drops every atlas (the window scale changed, so every size did).</summary>
    public void Clear()
    {
        foreach (var a in _atlases.Values) a.Unload();
        _atlases.Clear();
    }

    public void Dispose()
    {
        Clear();
        if (_finding.IsCompletedSuccessfully)
            foreach (var face in _finding.Result) face.Dispose();
    }
}
