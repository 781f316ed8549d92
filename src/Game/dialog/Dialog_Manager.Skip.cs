namespace Tarvok.Game;

/// <summary>
/// Skipping: while the skip key is held or the skip button is on, lines the player has read before go
/// by one a frame, each shown whole; the skip stops at unread text (unless the settings allow it), at a
/// choice, and while a window or a screen holds the story. It never chooses.
/// </summary>
public partial class Dialog_Manager
{
    /// <summary>The skip key is held this frame.</summary>
    public bool Skip_Held;
    /// <summary>The skip button is on; it turns itself off where the skip stops.</summary>
    public bool Skip_Mode;
    /// <summary>The line on screen had been read before it was shown.</summary>
    private bool _lineWasRead;

    public bool Skipping => Skip_Held || Skip_Mode;

    /// <summary>A text row is shown in play: whether it was read before, and it is read now.</summary>
    private void Mark_Read()
    {
        Gate.In_Play(() =>
        {
            var read = Game_Manager.In.Read;
            _lineWasRead = read?.Contains(Chapter, Timeline) == true;
            read?.Add(Chapter, Timeline);
        });
    }

    /// <summary>One frame of skipping: passes the line on screen and shows the next one whole, when it was read.</summary>
    public void Skip_Step()
    {
        if (!Gate.In_Play(() => Skipping && !NextLock)) return;
        if (MC != null && MC.CurrentWindow != "" || DS is not (Dialog_State.Texting or Dialog_State.Ready))
        {
            Skip_Mode = false;
            return;
        }
        if (justWait)
        {
            // A wait of the story passes at once; the frame loop then goes on.
            Auto_Delay = 0;
            return;
        }
        if (!_lineWasRead && !Game_Settings.Skip_Unread)
        {
            Skip_Mode = false;
            return;
        }
        if (DS == Dialog_State.Ready) Next();
        if (DS == Dialog_State.Texting && (_lineWasRead || Game_Settings.Skip_Unread)) Finish_Typing();
    }

    /// <summary>The line being typed is shown whole at once.</summary>
    private void Finish_Typing() => Box?.Finish();
}
