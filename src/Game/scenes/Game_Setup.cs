namespace Tarvok.Game;

/// <summary>The one place where the game's scenes and templates are registered.</summary>
public static class Game_Setup
{
    /// <summary>How many lines the text log keeps.</summary>
    public const int TextlogSlot = 50;

    /// <summary>The scenes Register adds, so a command line can refuse a mistyped one before anything opens.</summary>
    public static readonly IReadOnlyList<string> Scenes = [Title_Scene.Name, Dialog_Scene.Name];

    public static void Register(World world)
    {
        Templates.Register(world);
        // A platform without a games service of its own keeps the achievements on this machine.
        world.games ??= new Local_Games_Service(world.app);
        Dialog_Menu.Register(world);
        DYD_Window.Register(world);
        Title_Scene.Register(world);
        world.RegisterScene(Dialog_Scene.Name, Dialog_Scene.Build);
    }

    /// <summary>
    /// Brings the game-state object into the scene being built, with its save data, script table and
    /// sound manager. Every scene calls this; in every scene but the first the copy removes itself,
    /// and the surviving object is returned.
    /// </summary>
    public static Game_Manager CreateGameState()
    {
        var obj = new GameObject("Game_Manager");
        var gm = obj.AddComponent<Game_Manager>();
        if (obj.destroyed) return Game_Manager.In;
        obj.AddComponent<Device_Keys>();
        gm.TextlogSlot = TextlogSlot;
        gm.PD = obj.AddComponent<Player_Data>();
        gm.XML = obj.AddComponent<Xml_Reader>();
        obj.AddComponent<Focus_Keys>();
        obj.AddComponent<Self_Voicing>();
        var sound = new GameObject("Sound_Manager");
        sound.transform.SetParent(obj.transform, false);
        sound.AddComponent<Sound_Manager>();
        return gm;
    }

    /// <summary>The games-service object every scene carries: it starts the service, signs the player in and reports by the game's names.</summary>
    public static GooglePlayGame_Manager CreateGamesService()
    {
        var games = new GameObject("GooglePlayGame_Manager").AddComponent<GooglePlayGame_Manager>();
        games.Achieve_List = Achievements.List();
        return games;
    }
}
