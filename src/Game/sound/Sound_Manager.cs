using System.Collections;

namespace Tarvok.Game;

/// <summary>
/// The one way the game makes sound: looping music with a per-frame fade-out, one voice at a time,
/// and any number of short sounds, each on a player of its own that lives while its clip plays.
/// Clips are loaded by name when they are needed.
/// </summary>
public partial class Sound_Manager : Component
{
    public static Sound_Manager? Instance;

    public string SoundLocal = "";
    public List<AudioSource> Pop_List = new();
    public AudioSource BGM_Audio = null!;
    public AudioSource Voice_Audio = null!;
    /// <summary>Short sounds playing now; the players before this position are the playing ones.</summary>
    public int Count;
    public BGM_State BS = BGM_State.OFF;
    public float speed = 1;
    public float BGM_Volume = 1;
    public float POP_Volume = 1;
    public float Voice_Volume = 1;

    /// <summary>The shared instance; found in the running scenes or made when there is none.</summary>
    public static Sound_Manager In => Shared_Instance.Get(ref Instance, "[Sound_Manager]");

    public override void Awake()
    {
        Instance = this;
        // Music and a fade in progress carry on while the next scene loads.
        GameObject.DontDestroyOnLoad(gameObject);
        BGM_Audio = gameObject.AddComponent<AudioSource>();
        Voice_Audio = gameObject.AddComponent<AudioSource>();
        SoundLocal = Game_Manager.In.GameName + "/Sound/";
    }

    public void Pop(string _name)
    {
        Pop_List.Add(gameObject.AddComponent<AudioSource>());
        var clip = Resources.Load<AudioClip>(SoundLocal + "Pop/" + _name);
        // A missing clip leaves its new player idle at position Count, where the next short sound plays.
        if (clip == null) return;
        var audio = Pop_List[Count];
        audio.clip = clip;
        audio.volume = POP_Volume;
        audio.Play();
        StartCoroutine(Pop_End(audio, clip.length));
        Count++;
    }

    public IEnumerator Pop_End(AudioSource _audio, float _time)
    {
        yield return new WaitForSeconds(_time);
        GameObject.Destroy(_audio);
        Pop_List.Remove(_audio);
        Count--;
    }

    public void BGM(string _name)
    {
        BS = BGM_State.ON;
        if (!Load_Into(BGM_Audio, "BGM/", _name)) return;
        BGM_Audio.volume = BGM_Volume;
        BGM_Audio.loop = true;
        BGM_Audio.Play();
    }

    public void BGM_FadeOut(float Fade_Speed)
    {
        BS = BGM_State.FadeOut;
        speed = Fade_Speed;
    }

    public void BGM_Stop() => BGM_Audio.Stop();

    public void BGM_Play()
    {
        BGM_Audio.Stop();
        BGM_Audio.Play();
    }

    public void Stop()
    {
        BGM_Audio.Stop();
        Voice_Audio.Stop();
    }

    public void Voice(string _name)
    {
        if (!Load_Into(Voice_Audio, "Voice/", _name)) return;
        Voice_Audio.volume = Voice_Volume;
        Voice_Audio.Play();
    }

    public bool isVoice(string _name)
    {
        return Load_Into(Voice_Audio, "Voice/", _name);
    }

    /// <summary>Puts the clip on the channel; a missing clip leaves the channel without one, silent.</summary>
    private bool Load_Into(AudioSource channel, string folder, string _name)
    {
        channel.clip = Resources.Load<AudioClip>(SoundLocal + folder + _name);
        if (channel.clip != null) return true;
        channel.Stop();
        Debug.Log($"Sound '{SoundLocal + folder + _name}' does not exist: the channel is silent");
        return false;
    }

    /// <summary>At start-up (after the game state has read the save file) the stored volumes apply.</summary>
    public override void Start() => Apply_Settings();

    /// <summary>The stored volumes, at start-up and after every change of the settings.</summary>
    public void Apply_Settings() => Set_Volume(Game_Settings.Music_Volume, Game_Settings.Sound_Volume, Game_Settings.Voice_Volume);

    public void Set_Volume(float _bgm, float _pop, float _voice)
    {
        BGM_Volume = _bgm;
        POP_Volume = _pop;
        Voice_Volume = _voice;
        BGM_Audio.volume = _bgm;
        Voice_Audio.volume = _voice;
    }

    public override void Update()
    {
        if (BS != BGM_State.FadeOut) return;
        // A fixed step per frame, whatever the frame's duration, so the fade needs every frame.
        Time.WakeIn(0);
        BGM_Audio.volume -= 0.1f * speed;
        if (BGM_Audio.volume <= 0.1f)
        {
            BS = BGM_State.OFF;
            BGM_Audio.Stop();
        }
    }
}
