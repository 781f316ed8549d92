namespace Tarvok.Game;

public partial class Player_Data
{
    /// <summary>The whole save record: ten story slots, the achievement string, the language and the settings.</summary>
    [Serializable]
    public class SaveData
    {
        public const int Slots = 10;
        public const int Settings = 100;

        public int ID;
        public string? Name;
        public string? Language = "Default";
        public int[] Savechapter = new int[Slots];
        public int[] Savetimeline = new int[Slots];
        public DateTime[] InGameDate = new DateTime[Slots];
        public string?[] SelectMemory = new string?[Slots];
        public string?[] CheckPoint = new string?[Slots];
        public float[] Setting_Value = new float[Settings];
        public string? Achieve;
    }
}
