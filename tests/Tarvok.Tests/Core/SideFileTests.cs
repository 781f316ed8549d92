/*
 * Starts whole games over data folders prepared with damaged, blocked or already held files, and
 * checks that the story runs on and no stored data is lost. The data callback given to
 * Script_Scene fills the folder before the game reads it; the test then taps the text box, steps
 * frames, and compares the files, the log and the notice on screen. The same pattern serves read
 * lines, achievements, save slots, slot notes and the lock file. Files must be prepared inside
 * that callback to affect start-up, while a write is blocked after the start when only a later
 * save should fail.
 */
using System.Runtime.InteropServices;
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Commands;
using Tarvok.Tests.Reliability;
using Xunit;

namespace Tarvok.Tests.Core;

/// <summary>
/// The files beside the save (read lines, achievements, slot notes): a damaged, unreadable or special
/// file never stops the game and is never written over with less than it holds.
/// </summary>
public class SideFileTests
{
    /// <summary>
    /// Creates a named pipe, which .NET has no call for. It returns 0 on success, and it exists
    /// only on Unix, so the tests that reach it skip Windows first.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private static readonly (string, string, string)[] TwoLines = { ("Dialog", "None", "하나"), ("Dialog", "None", "둘") };

    /// <summary>Something that is not a file the game can read, at the path.</summary>
    private static void Put_Unreadable(string path, string kind)
    {
        switch (kind)
        {
            // The folder has something in it, so it can't be cleared away as an empty one could.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            // Opening a pipe for reading waits until someone writes to it, and nobody does. The
            // mode is octal 600, which is 384 in decimal: read and write for the owner.
            case "pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
            // Reading /dev/zero never comes to an end, so a reader that wants the whole file would
            // not return.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "empty file": File.WriteAllText(path, ""); break;
            default:
                // Root reads whatever the mode says, so this case means something only for a player's account.
                Skip.If(TestFiles.Running_As_Root, "root reads files whatever their mode");
                // The content itself is a valid line; only the mode taken away next makes the file
                // unreadable.
                File.WriteAllText(path, "1,1\n");
                TestFiles.Set_Mode(path, UnixFileMode.None);
                break;
        }
    }

    /// <summary>
    /// These names are the switch labels of Put_Unreadable, except the last, which falls to its
    /// default case. A misspelt name would land there too and quietly test the permission case.
    /// </summary>
    public static TheoryData<string> Unreadable => new() { "folder", "pipe", "device", "empty file", "no read permission" };

    [SkippableTheory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_read_lines_file_is_set_aside_and_the_story_starts(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "pipes, devices and modes are made the Unix way here");
        // The start goes through Bounded.Run because a pipe or an endless device could otherwise
        // hang the test instead of failing it.
        using var s = Bounded.Run(() => new Script_Scene(TwoLines, data: d => Put_Unreadable(Path.Combine(d, Read_Lines.FileName), kind)), "starting over " + kind);
        Assert.Equal("하나", s.Run(() => s.dm.Box_Of().Dialog_Text!.text));
        Assert.Single(s.log, l => l.Contains("read lines", StringComparison.Ordinal) && l.Contains("couldn't be read", StringComparison.Ordinal));
        // File system entries are listed rather than files, because the thing set aside may be a
        // folder.
        Assert.Single(Directory.GetFileSystemEntries(s.host.dataFolder, Read_Lines.FileName + ".unreadable-*"));
        // The new file holds the line read.
        Assert.Equal(new[] { "1,1" }, File.ReadAllLines(Path.Combine(s.host.dataFolder, Read_Lines.FileName)));
    }

