using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Platform;

public class ServiceTests
{
    [Fact]
    public void Resources_load_by_path_and_refuse_paths_that_leave_the_content_folder()
    {
        using var t = new TestHost();
        TestFiles.Png(Path.Combine(t.contentFolder, "Pics", "Room.png"), 12, 7);
        TestFiles.Wav(Path.Combine(t.contentFolder, "Sound", "Pop.wav"), 0.5f);
        File.WriteAllText(Path.Combine(t.contentFolder, "Note.txt"), "hello");
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(t.contentFolder)!, "outside.txt"), "secret");
        t.Scene(() => { });
        t.Run(() =>
        {
            var sprite = Resources.Load<Sprite>("Pics/Room")!;
            Assert.Equal((12, 7), (sprite.width, sprite.height));
            Assert.True(Resources.Exists("Pics/Room"));
            Assert.False(Resources.Exists("Pics/Hall"));
            Assert.Null(Resources.Load<Sprite>("Pics/Hall"));
            Assert.Equal(0.5f, Resources.Load<AudioClip>("Sound/Pop")!.length, 3);
            Assert.Equal("hello", Resources.Load<TextAsset>("Note")!.text);
            Assert.Null(Resources.Load<TextAsset>("../outside"));
            Assert.Null(Resources.Load<TextAsset>("/etc/hostname"));
            Assert.Null(Resources.Load<TextAsset>("Pics/../../outside"));
        });
        Assert.Equal(3, t.host.log.Count(l => l.Contains("refused")));
    }

    [Fact]
    public void Only_web_addresses_are_opened()
    {
        using var t = new TestHost();
        t.Scene(() => { });
        t.Run(() =>
        {
            Assert.True(Application.OpenURL("https://example.com/page"));
            Assert.False(Application.OpenURL("file:///etc/passwd"));
            Assert.False(Application.OpenURL("javascript:alert(1)"));
            Assert.False(Application.OpenURL("not a url"));
        });
        Assert.Equal(new[] { "https://example.com/page" }, t.world.app.openedUrls);
    }

    [Fact]
    public void Random_numbers_repeat_for_a_seed_and_keep_their_bounds()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var ints = Enumerable.Range(0, 200).Select(_ => a.Range(0, 3)).ToList();
        Assert.Equal(ints, Enumerable.Range(0, 200).Select(_ => b.Range(0, 3)));
        Assert.Equal(new[] { 0, 1, 2 }, ints.Distinct().Order());
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(a.Range(-1f, 1f), -1f, 1f));
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void Headless_audio_plays_by_the_game_clock()
    {
        using var t = new TestHost();
        TestFiles.Wav(Path.Combine(t.contentFolder, "Beep.wav"), 0.2f);
        AudioSource? once = null, looped = null;
        t.Scene(() =>
        {
            var o = new GameObject("Speaker");
            once = o.AddComponent<AudioSource>();
            looped = o.AddComponent<AudioSource>();
        });
        t.Run(() =>
        {
            once!.clip = looped!.clip = Resources.Load<AudioClip>("Beep");
            once.volume = 0.5f;
            looped.loop = true;
            once.Play();
            looped.Play();
        });
        Assert.True(t.Run(() => once!.isPlaying));
        t.Step(7);
        Assert.False(t.Run(() => once!.isPlaying));
        Assert.True(t.Run(() => looped!.isPlaying));
        Assert.Equal(0.5f, t.host.audio.played[0].volume);
    }

    [Fact]
    public void The_debug_log_writes_any_text_and_keeps_what_is_valid()
    {
        // Built here: test data and attributes would turn a lone surrogate into U+FFFD before the log saw it.
        const char high = (char)0xD83D, low = (char)0xDE00, bad = (char)0xFFFD;
        var cases = new (string line, string written)[]
        {
            ($"lone {high} high", $"lone {bad} high"),
            ($"lone {low} low", $"lone {bad} low"),
            ($"reversed {low}{high} pair", $"reversed {bad}{bad} pair"),
            ($"pair {high}{low} whole", $"pair {high}{low} whole"),
            ($"ends on {high}", $"ends on {bad}"),
        };
        var folder = Directory.CreateTempSubdirectory("tarvok-log-").FullName;
        try
        {
            var log = new DebugLog(folder, console: false);
            foreach (var (line, _) in cases) log.Error(line);
            log.Close();
            Assert.Equal(cases.Select(c => "[error] " + c.line), log.lines);
            Assert.Equal(cases.Select(c => "[error] " + c.written), File.ReadAllLines(Path.Combine(folder, "debug.log")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(2000)]
    public void A_full_disk_under_the_debug_log_never_throws(int lines)
    {
        Skip.IfNot(File.Exists("/dev/full"), "this system has no full device");
        var folder = Directory.CreateTempSubdirectory("tarvok-log-").FullName;
        try
        {
            File.CreateSymbolicLink(Path.Combine(folder, "debug.log"), "/dev/full");
            var log = new DebugLog(folder, console: false);
            // One line meets the full disk only at the close; many fill the writer's buffer during the run.
            for (var i = 0; i < lines; i++) log.Write("a line the disk has no room for " + i);
            if (lines > 1) log.Error("still logging");
            log.Close();
            log.Close();
            Assert.Equal(lines > 1 ? "[error] still logging" : "a line the disk has no room for 0", log.lines[^1]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
