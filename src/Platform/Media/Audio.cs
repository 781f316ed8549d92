namespace Tarvok.Platform;

/// <summary>What actually makes the sound: the headless clock-driven player or the desktop's device.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void VolumeChanged(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Once a frame, to keep streams fed.</summary>
    void Update();
}

/// <summary>An audio player on an object: one clip, its volume and looping.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    public AudioClip? clip { get; set; }
    public bool loop { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            World.Current.audio.VolumeChanged(this);
        }
    }

    public bool isPlaying => World.Current.audio.IsPlaying(this);

    public void Play()
    {
        if (clip != null) World.Current.audio.Play(this);
    }

    public void Stop() => World.Current.audio.Stop(this);

    public override void OnDestroy() => Stop();
}

/// <summary>A record of one clip being started, for tests.</summary>
public readonly record struct PlayedSound(string clip, float volume, bool loop, double time);

/// <summary>Plays by the game clock: a clip is playing until its length has passed (or for ever when looping).</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private readonly Clock _clock;
    private readonly Dictionary<AudioSource, (AudioClip clip, double started)> _playing = new(ReferenceEqualityComparer.Instance);

    public HeadlessAudio(Clock clock) => _clock = clock;

    public List<PlayedSound> played { get; } = new();

    public void Play(AudioSource source)
    {
        if (source.clip == null) return;
        _playing[source] = (source.clip, _clock.timeExact);
        played.Add(new PlayedSound(source.clip.path, source.volume, source.loop, _clock.timeExact));
    }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public void VolumeChanged(AudioSource source) { }

    public bool IsPlaying(AudioSource source)
    {
        if (!_playing.TryGetValue(source, out var p)) return false;
        if (source.loop || _clock.timeExact - p.started < p.clip.length) return true;
        _playing.Remove(source);
        return false;
    }

    public void Update() { }
}
