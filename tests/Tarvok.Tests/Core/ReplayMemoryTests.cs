using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Core;

/// <summary>The replay memory a slot keeps in the save record, and what makes it no longer the slot's.</summary>
public sealed class ReplayMemoryTests : IDisposable
{
    private readonly TestHost t = new();
    private string SavePath => Path.Combine(t.dataFolder, "Tarvok_Savedata.bin");
    private static readonly DateTime Day3 = new(2016, 9, 3);
    private static readonly Replay_Memory Memory = new("Money:10;", new DateTime(2016, 9, 2).Ticks, new[] { 2, 0 }, 17);

    public void Dispose() => t.Dispose();

    private T Fresh<T>(Func<Player_Data, T> use) => t.Run(() =>
    {
        var pd = new GameObject("Save").AddComponent<Player_Data>();
        pd.Awake_DataLoad(SavePath);
        return use(pd);
    });

    private Replay_Memory? Kept(int slot) => Fresh(pd => pd.Replay_Search(slot));

    [Fact]
    public void A_slot_saved_with_its_memory_gives_it_back_from_the_file_and_other_slots_have_none()
    {
        Fresh(pd => { pd.Save_Game(2, 1, 9, Day3, "Tag_A;", "Money:20;", Memory); return 0; });
        var back = Kept(2)!;
        Assert.Equal((Memory.CheckPoint, Memory.Date, Memory.Rows), (back.CheckPoint, back.Date, back.Rows));
        Assert.Equal(Memory.Draws, back.Draws);
        Assert.Null(Kept(0));
        // The file stays the record every reader of it knows: the memory is only the free text.
        Assert.True(SaveData_File.TryRead(SavePath, out var record, out _));
        Assert.Equal(("1", 9, "Money:20;"), (record!.Savechapter[2].ToString(System.Globalization.CultureInfo.InvariantCulture), record.Savetimeline[2], record.CheckPoint[2]));
    }

    /// <summary>
    /// The screens' flag changes come back from the file in their order and at their rows; a memory
    /// without any is written as memories were before they were kept, and such a text, as an older game
    /// wrote it, reads as a memory without changes.
    /// </summary>
    [Fact]
    public void A_memorys_screen_changes_come_back_and_an_older_memory_reads_as_one_without_them()
    {
        var changes = new[] { new Flag_Change(3, "Money:-1500", "Add"), new Flag_Change(3, "ChipBuy", "Set"), new Flag_Change(9, "KatokTarget:Selvi", "Set") };
        Fresh(pd =>
        {
            pd.Save_Game(2, 1, 9, Day3, "Tag_A;", "Money:20;", Memory with { Changes = changes });
            pd.Save_Game(4, 1, 9, Day3, "Tag_A;", "Money:20;", Memory);
            return 0;
        });
        Assert.Equal(changes, Kept(2)!.Changes);
        Assert.Null(Kept(4)!.Changes);
        Assert.True(SaveData_File.TryRead(SavePath, out var record, out _));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(record!.Name!, "\"Changes\""));

        var slot = Replay_Memory.Slot_Check(1, 9, Day3, "Tag_A;", "Money:20;");
        record.Name = "{\"Tarvok replay memory\":{\"5\":{\"CheckPoint\":\"Money:10;\",\"Date\":" + Memory.Date.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"Draws\":[2,0],\"Rows\":17,\"Slot\":\"" + slot + "\"}}}";
        record.Savechapter[5] = 1;
        record.Savetimeline[5] = 9;
        record.InGameDate[5] = Day3;
        record.SelectMemory[5] = "Tag_A;";
        record.CheckPoint[5] = "Money:20;";
        SaveData_File.Write(record, SavePath);
        var older = Kept(5)!;
        Assert.Equal((Memory.CheckPoint, Memory.Date, Memory.Rows, (Flag_Change[]?)null), (older.CheckPoint, older.Date, older.Rows, older.Changes));
        Assert.Equal(Memory.Draws, older.Draws);
    }

    [Fact]
    public void A_slot_written_since_without_a_memory_or_by_another_writer_continues_without_one()
    {
        Fresh(pd =>
        {
            pd.Save_Game(2, 1, 9, Day3, "Tag_A;", "Money:20;", Memory);
            pd.Save_Game(3, 1, 4, Day3, null, "Money:20;", Memory);
            pd.Save_Game(2, 1, 12, Day3, "Tag_A;", "Money:30;");
            return 0;
        });
        Assert.Null(Kept(2));
        Assert.NotNull(Kept(3));

        // Another program writes slot 3 and hands the record's free text on as it found it.
        Assert.True(SaveData_File.TryRead(SavePath, out var record, out _));
        record!.Savetimeline[3] = 5;
        SaveData_File.Write(record, SavePath);
        Assert.Null(Kept(3));
        Assert.Contains(t.host.log, l => l.Contains("Save slot 3 was written since its replay memory was kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_free_text_that_is_not_a_memory_stays_until_a_memory_is_kept()
    {
        Assert.True(SaveData_File.TryRead(Fresh(pd => pd.Save_DataLocal), out var record, out _));
        record!.Name = "Player one";
        SaveData_File.Write(record, SavePath);
        Fresh(pd => { pd.Save_Game(1, 1, 3, Day3, null, "A;"); return 0; });
        Assert.Null(Kept(1));
        Assert.True(SaveData_File.TryRead(SavePath, out record, out _));
        Assert.Equal("Player one", record!.Name);
    }
}
