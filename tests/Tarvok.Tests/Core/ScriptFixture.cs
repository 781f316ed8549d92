/*
 * Gives script tests a running world whose script comes from rows in the test. The rows become an
 * XML text, which is written to Text/Tarvok.xml in a temporary content folder before the host
 * starts on that folder. The game state is then created in a scene and stepped once, after which
 * tests reach the reader through XML and work through Run. Disposing ends the host and removes the
 * folder.
 */
using System.Security;
using System.Text;
using Tarvok.Game;

namespace Tarvok.Tests.Core;

/// <summary>A world with the game-state object over a script of the test's own rows.</summary>
public sealed class ScriptFixture : IDisposable
{
    public TestHost host { get; }
    public Game_Manager gm { get; private set; } = null!;

    /// <param name="rows">Chapter, timeline, type, name, contents.</param>
    public ScriptFixture(params (string chapter, string timeline, string type, string name, string contents)[] rows)
        : this(Document(rows)) { }

    /// <summary>
    /// Null leaves the content folder without a script file, while an empty text writes an empty
    /// one.
    /// </summary>
    public ScriptFixture(string? scriptText)
    {
        var content = Directory.CreateTempSubdirectory("tarvok-content-").FullName;
        if (scriptText != null)
        {
            Directory.CreateDirectory(Path.Combine(content, "Text"));
            File.WriteAllText(Path.Combine(content, "Text", "Tarvok.xml"), scriptText);
        }
        host = new TestHost(Game_Setup.Register, content);
        host.Scene(() => gm = Game_Setup.CreateGameState());
        host.Step();
    }

    public Xml_Reader XML => gm.XML!;

    public T Run<T>(Func<T> f) => host.Run(f);

    public static string Document(IEnumerable<(string chapter, string timeline, string type, string name, string contents)> rows)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ArrayOfXml_Sample>\n");
        foreach (var r in rows)
            xml.Append(System.Globalization.CultureInfo.InvariantCulture, $"<Xml_Sample><Chapter>{E(r.chapter)}</Chapter><Timeline>{E(r.timeline)}</Timeline><Type>{E(r.type)}</Type>"
                + $"<Name>{E(r.name)}</Name><Contents>{E(r.contents)}</Contents><Japanese /></Xml_Sample>\n");
        return xml.Append("</ArrayOfXml_Sample>\n").ToString();
    }

    /// <summary>
    /// Escapes markup characters such as &amp; and &lt;, so a row can hold any of them without
    /// breaking the document.
    /// </summary>
    private static string E(string text) => SecurityElement.Escape(text);

    public void Dispose()
    {
        host.Dispose();
        // The host is disposed first, so it no longer uses the folder. A folder that still can't
        // be deleted is left behind and doesn't fail the test.
        try { Directory.Delete(host.contentFolder, true); } catch (IOException) { }
    }
}
