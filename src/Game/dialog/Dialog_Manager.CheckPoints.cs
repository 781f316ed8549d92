using System.Globalization;

namespace Tarvok.Game;

/// <summary>Checkpoint rows: a flag change or test with the story's reactions to it.</summary>
public partial class Dialog_Manager
{
    /// <summary>
    /// Applies the flag operation <paramref name="_contents"/> to the checkpoint entry <paramref name="_name"/>
    /// (or, when the name holds the game's name, the named set of entries), then jumps on a "Goto" result
    /// or, when <paramref name="_next"/> is set, advances.
    /// </summary>
    public void CheckPoint_Manager(string _name, string _contents, bool _next)
    {
        Auto_Delay = 0;
        var gm = Game_Manager.In;
        if (Is_Set_Row(_name, gm.GameName))
        {
            Apply_Set(gm, _contents);
            if (_next) Next();
        }
        else
        {
            _name = Doubled_Loss(gm, _name);
            var result = gm.AchieveCheck_Manager("CheckPoint", _name, _contents);
            if (_name.Contains("Effort", StringComparison.Ordinal) && Flag_Number(gm, "Effort") > 200)
                gm.AchieveCheck_Manager("CheckPoint", "Effort:200", "Set");
            if ((_name.Contains("Selvi", StringComparison.Ordinal) || _name.Contains("Taelo", StringComparison.Ordinal)
                 || _name.Contains("Ovra", StringComparison.Ordinal))
                && _contents.Contains("Add", StringComparison.Ordinal) && !_name.Contains("Once", StringComparison.Ordinal))
                Story_Pop("Love_Point");
            if (result.Contains("Goto", StringComparison.Ordinal)) Go_Timeline(After_Colon(result));
            else if (_next) Next();
        }
        if (!_name.Contains("ABSENCE", StringComparison.Ordinal) || _name.Contains("Ending", StringComparison.Ordinal)) return;
        if (_next) After_Run(() => Absence_Test(gm));
        else Absence_Test(gm);
    }

    /// <summary>A checkpoint name holding the game's name names a "CP_Set" entry of the information table.</summary>
    public static bool Is_Set_Row(string _name, string gameName) => _name.Contains(gameName, StringComparison.Ordinal);

    /// <summary>Tested after the rows the advance ran; an absent counter reads "false" and ends the handling here.</summary>
    private void Absence_Test(Game_Manager gm)
    {
        if (Flag_Number(gm, "ABSENCE") > 7) Go_Chapter("Tag_Absence");
    }

    /// <summary>Adds every entry of the information table's "CP_Set" row of that name.</summary>
    private void Apply_Set(Game_Manager gm, string _set)
    {
        var entries = gm.XML?.Search_Info("CP_Set", _set.Replace(";", "")) ?? "";
        foreach (var entry in entries.Replace(" ", "").Split(';'))
        {
            if (entry.Length == 0) continue;
            // The club's support turns an effort loss of a set into nothing.
            if (entry.Contains("Effort", StringComparison.Ordinal) && entry.Contains('-') && Flag_Number(gm, "ClubEffect") >= 1)
                continue;
            CheckPoint_Manager(entry, "Add", false);
        }
    }

    /// <summary>From day 40 on, effort losses count double.</summary>
    private static string Doubled_Loss(Game_Manager gm, string _name)
    {
        Story_Flags(gm, out var flags);
        if (!(flags ?? "").Contains("DayCount:", StringComparison.Ordinal) || Flag_Number(gm, "DayCount") < 40
            || !_name.Contains("Effort", StringComparison.Ordinal))
            return _name;
        var loss = Whole_Number(_name.Replace("Effort:", ""));
        return loss < 0 ? "Effort:" + (2 * loss).ToString(CultureInfo.InvariantCulture) : _name;
    }

    /// <summary>A checkpoint value as a whole number; a value that is not one ends the handling in progress.</summary>
    private static int Flag_Number(Game_Manager gm, string _key) =>
        Whole_Number(gm.AchieveCheck_Manager("CheckPoint", _key, "Search"));

    private static int Whole_Number(string _text) => int.Parse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
