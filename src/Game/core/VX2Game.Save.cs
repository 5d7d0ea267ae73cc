using Veltrix2.Engine;

namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>
    /// Where a stored save text that cannot be read is kept, so a maintainer (or a later version) can still
    /// recover it while the game goes on with a new record.
    /// </summary>
    public const string DAMAGED_SAVE_NAME = SAVE_NAME + ".damaged";

    /// <summary>
    /// Loads the save record at start-up: the cloud's text when there is one, else the stored text, else a
    /// new record (stored at once). A stored text that cannot be read is moved to
    /// <see cref="DAMAGED_SAVE_NAME"/>, logged, and replaced by a new record, so one damaged save does not
    /// stop every launch. The text stored in the end is handed to the cloud hook.
    /// </summary>
    public void LoadSave()
    {
        var cloudText = CloudTest.GetString(SAVE_NAME);
        var prefs = Platform.Preferences;
        var hasLocal = prefs.HasKey(SAVE_NAME);
        if (!string.IsNullOrEmpty(cloudText) && TryLoad(cloudText, "the cloud"))
        {
            return;
        }
        if (!hasLocal || !TryLoad(prefs.GetString(SAVE_NAME), "the preferences store"))
        {
            CreateNewSaveFile();
        }
        CloudTest.SaveString(SAVE_NAME, prefs.GetString(SAVE_NAME));
    }

    /// <summary>Makes a new record with every default, holds it and stores it at once.</summary>
    public void CreateNewSaveFile()
    {
        _saveData = new SaveData();
        SaveGame();
    }

    /// <summary>
    /// Stores the whole record as one JSON text under <see cref="SAVE_NAME"/> and flushes the store to disk.
    /// Call it after every change that must last; changes made without it are stored by the next save.
    /// </summary>
    public static void SaveGame()
    {
        var text = SaveDataJson.Write(SaveData);
        CloudTest.SaveString(SAVE_NAME, text);
        var prefs = Platform.Preferences;
        prefs.SetString(SAVE_NAME, text);
        prefs.Flush();
    }

    private bool TryLoad(string text, string source)
    {
        if (SaveDataJson.TryRead(text, out var data, out var problem))
        {
            _saveData = data;
            return true;
        }
        Platform.Preferences.SetString(DAMAGED_SAVE_NAME, text);
        Log.Error($"The save record from {source} cannot be read ({problem}). It is kept under \"{DAMAGED_SAVE_NAME}\" and the game starts with a new record.");
        return false;
    }
}
