namespace Tarvok.Game;

/// <summary>
/// Connects the game to the platform's games service: starts its client when created, signs the
/// player in before the first frame, unlocks achievements by the game's names and shows the list.
/// </summary>
public sealed class GooglePlayGame_Manager : Component
{
    public static GooglePlayGame_Manager? Instance;

    public List<Achieve_Class> Achieve_List = new();

    /// <summary>One completion callback for every report; it does nothing with the answer.</summary>
    private Action<bool>? _reported;

    private static IGamesService? Service => World.Current.games;

    /// <summary>The shared instance, or the first one in the loaded scenes; none is made.</summary>
    public static GooglePlayGame_Manager? In
    {
        get
        {
            if (Instance != null && !Instance.gameObject.destroyed) return Instance;
            Instance = GameObject.FindObjectsOfType<GooglePlayGame_Manager>(true).FirstOrDefault();
            return Instance;
        }
    }

    public override void Awake()
    {
        Instance = this;
        if (Service is not { } service) return;
        var configuration = service.DefaultConfiguration();
        service.debugLogEnabled = true;
        service.Initialize(configuration);
        service.Activate();
    }

    public override void Start()
    {
        if (Service is { isAuthenticated: false } service) service.Authenticate(AuthenticateCallback);
    }

    /// <summary>Unlocks the achievement the game calls <paramref name="_name"/>; a name not in the list reports nothing.</summary>
    public void Get_Achieve(string _name)
    {
        var entry = Achieve_List.FirstOrDefault(a => a.Name == _name);
        if (entry == null || Service is not { } service) return;
        _reported ??= _ => { };
        service.ReportProgress(entry.ID, 100.0, _reported);
    }

    public void Show_Achieve() => Service?.ShowAchievementsUI();

    /// <summary>The sign-in result; the game plays the same either way.</summary>
    public void AuthenticateCallback(bool sucess) { }
}
