using System.Collections;

namespace Tarvok.Game;

/// <summary>
/// The screens of the dialog scene that live in components of their own: money and effort, and the
/// special scenes and endings. Their operations and scene references stay reachable here by name.
/// </summary>
public partial class Dialog_Manager
{
    private Money_Effort? _me;
    private Special_Scenes? _ss;

    /// <summary>The money and effort displays.</summary>
    public Money_Effort ME => _me ??= GetComponent<Money_Effort>() ?? gameObject.AddComponent<Money_Effort>();

    /// <summary>The special scenes and endings.</summary>
    public Special_Scenes SS => _ss ??= GetComponent<Special_Scenes>() ?? gameObject.AddComponent<Special_Scenes>();

    public Text? Money_Text { get => ME.Money_Text; set => ME.Money_Text = value; }
    public Text? Effort_Text { get => ME.Effort_Text; set => ME.Effort_Text = value; }
    public GameObject? Effortbar { get => ME.Effortbar; set => ME.Effortbar = value; }
    public Prefab? NumberEffect { get => ME.NumberEffect; set => ME.NumberEffect = value; }
    public GameObject? InputText { get => SS.InputText; set => SS.InputText = value; }
    public InputField? InputField { get => SS.InputField; set => SS.InputField = value; }
    public GameObject? MasturSkip { get => SS.MasturSkip; set => SS.MasturSkip = value; }
    public GameObject? GameOver { get => SS.GameOver; set => SS.GameOver = value; }
    public GameObject? GameClear { get => SS.GameClear; set => SS.GameClear = value; }
    public string? InputAnswer { get => SS.InputAnswer; set => SS.InputAnswer = value; }
    public string? InputDestination { get => SS.InputDestination; set => SS.InputDestination = value; }
    public bool isMasturSkip { get => SS.isMasturSkip; set => SS.isMasturSkip = value; }

    public void ChangeEffortbar() => ME.ChangeEffortbar();
    public void EffortDownEffect(int _effort) => ME.EffortDownEffect(_effort);
    public IEnumerator MoneyPop(int _money) => ME.MoneyPop(_money);

    public void Input_Text(string _answer, string _destination) => SS.Input_Text(_answer, _destination);
    public void Input_Bt(string _name) => SS.Input_Bt(_name);
    public void MasturbationMotion() => SS.MasturbationMotion();
    public IEnumerator Masturbating() => SS.Masturbating();
    public void Masturbation_Skip() => SS.Masturbation_Skip();
    public void Masturbation_End() => SS.Masturbation_End();
    public void Suicide() => SS.Suicide();
    public void Game_Over() => SS.Game_Over();
    public void Game_Clear() => SS.Game_Clear();
}
