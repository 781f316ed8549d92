/*
 * Tests how Player_Data loads, changes and saves its ten slots through a real file in the test
 * host's data folder. Each WithData call makes a new Player_Data and loads it from SavePath, so a
 * value read in a later call has been through the file, while one read in the same call may come
 * from memory. Tests therefore save in one call and check in the next. The failure tests put
 * something in the way on disk, either beside the save or in its place, and compare file bytes and
 * log lines.
 */
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Core;

public sealed class PlayerDataTests : IDisposable
{
    private readonly TestHost t = new();
    private string SavePath => Path.Combine(t.dataFolder, "Tarvok_Savedata.bin");

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Loading comes before the test's own step, so on an empty folder the step already sees the
    /// first-run values and a file exists.
    /// </summary>
    private T WithData<T>(Func<Player_Data, T> use) => t.Run(() =>
    {
        var pd = new GameObject("Save").AddComponent<Player_Data>();
        pd.Awake_DataLoad(SavePath);
        return use(pd);
    });

    private void WithData(Action<Player_Data> use) => WithData(pd => { use(pd); return 0; });

    /// <summary>
    /// Slot 0 starts as a new game at chapter 1, the others at chapter 0 with null texts. Null
    /// means a text that isn't set; an empty text means an unknown key (keys are case-sensitive) or
    /// a slot outside 0 to 9.
    /// </summary>
    [Theory]
    [InlineData(0, "Chapter", "1")]
    [InlineData(0, "Timeline", "0")]
    [InlineData(0, "Language", "Default")]
    [InlineData(0, "Achieve", null)]
    [InlineData(0, "SelectMemory", "Achieve")]
    [InlineData(0, "CheckPoint", "CheckPoint")]
    [InlineData(3, "Chapter", "0")]
    [InlineData(3, "CheckPoint", null)]
    [InlineData(0, "Money", "")]
    [InlineData(0, "chapter", "")]
    [InlineData(10, "Chapter", "")]
    [InlineData(-1, "Language", "")]
    public void First_run_values_by_key(int slot, string key, string? expected)
    {
        Assert.Equal(expected, WithData(pd => pd.Save_Search(slot, key)));
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void First_run_date_and_shared_texts()
    {
        WithData(pd =>
        {
            Assert.Equal(new DateTime(2016, 9, 1), pd.Date_Search(0));
            Assert.Equal(default, pd.Date_Search(1));
            pd.Save_Achieve("CG_CG1;");
            // Achieve and Language belong to the whole record and not to a slot, so any valid slot
            // number reads the same text.
            Assert.Equal(pd.Save_Search(0, "Achieve"), pd.Save_Search(3, "Achieve"));
            pd.Save_Language("Korean");
            Assert.Equal("Korean", pd.Save_Search(9, "Language"));
        });
        Assert.Equal("CG_CG1;", WithData(pd => pd.Save_Search(0, "Achieve")));
    }

    /// <summary>
    /// A cleared slot 0 is not a first run: its chapter is 0, not 1, and its texts are null. The
    /// second load finds a file and so doesn't fill in the new-game values.
    /// </summary>
    [Fact]
    public void DataClear_empties_slot_0_and_the_file()
    {
        WithData(pd =>
        {
            pd.Save_Achieve("CG_CG1;");
            pd.DataClear();
        });
        WithData(pd =>
        {
            Assert.Equal("0", pd.Save_Search(0, "Chapter"));
            Assert.Equal("0", pd.Save_Search(0, "Timeline"));
            Assert.Null(pd.Save_Search(0, "CheckPoint"));
            Assert.Null(pd.Save_Search(0, "SelectMemory"));
            Assert.Null(pd.Save_Search(0, "Achieve"));
            Assert.Equal("Default", pd.Save_Search(0, "Language"));
            Assert.Equal(default, pd.Date_Search(0));
        });
    }

    [Fact]
    public void Saving_a_slot_outside_0_to_9_writes_nothing_and_logs()
    {
        // The bytes are taken after a good save to slot 2. Comparing them later shows that neither
        // the refused save nor the load before it touched the file.
        var before = WithData(pd => { pd.Save_Game(2, 4, 5, new DateTime(2016, 9, 3), "1;", "Day:3;"); return File.ReadAllBytes(SavePath); });
        WithData(pd => pd.Save_Game(10, 9, 9, default, "x", "y"));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Contains(t.world.log.lines, l => l.Contains("[error]") && l.Contains("slot 10"));
        Assert.Equal(("4", "5", "Day:3;"), WithData(pd => (pd.Save_Search(2, "Chapter"), pd.Save_Search(2, "Timeline"), pd.Save_Search(2, "CheckPoint"))));
    }

    [Fact]
    public void Settings_are_copied_from_index_0_up_to_100_values()
    {
        // Value i is i + 0.5, so index 99 holds 99.5. The 20 values from index 100 on are dropped,
        // and reading index 100 gives 0.
        WithData(pd => pd.Save_Setting(Enumerable.Range(0, 120).Select(i => i + 0.5f).ToArray()));
        WithData(pd =>
        {
            Assert.Equal(0.5f, pd.Setting_Search(0));
            Assert.Equal(99.5f, pd.Setting_Search(99));
            Assert.Equal(0f, pd.Setting_Search(100));
        });
    }

    [Fact]
    public void A_save_cut_off_before_its_rename_leaves_the_old_file_whole()
    {
        WithData(pd => pd.Save_Game(0, 5, 12, new DateTime(2016, 9, 6), "3;", "Day:6;"));
        // What a crash in the middle of the next write leaves behind: half a new file beside the save.
        var whole = File.ReadAllBytes(SavePath);
        File.WriteAllBytes(SavePath + ".tmp", whole.AsSpan(0, whole.Length / 2).ToArray());
        // The load reads the save itself and pays no attention to the half-written .tmp file.
        Assert.Equal(("5", "12"), WithData(pd => (pd.Save_Search(0, "Chapter"), pd.Save_Search(0, "Timeline"))));
        // The next save has to get past the leftover .tmp file and must leave none behind once it
        // is done.
        WithData(pd => pd.Save_Game(0, 6, 1, new DateTime(2016, 9, 7), null, null));
        Assert.Equal("6", WithData(pd => pd.Save_Search(0, "Chapter")));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void A_save_that_fails_leaves_the_old_file_whole_and_logs()
    {
        WithData(pd => pd.Save_Game(0, 5, 12, new DateTime(2016, 9, 6), "3;", "Day:6;"));
        var before = File.ReadAllBytes(SavePath);
        // A folder under the temporary name stops the new file from being created, so the save
        // fails before the old file is replaced.
        Directory.CreateDirectory(SavePath + ".tmp");
        WithData(pd => pd.Save_Game(0, 7, 0, default, null, null));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Contains(t.world.log.lines, l => l.Contains("couldn't be written"));
    }

    /// <summary>
    /// The last three are the game's own output with one splice each: another class name, a renamed
    /// member, and an array of 99 values where 100 belong.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles => new()
    {
        Array.Empty<byte>(),
        new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0 },
        System.Text.Encoding.UTF8.GetBytes("<SaveData>not this</SaveData>"),
        NrbfBytes.OfOtherClass(),
        NrbfBytes.WithMissingMember(),
        NrbfBytes.WithShortArray(),
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_save_is_kept_aside_and_the_game_goes_on_with_a_new_game(byte[] file)
    {
        File.WriteAllBytes(SavePath, file);
        // The load moves the bad file away and starts a new game, so slot 0 shows the first-run
        // values.
        Assert.Equal(("1", "0", "CheckPoint"), WithData(pd => (pd.Save_Search(0, "Chapter"), pd.Save_Search(0, "Timeline"), pd.Save_Search(0, "CheckPoint"))));
        var kept = Assert.Single(Directory.GetFiles(t.dataFolder, "Tarvok_Savedata.bin.unreadable-*"));
        Assert.Equal(file, File.ReadAllBytes(kept));
        Assert.Single(t.world.log.lines, l => l.Contains("couldn't be read") && l.Contains(kept));
        // A second load reads the new save without trouble, so the count of kept files below stays
        // at one.
        Assert.Equal("1", WithData(pd => pd.Save_Search(0, "Chapter")));
        Assert.Single(Directory.GetFiles(t.dataFolder, "Tarvok_Savedata.bin.unreadable-*"));
    }
}
