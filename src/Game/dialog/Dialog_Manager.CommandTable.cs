namespace Tarvok.Game;

/// <summary>
/// Every command a "Control" row (or a picture row's contents) may carry: its key, the shape of its
/// argument with an example, what it does while a saved position is replayed, and whether this build
/// has it. A command not built yet writes one log line and the row goes on.
/// </summary>
public partial class Dialog_Manager
{
    public sealed record Command(string key, string argument, string example, Replay_Rule replay, bool built)
    {
        internal Action<Dialog_Manager, Command_Run, string> run { get; init; } = (_, _, _) => { };
        /// <summary>Where the story goes after the command: on to the next row unless it waits or jumps.</summary>
        public Command_Flow flow { get; init; } = Command_Flow.Goes_On;
    }

    /// <summary>The command table (<see cref="Command_Table"/>); a key that is not in it does nothing.</summary>
    public static IReadOnlyDictionary<string, Command> Commands => Command_Table.All;

    /// <summary>Where a command leaves the story.</summary>
    public enum Command_Flow
    {
        /// <summary>The row goes on to the next one.</summary>
        Goes_On,
        /// <summary>The story waits: for time, a tap, or a screen that hands it back.</summary>
        Waits,
        /// <summary>To a row of the chapter, by index or "Tag" name.</summary>
        Jumps,
        /// <summary>To one of several blocks of rows after the command's row.</summary>
        Jumps_Random,
        /// <summary>To another chapter or scene.</summary>
        Leaves_Chapter,
        /// <summary>
        /// The story waits for a typed answer: a wrong one goes on to the next row, the right one jumps to
        /// the command's target, giving up jumps to the chapter's giving-up tag.
        /// </summary>
        Asks,
    }

    // What the commands of the table have the story's presenters do.
    internal void Deliver() => Shop?.Delivery_Service();
    internal static void Show_Ad() => Ads_Manager.In.Show_Ads();
    internal void Game_Over() => Specials?.Game_Over();
    internal void Game_Clear() => Specials?.Game_Clear();
    internal void Suicide() => Specials?.Suicide();
    internal void Menu_Button(string button) => MC?.MenuButtons_ClickEvent(button);
}
