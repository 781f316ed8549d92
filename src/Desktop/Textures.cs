using Raylib_cs;
using StbImageSharp;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>
/// Pictures on the graphics card, keyed by their normalised file path: each is decoded once, off the
/// game thread, and uploaded when ready. After a scene change, pictures the new scene doesn't draw
/// are released.
/// </summary>
public sealed class Textures : IDisposable
{
    /// <summary>How long one frame may wait for pictures still being decoded before drawing without them.</summary>
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(20);

    private sealed class Entry
    {
        public Task<ImageResult?>? decoding;
        public Texture2D? texture;
        public bool failed;
        public bool used;
    }

    private readonly HashSet<uint> _opaque = new();
    private readonly Dictionary<string, Entry> _entries = new(OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase);
    private readonly DebugLog _log;
    private DateTime _frameDeadline;
    private bool _releaseAfterDraw;

    public Textures(DebugLog log) => _log = log;

    /// <summary>Whether a picture was still decoding in the last drawing; the host draws again once it is ready.</summary>
    public bool waiting { get; private set; }

    public bool anyReady => _entries.Values.Any(e => e.decoding is { IsCompleted: true });

    public int count => _entries.Values.Count(e => e.texture != null);

    public static string Key(Sprite sprite) => Path.GetFullPath(sprite.file);

    public void BeginDraw()
    {
        foreach (var e in _entries.Values) e.used = false;
        waiting = false;
        _frameDeadline = DateTime.UtcNow + FrameBudget;
    }

    /// <summary>The texture of a picture, or null while it decodes or when it can't be read.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        var key = Key(sprite);
        if (!_entries.TryGetValue(key, out var e))
        {
            e = new Entry { decoding = Task.Run(() => Decode(key)) };
            _entries[key] = e;
        }
        e.used = true;
        if (e.texture != null || e.failed) return e.texture;
        var left = _frameDeadline - DateTime.UtcNow;
        if (!e.decoding!.IsCompleted && (left <= TimeSpan.Zero || !e.decoding.Wait(left)))
        {
            waiting = true;
            return null;
        }
        Upload(e, sprite);
        return e.texture;
    }

    private static ImageResult? Decode(string file)
    {
        try { return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException) { return null; }
    }

    private unsafe void Upload(Entry e, Sprite sprite)
    {
        var pixels = e.decoding!.Result;
        e.decoding = null;
        if (pixels == null)
        {
            e.failed = true;
            _log.Error($"Picture '{sprite.path}' couldn't be decoded");
            return;
        }
        fixed (byte* data = pixels.Data)
        {
            var image = new Raylib_cs.Image
            {
                Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            e.texture = texture;
            if (Opaque(pixels.Data)) _opaque.Add(texture.Id);
        }
    }

    /// <summary>Whether every pixel of the picture is opaque, so it can be drawn without blending.</summary>
    public bool IsOpaque(Texture2D texture) => _opaque.Contains(texture.Id);

    private static bool Opaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private void Release(Texture2D texture)
    {
        Raylib.UnloadTexture(texture);
        _opaque.Remove(texture.Id);
        DisplayList.releasedTextures++;
    }

    /// <summary>After a scene change, the next drawing decides which pictures are still needed.</summary>
    public void SceneChanged() => _releaseAfterDraw = true;

    public void EndDraw()
    {
        if (!_releaseAfterDraw) return;
        _releaseAfterDraw = false;
        foreach (var (key, e) in _entries.ToArray())
        {
            if (e.used) continue;
            if (e.texture is { } t) Release(t);
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.texture is { } t) Release(t);
        _entries.Clear();
    }
}
