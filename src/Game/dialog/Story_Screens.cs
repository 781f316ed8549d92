namespace Tarvok.Game;

// What the story tells the screens of the dialog scene. The screens (money and effort, the shops, the
// messenger, the special scenes, the bag) are components that own their objects; the scene builder hands
// the dialog manager the ones it built, and the story knows them only by these views. A phone app that a
// command opens needs no view: the builder hands over what its command opens (Screen_Openers).

/// <summary>The money display and the effort bar with their effects.</summary>
public interface Money_View
{
    void Show_Money();
    /// <summary>The labels of a change of money.</summary>
    void Money_Change(int _money);
    void ChangeEffortbar();
    void EffortDownEffect(int _effort);
    void Effort_Number(int _effort);
}

/// <summary>The deliveries of what was bought in the shops (the shops themselves open by their commands).</summary>
public interface Shop_View
{
    void Delivery_Service();
}

/// <summary>The special scenes and endings.</summary>
public interface Special_View
{
    void Input_Text(string _answer, string _destination);
    void MasturbationMotion();
    /// <summary>A replay passes the shaking scene with its skip button put away.</summary>
    void Masturbation_Passed();
    void Suicide();
    void Game_Over();
    void Effort_Game_Over();
    void Game_Clear();
    /// <summary>A chapter change puts the ending screens away.</summary>
    void Ending_Away();
}

/// <summary>The bag.</summary>
public interface Bag_View
{
    bool isInvenOpen { get; }
}

/// <summary>How the typed question was left: kept among a chapter's draws so a continue goes the same way.</summary>
public static class Typed_Answer
{
    public const int Wrong = 0, Right = 1, Given_Up = 2;
    /// <summary>The Tag row the giving-up button goes to.</summary>
    public const string Given_Up_Tag = "Route_Taelo_Input_No";
}
