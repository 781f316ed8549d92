using Raylib_cs;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>Plays sources on the audio device through raylib: one stream per playing source, looping or not.</summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioSource, Music> _streams = new(ReferenceEqualityComparer.Instance);
    private readonly DebugLog _log;

    private RaylibAudio(DebugLog log) => _log = log;

    /// <summary>The device's backend, or a silent one (and one log line) when there is no audio device.</summary>
    public static IAudioBackend Open(World world, bool verbose)
    {
        if (!verbose) QuietAlsa();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(world.log);
        world.log.Write("No audio device: the game plays silently");
        if (!verbose) Console.Error.WriteLine("Tarvok: no audio device; the game plays silently");
        return new HeadlessAudio(world.time);
    }

    /// <summary>Linux's sound library prints every failed device probe itself; the game says it once instead.</summary>
    private static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = snd_lib_error_set_handler(&IgnoreAlsa); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsa(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    private static extern unsafe int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    public void Play(AudioSource source)
    {
        Stop(source);
        if (source.clip == null) return;
        var music = Raylib.LoadMusicStream(source.clip.file);
        if (!Raylib.IsMusicValid(music))
        {
            _log.Error($"Sound '{source.clip.path}' couldn't be played");
            return;
        }
        music.Looping = source.loop;
        Raylib.SetMusicVolume(music, source.volume);
        Raylib.PlayMusicStream(music);
        _streams[source] = music;
    }

    public void Stop(AudioSource source)
    {
        if (!_streams.Remove(source, out var music)) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }

    public void VolumeChanged(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var music)) Raylib.SetMusicVolume(music, source.volume);
    }

    /// <summary>Whether a stream plays, which needs feeding at every frame time even while the game sits still.</summary>
    public bool streaming => _streams.Count > 0;

    public bool IsPlaying(AudioSource source) => _streams.TryGetValue(source, out var music) && Raylib.IsMusicStreamPlaying(music);

    public void Update()
    {
        foreach (var (source, music) in _streams.ToArray())
        {
            if (Raylib.IsMusicStreamPlaying(music)) Raylib.UpdateMusicStream(music);
            else Stop(source);
        }
    }

    public void Dispose()
    {
        foreach (var source in _streams.Keys.ToArray()) Stop(source);
        Raylib.CloseAudioDevice();
    }
}
