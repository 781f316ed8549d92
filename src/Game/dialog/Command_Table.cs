using Command = Tarvok.Game.Dialog_Manager.Command;
using Command_Flow = Tarvok.Game.Dialog_Manager.Command_Flow;

namespace Tarvok.Game;

/// <summary>
/// The command table: every command a "Control" row (or a picture row's contents) may carry, its
/// argument, what it does while a saved position is replayed and where it leaves the story, with the
/// operation of the story (<see cref="Dialog_Manager"/>) that runs it. It names no screen, text box or
/// stage object.
/// </summary>
public static class Command_Table
{
    /// <summary>Every command, by its key.</summary>
    public static readonly IReadOnlyDictionary<string, Command> All = new[]
    {
        // Story and flow.
        new Command("DeliveryService", "", "", Replay_Rule.AsInPlay, true) { run = (dm, run, _) => { run.hold = true; dm.Deliver(); } },
        new Command("DisplayToday", "", "", Replay_Rule.Skipped, true) { flow = Command_Flow.Waits, run = (dm, run, _) => { dm.Display_Today(run.name); run.hold = true; } },
        new Command("AddIngameDate", "", "", Replay_Rule.AsInPlay, true) { run = (_, _, _) => Game_Manager.In.IngameDate = Game_Manager.In.IngameDate.AddDays(1) },
        new Command("FirstDay", "", "", Replay_Rule.AsInPlay, true) { run = (_, _, _) => Game_Manager.In.IngameDate = Player_Data.FirstDay },
        new Command("SaveDay", "", "", Replay_Rule.Skipped, true) { run = (dm, _, _) => dm.Save_Day() },
        new Command("Scene", "scene", "Title", Replay_Rule.Skipped, true) { flow = Command_Flow.Leaves_Chapter, run = (dm, _, argument) => dm.Load_Scene(argument) },
        new Command("Goto", "target", "1", Replay_Rule.AsInPlay, true) { flow = Command_Flow.Jumps, run = (dm, run, argument) => { run.hold = true; dm.Go_Timeline(argument); } },
        new Command("GoChapter", "target", "1", Replay_Rule.AsInPlay, true)
            { flow = Command_Flow.Leaves_Chapter, run = (dm, run, argument) => { run.hold = true; dm.NextLock = true; dm.Go_Chapter(argument); } },
        new Command("GoRandom", "count,step", "2,1", Replay_Rule.AsInPlay, true) { flow = Command_Flow.Jumps_Random, run = (dm, run, argument) => dm.Go_Random(run, argument) },
        new Command("Wait", "milliseconds", "500", Replay_Rule.AsInPlay, true) { flow = Command_Flow.Waits, run = (dm, run, argument) => dm.Wait(run, argument) },
        new Command("ShowAd", "", "", Replay_Rule.Skipped, true) { flow = Command_Flow.Waits, run = (_, run, _) => { Dialog_Manager.Show_Ad(); run.hold = true; } },
        // A replay opens no browser and plays no sound.
        new Command("Video", "", "", Replay_Rule.Skipped, true) { run = (dm, _, _) => dm.Open_Video() },
        // A replay passes the screens by: what was bought or sent is in the flags it restored.
        Screen("OpenStore"),
        Screen("OpenWebShop"),
        Screen("OpenKatok"),
        // A replay goes past the typed question the way it was answered, and past the shaking scene as ended.
        new Command("InputText", "answer,target", "yes,1", Replay_Rule.Instant, true) { flow = Command_Flow.Asks, run = (dm, run, argument) => dm.Ask(run, argument) },
        new Command("MasturbationMotion", "", "", Replay_Rule.Instant, true) { flow = Command_Flow.Waits, run = (dm, run, _) => dm.Shaking_Scene(run) },
        // The end of a playthrough: a replay that meets one goes past it on to its saved row.
        new Command("GameOver", "", "", Replay_Rule.Skipped, true) { flow = Command_Flow.Waits, run = (dm, run, _) => { run.hold = true; dm.Game_Over(); } },
        new Command("GameClear", "", "", Replay_Rule.Skipped, true) { flow = Command_Flow.Waits, run = (dm, run, _) => { run.hold = true; dm.Game_Clear(); } },
        new Command("Suicide", "", "", Replay_Rule.Skipped, true) { flow = Command_Flow.Leaves_Chapter, run = (dm, _, _) => { dm.NextLock = true; dm.Suicide(); } },
        // The menu is the player's: a replay leaves it as it stands.
        new Command("CloseText", "", "", Replay_Rule.Skipped, true) { run = (dm, _, _) => dm.Menu_Button("Close_Button") },
        new Command("Vibrate", "", "", Replay_Rule.Skipped, true) { run = (dm, _, _) => dm.Vibrate() },
        new Command("BGMOut", "[speed]", "2", Replay_Rule.Skipped, true)
            { run = (dm, run, argument) => { if (Dialog_Manager.Speed(run, "BGMOut", argument) is { } fade) dm.Story_FadeOut(fade); } },

        // Stage objects, found by the stage by the row's name at every command.
        Dialog_Manager.On_Stage("Delete", "", "", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Name", "new name", "Renamed", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Pos", "x,y", "10,20", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Size", "w,h", "100,100", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Scale", "x,y", "1,1", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Reverse", "axis", "x", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("SetRotation", "degrees", "10", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Front", "", "", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Back", "", "", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Move", "kind,x,y,speed", "Lerp,0,0,1", Replay_Rule.Instant),
        Dialog_Manager.On_Stage("Slide", "length[,speed]", "-100,1", Replay_Rule.Instant),
        Dialog_Manager.On_Stage("SlideDS", "length,speed", "-100,1", Replay_Rule.Instant),
        Dialog_Manager.On_Stage("Scaling", "kind,x,y,speed", "Lerp,2,2,1", Replay_Rule.Instant),
        Dialog_Manager.On_Stage("Rotation", "kind,angle,count,speed", "Sin,10,1,1", Replay_Rule.Instant),
        Dialog_Manager.On_Stage("FadeIn", "[speed]", "1", Replay_Rule.Instant),
        Dialog_Manager.On_Stage("FadeOut", "[speed]", "1", Replay_Rule.Instant),
        Dialog_Manager.On_Stage("FadeInOut", "count,speed", "1,1", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("FadeColor", "red,green,blue,alpha,speed", "255,0,0,255,1", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Change", "form", "A", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Animation", "picture,mode", "Walk,Walk", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("Emotion", "face or picture,mode", "Smile", Replay_Rule.AsInPlay),
        new Command("Eft", "effect[,number]", "ScreenShake", Replay_Rule.Skipped, true) { run = (dm, run, argument) => dm.FastEffect(run.name, argument) },
        new Command("ClearText", "", "", Replay_Rule.AsInPlay, true) { run = (dm, _, _) => dm.Clear_Text() },
        Dialog_Manager.On_Stage("ClearCharacter", "", "", Replay_Rule.AsInPlay),
        Dialog_Manager.On_Stage("FadeBG", "", "", Replay_Rule.AsInPlay),
        new Command("ClearAll", "", "", Replay_Rule.Instant, true) { run = (dm, _, _) => dm.Clear_All() },
        new Command("FadeAll", "", "", Replay_Rule.Instant, true) { run = (dm, _, _) => { dm.Clear_Text(); dm.Fade_Stage(dm.Effect_Speed(5)); } },
    }.ToDictionary(c => c.key, StringComparer.Ordinal);

    /// <summary>A command that opens a screen which holds the story until it closes; the scene builder says which screen opens.</summary>
    private static Command Screen(string key) =>
        new(key, "", "", Replay_Rule.Skipped, true) { flow = Command_Flow.Waits, run = (dm, run, _) => { run.hold = true; dm.Open_Screen(key); } };
}
