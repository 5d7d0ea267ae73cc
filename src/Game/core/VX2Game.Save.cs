using Veltrix2.Engine;

namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>
    /// The start of the keys under which stored save texts that cannot be read are kept, each stamped with the
    /// time it was set aside ("save.damaged-yyyyMMdd-HHmmss"), so a maintainer (or a later version) can still
    /// recover every one of them while the game goes on with a new record.
    /// </summary>
    public const string DAMAGED_SAVE_NAME = SAVE_NAME + ".damaged";

    /// <summary>The key the last damaged save text was kept under at this start-up, or null.</summary>
    public static string? damagedSaveKey { get; private set; }

    private static bool s_toldSaveFailure;

    /// <summary>
    /// Loads the save record at start-up: the cloud's text when there is one, else the stored text, else a
    /// new record (stored at once). A stored text that cannot be read is kept under a stamped key of its own
    /// (<see cref="DAMAGED_SAVE_NAME"/>), logged, and replaced by a new record, so one damaged save does not
    /// stop every launch. A record that reads is repaired where it cannot be sound (<see cref="SaveDataRepair"/>).
    /// The text stored in the end is handed to the cloud hook.
    /// </summary>
    public void LoadSave()
    {
        damagedSaveKey = null;
        s_toldSaveFailure = false;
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
    /// <remarks>A save that fails to reach the disk is told to the player once per launch; the game goes on and the next save tries again.</remarks>
    public static void SaveGame()
    {
        var text = SaveDataJson.Write(SaveData);
        CloudTest.SaveString(SAVE_NAME, text);
        var prefs = Platform.Preferences;
        prefs.SetString(SAVE_NAME, text);
        prefs.Flush();
        TellFirstSaveFailure();
    }

    /// <summary>
    /// Tells the player once per launch that a save did not reach the disk. A store that writes in the background
    /// knows only once its write has run, so the frame step asks too: the first failed save is told as it fails.
    /// </summary>
    private static void TellFirstSaveFailure()
    {
        var prefs = Platform.Preferences;
        if (prefs.LastFlushFailed && !s_toldSaveFailure && Local.main != null && prefs.SavingOffReason == null)
        {
            s_toldSaveFailure = true;
            ShowSaveNotice(SaveNotice.SaveFailed, prefs.FilePath ?? SAVE_NAME);
        }
    }

    private bool TryLoad(string text, string source)
    {
        if (SaveDataJson.TryRead(text, out var data, out var problem))
        {
            SaveDataRepair.Repair(data);
            _saveData = data;
            return true;
        }
        var prefs = Platform.Preferences;
        var key = DamageStamp.Name(DAMAGED_SAVE_NAME, Platform.Services.WallClock, prefs.HasKey);
        prefs.SetString(key, text);
        damagedSaveKey = key;
        Log.Error($"The save record from {source} cannot be read ({problem}). It is kept under \"{key}\" and the game starts with a new record.");
        return false;
    }
}
