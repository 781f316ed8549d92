namespace Tarvok.Platform;

/// <summary>A picture by its resource path; its pixel size is read from the file's header.</summary>
public sealed class Sprite
{
    public string path { get; }
    public string file { get; }
    public int width { get; }
    public int height { get; }

    public Sprite(string path, string file, int width, int height)
    {
        this.path = path;
        this.file = file;
        this.width = width;
        this.height = height;
    }

    public string name => System.IO.Path.GetFileName(path);
    public override string ToString() => path;
}

/// <summary>A text by its resource path; read whole on first use of its text, or streamed from its file.</summary>
public sealed class TextAsset
{
    private string? _text;

    public string path { get; }
    public string file { get; }

    public TextAsset(string path, string file)
    {
        this.path = path;
        this.file = file;
    }

    /// <summary>The whole text; throws IOException when the file can't be read.</summary>
    public string text => _text ??= System.IO.File.ReadAllText(file);

    /// <summary>The file's bytes as a stream, for readers that don't need the whole text at once.</summary>
    public System.IO.Stream OpenRead() => new System.IO.FileStream(file, System.IO.FileMode.Open, System.IO.FileAccess.Read,
        System.IO.FileShare.Read, 64 * 1024, System.IO.FileOptions.SequentialScan);
}

/// <summary>A sound by its resource path, with its length known without an audio device.</summary>
public sealed class AudioClip
{
    public string path { get; }
    public string file { get; }
    public float length { get; }

    public AudioClip(string path, string file, float length)
    {
        this.path = path;
        this.file = file;
        this.length = length;
    }

    public string name => System.IO.Path.GetFileName(path);
    public override string ToString() => path;
}

/// <summary>A template registered by path: every load builds a fresh object.</summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;
    public string path { get; }

    public Prefab(string path, Func<GameObject> build)
    {
        this.path = path;
        _build = build;
    }

    public GameObject Build() => _build();
}
