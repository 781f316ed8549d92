using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// Screen-effect presets of the "Eft" command: a named shake, bob or sway with fixed numbers, so the
/// script names the effect instead of writing out its numbers.
/// </summary>
public partial class Dialog_Manager
{
    /// <param name="_name">The object the row names; the target of the presets that move one object.</param>
    /// <param name="_effect">The preset's name, optionally followed by "," and a number that replaces one of its values.</param>
    public void FastEffect(string _name, string _effect)
    {
        // A replay passes over the moment: nothing is left shaking when play takes over.
        Gate.In_Play(() => Run_Preset(_name, _effect));
    }

    private void Run_Preset(string _name, string _effect)
    {
        var pieces = _effect.Split(',');
        float? number = null;
        if (pieces.Length > 1)
        {
            if (!float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var given))
            {
                Debug.LogError($"Eft \"{_effect}\" on \"{_name}\" skipped: \"{pieces[1]}\" is not a number");
                Row_Fault($"\"Eft:{_effect}\": \"{pieces[1]}\" is not a number");
                return;
            }
            number = given;
        }
        switch (pieces[0])
        {
            case "CGShake":
                Effect_Target(Scene_Names.Layer_CG)?.Shake("Shake", new Vector2(20, 20), number ?? 3, 1);
                break;
            case "ScreenShake":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(5, 5), number ?? 2, 0.5f);
                break;
            case "ScreenUpDown":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(0, 5), number ?? 2, 1);
                break;
            case "ScreenDoridori":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(20, 0), 2, 0.5f);
                break;
            case "ScreenUp":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(0, number ?? 50), 1, 0.1f);
                break;
            case "ScreenLeft":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(number ?? 50, 0), 1, 0.1f);
                break;
            case "ScreenRight":
                Effect_Target(Scene_Names.Layer_BG)?.Shake("Shake", new Vector2(-(number ?? 50), 0), 1, 0.1f);
                break;
            case "Crazy":
                Effect_Target(_name)?.Shake("Shake", new Vector2(3, 3), 5, 1);
                break;
            case "Upset":
                Effect_Target(_name)?.UpDown(4, 2, 1);
                break;
            case "Hi":
                Effect_Target(_name)?.UpDown(5, 1, 0.2f);
                break;
            case "Nod":
                Effect_Target(_name)?.UpDown(3, 1, 0.1f);
                break;
            case "Walk":
                Effect_Target(_name)?.UpDown(5, 3, 0.05f);
                break;
            case "Gyaut":
                Effect_Target(_name)?.Rotation("Sin", 4, 1, 0.05f);
                break;
        }
    }

    /// <summary>The first effect component of the named object or below it, past switched-off objects:
    /// on a layer, the oldest picture still showing.</summary>
    private static Effector? Effect_Target(string name) => GameObject.Find(name)?.GetComponentInChildren<Effector>();
}
