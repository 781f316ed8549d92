using Tarvok.Game;
using Tarvok.Platform;
using Tarvok.Tests.Core;

namespace Tarvok.Tests.Commands;

/// <summary>
/// A small dialog scene over a chapter 1 of the test's own rows: the stage layers, the text box,
/// the pointer, the loading cover, the templates and the game-state object. Row 1 of the chapter
/// runs when the scene starts, so tests start it with a text line to stop on.
/// </summary>
public sealed class Command_Scene : IDisposable
{
    public TestHost host { get; }
    public Game_Manager gm { get; private set; } = null!;
    public Dialog_Manager dm { get; private set; } = null!;

    /// <param name="rows">Chapter 1 from row 1 (row 0 is its tag): type, name, contents.</param>
    /// <param name="info">Information-table rows: type, name, contents.</param>
    /// <param name="pictures">Pictures to put in the content folder: resource path and pixel size.</param>
    /// <param name="before">Runs on the game-state object after start-up and before the dialog scene.</param>
    public Command_Scene(
        IEnumerable<(string type, string name, string contents)> rows,
        IEnumerable<(string type, string name, string contents)>? info = null,
        IEnumerable<(string path, int width, int height)>? pictures = null,
        Vector2? reference = null,
        Action<Game_Manager>? before = null,
        int seed = 1)
    {
        var content = Directory.CreateTempSubdirectory("tarvok-content-").FullName;
        var script = new List<(string, string, string, string, string)>();
        script.AddRange((info ?? Array.Empty<(string, string, string)>()).Select(r => ("0", "0", r.type, r.name, r.contents)));
        script.Add(("1", "0", "Tag", "Chapter1", ""));
        script.AddRange(rows.Select((r, i) => ("1", (i + 1).ToString(), r.type, r.name, r.contents)));
        Directory.CreateDirectory(Path.Combine(content, "Text"));
        File.WriteAllText(Path.Combine(content, "Text", "Tarvok.xml"), ScriptFixture.Document(script));
        foreach (var (path, width, height) in pictures ?? Array.Empty<(string, int, int)>())
            TestFiles.Png(Path.Combine(content, path + ".png"), width, height);
        TestFiles.Wav(Path.Combine(content, "Tarvok", "Sound", "Pop", "Ding.wav"), 0.2f);
        TestFiles.Wav(Path.Combine(content, "Tarvok", "Sound", "BGM", "Ding.wav"), 1f);

        host = new TestHost(w =>
        {
            Game_Setup.Register(w);
            Templates(w);
            w.RegisterScene("Title_Scene", () => Game_Setup.CreateGameState());
        }, content, seed: seed);
        host.Scene(() => gm = Game_Setup.CreateGameState(), "Setup_Scene");
        host.Step();
        if (before != null) Run(() => before(gm));
        host.Scene(() => Build(reference ?? new Vector2(360, 640)), "Dialog_Test");
        // The first line types out before the test acts, as a player would wait for it.
        for (var frame = 0; frame < 300 && (frame == 0 || Run(() => dm.DS == Dialog_State.Texting)); frame++) host.Step();
    }

    private static void Templates(World w)
    {
        w.resources.RegisterPrefab("Prefab/Image_Sample", () =>
        {
            var obj = new GameObject("Image_Sample");
            obj.AddComponent<Image>();
            return obj;
        });
        w.resources.RegisterPrefab("Prefab/Text_Sample", () =>
        {
            var obj = new GameObject("Text_Sample");
            obj.AddComponent<Text>();
            return obj;
        });
        w.resources.RegisterPrefab("Prefab/CG_Window", () =>
        {
            var obj = new GameObject("CG_Window");
            obj.AddComponent<Image>();
            return obj;
        });
    }

    private void Build(Vector2 reference)
    {
        Game_Setup.CreateGameState();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.referenceResolution = reference;
        GameObject Child(string name, GameObject parent)
        {
            var obj = new GameObject(name);
            obj.transform.SetParent(parent.transform, false);
            return obj;
        }
        foreach (var layer in new[] { "BG", "Screen", "CG", "Character", "Image", "Mark", "Select" })
            Child("[Canvas_" + layer + "]", canvas);
        var texts = Child("Canvas_Screen", canvas);

        var control = Child("Dialog_Control", canvas);
        Child("Menu_Control", control).AddComponent<Menu_Control>();
        Child("Confirm_Window", canvas);
        var box = Child("Text_Box", canvas);
        var name = Child("Name", box).AddComponent<Text>();
        var line = Child("Text", box).AddComponent<Text>();
        var pointer = Child("NextPointer", box);
        pointer.AddComponent<Image>();
        pointer.AddComponent<Effector>().Define_Type("UIImage");
        var cover = Child("LoadingScreen", canvas);
        cover.AddComponent<Image>();
        cover.AddComponent<CanvasGroup>();
        cover.AddComponent<Effector>().Define_Type("UIImage");
        Child("Cover_Image", cover).AddComponent<Image>();
        cover.transform.anchoredPosition = new Vector2(0, 900);
        var touch = Child("Screen_Touch", canvas);
        touch.AddComponent<Image>();

        dm = control.AddComponent<Dialog_Manager>();
        dm._Canvas = scaler;
        dm.Text_Box = box;
        dm.Dialog_Name = name;
        dm.Dialog_Text = line;
        dm.NextPointer = pointer;
        dm.Canvas_Screen = texts;
        dm.Canvas_CG = GameObject.Find("[Canvas_CG]");
        dm.CG_Window = Resources.Load<Prefab>("Prefab/CG_Window");
        dm.LoadingScreen = cover;
        dm.Screen_Touch = touch;
        dm.MC ??= control.GetComponentInChildren<Menu_Control>();
    }

    public void Run(Action a) => host.Run(a);
    public T Run<T>(Func<T> f) => host.Run(f);
    public void Step(int frames = 1) => host.Step(frames);
    public GameObject? Find(string name) => host.host.Find(name);
    public IReadOnlyList<string> log => host.host.log;

    /// <summary>A stage object made for the test, with an image and its effect component, on a layer.</summary>
    public Effector Image(string name, string layer = "[Canvas_Image]") => Run(() =>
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
