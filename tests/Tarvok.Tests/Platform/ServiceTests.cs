/*
 * Checks the services around the game: loading content, opening web addresses, random numbers,
 * headless audio and the debug log. The first, second and fourth run inside a TestHost and act
 * through t.Run, while the random source and the log are created directly. Most log tests write to
 * a temporary folder, close the log before reading its files, and delete the folder in a finally
 * block so that a failed assertion leaves nothing behind. The log is checked in two places that
 * can differ: the lines it holds in memory and the text in its files.
 */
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
        // A real file beside the content folder, so the null results below come from refusing the
        // path and not from a file that is missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(t.contentFolder)!, "outside.txt"), "secret");
        t.Scene(() => { });
        t.Run(() =>
        {
            var sprite = Resources.Load<Sprite>("Pics/Room")!;
            Assert.Equal((12, 7), (sprite.width, sprite.height));
            Assert.True(Resources.Exists("Pics/Room"));
            Assert.False(Resources.Exists("Pics/Hall"));
            Assert.Null(Resources.Load<Sprite>("Pics/Hall"));
            // Compared to three decimals, since the length need not come out as exactly 0.5.
            Assert.Equal(0.5f, Resources.Load<AudioClip>("Sound/Pop")!.length, 3);
            Assert.Equal("hello", Resources.Load<TextAsset>("Note")!.text);
            Assert.Null(Resources.Load<TextAsset>("../outside"));
            Assert.Null(Resources.Load<TextAsset>("/etc/hostname"));
            // Begins inside the content folder and climbs out: one ".." cancels "Pics" and the
            // second leaves the folder.
            Assert.Null(Resources.Load<TextAsset>("Pics/../../outside"));
        });
        // One entry for each of the three refused paths. The missing "Pics/Hall" is an ordinary
        // miss and adds none.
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
        // The list holds the accepted address alone, so a refused one is not recorded as opened
        // either.
        Assert.Equal(new[] { "https://example.com/page" }, t.world.app.openedUrls);
    }

    [Fact]
    public void Random_numbers_repeat_for_a_seed_and_keep_their_bounds()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var ints = Enumerable.Range(0, 200).Select(_ => a.Range(0, 3)).ToList();
        Assert.Equal(ints, Enumerable.Range(0, 200).Select(_ => b.Range(0, 3)));
        // The upper bound is left out for integers: Range(0, 3) gives 0, 1 and 2, and 200 draws
        // are plenty to meet all three.
        Assert.Equal(new[] { 0, 1, 2 }, ints.Distinct().Order());
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(a.Range(-1f, 1f), -1f, 1f));
        // An empty range returns its lower bound instead of throwing.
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
            // Two sources on one object share a clip, so looping is what makes one stop and the
            // other go on.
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
        // Seven frames take the game clock past the 0.2 s clip. No real time has to pass, as the
        // clock moves with the steps.
        t.Step(7);
        Assert.False(t.Run(() => once!.isPlaying));
        Assert.True(t.Run(() => looped!.isPlaying));
        // Entry 0 belongs to the source that was played first, the one set to half volume.
        Assert.Equal(0.5f, t.host.audio.played[0].volume);
    }

    [Fact]
    public void The_debug_log_writes_any_text_and_keeps_what_is_valid()
    {
        // Built here: test data and attributes would turn a lone surrogate into U+FFFD before the log saw it.
        const char high = (char)0xD83D, low = (char)0xDE00, bad = (char)0xFFFD;
        // A half of a pair without its partner has no UTF-8 form, so each one becomes U+FFFD in
        // the file. A reversed pair counts as two such halves and gives two marks, while a proper
        // pair stays whole.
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
            // The lines in memory keep the text as it came; the replacement shows only in the
            // file.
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
            // Writes to this device fail as if the disk were full, so the log meets the error
            // through its usual file name.
            File.CreateSymbolicLink(Path.Combine(folder, "debug.log"), "/dev/full");
            var log = new DebugLog(folder, console: false);
            // One line meets the full disk only at the close; many fill the writer's buffer during the run.
            for (var i = 0; i < lines; i++) log.Write("a line the disk has no room for " + i);
            if (lines > 1) log.Error("still logging");
            log.Close();
            // A second close after a failed one must not throw either.
            log.Close();
            // The lines in memory go on growing after the file has failed, so the newest is still
            // there.
            Assert.Equal(lines > 1 ? "[error] still logging" : "a line the disk has no room for 0", log.lines[^1]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_debug_log_rolls_over_to_one_previous_file_and_keeps_the_newest_lines()
    {
        var folder = Directory.CreateTempSubdirectory("tarvok-log-").FullName;
        try
        {
            var file = Path.Combine(folder, "debug.log");
            // Fills the file to one byte under the limit, the line break included, so there is
            // next to no room left for new lines.
            File.WriteAllText(file, new string('x', (int)DebugLog.FileLimit - 2) + "\n");
            var log = new DebugLog(folder, console: false);
            // Lines of a few sizes, Korean among them, until the log has rolled over more than once.
            var written = 0;
            // Writes at least two and a half times the limit. The count is in bytes and adds one
            // for the line break, because a Korean letter takes three bytes in UTF-8.
            for (long bytes = 0; bytes < 5 * DebugLog.FileLimit / 2; written++)
            {
                var line = $"line {written} " + new string(written % 3 == 0 ? '가' : 'a', written % 200);
                bytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                log.Write(line);
            }
            log.Close();
            Assert.Equal(new[] { "debug.log", "debug.log.1" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, DebugLog.FileLimit / 2, DebugLog.FileLimit));
            // The ".1" file holds the older lines, so it has to come first for the numbers to
            // rise.
            var kept = File.ReadAllLines(file + ".1").Concat(File.ReadAllLines(file)).ToList();
            Assert.StartsWith($"line {written - 1} ", kept[^1]);
            // Also shows that the opening row of x is gone, since it has no number to parse here.
            var first = int.Parse(kept[0].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(Enumerable.Range(first, written - first).Select(i => $"line {i} "), kept.Select(l => l[..(l.IndexOf(' ', 5) + 1)]));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Rows of many megabytes: each line is cut to its share, so the two files stay under twice the limit.</summary>
    [Theory]
    [InlineData("a", 20_000_000)]
    [InlineData("가", 3_000_000)]
    [InlineData("😀", 1_000_000)]
    public void A_line_too_long_for_the_log_is_cut_saying_how_much(string unit, int count)
    {
        var folder = Directory.CreateTempSubdirectory("tarvok-log-").FullName;
        try
        {
            var log = new DebugLog(folder, console: false);
            var huge = "[1,2]Dialog: " + new System.Text.StringBuilder().Insert(0, unit, count);
            for (var i = 0; i < 3; i++) log.Write(huge);
            log.Write("after");
            log.Close();
            var files = Directory.GetFiles(folder);
            Assert.InRange(files.Sum(f => new FileInfo(f).Length), 1, 2 * DebugLog.FileLimit);
            var lines = File.ReadAllLines(Path.Combine(folder, "debug.log"));
            Assert.Equal("after", lines[^1]);
            var cut = DebugLog.Cut(huge);
            Assert.StartsWith("[1,2]Dialog: ", cut);
            var kept = cut[..cut.LastIndexOf(" … (", StringComparison.Ordinal)];
            // May be one short of the limit: an emoji is two chars, and a cut that would fall
            // between them leaves out both.
            Assert.InRange(kept.Length, DebugLog.LineChars - 1, DebugLog.LineChars);
            // The number counts chars and not bytes or visible letters, so an emoji that was cut
            // counts as two.
            Assert.EndsWith($" … ({huge.Length - kept.Length} more characters cut)", cut);
            // Half an emoji at the cut would have been written as this mark.
            Assert.DoesNotContain('\uFFFD', lines[0]);
            Assert.Equal(cut, log.lines[0]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The same whether a line comes as a text or is put together in place (where a row's line is).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flood_of_frequent_lines_is_summarised_until_a_frame_is_quiet_again(bool inPlace)
    {
        var log = new DebugLog("", console: false);
        void Frame(int lines, string? last = null)
        {
            for (var i = 0; i < lines; i++)
            {
                if (inPlace) log.WriteFrequent($"step {i}");
                else log.WriteFrequent("step " + i);
            }
            if (last != null) log.Write(last);
            log.EndFrame();
        }
        // Exactly the share is still logged in full; the summary begins with the line after it.
        Frame(DebugLog.FrameShare);
        Frame(DebugLog.FrameShare + 10, "cut");
        Frame(50_000, "cut again");
        Frame(5);
        Frame(2);
        var share = Enumerable.Range(0, DebugLog.FrameShare).Select(i => "step " + i);
        // Ten lines over the share give 7 left out and the last 3 shown. The next frame gets no
        // new share, so 50000 lines give 49997 and 3, and even the five-line frame after it gives
        // 2 and 3. A summary comes before the plain line that follows it, which keeps the order of
        // events, and the end of the frame writes it when no such line comes.
        var expected = share.Concat(share)
            .Append("… 7 more lines not logged; the last 3:").Concat(new[] { "step 1007", "step 1008", "step 1009" }).Append("cut")
            .Append("… 49997 more lines not logged; the last 3:").Concat(new[] { "step 49997", "step 49998", "step 49999" }).Append("cut again")
            .Append("… 2 more lines not logged; the last 3:").Concat(new[] { "step 2", "step 3", "step 4" })
            .Concat(new[] { "step 0", "step 1" });
        Assert.Equal(expected, log.lines);
    }
}
