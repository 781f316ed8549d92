using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tarvok.Game;

/// <summary>Checkpoint rows: a flag change or test with the story's reactions to it.</summary>
public partial class Dialog_Manager
{
    /// <summary>
    /// Applies the flag operation <paramref name="_contents"/> to the checkpoint entry <paramref name="_name"/>
    /// (or, when the name holds the game's name, the named set of entries), then jumps on a "Goto" result
    /// or, when <paramref name="_next"/> is set, advances.
    /// </summary>
    // Optimised from the start, as the row loop is: a replay runs it for every flag row of its first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CheckPoint_Manager(string _name, string _contents, bool _next)
    {
        Auto_Delay = 0;
        var gm = Game_Manager.In;
        if (Is_Set_Row(_name, gm.GameName))
        {
            // A set stopped by an effort loss while the club's flag is absent skips the advance and the tests.
            if (!Apply_Set(gm, _contents)) return;
            if (_next) Next();
        }
        else
        {
            _name = Doubled_Loss(gm, _name);
            var result = gm.AchieveCheck_Manager("CheckPoint", _name, _contents);
            var added = _contents.Contains("Add", StringComparison.Ordinal);
            if (_name.Contains("Money", StringComparison.Ordinal))
            {
                Money?.Show_Money();
                if (added && Number_In_Name(_name, "Money:") is { } change) Money?.Money_Change(change);
            }
            if (_name.Contains("Effort", StringComparison.Ordinal))
            {
                if (gm.Flags.Whole("Effort") > 200) gm.AchieveCheck_Manager("CheckPoint", "Effort:200", "Set");
                Money?.ChangeEffortbar();
                if (added && Number_In_Name(_name, "Effort:") is { } change) Money?.Effort_Number(change);
            }
            if ((_name.Contains("Selvi", StringComparison.Ordinal) || _name.Contains("Taelo", StringComparison.Ordinal)
                 || _name.Contains("Ovra", StringComparison.Ordinal))
                && added && !_name.Contains("Once", StringComparison.Ordinal))
                Story_Pop("Love_Point");
            if (result.Contains("Goto", StringComparison.Ordinal)) Go_Timeline(After_Colon(result));
            else if (_next) Next();
        }
        // Both tests come after the rows the advance ran, so a row's tests wait for the end of the run.
        if (_next) _loop.After_Run(_checkPointTests, _name);
        else Effort_And_Absence(gm, _name);
    }

    /// <summary>A checkpoint row's tests, waiting for the end of the run once for the row and its flag name.</summary>
    private readonly Action<string> _checkPointTests;

    /// <summary>A checkpoint name holding the game's name names a "CP_Set" entry of the information table.</summary>
    public static bool Is_Set_Row(string _name, string gameName) => _name.Contains(gameName, StringComparison.Ordinal);

    /// <summary>
    /// Each test reads only a counter the story keeps: a story without an effort flag still meets its
    /// absence test, and a set without effort runs whole. Effort comes first; when it ends the game or
    /// turns the story, the absence test is not made, so two chapter changes never fight.
    /// </summary>
    private void Effort_And_Absence(Game_Manager gm, string _name)
    {
        if (Exhausted_Effort(gm)) return;
        if (_name.Contains("ABSENCE", StringComparison.Ordinal) && !_name.Contains("Ending", StringComparison.Ordinal)
            && gm.Flags.Whole("ABSENCE") > 7)
            Go_Chapter("Tag_Absence");
    }

    /// <summary>
    /// Effort run out while no screen holds the story: before day 40 the game is over; from day 40 on the
    /// story takes its last turn with one point of effort left. True when it ended or turned the story.
    /// </summary>
    private bool Exhausted_Effort(Game_Manager gm)
    {
        if (NextLock || !(gm.Flags.Whole("Effort") <= 0)) return false;
        if (gm.Flags.Whole("DayCount") >= 40)
        {
            gm.AchieveCheck_Manager("CheckPoint", "Effort:1", "Set");
            Money?.ChangeEffortbar();
            Go_Chapter("Tag_Bungee");
        }
        else
        {
            gm.AchieveCheck_Manager("CheckPoint", "Effort:0", "Set");
            Money?.ChangeEffortbar();
            Specials?.Effort_Game_Over();
        }
        return true;
    }

    /// <summary>
    /// Adds every entry of the information table's "CP_Set" row of that name. An effort loss met while the
    /// club's flag is absent stops the set there (false): the script check warns of it.
    /// </summary>
    private bool Apply_Set(Game_Manager gm, string _set)
    {
        var entries = gm.XML?.Search_Info("CP_Set", _set.Replace(";", "")) ?? "";
        foreach (var entry in entries.Replace(" ", "").Split(';'))
        {
            if (entry.Length == 0) continue;
            // The club's support turns an effort loss of a set into a red flash.
            if (entry.Contains("Effort", StringComparison.Ordinal) && entry.Contains('-'))
            {
                if (gm.Flags.Whole("ClubEffect") is not { } club) return false;
                if (club >= 1)
                {
                    Money?.EffortDownEffect(0);
                    continue;
                }
            }
            CheckPoint_Manager(entry, "Add", false);
        }
        return true;
    }

    /// <summary>From day 40 on, effort losses count double; a day count or a loss that is no number doubles nothing.</summary>
    private string Doubled_Loss(Game_Manager gm, string _name)
    {
        gm.Flags.Story_Flags(out var flags);
        if (!(flags ?? "").Contains("DayCount:", StringComparison.Ordinal) || !(gm.Flags.Whole("DayCount") >= 40)
            || !_name.Contains("Effort", StringComparison.Ordinal))
            return _name;
        return Number_In_Name(_name, "Effort:") is < 0 and var loss ? "Effort:" + (2 * loss).ToString(CultureInfo.InvariantCulture) : _name;
    }

    /// <summary>The change a row's flag name carries ("Money:-300"); null, with one log line naming the row, when it is no whole number.</summary>
    private int? Number_In_Name(string _name, string prefix)
    {
        // The usual name is the prefix and the number, read in place; any other shape has the prefix taken out wherever it is.
        var number = _name.StartsWith(prefix, StringComparison.Ordinal) && _name.IndexOf(prefix, prefix.Length, StringComparison.Ordinal) < 0
            ? Flag_Store.Whole_Of(_name.AsSpan(prefix.Length))
            : Flag_Store.Whole_Of(_name.Replace(prefix, ""));
        if (number is { } n) return n;
        Debug.LogError($"{_loop.Place}: '{_name}' gives no whole number after '{prefix}'; its display is left out");
        return null;
    }
}
