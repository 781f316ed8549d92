using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The interface's words: every caption, heading and label of the menus, windows and screens is an
/// information entry "Msg_UI" of the script, keyed by the name below, so an author can translate or
/// reword it (its Japanese column serves the Japanese edition). The Korean here is what a screen shows
/// when the script lacks the entry; the script check warns about each one it lacks.
/// Speaker names are entries "Msg_Name", keyed by the name as the script's rows write it.
/// </summary>
public static class Ui_Text
{
    public const string Type = Info_Entry.Interface_Type;
    public const string Name_Type = "Msg_Name";

    /// <summary>Every interface entry with its Korean words. A new caption is one more line here and one entry in the script.</summary>
    private static readonly (string key, string korean)[] Table =
    {
        // the menu bar over the text box
        ("QSave", "빠른저장"), ("QLoad", "빠른로드"), ("Auto", "자동"), ("Skip", "건너뛰기"), ("Rollback", "이전"),
        ("TextLog", "대사록"), ("Omake", "메뉴"),
        // the hub and its ways out
        ("Menu", "메뉴"), ("Save", "저장"), ("Load", "불러오기"), ("Setting", "설정"), ("CG", "그림"), ("BGM", "음악"),
        ("Clearlist", "엔딩"), ("Title", "타이틀로"), ("ReMorning", "아침부터 다시"), ("Back", "돌아가기"), ("CLOSE", "닫기"),
        // the slots: {0} is the slot's number, the chapter's number
        ("Quick Save", "빠른 저장"), ("Slot", "슬롯 {0}"), ("Slot_Empty", "비어 있음"), ("Slot_Chapter", "{0}장"),
        // the settings: each row is named after its entry
        ("Music_Volume", "음악 음량"), ("Sound_Volume", "효과음 음량"), ("Voice_Volume", "음성 음량"), ("Text_Speed", "글자 속도"),
        ("Auto_Delay", "자동 진행 대기"), ("Skip_Unread", "안 읽은 글 건너뛰기"), ("Instant", "즉시"), ("Seconds", "{0}초"),
        ("On", "켬"), ("Off", "끔"), ("Text_Size", "글자 크기"), ("High_Contrast", "고대비"), ("Reduced_Motion", "움직임 줄이기"),
        ("Self_Voicing", "읽어 주기"), ("Setting_Sound", "‹ 소리"), ("Setting_Reading", "읽기 ›"), ("Setting_Keys", Setting_Control.Keys),
        // the questions
        ("Yes", "예"), ("No", "아니요"), ("Confirm_Save", "이 슬롯에 저장할까요?"), ("Confirm_Load", "이 슬롯을 불러올까요?"),
        ("Confirm_Scene", "이 장면을 불러올까요?"),
        // the collections
        ("Gallery", "갤러리"), ("Music", "음악"), ("Clear_List", "엔딩 목록"), ("Gallery_Empty", "아직 본 그림이 없습니다"),
        ("Collection_Empty", "아직 열린 것이 없습니다"),
        // the story's screens
        ("Bag", "가방"), ("Bag_Close", "닫기"), ("Bag_Empty", "가방이 비어 있습니다"), ("Effort", "노력"),
        ("Input_Title", "답을 적어 주세요"), ("Input_Hint", "여기를 눌러 입력"), ("Input_OK", "확인"), ("Input_No", "모르겠어"),
        ("Input_Keyboard", "자판"),
        ("Shake_Skip", "건너뛰기"), ("Ending_Title", "타이틀로"), ("Ending_ReMorning", "아침부터 다시"), ("Ending_Suicide", "첫날부터 다시"),
        ("Game_Clear", "GAME CLEAR"), ("Sold_Out", "품절"),
        // the bar that says progress is not being saved: {0} is the file's name
        ("Save_Held", "다른 게임이 이 데이터 폴더를 쓰고 있습니다. 이 게임의 진행 상황은 저장되지 않습니다."),
        ("Save_Not_Saving", "진행 상황이 저장되지 않습니다. 저장 파일 {0}을(를) 읽을 수도 옮겨 둘 수도 없어서, 덮어쓰지 않고 그대로 둡니다."),
        ("Save_Write_Failed", "{0}을(를) 저장하지 못했습니다. 데이터 폴더에 쓸 수 없습니다. 디스크 공간과 권한을 확인해 주세요."),
        // the title
        ("Start", "시작하기"), ("Credit", "크레딧"), ("Language", "언어"), ("Achieve", "업적"), ("Quit", "종료"),
        ("Subtitle", "타르복의 가을"), ("Caution_Title", "알림"),
        ("Caution_Text", "이 이야기는 허구이며\n등장하는 인물, 단체, 사건은\n실제와 관계가 없습니다.\n\n진행 상황은 아침마다 자동으로 저장됩니다."),
        ("Credits", "만든 사람들"), ("Credit_Story", "이야기·대본"), ("Credit_Programming", "프로그래밍"), ("Credit_Pictures", "그림"),
        ("Credit_Music", "음악·효과음"), ("Credit_Japanese", "일본어판"), ("Credit_Thanks", "고마운 분들"), ("Credit_Players", "모든 플레이어"),
        ("Credit_Hint", "누르면 돌아갑니다"),
        ("Achieve_Locked", "잠김"), ("Achieve_Unlocked", "업적 달성"),
    };

