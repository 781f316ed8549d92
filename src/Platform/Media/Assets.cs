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

public sealed class TextAsset
{
    public string path { get; }
    public string text { get; }

    public TextAsset(string path, string text)
    {
        this.path = path;
        this.text = text;
    }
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
