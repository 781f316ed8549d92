using System.Xml.Linq;
using Tarvok.Game;
using Tarvok.Platform;
using Xunit;

namespace Tarvok.Tests.Dialog;

/// <summary>One script row: type, name, contents, and the Japanese edition's words when it has its own.</summary>
public readonly record struct Row(string Type, string Name, string Contents, string Japanese = "")
{
    public static Row Line(string text, string name = "None") => new("Dialog", name, text);
    public static Row Tag(string name) => new("Tag", name, "");
    public static Row Flag(string name, string operation) => new("CheckPoint", name, operation);
    public static Row Choice(string target, string caption) => new("Select", target, caption);
}

/// <summary>
/// The dialog scene over a script of the test's own: each chapter gets its tag row "Tag_Chapter" + number
/// as row 0, so the rows given start at row 1, unless its first row given is a chapter tag ("Tag_..."),
/// which then is row 0. Stepped at 30 frames per second.
/// </summary>
public sealed class DialogFixture : IDisposable
{
    public TestHost host { get; }

    public DialogFixture(Dictionary<int, Row[]> chapters, IEnumerable<Row>? info = null)
    {
        var content = Directory.CreateTempSubdirectory("tarvok-dialog-").FullName;
        Write_Script(Path.Combine(content, "Text", "Tarvok.xml"), chapters, info ?? Array.Empty<Row>());
        host = new TestHost(Game_Setup.Register, content);
    }

    public DialogFixture(params Row[] chapter1) : this(new Dictionary<int, Row[]> { [1] = chapter1 }) { }

    private static void Write_Script(string file, Dictionary<int, Row[]> chapters, IEnumerable<Row> info)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var root = new XElement("ArrayOfXml_Sample");
        void Add(int chapter, int timeline, Row row) => root.Add(new XElement("Xml_Sample",
            new XElement("Chapter", chapter), new XElement("Timeline", timeline), new XElement("Type", row.Type),
            new XElement("Name", row.Name), new XElement("Contents", row.Contents), new XElement("Japanese", row.Japanese)));
        foreach (var row in info) Add(0, 0, row);
        foreach (var (chapter, rows) in chapters)
        {
            var tagged = rows.Length > 0 && rows[0].Type == "Tag" && rows[0].Name.StartsWith("Tag_", StringComparison.Ordinal);
            var all = tagged ? rows : rows.Prepend(Row.Tag("Tag_Chapter" + chapter)).ToArray();
            for (var i = 0; i < all.Length; i++) Add(chapter, i, all[i]);
        }
        new XDocument(root).Save(file);
    }

    public Dialog_Manager dm => host.Run(() => Dialog_Manager.In);
    public Game_Manager gm => host.Run(() => Game_Manager.In);

    /// <summary>Starts the scene from the first row of chapter 1 and runs its first frame.</summary>
    public void Start()
    {
        host.host.LoadScene(Dialog_Scene.Name);
        host.Step();
    }

    /// <summary>Continues a saved game: the game state as the load of a slot leaves it, then the scene.</summary>
    public void Continue(int chapter, int timeline, string? checkpoint, string? selectMemory = null, Replay_Memory? replay = null, string? language = null)
    {
        host.Scene(() => Game_Setup.CreateGameState(), "Boot");
        host.Step();
        host.Run(() =>
        {
            var gm = Game_Manager.In;
            gm.Chapter = chapter;
            gm.Timeline = timeline;
            gm.CheckPoint = checkpoint;
            gm.SelectMemory = selectMemory;
            gm.Replay = replay;
            if (language != null) gm.Language = language;
        });
        host.host.LoadScene(Dialog_Scene.Name);
        host.Step();
    }

    public void Step(int frames = 1) => host.Step(frames);
    public T Run<T>(Func<T> f) => host.Run(f);
    public void Run(Action a) => host.Run(a);

    public bool Touch() => host.host.Tap(Dialog_Scene.TextBox);

    /// <summary>Steps until the line being typed is complete.</summary>
    public void Finish_Line(int limit = 600)
    {
        for (var i = 0; Run(() => Dialog_Manager.In.DS) == Dialog_State.Texting; i++)
        {
            Assert.True(i < limit, "the line never completed");
            Step();
        }
    }

    /// <summary>Completes the current line and touches once more to advance.</summary>
    public void Read_On()
    {
        Finish_Line();
        Touch();
    }

    public string Shown => Run(() => Dialog_Manager.In.Box_Of().Dialog_Text!.text);
    public string Speaker => Run(() => Dialog_Manager.In.Box_Of().Dialog_Name!.text);
    public string Flags => Run(() => Game_Manager.In.CheckPoint ?? "");
    public string Flag(string key) => Run(() => Game_Manager.In.AchieveCheck_Manager("CheckPoint", key, "Search"));

    public List<string> Choices() => Run(() =>
    {
        var layer = GameObject.Find(Scene_Names.Layer_Select)!.transform;
        return layer.Children.Where(c => c.gameObject.activeInHierarchy)
            .Select(c => c.gameObject.name + ":" + c.Find("Text")!.gameObject.GetComponent<Text>()!.text).ToList();
    });

    public void Dispose()
    {
        var content = host.contentFolder;
        host.Dispose();
        try { Directory.Delete(content, true); } catch (IOException) { }
    }
}