    [SkippableTheory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_achievement_file_is_set_aside_and_never_replaced_by_fewer_unlocks(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "pipes, devices and modes are made the Unix way here");
        // The achievement row stands between two dialog lines, so one tap on the text box carries
        // the story over it and unlocks it.
        var rows = new[] { ("Dialog", "None", "시작"), ("GoogleAchieve", "Delivery", ""), ("Dialog", "None", "끝") };
        using var s = Bounded.Run(() => new Script_Scene(rows, data: d => Put_Unreadable(Path.Combine(d, Local_Games_Service.FileName), kind)), "starting over " + kind);
        s.host.host.Tap(Scene_Names.Text_Box);
        Assert.Single(s.log, l => l.Contains("achievement file", StringComparison.Ordinal) && l.Contains("can't be read", StringComparison.Ordinal));
        var kept = Assert.Single(Directory.GetFileSystemEntries(s.host.dataFolder, Local_Games_Service.FileName + ".unreadable-*"));
        // Only this kind has content worth comparing: setting the file aside must keep its bytes
        // even though the game couldn't read them.
        if (kind == "no read permission") Assert.Equal("1,1\n", Read_As_Root_Would(kept));
        // The unlock of this run is kept in a new file.
        Assert.StartsWith(GPGS.achievement_5 + "\t", Assert.Single(File.ReadAllLines(Path.Combine(s.host.dataFolder, Local_Games_Service.FileName))));
    }

    private static string Read_As_Root_Would(string file)
    {
        // The owner may change the mode without being able to read the file, so read permission is
        // given back before the content is checked.
        TestFiles.Set_Mode(file, UnixFileMode.UserRead);
        return File.ReadAllText(file);
    }

    [Fact]
    public void An_achievement_file_of_garbage_is_said_in_one_line_and_copied_aside_before_it_is_written()
    {
        var rows = new[] { ("Dialog", "None", "시작"), ("GoogleAchieve", "Delivery", ""), ("Dialog", "None", "끝") };
        var garbage = new byte[64 * 1024];
        // The fixed seed gives the same garbage on every run, so a failure can be repeated.
        new Random(5).NextBytes(garbage);
        // One valid record stands before the garbage. It has to survive in the rewritten file, not
        // only in the copy.
        var earlier = GPGS.achievement_2 + "\t2026-01-02T03:04:05\n";
        byte[] before = null!;
        using var s = new Script_Scene(rows, data: d =>
        {
            before = [.. System.Text.Encoding.UTF8.GetBytes(earlier), .. garbage];
            File.WriteAllBytes(Path.Combine(d, Local_Games_Service.FileName), before);
        });
        s.host.host.Tap(Scene_Names.Text_Box);
        Assert.Single(s.log, l => l.Contains("lines it doesn't understand", StringComparison.Ordinal));
        // U+FFFD is what decoding puts in place of bytes that are not valid UTF-8. Its absence
        // shows that the garbage isn't quoted into the log.
        Assert.DoesNotContain(s.log, l => l.Contains('\uFFFD'));
        var copy = Assert.Single(Directory.GetFiles(s.host.dataFolder, Local_Games_Service.FileName + ".unreadable-*"));
        Assert.Equal(before, File.ReadAllBytes(copy));
        var lines = File.ReadAllLines(Path.Combine(s.host.dataFolder, Local_Games_Service.FileName));
        // The two lines are the earlier unlock, kept with its time, and this run's new one. The
        // garbage lives on only in the copy, which matches the old file byte for byte.
        Assert.Equal(2, lines.Length);
        Assert.Contains(earlier.TrimEnd('\n'), lines);
    }

    [Fact]
    public void A_new_read_line_is_added_at_the_end_of_the_file_even_after_a_cut_off_write()
    {
        var file = "";
        // The last line has no line break, as after an interrupted write. Appending without adding
        // one first would join two records into "5,61,1".
        using var s = new Script_Scene(TwoLines, data: d => File.WriteAllText(file = Path.Combine(d, Read_Lines.FileName), "3,4\n5,6"));
        s.host.host.Tap(Scene_Names.Text_Box);
        s.Step(60);
        Assert.Equal(new[] { "3,4", "5,6", "1,1", "1,2" }, File.ReadAllLines(file));
    }

