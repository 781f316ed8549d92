using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Bench.Harness;

/// <summary>
/// The files beside the save: damaged, unreadable (where the run can drop the right to read: not as root),
/// special (pipes, folders, devices, empty files) and huge copies of the achievements file, the read lines,
/// the slot notes and their pictures, and the replay memory, each round started on a played data folder
/// (a run as root plays the unreadable rounds as the user "nobody").
/// The game continues the story, shows the save slots, unlocks an achievement and saves over a slot. No
/// exception may get out, no frame may stop, the save must still read, and no file may be lost: each earlier
/// unlock and read row stays in its file or in the copy set aside, and no picture but the saved slot's old
/// one goes.
/// </summary>
public static class SideFiles
{
    public static readonly string[] Files = { "achievements", "read lines", "slot note", "thumbnail", "replay memory" };
    public static readonly string[] Kinds = { "damaged", "unreadable", "special", "huge" };

    private const string SaveName = "Tarvok_Savedata.bin";
    private const string Achievements = "Tarvok_Achievements.txt";
    private const string ReadLines = "read-lines.txt";
    /// <summary>A file of the player's own in the data folder, which no note may have deleted.</summary>
    private const string Bystander = "keep.png";
    private static readonly string[] Unlocked = { GPGS.achievement_2, GPGS.achievement_3, GPGS.achievement_4 };

    /// <summary>Game time a round plays after the start.</summary>
    public const float PlaySeconds = 5;
    /// <summary>Wall-clock time a round may take before it counts as a hang.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [DllImport("libc")]
    private static extern uint geteuid();

    /// <summary>Root reads every file whatever its mode: the unreadable variants are then skipped, and counted as such.</summary>
    public static bool Can_Drop_Read => !OperatingSystem.IsWindows() && geteuid() != 0;

    private static string Picture(int slot) => $"Tarvok_Slot{slot}_63800000000000000{slot}.png";

    /// <summary>A data folder as a player's game leaves it: the save with a replay memory, unlocks, read lines, three slot notes with pictures.</summary>
    public static void Played_Folder(string folder, string content)
    {
        var record = DamagedSaves.Played_Record();
        record.Name = Replay_Memory.Write_All(new()
        {
            [1] = new Replay_Memory("Money:0;Effort:120;DayCount:1;", Player_Data.FirstDay.Ticks, new[] { 1, 0 }, 2)
            {
                Slot = Replay_Memory.Slot_Check(record.Savechapter[1], record.Savetimeline[1], record.InGameDate[1], record.SelectMemory[1], record.CheckPoint[1]),
            },
        });
        SaveData_File.Write(record, Path.Combine(folder, SaveName));
        File.WriteAllText(Path.Combine(folder, Achievements), string.Concat(Unlocked.Select(id => id + "\t2026-12-01T10:00:00\n")));
        File.WriteAllText(Path.Combine(folder, ReadLines), string.Concat(Enumerable.Range(1, 40).Select(r => $"1,{r}\n")));
        var png = File.ReadAllBytes(Path.Combine(content, "Tarvok", "CG", "Festival.png"));
        for (var slot = 1; slot <= 3; slot++)
        {
            File.WriteAllBytes(Path.Combine(folder, Picture(slot)), png);
            File.WriteAllLines(Path.Combine(folder, $"Tarvok_Slot{slot}.txt"), new[] { "2026-12-01 10:00", Picture(slot), "Mina", "안녕" });
        }
        File.WriteAllBytes(Path.Combine(folder, Bystander), png);
    }

