using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Flow;

public sealed class FlagStoreTests : IDisposable
{
    private const string Sample = "Money:300;Effort:120;Met;CheckPoint;";

    private readonly TestHost _host = new(Game_Setup.Register, StartupTests.GameContent());
    private Game_Manager _gm = null!;

    public FlagStoreTests()
    {
        _host.Scene(() => _gm = Game_Setup.CreateGameState());
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private string Call(string type, string name, string contents) => _host.Run(() => _gm.AchieveCheck_Manager(type, name, contents));

    public static TheoryData<string?, string, string, string, string> CheckpointCases => new()
    {
        // The worked examples.
        { Sample, "Effort:-20", "Add", "Effort:100;Money:300;Met;CheckPoint;", "false" },
        { Sample, "DayCount:1", "Add", "DayCount:1;Money:300;Effort:120;Met;CheckPoint;", "false" },
        { Sample, "Met", "Set", "Met;Money:300;Effort:120;CheckPoint;", "false" },
        { Sample, "Effort:200", "Set", "Effort:200;Money:300;Met;CheckPoint;", "false" },
        { Sample, "Money", "Search", Sample, "300" },
        { Sample, "Ending", "Search", Sample, "false" },
        { Sample, "Met", "Check", Sample, "true" },
        { Sample, "Effort", "Check", Sample, "false" },
        { Sample, "Met", "Goto:Tag_Absence", Sample, "Goto:Tag_Absence" },
        { Sample, "Effort:120", "AtleastGoto:Tag_Bungee", Sample, "Goto:Tag_Bungee" },
        { Sample, "Effort:121", "AtleastGoto:Tag_Bungee", Sample, "false" },
        // A fresh store holds its own name; an empty one holds nothing.
        { null, "Item:1", "Add", "Item:1;CheckPoint;", "false" },
        { "", "Met", "Set", "Met;", "false" },
        // "Add" with a bare side acts as "Set".
        { Sample, "Effort", "Add", "Effort;Money:300;Met;CheckPoint;", "false" },
        { Sample, "Met:2", "Add", "Met:2;Money:300;Effort:120;CheckPoint;", "false" },
        // A new key is stored as written; the next "Add" writes a formatted sum.
        { Sample, "Luck:+5", "Add", "Luck:+5;" + Sample, "false" },
        { "Luck:+5;CheckPoint;", "Luck:1", "Add", "Luck:6;CheckPoint;", "false" },
        { "Money:300;Effort:120;", "Effort:5", "Add", "Effort:125;Money:300;", "false" },
        // Sums: at most seven significant digits, "." for the decimal point, exponent from ten million.
        { "Money:2;", "Money:0.5", "Add", "Money:2.5;", "false" },
        { "Money:0;", "Money:-20", "Add", "Money:-20;", "false" },
        { "Money:9999999;", "Money:1", "Add", "Money:1E+07;", "false" },
        { "Money:1e3;", "Money:0.25", "Add", "Money:1000.25;", "false" },
        { "Money:0.1;", "Money:0.2", "Add", "Money:0.3;", "false" },
        // A stored value that is not a number is left as it is.
        { "Route:Park;", "Route:1", "Add", "Route:Park;", "false" },
        // A check compares the whole entry.
        { Sample, "Met:1", "Check", Sample, "false" },
        { Sample, "Effort:120", "Check", Sample, "true" },
        // "Goto" compares value texts; "AtleastGoto" numbers.
        { Sample, "Effort:120", "Goto:Tag_A", Sample, "Goto:Tag_A" },
        { Sample, "Effort:120.0", "Goto:Tag_A", Sample, "false" },
        { Sample, "Effort", "Goto:Tag_A", Sample, "false" },
        { Sample, "Met:1", "Goto:Tag_A", Sample, "false" },
        { Sample, "Ending", "Goto:Tag_A", Sample, "false" },
        { Sample, "Effort:119.5", "AtleastGoto:Tag_A", Sample, "Goto:Tag_A" },
        { Sample, "Met:0", "AtleastGoto:Tag_A", Sample, "false" },
        // Only whole entries are removed.
        { "MyFlag;Flag;CheckPoint;", "Flag:1", "Set", "Flag:1;MyFlag;CheckPoint;", "false" },
        { "AFlag:2;Flag:1;", "Flag:2", "Add", "Flag:3;AFlag:2;", "false" },
        // A text after the last ";" is no entry.
        { "Met;Money:300", "Money", "Search", "Met;Money:300", "false" },
        { "CheckPoint", "Met", "Set", "Met;CheckPoint", "false" },
        // Every ";" of the operation is dropped; unknown words do nothing.
        { Sample, "Money:5", "Add;", "Money:305;Effort:120;Met;CheckPoint;", "false" },
        { Sample, "Money", "Toggle", Sample, "false" },
        // Of several entries with the key, each is treated and the last decides.
        { "Money:1;Money:2;", "Money", "Search", "Money:1;Money:2;", "2" },
        // A bare entry has no value to give.
        { Sample, "CheckPoint", "Search", Sample, "false" },
    };

    [Theory]
    [MemberData(nameof(CheckpointCases))]
    public void The_checkpoint_store_changes_and_answers(string? before, string name, string contents, string after, string result)
    {
        _host.Run(() => _gm.CheckPoint = before);
        Assert.Equal(result, Call("CheckPoint", name, contents));
        Assert.Equal(after, _host.Run(() => _gm.CheckPoint));
    }

    [Fact]
    public void Repeated_adds_keep_one_entry_in_front()
    {
        _host.Run(() => _gm.CheckPoint = Sample);
        Call("CheckPoint", "Money:-50", "Add");
        Call("CheckPoint", "Met", "Set");
        Call("CheckPoint", "Money:-50", "Add");
        Assert.Equal("Money:200;Met;Effort:120;CheckPoint;", _host.Run(() => _gm.CheckPoint));
    }

    [Theory]
    [InlineData("Add")]
    [InlineData("AtleastGoto:Tag_A")]
    public void Numeric_work_on_a_value_that_is_no_number_changes_nothing_and_jumps_nowhere(string contents)
    {
        _host.Run(() => _gm.CheckPoint = Sample);
        Assert.Equal("false", Call("CheckPoint", "Money:lots", contents));
        Assert.Equal(Sample, _host.Run(() => _gm.CheckPoint));
    }

    [Fact]
    public void A_query_of_the_achievement_store_writes_the_save_file()
    {
        _host.Run(() => _gm.Achieve = null);
        Assert.Equal("false", Call("Achieve", "CG_Park", "Check"));
        Assert.Equal("Achieve;", _host.Run(() => _gm.Achieve));
        Assert.Equal("Achieve;", SavedAchieve());
        Call("Achieve", "CG_Park", "Set");
        Assert.Equal("CG_Park;Achieve;", SavedAchieve());
    }

    private string? SavedAchieve() =>
        _host.Run(() => _gm.PD!.SaveData_Load(Path.Combine(_host.dataFolder, "Tarvok_Savedata.bin"))!.Achieve);

    [Fact]
    public void Another_store_name_works_on_nothing_and_stores_nothing()
    {
        _host.Run(() => { _gm.CheckPoint = Sample; _gm.Achieve = "CG_Park;Achieve;"; });
        Assert.Equal("false", Call("Flags", "Money", "Search"));
        Assert.Equal("false", Call("Flags", "Money:5", "Add"));
        Assert.Equal(Sample, _host.Run(() => _gm.CheckPoint));
        Assert.Equal("CG_Park;Achieve;", _host.Run(() => _gm.Achieve));
    }

    [Theory]
    // The fresh save file holds no achievement string until one is stored.
    [InlineData(Dialog_State.Loading, "Money:300;Effort:120;Met;CheckPoint;", "CG_Park;Achieve;", null)]
    [InlineData(Dialog_State.Ready, "Money:305;Effort:120;Met;CheckPoint;", "CG_Bus;CG_Park;Achieve;", "CG_Bus;CG_Park;Achieve;")]
    public void A_replay_answers_as_usual_but_stores_nothing(Dialog_State state, string checkpoint, string achieve, string? saved)
    {
        _host.Run(() =>
        {
            _gm.CheckPoint = Sample;
            _gm.Achieve = "CG_Park;Achieve;";
            new GameObject(Scene_Names.Dialog_Control).AddComponent<Dialog_Manager>().DS = state;
        });
        Assert.Equal("Goto:Tag_A", Call("CheckPoint", "Effort:100", "AtleastGoto:Tag_A"));
        Call("CheckPoint", "Money:5", "Add");
        Call("Achieve", "CG_Bus", "Set");
        Assert.Equal(checkpoint, _host.Run(() => _gm.CheckPoint));
        Assert.Equal(achieve, _host.Run(() => _gm.Achieve));
        Assert.Equal(saved, SavedAchieve());
    }

    /// <summary>
    /// The store on its own, as a replay drives it through the gate: in play the game's flags change and the
    /// achievements are kept; in a replay with a working copy only the copy changes (and steers the jumps);
    /// in a replay without one nothing is kept; achievements are kept in no replay.
    /// </summary>
    [Theory]
    [InlineData(false, null, "Goto:Tag_A", "Money:305;Effort:120;Met;CheckPoint;", null, "CG_Bus;Achieve;")]
    [InlineData(true, "Effort:20;", "false", Sample, "Money:5;Effort:20;", null)]
    [InlineData(true, null, "Goto:Tag_A", Sample, null, null)]
    public void The_store_keeps_a_replays_changes_in_its_working_copy_only(bool replaying, string? copy, string jump, string flags, string? copied, string? kept)
    {
        var gate = new Replay_Gate();
        gate.Follow(() => replaying);
        string? told = null;
        var store = new Flag_Store(gate) { CheckPoint = Sample, Achieve_Kept = s => told = s };
        if (copy != null) store.Work_On_Copy(copy);
        Assert.Equal(jump, store.AchieveCheck_Manager("CheckPoint", "Effort:100", "AtleastGoto:Tag_A"));
        store.AchieveCheck_Manager("CheckPoint", "Money:5", "Add");
        store.AchieveCheck_Manager("Achieve", "CG_Bus", "Set");
        Assert.Equal(flags, store.CheckPoint);
        Assert.Equal(copied, store.Working_Copy(out var now) ? now : null);
        Assert.Equal(kept, told);
        Assert.Equal(kept, store.Achieve);
    }

    /// <summary>
    /// An achievement is saved when the entries change; one kept already that only comes to the front (a
    /// picture unlocked again, a story looping over its row) or is only read writes no file.
    /// </summary>
    [Theory]
    [InlineData("CG_New", "Add", "CG_New;CG_Bus;BGM_Town;Plays:2;Achieve;", true)]
    [InlineData("BGM_Town", "Add", "BGM_Town;CG_Bus;Plays:2;Achieve;", false)]
    [InlineData("CG_Bus", "Set", "CG_Bus;BGM_Town;Plays:2;Achieve;", false)]
    [InlineData("Plays:1", "Add", "Plays:3;CG_Bus;BGM_Town;Achieve;", true)]
    [InlineData("Plays:0", "Add", "Plays:2;CG_Bus;BGM_Town;Achieve;", false)]
    [InlineData("Plays:5", "Set", "Plays:5;CG_Bus;BGM_Town;Achieve;", true)]
    [InlineData("CG_Bus", "Check", "CG_Bus;BGM_Town;Plays:2;Achieve;", false)]
    [InlineData("Plays", "Search", "CG_Bus;BGM_Town;Plays:2;Achieve;", false)]
    public void An_achievement_is_saved_when_its_entries_change(string name, string operation, string after, bool saved)
    {
        var told = false;
        var store = new Flag_Store(new Replay_Gate()) { Achieve = "CG_Bus;BGM_Town;Plays:2;Achieve;", Achieve_Kept = _ => told = true };
        store.AchieveCheck_Manager("Achieve", name, operation);
        Assert.Equal((after, saved), (store.Achieve, told));
    }
}