    [Fact]
    public void A_read_lines_file_that_holds_far_more_lines_than_rows_is_written_anew_once()
    {
        var file = "";
        using var s = new Script_Scene(TwoLines, data: d =>
        {
            file = Path.Combine(d, Read_Lines.FileName);
            // One line is repeated ten times beyond the allowed waste, and a line that isn't a
            // record follows, so the file qualifies for a rewrite at start-up.
            File.WriteAllLines(file, Enumerable.Repeat("7,7", Read_Lines.Waste_Allowed + 10).Append("nonsense"));
        });
        // The repeats shrink to one, and the line just shown stands before the older "7,7". An
        // append would have put it last, so this order shows that the file was written anew.
        Assert.Equal(new[] { "1,1", "7,7" }, File.ReadAllLines(file));
        s.host.host.Tap(Scene_Names.Text_Box);
        s.Step(60);
        // The next line read goes to the end, after "7,7" and out of numeric order, which shows a
        // plain append and not a second rewrite.
        Assert.Equal(new[] { "1,1", "7,7", "1,2" }, File.ReadAllLines(file));
        Assert.Single(s.log, l => l.Contains("1 lines that are not", StringComparison.Ordinal));
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>A folder where the file's new copy is written: every write of that file fails, as on a full disk.</summary>
    private static void Block_Writes(string file) => Directory.CreateDirectory(Path.Combine(file + ".tmp", "full"));

    [Fact]
    public void A_save_that_cannot_be_written_is_shown_to_the_player_once()
    {
        var rows = new[] { ("Dialog", "None", "하나"), ("Control", "None", "SaveDay"), ("Dialog", "None", "둘") };
        using var s = new Script_Scene(rows);
        // The block is set after the game has started, so the failing write is the one that the
        // SaveDay row asks for and start-up shows no notice.
        Block_Writes(Path.Combine(s.host.dataFolder, "Tarvok_Savedata.bin"));
        // A missing notice object, or one without text, reads as an empty string, so the same
        // helper checks both that the notice appears and that it goes away.
        string Notice() => s.Run(() => GameObject.Find(Save_Notice.Name)?.GetComponentInChildren<Text>()?.text ?? "");
        Assert.Equal("", Notice());
        s.host.host.Tap(Scene_Names.Text_Box);
        s.Step(60);
        Assert.Contains("Tarvok_Savedata.bin을(를) 저장하지 못했습니다", Notice());
        Assert.Single(s.log, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("Tarvok_Savedata.bin' couldn't be written", StringComparison.Ordinal));
        // At 30 frames a second this steps through the whole showing time and three seconds more,
        // leaving room for the notice to disappear.
        s.Step((int)(Save_Notice.ShowSeconds * 30) + 90);
        Assert.Equal("", Notice());
    }
}

/// <summary>A save slot that reads as a record but whose story position or replay memory is damaged: the story still starts.</summary>
public class DamagedSlotTests
{
    /// <summary>
    /// With three lines there is always another one to tap to, whichever of the first two the story
    /// starts on.
    /// </summary>
    private static readonly (string, string, string)[] Lines = { ("Dialog", "None", "하나"), ("Dialog", "None", "둘"), ("Dialog", "None", "셋") };

    /// <summary>A memory of slot 0 whose fingerprint fits the slot, with the date and row count given as they stand in the file.</summary>
    private static string Memory_Text(long date, int rows, int timeline) => Replay_Memory.Write_All(new()
    {
        [0] = new Replay_Memory(null, 1, Array.Empty<int>(), 1) { Slot = Replay_Memory.Slot_Check(1, timeline, Player_Data.FirstDay, null, "CheckPoint") },
    })!.Replace("\"Date\":1,", "\"Date\":" + date + ",").Replace("\"Rows\":1", "\"Rows\":" + rows);