    /// <summary>Applies one variant to its file; false when the variant can't be made here (an unreadable file as root).</summary>
    public static bool Apply(string folder, string file, string kind, Random random)
    {
        var path = file switch
        {
            "achievements" => Path.Combine(folder, Achievements),
            "read lines" => Path.Combine(folder, ReadLines),
            "slot note" => Path.Combine(folder, "Tarvok_Slot1.txt"),
            "thumbnail" => Path.Combine(folder, Picture(1)),
            _ => Path.Combine(folder, SaveName),
        };
        if (file == "replay memory")
        {
            Damage_Memory(path, kind, random);
            return true;
        }
        switch (kind)
        {
            case "damaged":
                var bytes = File.ReadAllBytes(path);
                if (file == "slot note")
                {
                    // A note that names what it must not: another file, another slot's picture, a path out of the folder.
                    var named = new[] { Bystander, Picture(2), "../" + Bystander, SaveName, "", new string('x', 5000) + ".png" }[random.Next(6)];
                    File.WriteAllLines(path, new[] { random.Next(2) == 0 ? "2026-12-01 10:00" : "yesterday", named, "\u0000\uFFFF", new string('가', random.Next(10_000)) });
                    return true;
                }
                File.WriteAllBytes(path, Damage(bytes, random));
                return true;
            case "unreadable":
                if (OperatingSystem.IsWindows() || !Can_Drop_Read) return false;
                File.SetUnixFileMode(path, UnixFileMode.None);
                return true;
            case "special":
                File.Delete(path);
                switch (random.Next(4))
                {
                    case 0: _ = mkfifo(path, Convert.ToUInt32("600", 8)); break;
                    case 1: Directory.CreateDirectory(Path.Combine(path, "inside")); break;
                    case 2: File.CreateSymbolicLink(path, "/dev/zero"); break;
                    default: File.WriteAllBytes(path, Array.Empty<byte>()); break;
                }
                return true;
            default:
                Make_Huge(path, file, random);
                return true;
        }
    }

    private static byte[] Damage(byte[] bytes, Random random)
    {
        switch (random.Next(4))
        {
            case 0:
                for (var i = random.Next(1, 20); i > 0 && bytes.Length > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                return bytes[..random.Next(bytes.Length)];
            case 2:
                var junk = new byte[random.Next(1, 100_000)];
                random.NextBytes(junk);
                return junk;
            default:
                var tail = new byte[random.Next(1, 2000)];
                random.NextBytes(tail);
                return [.. bytes, .. tail];
        }
    }

    private static void Make_Huge(string path, string file, Random random)
    {
        var was = File.ReadAllBytes(path);
        using var out_ = new FileStream(path, FileMode.Create, FileAccess.Write);
        switch (file)
        {
            case "read lines":
                // Two million lines, the read lines of a long life of play.
                var text = new StringBuilder();
                for (var i = 0; i < 2_000_000; i++) text.Append(1 + i % 14).Append(',').Append(i / 14).Append('\n');
                out_.Write(Encoding.ASCII.GetBytes(text.ToString()));
                break;
            case "thumbnail":
                // The picture, then two hundred megabytes of nothing.
                out_.Write(was);
                out_.SetLength(200L << 20);
                break;
            default:
                // A file of many megabytes: one endless line, or many lines of noise.
                var unit = Encoding.UTF8.GetBytes(random.Next(2) == 0 ? new string('가', 1 << 16) : "noise\tnot a time\n");
                for (long written = 0; written < 64L << 20; written += unit.Length) out_.Write(unit);
                break;
        }
    }

    /// <summary>The record's free text, where the replay memories are kept, damaged.</summary>
    private static void Damage_Memory(string save, string kind, Random random)
    {
        Assert_Reads(save, out var record);
        var memory = record.Name ?? "";
        record.Name = kind switch
        {
            "damaged" => new[]
            {
                "{\"Tarvok replay memory\":{\"1\":null}}",
                memory.Replace("\"Date\":", "\"Date\":-", StringComparison.Ordinal),
                memory.Replace("\"Rows\":", "\"Rows\":-", StringComparison.Ordinal),
                memory.Replace("\"Draws\":[", "\"Draws\":[-5,99999999,", StringComparison.Ordinal),
                memory[..random.Next(memory.Length)],
                "{\"Tarvok replay memory\":{\"1\":{\"Date\":\"soon\"}}}",
            }[random.Next(6)],
            "unreadable" => "{\"Tarvok replay memory\":{\"x\":[]}}",
            "special" => new string('{', 100_000),
            _ => "{\"Tarvok replay memory\":{\"1\":{\"CheckPoint\":\"" + new string('a', 4 << 20) + "\",\"Date\":0,\"Draws\":[" + string.Join(",", Enumerable.Repeat("1", 500_000)) + "],\"Rows\":2000000000,\"Slot\":\"\"}}}",
        };
        SaveData_File.Write(record, save);
    }

    private static void Assert_Reads(string save, out Player_Data.SaveData record)
    {
        if (!SaveData_File.TryRead(save, out var read, out var problem)) throw new InvalidOperationException("the played save doesn't read: " + problem);
        record = read!;
    }

    public static Findings Run(int rounds, int seed, TextWriter? progress = null)
    {
        var findings = new Findings();
        var content = Harness.GameContent();
        for (var round = 0; round < rounds; round++)
        {
            var file = Files[round % Files.Length];
            var kind = Kinds[round / Files.Length % Kinds.Length];
            var asNobody = kind == "unreadable" && !Can_Drop_Read && As_Nobody(findings, seed, round);
            if (!asNobody) Round(findings, round, file, kind, content, Harness.Round(seed, round));
            if (progress != null && (round + 1) % 20 == 0) progress.WriteLine($"  {round + 1} side-file rounds");
        }
        return findings;
    }

    public const string RoundCommand = "side-file-round";
    private const string Setpriv = "/usr/bin/setpriv";

    /// <summary>
    /// Root reads every file, so a run as root plays its unreadable rounds in a child process that runs as
    /// the unprivileged user "nobody", for whom a file's mode does bar reading. False where that can't be done.
    /// </summary>
    private static bool As_Nobody(Findings findings, int seed, int round)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(Setpriv)) return false;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(Setpriv) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", dotnet, "exec", typeof(SideFiles).Assembly.Location, RoundCommand,
                     seed.ToString(CultureInfo.InvariantCulture), round.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        info.Environment["HOME"] = Path.GetTempPath();
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var counted = false;
        for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
        {
            var parts = line.Split(' ', 2);
            if (parts[0] == "fault" && parts.Length == 2) findings.Fault(round, parts[1]);
            if (parts[0] != "findings" || parts.Length != 2) continue;
            var n = parts[1].Split(' ').Select(p => long.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            findings.rounds += (int)n[0];
            findings.crashes += (int)n[1];
            findings.hangs += (int)n[2];
            findings.lostSaves += (int)n[3];
            findings.lostFiles += (int)n[4];
            findings.skipped += (int)n[5];
            findings.worstBytes = Math.Max(findings.worstBytes, n[6]);
            counted = true;
        }
        child.WaitForExit();
        if (counted) return true;
        // The child could not even start as that user: the round is not made here.
        findings.skipped++;
        return true;
    }

