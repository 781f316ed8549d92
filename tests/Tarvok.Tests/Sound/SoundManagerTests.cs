/*
 * Tests Sound_Manager against a fake content folder of short WAV files whose lengths the timing
 * checks rely on. The test framework makes a new instance for each test case, so the constructor
 * builds a fresh folder, host and manager, and Dispose removes them. Tests start sounds inside
 * _host.Run, move time on by frames or seconds, and then read the manager's state, its players and
 * the host's record of what was played. Music and voice have one player each, while short sounds
 * use a growing and shrinking list.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly TestHost _host;
    private readonly Sound_Manager _sound;

    public SoundManagerTests()
    {
        var content = Directory.CreateTempSubdirectory("tarvok-content-").FullName;
        TestFiles.Wav(Path.Combine(content, "Tarvok/Sound/BGM/Serenity.wav"), 3);
        // Click lasts half a second and Item_Buy a full one, so a step of 0.6 seconds ends the
        // first and not the second.
        TestFiles.Wav(Path.Combine(content, "Tarvok/Sound/Pop/Click.wav"), 0.5f);
        TestFiles.Wav(Path.Combine(content, "Tarvok/Sound/Pop/Item_Buy.wav"), 1);
        TestFiles.Wav(Path.Combine(content, "Tarvok/Sound/Voice/Hello.wav"), 1);
        _host = new TestHost(content: content);
        _host.Scene(() => new GameObject("Sound_Manager").AddComponent<Sound_Manager>());
        _sound = _host.Run(() => Sound_Manager.In);
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so that it has finished with the content before the folder is
        // deleted.
        _host.Dispose();
        Directory.Delete(_host.contentFolder, true);
    }

    private T Run<T>(Func<T> f) => _host.Run(f);

    [Fact]
    public void Sounds_are_found_under_the_game_name()
    {
        Assert.Equal("Tarvok/Sound/", _sound.SoundLocal);
        _host.Run(() => _sound.BGM("Serenity"));
        // Single also proves that one call starts one playback. The clip is recorded by its path
        // without the extension.
        var played = _host.host.audio.played.Single();
        Assert.Equal("Tarvok/Sound/BGM/Serenity", played.clip);
        Assert.True(played.loop);
    }

    [Theory]
    [InlineData(1f, 9)]
    [InlineData(2f, 5)]
    public void A_music_fade_out_stops_on_its_frame(float speed, int frame)
    {
        _host.Run(() => _sound.BGM("Serenity"));
        _host.Run(() => _sound.BGM_FadeOut(speed));
        // Stops one frame early to show the fade still running; the single step after it must end
        // it. At speed 1 that is frame 9, at speed 2 frame 5.
        _host.Step(frame - 1);
        Assert.Equal(BGM_State.FadeOut, _sound.BS);
        Assert.True(Run(() => _sound.BGM_Audio.isPlaying));
        _host.Step();
        Assert.Equal(BGM_State.OFF, _sound.BS);
        Assert.False(Run(() => _sound.BGM_Audio.isPlaying));
        // The fade lowers the player's volume and leaves the chosen music volume alone, so later
        // music is not silent.
        Assert.Equal(1f, _sound.BGM_Volume);
    }

    [Fact]
    public void New_music_during_a_fade_out_ends_the_fade_at_full_volume()
    {
        _host.Run(() => _sound.BGM("Serenity"));
        _host.Run(() => _sound.BGM_FadeOut(1));
        // Three frames are well inside the nine-frame fade, so the new music really does interrupt
        // it.
        _host.Step(3);
        _host.Run(() => _sound.BGM("Serenity"));
        // A fade left running would have stopped the new music by now.
        _host.Step(20);
        Assert.Equal(BGM_State.ON, _sound.BS);
        Assert.Equal(1f, Run(() => _sound.BGM_Audio.volume));
        Assert.True(Run(() => _sound.BGM_Audio.isPlaying));
    }

    [Fact]
    public void The_music_and_a_fade_carry_on_through_a_scene_load()
    {
        _host.Run(() => _sound.BGM("Serenity"));
        _host.Run(() => _sound.BGM_FadeOut(1));
        _host.Scene(() => { }, "Next_Scene");
        // Nine frames are the whole fade at speed 1, so a load that started it again would leave
        // it unfinished here.
        _host.Step(9);
        Assert.Same(_sound, Run(() => Sound_Manager.In));
        Assert.Equal(BGM_State.OFF, _sound.BS);
    }

    [Fact]
    public void Two_short_sounds_play_to_their_ends_on_players_of_their_own()
    {
        _host.Run(() => _sound.Pop("Click"));
        _host.Run(() => _sound.Pop("Item_Buy"));
        Assert.Equal(2, _sound.Count);
        // Kept while both players are in the list, to show later that the one left is the same
        // object and not a replacement.
        var second = _sound.Pop_List[1];
        _host.host.StepSeconds(0.6f);
        Assert.Equal(1, _sound.Count);
        Assert.Same(second, _sound.Pop_List.Single());
        Assert.True(Run(() => second.isPlaying));
        // 1.1 seconds in all, past the end of the one-second sound.
        _host.host.StepSeconds(0.5f);
        Assert.Equal(0, _sound.Count);
        Assert.Empty(_sound.Pop_List);
    }

    [Fact]
    public void A_missing_short_sound_leaves_an_idle_player_that_the_next_sound_plays_on()
    {
        _host.Run(() => _sound.Pop("Nowhere"));
        // Count follows the sounds that are playing and Pop_List the players, so the failed sound
        // leaves them at 0 and 1.
        Assert.Equal(0, _sound.Count);
        var idle = _sound.Pop_List.Single();
        _host.Run(() => _sound.Pop("Click"));
        Assert.Equal(1, _sound.Count);
        // Click plays on the idle player, yet a further player is added, so the list stays one
        // ahead of Count: 2 to 1 now, 1 to 0 after the sound ends.
        Assert.Equal(2, _sound.Pop_List.Count);
        Assert.Same(idle, _sound.Pop_List[0]);
        Assert.True(Run(() => idle.isPlaying));
        _host.host.StepSeconds(0.6f);
        Assert.Equal(0, _sound.Count);
        Assert.Single(_sound.Pop_List);
    }

    [Fact]
    public void Stop_silences_music_and_voice_but_not_short_sounds()
    {
        _host.Run(() =>
        {
            _sound.BGM("Serenity");
            _sound.Voice("Hello");
            _sound.Pop("Item_Buy");
            _sound.Stop();
        });
        Assert.False(Run(() => _sound.BGM_Audio.isPlaying));
        Assert.False(Run(() => _sound.Voice_Audio.isPlaying));
        Assert.True(Run(() => _sound.Pop_List[0].isPlaying));
        // Stop leaves the state at ON, so the state alone does not tell whether music can be
        // heard.
        Assert.Equal(BGM_State.ON, _sound.BS);
    }

    [Fact]
    public void New_volumes_reach_music_and_voice_at_once_but_not_a_sound_already_playing()
    {
        _host.Run(() =>
        {
            _sound.BGM("Serenity");
            _sound.Pop("Item_Buy");
            // The order is music, short sounds, voice, as the checks below show.
            _sound.Set_Volume(0.5f, 0.3f, 0.2f);
            _sound.Pop("Click");
        });
        Assert.Equal(0.5f, Run(() => _sound.BGM_Audio.volume));
        Assert.Equal(0.2f, Run(() => _sound.Voice_Audio.volume));
        // Item_Buy began before the change and keeps 1; Click began after it and takes 0.3.
        Assert.Equal(1f, Run(() => _sound.Pop_List[0].volume));
        Assert.Equal(0.3f, Run(() => _sound.Pop_List[1].volume));
    }

    [Theory]
    [InlineData("Hello", true)]
    [InlineData("Nobody", false)]
    public void Asking_for_a_voice_loads_it_without_playing(string voice, bool found)
    {
        Assert.Equal(found, Run(() => _sound.isVoice(voice)));
        // Asking puts the clip on the voice player, so a name that is not found leaves that player
        // without one.
        Assert.Equal(found, _sound.Voice_Audio.clip != null);
        Assert.False(Run(() => _sound.Voice_Audio.isPlaying));
    }

    [Theory]
    [InlineData("music")]
    [InlineData("voice")]
    [InlineData("isVoice")]
    public void A_missing_clip_stops_the_channel_that_was_playing(string channel)
    {
        // isVoice works on the voice player as well, so merely asking for a missing voice cuts off
        // the one being spoken.
        var audio = channel == "music" ? _sound.BGM_Audio : _sound.Voice_Audio;
        _host.Run(() =>
        {
            if (channel == "music") _sound.BGM("Serenity");
            else _sound.Voice("Hello");
        });
        // Without this check a channel that had never started would pass the test.
        Assert.True(Run(() => audio.isPlaying));
        _host.Run(() =>
        {
            if (channel == "music") _sound.BGM("Nowhere");
            else if (channel == "voice") _sound.Voice("Nowhere");
            else _sound.isVoice("Nowhere");
        });
        Assert.False(Run(() => audio.isPlaying));
        Assert.Null(audio.clip);
        // The missing name is logged exactly once for each request.
        Assert.Equal(1, _host.host.log.Count(l => l.Contains("Nowhere", StringComparison.Ordinal)));
        // The state goes to ON even though no music was found to play.
        if (channel == "music") Assert.Equal(BGM_State.ON, _sound.BS);
    }
}