    private static readonly Dictionary<string, string> Korean = Table.ToDictionary(t => t.key, t => t.korean, StringComparer.Ordinal);

    /// <summary>
    /// The words of the screen that says the story script can't be read: with no script there is no table
    /// to look them up in, so both editions' words are kept here. {0}, {1}: the line and the column.
    /// </summary>
    private static readonly Dictionary<string, (string korean, string japanese)> Own = new(StringComparer.Ordinal)
    {
        ["Fault_Title"] = ("이야기 대본을 읽을 수 없습니다", "ストーリーの台本を読み込めません"),
        ["Fault_Missing"] = ("대본 파일이 없거나 열 수 없어\n게임을 시작할 수 없습니다.", "台本のファイルがないか開けないため、\nゲームを始められません。"),
        ["Fault_Empty"] = ("대본 파일에 이야기의 줄이 하나도 없어\n게임을 시작할 수 없습니다.", "台本に物語の行がひとつもないため、\nゲームを始められません。"),
        ["Fault_Dtd"] = ("대본 파일에 DTD가 들어 있어\n안전을 위해 읽지 않았습니다.", "台本に DTD が含まれているため、\n安全のため読み込みませんでした。"),
        ["Fault_Malformed"] = ("대본 파일의 XML 형식이 올바르지 않아\n게임을 시작할 수 없습니다.", "台本の XML の書式が正しくないため、\nゲームを始められません。"),
        ["Fault_Place"] = ("{0}번째 줄, {1}번째 글자", "{0}行目、{1}文字目"),
        ["Fault_Log"] = ("자세한 이유는 데이터 폴더의\ndebug.log에 적혀 있습니다.", "詳しい理由はデータフォルダの\ndebug.log に書かれています。"),
        ["Fault_Quit"] = ("종료", "終了"),
    };

    /// <summary>Every interface entry the screens look up, for the script check.</summary>
    public static readonly IReadOnlyList<Info_Entry> Info_Needed = Table.Select(t => new Info_Entry(Type, t.key, t.korean)).ToList();

    public static bool Known(string key) => Korean.ContainsKey(key);

    /// <summary>The words of the entry in the player's language; a key this table doesn't know shows as it is written.</summary>
    public static string Of(string key) =>
        new Info_Entry(Type, key, Korean.GetValueOrDefault(key) ?? key).Text();

    /// <summary>A built-in text of the fault screen in the edition's language, filled in with <paramref name="values"/>.</summary>
    public static string Built_In(string key, params object[] values)
    {
        var (korean, japanese) = Own[key];
        return string.Format(CultureInfo.InvariantCulture, Japanese ? japanese : korean, values);
    }

    /// <summary>The words of the entry with its "{0}" filled in.</summary>
    public static string Format(string key, params object[] values)
    {
        var pattern = Of(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, values);
        }
        catch (FormatException)
        {
            Debug.LogError($"Information entry {Type} \"{key}\" is not a pattern with {{0}}: \"{pattern}\"");
            return string.Format(CultureInfo.InvariantCulture, Korean.GetValueOrDefault(key) ?? "{0}", values);
        }
    }

    /// <summary>A speaker's name as the edition shows it: the entry for the name as the script writes it, else the name itself.</summary>
    public static string Speaker(string name) =>
        name is "" or "None" ? "" : new Info_Entry(Name_Type, name, name).Text();

    public static bool Japanese => Game_Manager.In.Language == "Japanese";

    /// <summary>An in-game date as the edition writes it.</summary>
    public static string Date(DateTime date) => Story_Date.Slot(date, Game_Manager.In.Language);
}