    /// <summary>The child of <see cref="As_Nobody"/>: one round, its figures and faults on the output.</summary>
    public static int Round_Child(string[] args)
    {
        var seed = int.Parse(args[0], CultureInfo.InvariantCulture);
        var round = int.Parse(args[1], CultureInfo.InvariantCulture);
        var findings = new Findings();
        Round(findings, round, Files[round % Files.Length], Kinds[round / Files.Length % Kinds.Length], Harness.GameContent(), Harness.Round(seed, round));
        foreach (var fault in findings.faults) Console.Out.WriteLine("fault " + fault[(fault.IndexOf(':') + 2)..]);
        Console.Out.WriteLine(string.Join(" ", new long[] { findings.rounds, findings.crashes, findings.hangs, findings.lostSaves, findings.lostFiles, findings.skipped, findings.worstBytes }
            .Select(n => n.ToString(CultureInfo.InvariantCulture))).Insert(0, "findings "));
        return 0;
    }

    private static void Round(Findings findings, int round, string file, string kind, string content, Random random)
    {
        var folder = Harness.TempFolder("side-files");
        var what = $"{kind} {file}";
        try
        {
            Played_Folder(folder, content);
            if (!Apply(folder, file, kind, random))
            {
                findings.skipped++;
                return;
            }
            findings.rounds++;
            var before = Snapshot(folder);
            var ended = Play(findings, round, what, folder, content);
            findings.worstBytes = Math.Max(findings.worstBytes, Environment.WorkingSet);
            if (!ended)
            {
                findings.hangs++;
                findings.Fault(round, $"{what}: the game stopped answering");
                return;
            }
            Check(findings, round, what, folder, before);
            // An achievements or read-lines file that can't be read is set aside: without it, the variant never took.
            if (kind is "unreadable" or "special" && file is "achievements" or "read lines"
                && Directory.GetFileSystemEntries(folder, "*.unreadable-*").Length == 0)
                findings.Fault(round, $"{what}: nothing was set aside, so the game read the file after all");
        }
        catch (Exception e)
        {
            findings.crashes++;
            findings.Fault(round, $"{what}: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Unblock(folder);
            Restore_Modes(folder);
            Harness.Remove(folder);
        }
    }

    /// <summary>Continues the story, shows the save slots, unlocks an achievement and saves over slot 1.</summary>
    private static bool Play(Findings findings, int round, string what, string folder, string content)
    {
        var host = new HeadlessHost(content, folder, Game_Setup.Register, round) { timeLimit = Patience };
        try
        {
            host.LoadScene(Dialog_Scene.Name);
            host.Run(() =>
            {
                var player = new Random_Player(host.world, round);
                for (var frame = 0; frame < PlaySeconds * 30; frame++) player.Frame(1f / 30);
            });
            foreach (var button in new[] { Scene_Names.Hub_Button, "Save_Button", "SaveSlot_1_Button", "Yes_Button" })
            {
                host.Tap(button);
                host.Step(10);
            }
            host.Tap(Scene_Names.Hub_Button);
            host.Tap("Load_Button");
            host.Step(10);
            host.Run(() => host.world.games?.ReportProgress(GPGS.achievement_5, 100, _ => { }));
            host.Step(30);
            foreach (var line in Harness.Exceptions(host.Run(() => host.log.ToList())).Take(3))
            {
                findings.crashes++;
                findings.Fault(round, $"{what}: {line}");
            }
            host.Dispose();
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>What must not be lost: the unlocks, the read rows that still read, and the pictures.</summary>
    private sealed record Kept(HashSet<string> unlocks, HashSet<string> rows, HashSet<string> pictures);

    private static Kept Snapshot(string folder)
    {
        var unlocks = Lines(Path.Combine(folder, Achievements)).Select(l => l.Split('\t')[0]).Where(Unlocked.Contains).ToHashSet();
        var rows = Lines(Path.Combine(folder, ReadLines)).Where(l => Story_Coverage.Parse(l) != null).ToHashSet();
        var pictures = Directory.GetFiles(folder, "*.png").Select(Path.GetFileName).ToHashSet()!;
        return new Kept(unlocks, rows, pictures!);
    }

    /// <summary>A file's lines, read only when it is a small regular file the harness can read.</summary>
    private static IEnumerable<string> Lines(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0 || info.Length > 64L << 20 || info.LinkTarget != null) return Array.Empty<string>();
        try { return File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    private static void Check(Findings findings, int round, string what, string folder, Kept before)
    {
        Restore_Modes(folder);
        if (!SaveData_File.TryRead(Path.Combine(folder, SaveName), out _, out var problem))
        {
            findings.lostSaves++;
            findings.Fault(round, $"{what}: the save doesn't read after the round ({problem})");
        }
        var now = Snapshot(folder);
        var aside = Directory.GetFileSystemEntries(folder, "*.unreadable-*").ToList();
        var unlocksAside = aside.Where(a => a.Contains(Achievements, StringComparison.Ordinal)).SelectMany(Lines).Select(l => l.Split('\t')[0]);
        var lostUnlocks = before.unlocks.Except(now.unlocks).Except(unlocksAside).ToList();
        var rowsAside = aside.Where(a => a.Contains(ReadLines, StringComparison.Ordinal)).SelectMany(Lines);
        var lostRows = before.rows.Except(now.rows).Except(rowsAside).ToList();
        // The saved slot's old picture is the one that may go; every other stays.
        var lostPictures = before.pictures.Except(now.pictures).Where(p => p != Picture(1)).ToList();
        foreach (var (lost, name) in new[] { (lostUnlocks, "unlocks"), (lostRows, "read rows"), (lostPictures, "pictures") })
        {
            if (lost.Count == 0) continue;
            findings.lostFiles++;
            findings.Fault(round, $"{what}: {lost.Count} {name} lost ({string.Join(", ", lost.Take(3))})");
        }
    }

    /// <summary>A pipe that a stuck game waits on is opened from here, so its thread can go on and end.</summary>
    private static void Unblock(string folder)
    {
        foreach (var entry in Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder) : Array.Empty<string>())
        {
            var info = new FileInfo(entry);
            if (!info.Exists || info.Length != 0 || info.LinkTarget != null) continue;
            var open = Task.Run(() =>
            {
                try { using var _ = new FileStream(entry, FileMode.Open, FileAccess.Write, FileShare.ReadWrite); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            });
            open.Wait(TimeSpan.FromMilliseconds(200));
        }
    }

    private static void Restore_Modes(string folder)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder)) return;
        foreach (var entry in Directory.GetFiles(folder))
            try
            {
                if (new FileInfo(entry).LinkTarget == null) File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
