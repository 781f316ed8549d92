namespace Tarvok.Game;

/// <summary>
/// The replay of a saved position: whether one is running, and the side effects it leaves out. Row
/// types and commands say in their tables whether they are skipped, run instantly or run as in play;
/// the flag store stores nothing while this says a replay runs.
/// </summary>
public partial class Dialog_Manager
{
    /// <summary>The chapter is being replayed up to a saved row.</summary>
    public bool Replaying => DS == Dialog_State.Loading;

    /// <summary>Whether the dialog scene's manager is replaying; false where there is none (the title scene).</summary>
    public static bool Replaying_Now => Scene_Manager()?.Replaying == true;

    /// <summary>The manager on the scene's dialog object; the shared instance when it is that one, which
    /// spares a search of the scene at every flag change of a long replay.</summary>
    private static Dialog_Manager? Scene_Manager()
    {
        if (Instance is { } dm && !dm.gameObject.destroyed && dm.gameObject.activeInHierarchy && dm.gameObject.name == Scene_Names.Dialog_Control)
            return dm;
        return GameObject.Find(Scene_Names.Dialog_Control)?.GetComponent<Dialog_Manager>();
    }

    /// <summary>A short sound of the story; a replay plays none.</summary>
    private void Story_Pop(string name)
    {
        if (!Replaying) Sound_Manager.In.Pop(name);
    }

    /// <summary>A music fade-out of the story; a replay leaves the music as it is.</summary>
    private void Story_FadeOut(float speed)
    {
        if (!Replaying) Sound_Manager.In.BGM_FadeOut(speed);
    }

    /// <summary>The speed of an effect: a replay ends it at once.</summary>
    private float Effect_Speed(float speed) => Replaying ? 1000 : speed;
}
