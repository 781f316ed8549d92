using System.Collections;

namespace Tarvok.Game;

/// <summary>
/// The story's one-off interactions and the ends of a playthrough: the typed answer, the shaking scene
/// with its skip button, the restart from the first day, the game over and the game clear.
/// </summary>
public sealed class Special_Scenes : Component, Special_View
{
    /// <summary>Where the story goes on when the player gives up on the typed question.</summary>
    public const string Input_No_Tag = Typed_Answer.Given_Up_Tag;
    /// <summary>The ways the typed question can be left, as a continue remembers them.</summary>
    public const int Answer_Wrong = Typed_Answer.Wrong, Answer_Right = Typed_Answer.Right, Answer_Given_Up = Typed_Answer.Given_Up;
    public static readonly Vector2 Input_Shown = new(0, 100);
    public static readonly Vector2 Input_Hidden = new(0, 500);
    public static readonly Vector2 Skip_Parked = new(300, -60);
    /// <summary>Where the ending picture waits above the screen and the clear overlay below it.</summary>
    public static readonly Vector2 Ending_Waiting = new(0, 700);
    public static readonly Vector2 Clear_Waiting = new(0, -700);
    /// <summary>A shake is a pull of more than twice gravity.</summary>
    public const float Shake_Strength = 2f;
    public const int Shakes_To_End = 5;

    public GameObject? InputText;
    public InputField? InputField;
    public GameObject? MasturSkip;
    public GameObject? GameOver;
    public GameObject? GameClear;
    public GameObject? SuicideImage;
    public string? InputAnswer;
    public string? InputDestination;
    public bool isMasturSkip;
    /// <summary>The typed question is open and waits for its answer.</summary>
    public bool Asking { get; private set; }
    /// <summary>The shaking scene holds the story until the phone is shaken enough or the skip button is tapped.</summary>
    public bool Shaking { get; private set; }
    /// <summary>An ending screen is up: the playthrough is over until the player picks a way on.</summary>
    public bool Ended { get; private set; }

    private Dialog_Manager DM => GetComponent<Dialog_Manager>() ?? Dialog_Manager.In;

    private static void Move(GameObject? obj, string kind, Vector2 to, float speed) =>
        obj?.GetComponent<Effector>()?.Move(kind, to, speed);

    /// <summary>Opens the question window and holds the story until it is answered.</summary>
    public void Input_Text(string _answer, string _destination)
    {
        Asking = true;
        DM.NextLock = true;
        InputAnswer = _answer;
        InputDestination = _destination;
        if (InputField != null)
        {
            InputField.text = "";
            InputField.Focus();
        }
        Move(InputText, "Lerp", Input_Shown, 4);
    }

    /// <summary>
    /// OK: the window closes and the story jumps on a right answer (exactly as written) or goes on with the
    /// next row. No: the window closes too and the story goes on at the giving-up tag.
    /// </summary>
    public void Input_Bt(string _name)
    {
        // The buttons answer only while the question is open; the window waits off screen otherwise.
        if (_name is not ("OK" or "No") || !Asking) return;
        Asking = false;
        var dm = DM;
        dm.NextLock = false;
        Move(InputText, "Lerp", Input_Hidden, 4);
        // Typing (and the S key's shake) goes back to the game once the window is away.
        if (InputField is { isFocused: true }) InputField.Submit();
        if (_name == "No")
        {
            dm.Remember_Answer(Answer_Given_Up);
            dm.Go_Timeline(Input_No_Tag);
            return;
        }
        Sound_Manager.In.Pop("Get_Sound");
        var right = (InputField?.text ?? "") == InputAnswer;
        dm.Remember_Answer(right ? Answer_Right : Answer_Wrong);
        if (right) dm.Go_Timeline(InputDestination ?? "");
        else dm.Next();
    }

    /// <summary>The row after the command runs, then the story waits for five shakes or the skip button.</summary>
    public void MasturbationMotion()
    {
        var dm = DM;
        isMasturSkip = false;
        dm.Next();
        // The lock waits for the rows that advance runs, or it would hold back the very next row.
        dm.After_Run(() =>
        {
            dm.NextLock = true;
            Shaking = true;
            StartCoroutine(Masturbating());
        });
    }

