namespace Veltrix2;

/// <summary>The character selection screen; held by the UI root as <see cref="UIManager.selectorMenu"/>.</summary>
public class CharacterSelectorMenu : DUIPanel
{
    /// <summary>The selected character changed outside this screen; the next run preparation applies and clears it.</summary>
    public bool pendingChanges { get; set; }

    /// <summary>The screen is shown; the ground lays no new tiles meanwhile.</summary>
    public bool isActive;

    /// <summary>The catalogue position the screen shows.</summary>
    public int selected;

    /// <summary>The character's name on the share picture; emptied for the game-over picture.</summary>
    public Veltrix2.Engine.UIText? shareCharName;

    /// <summary>The line under a video-unlock character telling how many videos are left; set with the scene.</summary>
    public Veltrix2.Engine.UIText? videoMsgText;

    /// <summary>
    /// A rewarded video paid for a ride on the selected locked character: the choice is kept in
    /// <see cref="SaveData.videoTrialCharIndex"/> for the trial run, which comes with the screen's try modes.
    /// </summary>
    public void OnCharTrialForVideoSuccess()
    {
        VX2Game.SaveData.videoTrialCharIndex = selected;
        VX2Game.SaveGame();
    }

    /// <summary>The one shared unlock: the character with identifier <paramref name="productId"/> is the player's from now on, and saved.</summary>
    public void OnPurchaseSuccess(string productId)
    {
        var character = VX2Game.DB.charachters.Find(c => c.productID == productId);
        if (character == null)
        {
            Veltrix2.Engine.Log.Warning($"No character \"{productId}\" to unlock.");
            return;
        }
        VX2Game.UnlockCharacter(character);
    }

    /// <summary>Shows the catalogue entry <paramref name="index"/>.</summary>
    public void OnSwitch(int index, bool right) => selected = index;

    /// <summary>The screen's try mode: the player rides the previewed character (see <see cref="Controller.ProcessSelectorMove"/>).</summary>
    public bool isTrying;

    /// <summary>The camera offset from the player while the screen shows; set with the scene.</summary>
    public System.Numerics.Vector3 camOffset;

    /// <summary>The camera offset in use, eased toward <see cref="camOffset"/> (shown) or the player's own (trying).</summary>
    public System.Numerics.Vector3 currentCamOffset;
}
