using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;

namespace Tarvok.Tests.Commands;

/// <summary>
/// The game's dialog scene over a chapter 1 of the test's own rows. Row 1 of the chapter runs when
/// the scene starts, so tests start it with a text line to stop on.
/// </summary>
public sealed class Script_Scene : IDisposable
{
    public TestHost host { get; }
    public Game_Manager gm { get; private set; } = null!;
    public Dialog_Manager dm { get; private set; } = null!;

    /// <param name="rows">Chapter 1 from row 1 (row 0 is its tag): type, name, contents.</param>
    /// <param name="info">Information-table rows: type, name, contents.</param>
    /// <param name="pictures">Pictures to put in the content folder: resource path and pixel size.</param>
    /// <param name="reference">The screen size the scene's canvas is laid out for, when not the game's own.</param>
    /// <param name="before">Runs on the game-state object after start-up and before the dialog scene.</param>
    /// <param name="platform">Puts the test's own platform services in place before the game starts.</param>
    /// <param name="data">Fills the data folder (given its path) before the game starts.</param>
    /// <param name="dataFolder">A data folder of the caller's, instead of a throw-away one.</param>
    public Script_Scene(
        IEnumerable<(string type, string name, string contents)> rows,
        IEnumerable<(string type, string name, string contents)>? info = null,
        IEnumerable<(string path, int width, int height)>? pictures = null,
        Vector2? reference = null,
        Action<Game_Manager>? before = null,
        int seed = 1,
        Action<World>? platform = null,
        Action<string>? data = null,
        string? dataFolder = null)
    {
        var content = Directory.CreateTempSubdirectory("tarvok-content-").FullName;
        var script = new List<(string, string, string, string, string)>();
        script.AddRange((info ?? Array.Empty<(string, string, string)>()).Select(r => ("0", "0", r.type, r.name, r.contents)));
        script.Add(("1", "0", "Tag", "Chapter1", ""));
        script.AddRange(rows.Select((r, i) => ("1", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), r.type, r.name, r.contents)));
        Directory.CreateDirectory(Path.Combine(content, "Text"));
        File.WriteAllText(Path.Combine(content, "Text", "Tarvok.xml"), ScriptFixture.Document(script));
        foreach (var (path, width, height) in pictures ?? Array.Empty<(string, int, int)>())
            TestFiles.Png(Path.Combine(content, path + ".png"), width, height);
        TestFiles.Wav(Path.Combine(content, "Tarvok", "Sound", "Pop", "Ding.wav"), 0.2f);
        TestFiles.Wav(Path.Combine(content, "Tarvok", "Sound", "BGM", "Ding.wav"), 1f);

        host = new TestHost(w =>
        {
            platform?.Invoke(w);
            Game_Setup.Register(w);
            w.RegisterScene(Scene_Names.Title_Scene, () => Game_Setup.CreateGameState());
        }, content, seed: seed, data: dataFolder);
        data?.Invoke(host.dataFolder);
        host.Scene(() => gm = Game_Setup.CreateGameState(), "Setup_Scene");
        host.Step();
        if (before != null) Run(() => before(gm));
        host.Scene(() =>
        {
            Dialog_Scene.Build();
            dm = Dialog_Manager.In;
            if (reference is { } size) dm.Stage_Of()._Canvas!.referenceResolution = size;
        }, Dialog_Scene.Name);
        // The first line types out before the test acts, as a player would wait for it.
        for (var frame = 0; frame < 300 && (frame == 0 || Run(() => dm.DS == Dialog_State.Texting)); frame++) host.Step();
    }

    public void Run(Action a) => host.Run(a);
    public T Run<T>(Func<T> f) => host.Run(f);
    public void Step(int frames = 1) => host.Step(frames);
    public GameObject? Find(string name) => host.host.Find(name);
    public IReadOnlyList<string> log => host.host.log;

    /// <summary>A stage object made for the test, with an image and its effect component, on a layer.</summary>
    public Effector Image(string name, string layer = Scene_Names.Layer_Image) => Run(() =>
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(GameObject.Find(layer)!.transform, false);
        obj.AddComponent<Image>();
        var effector = obj.AddComponent<Effector>();
        effector.Define_Type("UIImage");
        return effector;
    });

    public void Dispose()
    {
        var content = host.contentFolder;
        host.Dispose();
        try { Directory.Delete(content, true); } catch (IOException) { }
    }
}