    /// <summary>A replay goes past the shaking scene as if it had been ended: the skip button goes back at once.</summary>
    public void Masturbation_Passed() => Move(MasturSkip, "Lerp", Skip_Parked, 1000);

    /// <summary>Samples the device's pull twice a second and counts the strong ones.</summary>
    public IEnumerator Masturbating()
    {
        var shakes = 0;
        while (true)
        {
            if (Input.acceleration.Length() > Shake_Strength)
            {
                Sound_Manager.In.Pop("Foots");
                shakes++;
            }
            yield return new WaitForSeconds(0.5f);
            // A skip has already moved the story on; ending the scene again would skip a row.
            if (isMasturSkip)
            {
                isMasturSkip = false;
                yield break;
            }
            if (shakes >= Shakes_To_End)
            {
                Masturbation_End();
                yield break;
            }
        }
    }

    public void Masturbation_End()
    {
        var dm = DM;
        Shaking = false;
        Move(MasturSkip, "Lerp", Skip_Parked, 4);
        dm.Vibrate();
        dm.NextLock = false;
        Sound_Manager.In.Pop("Bag_Open");
        dm.Next();
    }

    /// <summary>The skip button: the scene ends at once, and an item used for it counts as spent on the skip.</summary>
    public void Masturbation_Skip()
    {
        var dm = DM;
        Shaking = false;
        isMasturSkip = true;
        Game_Manager.In.AchieveCheck_Manager("CheckPoint", "ItemTarget:MasturSkip", "Set");
        Move(MasturSkip, "Lerp", Skip_Parked, 4);
        dm.NextLock = false;
        Sound_Manager.In.Pop("C7");
        dm.Next();
    }

    /// <summary>The restart from the first day: no flags, chapter 1, the first day's date. Unlocks stay.</summary>
    public void Suicide()
    {
        var gm = Game_Manager.In;
        Sound_Manager.In.BGM_FadeOut(2);
        gm.Chapter = 1;
        gm.Timeline = 0;
        gm.IngameDate = Player_Data.FirstDay;
        gm.CheckPoint = "";
        SceneManager.LoadScene(Scene_Names.Dialog_Scene);
    }

    /// <summary>The ending picture of the flag Ending slides in from above.</summary>
    public void Game_Over() => Game_Over(Ending_Picture(Game_Manager.In.AchieveCheck_Manager("CheckPoint", "Ending", "Search")));

    /// <summary>The game over of exhausted effort, with its own picture in every language.</summary>
    public void Effort_Game_Over() => Game_Over(Game_Manager.In.GameName + "/Ending/Ending_Effort");

    private void Game_Over(string picture)
    {
        DM.NextLock = true;
        Sound_Manager.In.BGM("ColdMorning");
        Show_Ending(picture);
    }

    /// <summary>The ending picture slides in and the clear overlay crosses the screen from bottom to top.</summary>
    public void Game_Clear()
    {
        DM.NextLock = true;
        Sound_Manager.In.BGM("Serenity");
        var ending = Game_Manager.In.AchieveCheck_Manager("CheckPoint", "Ending", "Search");
        Show_Ending(ending is "Capitalism" or "Hellven" or "Heaven" ? Ending_Picture(ending) : null);
        if (GameClear == null) return;
        GameClear.transform.anchoredPosition = Clear_Waiting;
        Move(GameClear, "Move", Ending_Waiting, 0.4f);
    }

    private static string Ending_Picture(string ending)
    {
        var gm = Game_Manager.In;
        return gm.GameName + "/Ending/Ending_" + ending + (gm.Language == "Japanese" ? "_jp" : "");
    }

    /// <summary>Sets the ending picture (none: the one it has) and slides it down into view.</summary>
    private void Show_Ending(string? picture)
    {
        Ended = true;
        if (GameOver == null) return;
        if (picture != null && GameOver.GetComponent<Image>() is { } image) image.sprite = Resources.Load<Sprite>(picture);
        GameOver.transform.anchoredPosition = Ending_Waiting;
        Move(GameOver, "Lerp", Vector2.Zero, 2);
    }

    /// <summary>The story goes on from an ending (a chapter change): the ending screen and the overlay go back at once.</summary>
    public void Ending_Away()
    {
        if (!Ended) return;
        Ended = false;
        Move(GameOver, "Lerp", Ending_Waiting, 1000);
        Move(GameClear, "Lerp", Clear_Waiting, 1000);
    }
}