    /// <summary>
    /// Each case gives a name, the saved row, the memory text and the words the log must hold.
    /// Memory_Text builds a memory that fits the slot and then edits its JSON, because a DateTime
    /// can't hold such dates: ticks run from 0 to 3155378975999999999, and the cases use -1 and
    /// 9223372036854775807. As the fingerprint still fits, the edited value is the only thing
    /// wrong. The cases with changes add a Changes list after the row count in the same way.
    /// </summary>
    public static TheoryData<string, int, string?, string> Damaged => new()
    {
        { "a negative row", -3, null, "is not in the script; starting from the start of chapter 1" },
        { "a memory that is null", 1, "{\"Tarvok replay memory\":{\"0\":null}}", "replay memory is damaged" },
        { "a memory dated before the calendar", 1, Memory_Text(-1, 1, 1), "replay memory is damaged" },
        { "a memory dated past the calendar", 1, Memory_Text(long.MaxValue, 1, 1), "replay memory is damaged" },
        { "a memory of a negative row count", 1, Memory_Text(Player_Data.FirstDay.Ticks, -7, 1), "replay memory is damaged" },
        { "a memory with a change that is null", 1, Memory_Text(Player_Data.FirstDay.Ticks, 1, 1).Replace("\"Rows\":1", "\"Rows\":1,\"Changes\":[null]"), "replay memory is damaged" },
        { "a memory with a change before its chapter", 1, Memory_Text(Player_Data.FirstDay.Ticks, 1, 1).Replace("\"Rows\":1", "\"Rows\":1,\"Changes\":[{\"At\":-1,\"Name\":\"Met\",\"Operation\":\"Set\"}]"), "replay memory is damaged" },
        { "a memory with a change of no name", 1, Memory_Text(Player_Data.FirstDay.Ticks, 1, 1).Replace("\"Rows\":1", "\"Rows\":1,\"Changes\":[{\"At\":0,\"Operation\":\"Set\"}]"), "replay memory is damaged" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void The_story_starts_from_a_slot_with_a_damaged_position_or_memory_and_says_so_once(string kind, int timeline, string? memory, string said)
    {
        using var s = new Script_Scene(Lines, data: d =>
        {
            // The replay memory travels in the record's Name field, so the damaged text goes there
            // while the record itself stays readable.
            var record = new Player_Data.SaveData { Name = memory };
            record.Savechapter[0] = 1;
            record.Savetimeline[0] = timeline;
            record.InGameDate[0] = Player_Data.FirstDay;
            record.CheckPoint[0] = "CheckPoint";
            SaveData_File.Write(record, Path.Combine(d, "Tarvok_Savedata.bin"));
        });
        // Either of the first two lines passes: the test asks that the story starts, not exactly
        // where a damaged slot resumes.
        Assert.True(s.Run(() => s.dm.Box_Of().Dialog_Text!.text) is "하나" or "둘", kind);
        Assert.Single(s.log, l => l.Contains(said, StringComparison.Ordinal));
        Assert.Empty(Tarvok.Bench.Harness.Harness.Exceptions(s.log));
        // Tapping on catches damage that start-up lets through and that would only throw when the
        // story moves.
        s.host.host.Tap(Scene_Names.Text_Box);
        s.Step(60);
        Assert.Empty(Tarvok.Bench.Harness.Harness.Exceptions(s.log));
    }
}

/// <summary>A save slot's note names its old picture; only a picture the game wrote for that slot is ever removed.</summary>
public class SlotNoteTests
{
    /// <summary>
    /// Only the first name has both the slot number 3 and a stamp made of digits alone. The others
    /// miss by one thing each: a foreign name, another slot, a letter in the stamp, no stamp, and
    /// the save file itself.
    /// </summary>
    public static TheoryData<string, bool> Pictures => new()
    {
        { "Tarvok_Slot3_638000000000000000.png", true },
        { "keep.png", false },
        { "Tarvok_Slot4_638000000000000000.png", false },
        { "Tarvok_Slot3_63800000000000000x.png", false },
        { "Tarvok_Slot3_.png", false },
        { "Tarvok_Savedata.bin", false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_new_note_removes_the_old_picture_only_when_the_game_wrote_it_for_that_slot(string named, bool removed)
    {
        using var s = new Script_Scene(new[] { ("Dialog", "None", "하나") });
        var data = s.host.dataFolder;
        File.WriteAllText(Path.Combine(data, named), "picture");
        // The note's second line names its picture, and the third and fourth are the speaker and
        // the words. The name is plain text in a file that anyone can edit, so it must not be
        // enough to get a file deleted.
        File.WriteAllLines(Path.Combine(data, "Tarvok_Slot3.txt"), new[] { "2026-12-24 10:00", named, "Mina", "안녕" });
        s.Run(() => Slot_Note.Write(3, "Joon", "새 줄"));
        Assert.Equal(!removed, File.Exists(Path.Combine(data, named)));
        var note = s.Run(() => Slot_Note.Read(3))!;
        // The new note is stored whether or not the old picture was removed.
        Assert.Equal(("Joon", "새 줄"), (note.Speaker, note.Words));
    }

    [Fact]
    public void A_note_that_cannot_be_written_leaves_the_old_one_whole_and_tells_the_player()
    {
        using var s = new Script_Scene(new[] { ("Dialog", "None", "하나") });
        var note = Path.Combine(s.host.dataFolder, "Tarvok_Slot3.txt");
        string[] old = { "2026-12-24 10:00", "", "Mina", "안녕" };
        File.WriteAllLines(note, old);
        // A folder with content stands where the new copy would be written, so the write fails
        // before the old note is touched.
        Directory.CreateDirectory(Path.Combine(note + ".tmp", "full"));
        s.Run(() => Slot_Note.Write(3, "Joon", "새 줄"));
        Assert.Equal(old, File.ReadAllLines(note));
        Assert.Single(s.log, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("Tarvok_Slot3.txt' couldn't be written", StringComparison.Ordinal));
        Assert.Contains("Tarvok_Slot3.txt", s.Run(() => GameObject.Find(Save_Notice.Name)?.GetComponentInChildren<Text>()?.text ?? ""));
    }
}

/// <summary>One game per data folder: the lock file, a second game that plays without saving, and a lock whose game is gone.</summary>
public class DataLockTests
{
    private static readonly (string, string, string)[] Rows = { ("Dialog", "None", "하나"), ("Control", "None", "SaveDay"), ("Dialog", "None", "둘") };

    private static string Lock_File(string data) => Path.Combine(data, Data_Lock.FileName);

    /// <summary>A process that runs for the test, standing in for another game; gone when disposed.</summary>
    private sealed class Other_Game : IDisposable
    {
        /// <summary>
        /// A real process is needed because the lock is judged by whether its process id is alive.
        /// Two minutes outlast the test, and Dispose ends it sooner.
        /// </summary>
        public readonly System.Diagnostics.Process process = System.Diagnostics.Process.Start("sleep", "120");
        public readonly int id;

        /// <summary>
        /// The id is copied at once because a disposed Process no longer gives it, and one test
        /// needs the id after the process is gone.
        /// </summary>
        public Other_Game() => id = process.Id;

        /// <summary>
        /// Lets Dispose run twice: the test for a game that is gone disposes early and its using
        /// statement does so again, when asking the closed Process whether it has exited would
        /// throw.
        /// </summary>
        private bool _gone;

        public void Dispose()
        {
            if (_gone) return;
            _gone = true;
            if (!process.HasExited) process.Kill();
            // Kill only asks for the end. Waiting makes sure that the process is really gone
            // before a test relies on its id being dead.
            process.WaitForExit();
            process.Dispose();
        }
    }

    [Fact]
    public void A_game_holds_the_folder_with_its_process_id_and_gives_it_back_at_the_end()
    {
        // Declared outside the block because the folder is looked at again once the game has been
        // disposed.
        string data;
        using (var s = new Script_Scene(Rows))
        {
            data = s.host.dataFolder;
            Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Lock_File(data)).Trim());
            Assert.Null(s.Run(() => s.gm.PD!.Not_Saving));
        }
        Assert.False(File.Exists(Lock_File(data)));
    }

    [SkippableFact]
    [Trait(Tier.Category, Tier.Slow)]
    public void A_second_game_on_a_held_folder_says_so_and_writes_nothing_there()
    {
        Skip.If(OperatingSystem.IsWindows(), "the other game is a Unix sleep");
        using var other = new Other_Game();
        var before = new Dictionary<string, byte[]>();
        using var s = new Script_Scene(Rows, data: d =>
        {
            File.WriteAllText(Lock_File(d), other.id + "\n");
            File.WriteAllText(Path.Combine(d, Read_Lines.FileName), "9,9\n");
            // The snapshot is taken last, so it holds both the lock and the read lines file just
            // written.
            foreach (var f in Directory.GetFiles(d)) before[Path.GetFileName(f)] = File.ReadAllBytes(f);
        });
        Assert.Contains("다른 게임이 이 데이터 폴더를 쓰고 있습니다", s.Run(() => GameObject.Find(Save_Notice.Name)?.GetComponentInChildren<Text>()?.text ?? ""));
        Assert.Single(s.log, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains($"another game (process {other.id}) is using the data folder", StringComparison.Ordinal));
        s.host.host.Tap(Scene_Names.Text_Box);
        s.Step(60);
        // By now the game has had cause to write a read line, a save and a slot note, and none of
        // them may reach the folder.
        s.Run(() => Slot_Note.Write(3, "Joon", "새 줄"));
        Assert.Equal("둘", s.Run(() => s.dm.Box_Of().Dialog_Text!.text));
        // Only the debug log is this game's own; everything else is as the other game left it.
        var after = Directory.GetFiles(s.host.dataFolder).Where(f => !Path.GetFileName(f).StartsWith("debug.log", StringComparison.Ordinal)).ToList();
        // Comparing names first catches an added or missing file, even the save that a first run
        // would create; the bytes are compared after that.
        Assert.Equal(before.Keys.Order(), after.Select(Path.GetFileName).Order()!);
        Assert.All(after, f => Assert.Equal(before[Path.GetFileName(f)], File.ReadAllBytes(f)));
    }

    public static TheoryData<string> Stale => new() { "a game that is gone", "a process started after the lock", "no process id", "this process's id, left by an earlier run" };

    [SkippableTheory]
    [Trait(Tier.Category, Tier.Slow)]
    [MemberData(nameof(Stale))]
    public void A_lock_whose_game_is_gone_is_taken_over(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "the other game is a Unix sleep");
        using var other = new Other_Game();
        // Ends the process before the game starts, so the lock names an id that no longer runs.
        if (kind == "a game that is gone") other.Dispose();
        using var s = new Script_Scene(Rows, data: d =>
        {
            var file = Lock_File(d);
            File.WriteAllText(file, kind switch
            {
                "no process id" => "\u0000garbage",
                "this process's id, left by an earlier run" => Environment.ProcessId + "\n",
                _ => other.id + "\n",
            });
            // The process is alive, but the lock is dated an hour before it started, so it can't
            // be the game that wrote it; the id has merely been used again.
            if (kind == "a process started after the lock") File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1));
        });
        Assert.Null(s.Run(() => s.gm.PD!.Not_Saving));
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Lock_File(s.host.dataFolder)).Trim());
        Assert.Empty(Tarvok.Bench.Harness.Harness.Exceptions(s.log));
    }

    [Fact]
    public void A_second_game_of_the_same_process_on_a_held_folder_plays_without_saving()
    {
        using var first = new Script_Scene(Rows);
        // Not a using declaration, because the second game has to end before the last check, while
        // the first one is still running.
        var second = new Script_Scene(Rows, dataFolder: first.host.dataFolder);
        try
        {
            // The lock holds this process's own id, as in the stale case above, but here a running
            // game holds it. The id alone therefore doesn't decide.
            Assert.True(second.Run(() => second.gm.PD!.Folder_Held_Elsewhere));
        }
        finally
        {
            second.Dispose();
        }
        // The second game's end leaves the first one's lock in place.
        Assert.True(File.Exists(Lock_File(first.host.dataFolder)));
    }
}
