/*
 * Tests what loading does when the save path holds a pipe, a folder, a device link or a damaged
 * file. If the thing can be moved, it is set aside and a new save takes its place. If it can't,
 * Not_Saving is set, later saves change memory alone, and the file keeps its bytes. The last test
 * runs a whole dialog scene to see that the player gets a notice of this, once per run.
 */
using System.Runtime.InteropServices;
using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Dialog;
using Tarvok.Tests.Reliability;
using Xunit;

namespace Tarvok.Tests.Core;

/// <summary>Save paths that hold something other than a save, and a save that can be neither read nor moved.</summary>
public sealed class SavePathTests : IDisposable
{
    private readonly TestHost t = new();
    public void Dispose() => t.Dispose();

    /// <summary>
    /// Returns 0 on success, which the pipe case asserts before it goes on.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private Player_Data Load(string path) => t.Run(() =>
    {
        var pd = new GameObject("Save").AddComponent<Player_Data>();
        pd.Awake_DataLoad(path);
        return pd;
    });

    public static TheoryData<string> NotFiles => new() { "pipe", "folder", "device" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_save_path_that_is_not_a_regular_file_is_set_aside_without_blocking(string kind)
    {
        Skip_Unless_Unix();
        var path = Path.Combine(t.dataFolder, "Tarvok_Savedata.bin");
        switch (kind)
        {
            // C# has no octal literals, so the mode is parsed from base 8: read and write for the
            // owner.
            case "pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        // Opening a pipe that has no writer blocks, and /dev/zero never comes to an end, so the
        // load goes through Bounded.Run.
        var pd = Bounded.Run(() => Load(path), "starting over a " + kind);
        Assert.Equal("1", t.Run(() => pd.Save_Search(0, "Chapter")));
        // Moving the thing away frees the path, so saving stays on.
        Assert.Null(t.Run(() => pd.Not_Saving));
        // Looks at folders as well as files, because in the folder case the thing set aside is a
        // directory.
        Assert.Single(Directory.GetFileSystemEntries(t.dataFolder, "Tarvok_Savedata.bin.unreadable-*"));
        // The new game's save is a regular file again.
        Assert.True(SaveData_File.TryRead(path, out _, out _));
    }

    private static void Skip_Unless_Unix()
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("pipes and devices are made the Unix way here");
    }

    /// <summary>A file name that fits the folder but leaves no room for the name it would be kept under.</summary>
    private string Unmovable_Path() => Path.Combine(t.dataFolder, new string('T', 240) + "_Savedata.bin");

    [Fact]
    public void A_save_that_can_be_neither_read_nor_moved_aside_is_never_written_over()
    {
        // The name has 240 + 13 = 253 characters. Common file systems stop at 255 bytes, so the
        // .unreadable- ending can't be added.
        var path = Unmovable_Path();
        var damaged = new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 7, 7, 7 };
        File.WriteAllBytes(path, damaged);
        var pd = Load(path);
        t.Run(() =>
        {
            Assert.NotNull(pd.Not_Saving);
            // Goes through the different ways of saving, DataClear among them, since each could
            // write over the damaged file. The last Save_Game sets chapter 4, which is what memory
            // must still hold at the end.
            pd.Save_Game(0, 3, 7, new DateTime(2016, 9, 3), "2;", "Money:10;");
            pd.Save_Achieve("CG_Park;");
            pd.Save_Language("Japanese");
            pd.Save_Setting(new float[] { 1 });
            pd.DataClear();
            pd.Save_Game(0, 4, 2, new DateTime(2016, 9, 4), null, "Money:20;");
            // Reading again would throw away what this run saved in memory.
            pd.Load_Game();
            Assert.Equal("4", pd.Save_Search(0, "Chapter"));
        });
        Assert.Equal(damaged, File.ReadAllBytes(path));
        // The pattern would also find a temporary or renamed file, so none of the saves may leave
        // one.
        Assert.Equal(new[] { path }, Directory.GetFiles(t.dataFolder, new string('T', 240) + "*"));
        Assert.Single(t.world.log.lines, l => l.Contains("nor kept aside", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_is_told_once_on_the_screen_that_progress_is_not_being_saved()
    {
        using var f = new DialogFixture(Row.Line("하나"), Row.Line("둘"));
        // The bad file must be there before the game state is created. GameName then gets the same
        // 240 letters, so that the save name leads to this file.
        File.WriteAllBytes(Path.Combine(f.host.dataFolder, new string('T', 240) + "_Savedata.bin"), new byte[] { 1, 2, 3 });
        f.host.Scene(() => Game_Setup.CreateGameState().GameName = new string('T', 240), "Boot");
        f.Step();
        f.Start();
        // Gives an empty text both when the notice object is missing and when it has no text, so
        // the checks for an empty notice cover either case.
        string Notice() => f.Run(() => GameObject.Find(Save_Notice.Name)?.GetComponentInChildren<Text>()?.text ?? "");
        Assert.Contains("저장되지 않습니다", Notice());
        // The first line still finishes as usual, so the notice doesn't hold up the dialog.
        f.Finish_Line();
        Assert.Equal("하나", f.Shown);
        // Runs ShowSeconds at 30 steps a second, and 60 steps more as a margin.
        f.Step((int)(Save_Notice.ShowSeconds * 30) + 60);
        Assert.Equal("", Notice());
        // A new scene of the same run does not say it again.
        f.Start();
        Assert.Equal("", Notice());
    }
}
