using StbImageSharp;

namespace Tarvok.Platform;

/// <summary>
/// Loads pictures, texts, sounds and templates by path (no extension) from the content folder.
/// A missing resource is null; a path that is rooted or climbs out of the folder is refused.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] PictureExtensions = { ".png", ".jpg", ".jpeg" };
    private static readonly string[] TextExtensions = { ".xml", ".txt", ".json" };
    private static readonly string[] SoundExtensions = { ".wav", ".ogg", ".mp3" };

    private readonly DebugLog _log;
    private readonly Dictionary<string, Prefab> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _mapped = new(StringComparer.Ordinal);

    public string root { get; }

    public ResourceStore(string root, DebugLog log)
    {
        this.root = Path.GetFullPath(root);
        _log = log;
    }

    public void RegisterPrefab(string path, Func<GameObject> build) => _prefabs[path] = new Prefab(path, build);

    /// <summary>Serves one resource path from a file of the caller's choice, wherever it lies.</summary>
    public void MapFile(string path, string file) => _mapped[path] = Path.GetFullPath(file);

    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Prefab)) return _prefabs.GetValueOrDefault(path) as T;
        if (typeof(T) == typeof(GameObject)) return _prefabs.TryGetValue(path, out var p) ? p.Build() as T : null;
        var file = typeof(T) == typeof(Sprite) ? Locate(path, PictureExtensions)
            : typeof(T) == typeof(TextAsset) ? Locate(path, TextExtensions)
            : typeof(T) == typeof(AudioClip) ? Locate(path, SoundExtensions)
            : null;
        if (file == null) return null;
        if (typeof(T) == typeof(Sprite)) return LoadSprite(path, file) as T;
        if (typeof(T) == typeof(AudioClip)) return LoadClip(path, file) as T;
        return new TextAsset(path, file) as T;
    }

    /// <summary>A picture the game wrote itself (outside the content folder), by its full file name; null when absent.</summary>
    /// <summary>
    /// A picture from a file outside the content folder (a save slot's); none, with a log line, when it is not a
    /// regular file with data: a pipe there would hold the game for good.
    /// </summary>
    public Sprite? LoadPictureFile(string file)
    {
        if (!File.Exists(file)) return null;
        FileSystemInfo info = new FileInfo(file);
        try
        {
            if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        }
        catch (IOException) { }
        if (info is not FileInfo { Exists: true, Length: > 0 } regular)
        {
            _log.Error($"Picture '{file}' couldn't be read: it is empty or not a regular file");
            return null;
        }
        if (regular.Length > LargestPictureFile)
        {
            _log.Error($"Picture '{file}' is not loaded: {regular.Length} bytes is far more than a small picture takes");
            return null;
        }
        var sprite = LoadSprite(Path.GetFileNameWithoutExtension(file), Path.GetFullPath(file));
        if (sprite == null || (sprite.width <= LargestPictureSide && sprite.height <= LargestPictureSide)) return sprite;
        _log.Error($"Picture '{file}' is not loaded: {sprite.width} x {sprite.height} pixels is far more than a small picture has");
        return null;
    }

    /// <summary>Bytes and pixels a picture from outside the content folder may have: a slot's picture is a small one.</summary>
    public const long LargestPictureFile = 16 << 20;
    public const int LargestPictureSide = 4096;

    /// <summary>The file behind a text resource, or null when there is none.</summary>
    public string? TextFile(string path) => Locate(path, TextExtensions);

    /// <summary>Whether a picture exists at the path.</summary>
    public bool Exists(string path) => Locate(path, PictureExtensions) != null;

    /// <summary>The file behind a resource path, or null; refuses paths that leave the content folder.</summary>
    public string? Locate(string path, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_mapped.TryGetValue(path, out var mapped)) return extensions.Contains(Path.GetExtension(mapped), StringComparer.OrdinalIgnoreCase) ? mapped : null;
        if (!IsSafe(path))
        {
            _log.Error($"Resource path '{path}' refused: it leaves the content folder");
            return null;
        }
        var full = Path.Combine(root, path);
        foreach (var ext in extensions)
        {
            var candidate = full + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsSafe(string path)
    {
        if (Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0') || path.Contains(':')) return false;
        foreach (var part in path.Split('/'))
            if (part == "..") return false;
        return true;
    }

    private Sprite? LoadSprite(string path, string file)
    {
        if (_sprites.TryGetValue(file, out var known)) return known;
        Sprite? sprite = null;
        try
        {
            using var stream = File.OpenRead(file);
            var info = ImageInfo.FromStream(stream);
            if (info != null) sprite = new Sprite(path, file, info.Value.Width, info.Value.Height);
            else _log.Error($"Picture '{path}' couldn't be read");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            _log.Error($"Picture '{path}' couldn't be read: {e.Message}");
        }
        _sprites[file] = sprite;
        return sprite;
    }

    private AudioClip? LoadClip(string path, string file)
    {
        if (_clips.TryGetValue(file, out var known)) return known;
        AudioClip? clip = null;
        var length = SoundLength.Read(file);
        if (length != null) clip = new AudioClip(path, file, length.Value);
        else _log.Error($"Sound '{path}' couldn't be read");
        _clips[file] = clip;
        return clip;
    }
}

/// <summary>Static access for game code: Resources.Load&lt;Sprite&gt;("Tarvok/BG/Room").</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.resources.Load<T>(path);
    public static bool Exists(string path) => World.Current.resources.Exists(path);
    public static Sprite? LoadPictureFile(string file) => World.Current.resources.LoadPictureFile(file);
}
