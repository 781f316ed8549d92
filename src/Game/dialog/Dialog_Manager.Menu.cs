namespace Tarvok.Game;

/// <summary>What the menu asks of the dialog manager: auto mode's wait, and the row a save keeps.</summary>
public partial class Dialog_Manager
{
    /// <summary>Auto mode was switched on: a line already complete waits its delay before it advances.</summary>
    public void Auto_Begin()
    {
        if (DS != Dialog_State.Ready) return;
        Auto_Wait();
    }

    private void Auto_Wait()
    {
        Wait_Next = true;
        Auto_Delay = Game_Settings.Line_Delay(Box?.Shown.Length ?? 0);
    }

    /// <summary>Auto mode advances only from a complete line whose wait is over, never past a choice or a held screen.</summary>
    private bool Auto_Ready => AutoPlay && DS == Dialog_State.Ready && !Wait_Next && !NextLock;

    /// <summary>
    /// The row a save keeps, so that continuing replays up to it and shows it again: the line on
    /// screen, or the first button row of the choice on screen.
    /// </summary>
    public int Shown_Row()
    {
        var rows = Chapter_Rows();
        var row = Timeline;
        if (DS == Dialog_State.Selecting && rows != null)
            while (row > 1 && row - 1 < rows.Count && rows[row - 1].Type == "Select") row--;
        return row;
    }
}
