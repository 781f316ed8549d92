namespace Tarvok.Game;

/// <summary>The one object through which the game makes sound; music, voice and short sounds.</summary>
public partial class Sound_Manager : Component
{
}
