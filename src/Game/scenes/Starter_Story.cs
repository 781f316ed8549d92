namespace Tarvok.Game;

/// <summary>
/// The small story a new script starts from: a morning with a few lines, a picture, a choice with a jump,
/// a money change, the morning save and a game clear ending, plus every information entry that the menu,
/// the bag and the phone apps look up, the characters' settings and the music room's tracks, taken with their texts
/// from the game's own script.
/// </summary>
public static class Starter_Story
{
    /// <summary>Chapter 1 of the starter, which the reference page also shows as its worked example.</summary>
    public static readonly (string type, string name, string contents, string japanese)[] Chapter =
    {
        ("Tag", "Tag_Day1", "", ""),
        ("BGM", "Morning", "", ""),
        ("BG", "Room", "FadeIn:1", ""),
        ("Control", "None", "DisplayToday", ""),
        ("CheckPoint", "DayCount:1", "Set", ""),
        ("CheckPoint", "Weekday:4", "Set", ""),
        ("Control", "None", "SaveDay", ""),
        ("Dialog", "나", "새 이야기의 첫 아침이다.", "新しい物語の最初の朝だ。"),
        ("Character", "Mina", "Pos:0,-320;FadeIn:2", ""),
        ("Dialog", "미나", "안녕! 오늘은 어디 갈까?", "おはよう！今日はどこに行く？"),
        ("Select", "Tag_Store", "편의점에 가자.", "コンビニに行こう。"),
        ("Select", "Tag_Sea", "바닷가에 가자.", "海辺に行こう。"),
        ("Tag", "Tag_Store", "", ""),
        ("BG", "Street", "FadeIn:1", ""),
        ("CheckPoint", "Money:500", "Add", ""),
        ("Dialog", "미나", "가는 길에 500원을 주웠어!", "途中で500ウォン拾ったよ！"),
        ("Control", "None", "Goto:Tag_Home", ""),
        ("Tag", "Tag_Sea", "", ""),
        ("BG", "Sea", "FadeIn:1", ""),
        ("Image", "Letter", "Pos:0,150;FadeIn:2", ""),
        ("Dialog", "미나", "모래 위에 편지가 있어.", "砂の上に手紙があるよ。"),
        ("Control", "Letter", "FadeOut:2", ""),
        ("Tag", "Tag_Home", "", ""),
        ("Dialog", "나", "좋은 하루였다. 이야기는 여기서부터 쓰면 된다.", "いい一日だった。物語はここから書けばいい。"),
        // A story ends with an ending, as the game's own script does, so the explorer meets no dead end in it.
        ("CheckPoint", "Ending:Heaven", "Set", ""),
        ("Control", "None", "GameClear", ""),
    };

    /// <summary>The starter's speakers with their names in the Japanese edition.</summary>
    public static readonly (string name, string japanese)[] Speakers = { ("나", "僕"), ("미나", "ミナ") };

    /// <summary>
    /// The starter script: the entries the screens need, with the texts of <paramref name="game"/> (an
    /// entry it lacks gets its own name as text), then chapter 1.
    /// </summary>
    public static Noted_Script Write(Xml_Reader game)
    {
        var script = new Noted_Script();
        script.Add_Note(0, "Information table (chapter 0, timeline 0): the texts the menu, the bag and the phone apps look up.");
        var said = new HashSet<(string, string)>();
        var needed = Dialog_Scene.Screen_Info.SelectMany(s => s.info).Concat(Dialog_Manager.Commands.Values.SelectMany(Dialog_Scene.Info_Of));
        foreach (var entry in needed)
        {
            if (!said.Add((entry.type, entry.name))) continue;
            var known = game.XmlSettingInfo.LastOrDefault(r => r.Type == entry.type && r.Name == entry.name);
            script.rows.Add(new Xml_Sample
            {
                Chapter = "0",
                Timeline = "0",
                Type = entry.type,
                Name = entry.name,
                Contents = known?.Contents ?? entry.fallback ?? entry.name,
                Japanese = known?.Japanese ?? "",
            });
        }
        // The characters' settings and the music room's tracks go with the pictures and sounds copied beside the script.
        script.Add_Note(script.rows.Count, "The characters' sizes and face places, and the music room's tracks with their titles.");
        foreach (var row in game.XmlSettingInfo.Where(r => r.Type is "Info_Character" or "BGM"))
            script.rows.Add(new Xml_Sample { Chapter = "0", Timeline = "0", Type = row.Type, Name = row.Name, Contents = row.Contents, Japanese = row.Japanese });
        script.Add_Note(script.rows.Count, "The speakers' names, keyed as the lines write them; the Japanese column is the Japanese edition's name.");
        foreach (var (name, japanese) in Speakers)
            script.rows.Add(new Xml_Sample { Chapter = "0", Timeline = "0", Type = Ui_Text.Name_Type, Name = name, Contents = name, Japanese = japanese });
        script.Add_Note(script.rows.Count, "Chapter 1: row 0 is the chapter's tag; the story starts at row 1.");
        for (var i = 0; i < Chapter.Length; i++)
        {
            var (type, name, contents, japanese) = Chapter[i];
            script.rows.Add(new Xml_Sample
            {
                Chapter = "1",
                Timeline = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Type = type,
                Name = name,
                Contents = contents,
                Japanese = japanese,
            });
        }
        return script;
    }
}
