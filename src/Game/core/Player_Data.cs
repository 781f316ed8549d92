using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The save data: one record held in memory and written whole to the save file on every change.
/// Slot 0 is the story's automatic save; the achievement string is shared by every playthrough.
/// </summary>
public partial class Player_Data : Component
{
    /// <summary>The story's first day, where a new game starts.</summary>
    public static readonly DateTime FirstDay = new(2016, 9, 1);

    public string Save_DataLocal = "";
    public SaveData? Player_SaveData;
    public string Savedata_Local = "";

    private SaveData Record => Player_SaveData ??= new SaveData();

    /// <summary>
    /// Why progress is not being saved in this run, or null while it is: the save file could be read
    /// neither as the record nor moved aside, so nothing may write over it until the game is started again.
    /// </summary>
    public string? Not_Saving { get; private set; }

    /// <summary>Whether the player has been told on the screen that progress is not being saved.</summary>
    public bool Not_Saving_Told;

    /// <summary>Whether the player has been told on the screen that a file could not be written.</summary>
    public bool Write_Failed_Told;

    /// <summary>
    /// Another game holds the data folder (see <see cref="Data_Lock"/>): this one writes nothing there,
    /// neither the save nor the files beside it, so the two never write over each other.
    /// </summary>
    public bool Folder_Held_Elsewhere { get; private set; }

    /// <summary>A file of the data folder that could not be written in this run, for the notice; null while every write went through.</summary>
    public string? Write_Failed_File { get; private set; }

    /// <summary>Raised when saving stops or a write fails, so the notice on the screen can say so at once.</summary>
    public event Action? Trouble;

    /// <summary>This run writes nothing to the data folder; the reason goes to the log and the notice.</summary>
    public void Hold_Off_Folder(string reason)
    {
        Folder_Held_Elsewhere = true;
        Not_Saving = reason;
        Trouble?.Invoke();
    }

    /// <summary>A write to the data folder failed: one log line naming the file, and the notice tells the player.</summary>
    public void Write_Failed(string file, string message)
    {
        // Said once a file: a full disk fails every save after the first one the same way.
        if (!_failedFiles.Add(file)) return;
        Debug.LogError($"'{file}' couldn't be written: {message}");
        Write_Failed_File ??= file;
        Trouble?.Invoke();
    }

    private readonly HashSet<string> _failedFiles = new(StringComparer.Ordinal);
    private bool _readOnce;

    /// <summary>Grows with every change written, so views of the slots know when to show them again.</summary>
    public int Writes { get; private set; }

    /// <summary>Opens the save file at the path, creating it with a new game in slot 0 on the first run.</summary>
    public void Awake_DataLoad(string _datalocal)
    {
        Save_DataLocal = _datalocal;
        if (!Safe_File.Exists(Save_DataLocal))
        {
            Player_SaveData = FirstRunRecord();
            SaveData_Save(Player_SaveData, Save_DataLocal);
        }
        Load_Game();
    }

    /// <summary>Stores the five values in the slot and writes the record; the slot keeps no replay memory.</summary>
    public void Save_Game(int _slot, int _chapter, int _timeline, DateTime _ingamedate, string? _selectmemory, string? _checkpoint) =>
        Save_Game(_slot, _chapter, _timeline, _ingamedate, _selectmemory, _checkpoint, null);

    /// <summary>
    /// Stores the five values in the slot together with what a continue needs to replay its chapter
    /// (<see cref="Dialog_Manager.Replay_Memory"/>), in one write. Without a memory the slot continues
    /// the older way.
    /// </summary>
    public void Save_Game(int _slot, int _chapter, int _timeline, DateTime _ingamedate, string? _selectmemory, string? _checkpoint, Replay_Memory? _replay)
    {
        if (!IsSlot(_slot, "Save_Game")) return;
        var record = Record;
        record.Savechapter[_slot] = _chapter;
        record.Savetimeline[_slot] = _timeline;
        record.InGameDate[_slot] = _ingamedate;
        record.SelectMemory[_slot] = _selectmemory;
        record.CheckPoint[_slot] = _checkpoint;
        var memories = Replay_Memory.Read_All(record.Name);
        var ours = memories.Count > 0;
        if (_replay == null) memories.Remove(_slot);
        else memories[_slot] = _replay with { Slot = Replay_Memory.Slot_Check(_chapter, _timeline, _ingamedate, _selectmemory, _checkpoint) };
        // Kept in the record's free text, so the file stays the one record any reader of it knows; a
        // text there that is not ours stays as long as we have nothing to keep.
        if (ours || memories.Count > 0) record.Name = Replay_Memory.Write_All(memories);
        SaveData_Save(record, Save_DataLocal);
    }

    /// <summary>The slot's replay memory; none when it has none, or when the slot was written since without one.</summary>
    public Replay_Memory? Replay_Search(int _slot)
    {
        if (!IsSlot(_slot, "Replay_Search")) return null;
        var record = Record;
        var memories = Replay_Memory.Read_All(record.Name, damaged =>
        {
            if (damaged == _slot)
                Debug.LogError(string.Create(CultureInfo.InvariantCulture,
                    $"Save slot {_slot}'s replay memory is damaged; it continues from its saved flags without it"));
        });
        if (!memories.TryGetValue(_slot, out var memory)) return null;
        var check = Replay_Memory.Slot_Check(record.Savechapter[_slot], record.Savetimeline[_slot], record.InGameDate[_slot],
            record.SelectMemory[_slot], record.CheckPoint[_slot]);
        if (memory.Slot == check) return memory with { Draws = memory.Draws ?? Array.Empty<int>() };
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Save slot {_slot} was written since its replay memory was kept; it continues without it"));
        return null;
    }

