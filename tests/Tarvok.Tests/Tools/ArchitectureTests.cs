using System.Text.RegularExpressions;
using Tarvok.Tests.Core;
using Xunit;

namespace Tarvok.Tests.Tools;

/// <summary>The folders of the game point one way, in the order that docs/architecture.md gives, and the interpreter names no presenter.</summary>
public class ArchitectureTests
{
    private static readonly Regex Declared = new(
        @"^\s*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|file)\s+)*(?:class|struct|enum|interface|record(?:\s+struct|\s+class)?)\s+([A-Za-z_]\w*)",
        RegexOptions.Compiled | RegexOptions.Multiline);
    // A name used as a type: not a member after a dot, not the name of a constant being declared.
    private static readonly Regex Used = new(@"(?<![.\w])[A-Za-z_]\w*", RegexOptions.Compiled);

    private static string Root() => Path.GetDirectoryName(StartupTests.GameContent())!;

    /// <summary>The folders from top to bottom, as the architecture notes list them.</summary>
    private static List<string> Order()
    {
        var text = File.ReadAllText(Path.Combine(Root(), "docs", "architecture.md"));
        var block = Regex.Match(text, @"```folders\n(.*?)```", RegexOptions.Singleline);
        Assert.True(block.Success, "docs/architecture.md lists no folders");
        return block.Groups[1].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
    }

    /// <summary>Comments, texts and the names of declared constants say nothing of what a file uses.</summary>
    private static string Code(string source)
    {
        source = Regex.Replace(source, @"//[^\n]*", "");
        source = Regex.Replace(source, @"/\*.*?\*/", "", RegexOptions.Singleline);
        source = Regex.Replace(source, @"@?\$?""(?:[^""\\\n]|\\.)*""", "\"\"");
        source = Regex.Replace(source, @"'(?:[^'\\\n]|\\.)'", "' '");
        source = Regex.Replace(source, @"\bconst\s+\w+\s+\w+", "const");
        // A member's own name (a property or method named like a class of another folder) is no use of that class.
        return Regex.Replace(source, @"(?<=\b(?!(?:new|return|throw|await|in|is|as|case|else|yield|out|ref|using|typeof|nameof|when)\b)[\w<>\[\],]+\??\s+)\w+(?=\s*(?:=>|=(?!=)|;|\{|\())", "");
    }

    [Fact]
    public void Each_folder_of_the_game_uses_only_the_folders_below_it()
    {
        var game = Path.Combine(Root(), "src", "Game");
        var order = Order();
        var folders = Directory.GetDirectories(game).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj")).ToList();
        Assert.Equal(folders.Order(StringComparer.Ordinal), order.Order(StringComparer.Ordinal));

        var files = folders.SelectMany(f => Directory.GetFiles(Path.Combine(game, f!), "*.cs", SearchOption.AllDirectories)
            .Select(p => (folder: f!, path: p, code: Code(File.ReadAllText(p))))).ToList();
        var home = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (folder, _, code) in files)
            foreach (Match m in Declared.Matches(code))
                home.TryAdd(m.Groups[1].Value, folder);

        var upward = new List<string>();
        foreach (var (folder, path, code) in files)
        {
            var names = Used.Matches(code).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);
            foreach (var name in names.Order(StringComparer.Ordinal))
                if (home.TryGetValue(name, out var other) && other != folder && order.IndexOf(other) < order.IndexOf(folder))
                    upward.Add($"{folder}/{Path.GetFileName(path)} uses {name} of {other}/");
        }
        Assert.True(upward.Count == 0, "uses that go up:\n" + string.Join("\n", upward));
    }

    /// <summary>
    /// The interpreter (the dialog manager, its row loop and its chapter memory) names no presenter and no
    /// object of the screen: it tells the text box and the stage what the story does through their views.
    /// </summary>
    [Fact]
    public void The_interpreter_names_no_presenter_and_no_screen_object()
    {
        var dialog = Path.Combine(Root(), "src", "Game", "dialog");
        var presenters = new[] { "Text_Box.cs", "Story_Stage.cs" }
            .SelectMany(f => Declared.Matches(Code(File.ReadAllText(Path.Combine(dialog, f)))).Select(m => m.Groups[1].Value));
        var forbidden = presenters.Concat(new[] { "Effector", "Image", "Text", "Button", "Prefab", "RectTransform", "CanvasScaler", "Outline", "Shadow" })
            .ToHashSet(StringComparer.Ordinal);
        var interpreter = Directory.GetFiles(dialog, "Dialog_Manager*.cs").Append(Path.Combine(dialog, "Row_Loop.cs")).Append(Path.Combine(dialog, "Chapter_Memory.cs"));
        var named = (from path in interpreter
                     from name in Used.Matches(Code(File.ReadAllText(path))).Select(m => m.Value).Distinct()
                     where forbidden.Contains(name)
                     select $"{Path.GetFileName(path)} names {name}").ToList();
        Assert.True(named.Count == 0, "the interpreter names:\n" + string.Join("\n", named));
    }
}
