using System.Collections;
using System.Globalization;

namespace Tarvok.Game;

/// <summary>Choices and jumps: the choice put up on the stage, jumps to rows and tags, chapter changes and random jumps.</summary>
public partial class Dialog_Manager
{
    /// <summary>Puts up choice button number <paramref name="_num"/>, which jumps to <paramref name="_timeline"/>.</summary>
    public void Create_Select(int _num, string _timeline, string _contents) => Stage?.Choice(_num, _contents, () => Select_Click(_timeline));

    /// <summary>A tap on a choice: remembered for the save, every button of the set hidden, then the jump.</summary>
    public void Select_Click(string _timeline)
    {
        Gate.In_Play(() => SelectMemory += _timeline + ";");
        Hide_Selects();
        Go_Timeline(_timeline);
    }

    private void Hide_Selects() => Stage?.Hide_Choices();

    /// <summary>The number of a choice button's name ("Select3" gives 3); null for any other name.</summary>
    public static int? Select_Number(string name) =>
        name.StartsWith(Scene_Names.SelectPrefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(Scene_Names.SelectPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? number
            : null;

    /// <summary>Jumps to a row of this chapter, by number or by tag name, and runs it (after a tag: the row after it).</summary>
    public void Go_Timeline(string _timeline)
    {
        var numeric = int.TryParse(_timeline, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
        var index = numeric ? number : Game_Manager.In.XML?.Tag_Search(_timeline) ?? 0;
        var rows = Chapter_Rows();
        // The lookup gives row 0 for a tag the chapter lacks: the chapter runs again from its first row.
        if (!numeric && (rows == null || index >= rows.Count || rows[index].Type != "Tag" || rows[index].Name != _timeline))
        {
            var from = rows != null && index < rows.Count && rows[index].Type == "Tag" ? index + 1 : index;
            Debug.LogError(string.Format(CultureInfo.InvariantCulture,
                "[{0},{1}] jump to the tag \"{2}\", which chapter {0} doesn't have; going on from row {3}", Chapter, Timeline, _timeline, from));
            Row_Fault(string.Format(CultureInfo.InvariantCulture,
                "jump target \"{0}\" is not a Tag row of chapter {1}; the story goes on from row {2}", _timeline, Chapter, from));
        }
        else if (numeric && (rows == null || index < 0 || index >= rows.Count))
            Row_Fault(string.Format(CultureInfo.InvariantCulture, "jump target {0} is outside chapter {1}", index, Chapter));
        Timeline = index;
        if (rows == null || index < 0 || index >= rows.Count || rows[index].Type != "Tag") Timeline--;
        Next();
    }

    /// <summary>Starts the change to another chapter, by number or by its chapter tag.</summary>
    public void Go_Chapter(string _chapter)
    {
        NextLock = true;
        var gm = Game_Manager.In;
        var numeric = int.TryParse(_chapter, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
        var chapter = numeric ? number : gm.XML?.Chapter_Search(_chapter) ?? gm.Chapter;
        Check_Chapter(_chapter, numeric);
        gm.Chapter = chapter;
        gm.Timeline = 0;
        if (AutoPlay) gm.AutoplayMode = true;
        Sound_Manager.In.Stop();
        Hide_Selects();
        Specials?.Ending_Away();
        StartCoroutine(Go_Chapter_Advance());
    }

    /// <summary>Clears the stage, pauses a second, then runs the new chapter from its first row.</summary>
    public IEnumerator Go_Chapter_Advance()
    {
        Clear_Text();
        Fade_Stage(1000);
        yield return new WaitForSeconds(1);
        Release_Removed();
        NextLock = false;
        Timeline = 0;
        Chapter = Game_Manager.In.Chapter;
        Begin_Chapter();
        Next();
    }

    /// <summary>Runs the first row of one of <paramref name="_random"/> blocks of <paramref name="_length"/> rows after <paramref name="_timeline"/>.</summary>
    public void Go_Random(int _timeline, int _random, int _length)
    {
        Timeline = _timeline + _length * Draw(_random);
        Next();
    }
}