    public void Save_Achieve(string? _achieve)
    {
        Record.Achieve = _achieve;
        SaveData_Save(Record, Save_DataLocal);
    }

    public void Save_Language(string? _language)
    {
        Record.Language = _language;
        SaveData_Save(Record, Save_DataLocal);
    }

    public void Save_Setting(float[]? _settingvalue)
    {
        if (_settingvalue == null)
        {
            Debug.LogError("Save_Setting: no setting values given");
            return;
        }
        Array.Copy(_settingvalue, Record.Setting_Value, Math.Min(_settingvalue.Length, SaveData.Settings));
        SaveData_Save(Record, Save_DataLocal);
    }

    /// <summary>Replaces the record in memory with the file's. A file that can't be read as the record
    /// is kept aside under a telling name, and the game goes on with a new game in slot 0.</summary>
    public void Load_Game()
    {
        // The file can't be read and must not be written, or another game holds the folder and this one has
        // read the file once: what this run has saved lives in memory only.
        if ((Not_Saving != null && !Folder_Held_Elsewhere) || (Folder_Held_Elsewhere && _readOnce) || !Safe_File.Exists(Save_DataLocal)) return;
        _readOnce = true;
        if (SaveData_File.TryRead(Save_DataLocal, out var record, out var problem))
        {
            Player_SaveData = record;
            return;
        }
        Player_SaveData = FirstRunRecord();
        if (Folder_Held_Elsewhere)
        {
            Debug.LogError($"Save file '{Save_DataLocal}' couldn't be read ({problem}); the game that holds the data folder keeps it, this one plays a new record");
            return;
        }
        var kept = Safe_File.Keep_Aside(Save_DataLocal);
        if (kept == null)
        {
            Not_Saving = $"the save file '{Save_DataLocal}' can't be read ({problem}) nor moved aside";
            Debug.LogError($"Save file '{Save_DataLocal}' couldn't be read ({problem}) nor kept aside; playing on a new record without saving over it");
            return;
        }
        Debug.LogError($"Save file '{Save_DataLocal}' couldn't be read ({problem}); kept as '{kept}', starting a new record");
        SaveData_Save(Player_SaveData, Save_DataLocal);
    }

    public void Load_Game(int _slot)
    {
        Load_Game();
        if (IsSlot(_slot, "Load_Game")) Debug.Log(Record.Savechapter[_slot].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes the record to the file; the previous file stays whole until the new one is complete.</summary>
    public void SaveData_Save(SaveData _savedata, string _datalocal)
    {
        Writes++;
        if ((Not_Saving != null && _datalocal == Save_DataLocal) || Folder_Held_Elsewhere) return;
        try
        {
            SaveData_File.Write(_savedata, _datalocal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Write_Failed(_datalocal, e.Message);
        }
    }

    /// <summary>The record in the file; nothing, with a log line, when it can't be read as the record.</summary>
    public SaveData? SaveData_Load(string _datalocal)
    {
        if (SaveData_File.TryRead(_datalocal, out var record, out var problem)) return record;
        Debug.LogError($"Save file '{_datalocal}' couldn't be read: {problem}");
        return null;
    }

    public string? Save_Search(int _slot, string _type)
    {
        if (!IsSlot(_slot, "Save_Search")) return "";
        var record = Record;
        return _type switch
        {
            "Chapter" => record.Savechapter[_slot].ToString(CultureInfo.InvariantCulture),
            "Timeline" => record.Savetimeline[_slot].ToString(CultureInfo.InvariantCulture),
            "SelectMemory" => record.SelectMemory[_slot],
            "CheckPoint" => record.CheckPoint[_slot],
            "Achieve" => record.Achieve,
            "Language" => record.Language,
            _ => "",
        };
    }

    public DateTime Date_Search(int _slot) => IsSlot(_slot, "Date_Search") ? Record.InGameDate[_slot] : default;

    public float Setting_Search(int _num)
    {
        if (_num >= 0 && _num < SaveData.Settings) return Record.Setting_Value[_num];
        Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"Setting_Search: there is no setting {_num}"));
        return 0;
    }

    /// <summary>Empties every slot, the achievements and the settings, and writes that.</summary>
    public void DataClear()
    {
        Player_SaveData = new SaveData();
        SaveData_Save(Player_SaveData, Save_DataLocal);
    }

    /// <summary>A new record with a new game in slot 0: chapter 1 from its start, on the first day.</summary>
    private static SaveData FirstRunRecord()
    {
        var record = new SaveData();
        record.Savechapter[0] = 1;
        record.Savetimeline[0] = 0;
        record.InGameDate[0] = FirstDay;
        record.SelectMemory[0] = "Achieve";
        record.CheckPoint[0] = "CheckPoint";
        return record;
    }

    private static bool IsSlot(int slot, string operation)
    {
        if (slot >= 0 && slot < SaveData.Slots) return true;
        Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"{operation}: there is no save slot {slot}"));
        return false;
    }
}
