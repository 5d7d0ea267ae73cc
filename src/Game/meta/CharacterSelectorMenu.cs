using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The character selection screen; held by the UI root as <see cref="UIManager.selectorMenu"/>. There is no
/// preview model: every browsed character stands on the live player in a cleared world while the camera
/// frames it. It also holds the game's one unlock path, <see cref="OnPurchaseSuccess"/>, which coin buys
/// here and the video unlocks both take.
/// </summary>
public partial class CharacterSelectorMenu : DUIPanel
{
    /// <summary>The name shown for a hidden character until it is unlocked.</summary>
    public const string HiddenName = "???";

    /// <summary>The name of the Christmas pack entry.</summary>
    public const string ChristmasPackName = "Christmas\nPack";

    /// <summary>The price the Christmas pack shows; the pack's own price in the catalogue is what is charged.</summary>
    public const string ChristmasPackPrice = "25000";

    /// <summary>Seconds each Christmas character stands on the player while the pack is shown.</summary>
    public const float PackPreviewSeconds = 1f;

    /// <summary>The yaw, in degrees, the player turns to so it faces the camera while the screen shows.</summary>
    public const float FacingYaw = -220f;

    /// <summary>How fast the turns and the zoom back run: the blend moves this much per second of game time.</summary>
    public const float TurnSpeed = 3f;

    /// <summary>One video-unlock row: the roster position, the preferences key counting its videos and the videos it takes.</summary>
    public readonly record struct VideoUnlock(int Position, string Key, int Videos);

    /// <summary>The characters earned with rewarded videos, by roster position; the counts live in the preferences store.</summary>
    public static readonly VideoUnlock[] VideoUnlocks =
    [
        new(6, "Elf", 10),
        new(10, "Athena", 20),
        new(15, "Sonny", 30),
        new(17, "SumoDude", 40),
        new(22, "Granny", 50),
    ];

    /// <summary>The selected character changed outside this screen; the next run preparation applies and clears it.</summary>
    public bool pendingChanges { get; set; }

    /// <summary>A try ride is running; the player controller steers the previewed character meanwhile.</summary>
    public bool isTrying { get; set; }

    /// <summary>True from <see cref="Show"/> until <see cref="OnBackPressed"/>: the ground lays no obstacles meanwhile.</summary>
    public bool isActive { get; set; }

    /// <summary>Set by the opener: back returns to the game-over screen's entrance rather than the start screen.</summary>
    public bool fromGameOverScreen { get; set; }

    /// <summary>The roster position shown now.</summary>
    public int selected;

    /// <summary>The camera offset from the player while the screen shows; set with the scene.</summary>
    public Vector3 camOffset;

    /// <summary>The camera offset in use, eased toward <see cref="camOffset"/> (shown) or the player's own (trying).</summary>
    public Vector3 currentCamOffset;

    /// <summary>The share camera's offset from the player; set with the scene.</summary>
    public Vector3 screenShotCamOffset;

    /// <summary>The Christmas characters not yet owned when the screen was set up; the pack entry previews them in turn.</summary>
    public List<Character> xmaxChars = [];

    /// <summary>Seconds since the Christmas pack preview last changed.</summary>
    public float packSwitchTimer;

    /// <summary>The position in <see cref="xmaxChars"/> previewed last.</summary>
    public int packCharIndex;

    /// <summary>The track coins that were live when the screen opened; back brings them back.</summary>
    public Coin[] allCoins = [], activeCoins = [];

    /// <summary>The share picture, made by <see cref="Init"/>.</summary>
    public Texture? charSnapshot;

    // Texts and controls set with the scene.

    /// <summary>The character's name.</summary>
    public UIText? nameText;

    /// <summary>The owned count "owned/all".</summary>
    public UIText? countText;

    /// <summary>The coin price on the buy control.</summary>
    public UIText? coinAmount;

    /// <summary>The line under a video-unlock character telling how many videos are left; its parent is the message frame.</summary>
    public UIText? videoMsgText;

    /// <summary>The character's name on the share picture; emptied for the game-over picture.</summary>
    public UIText? shareCharName;

    /// <summary>The coin buy control, shown with <see cref="coinAmount"/>.</summary>
    public SceneObject? newBuyForCoins;

    /// <summary>A second coin button: every switch hides it and nothing shows it.</summary>
    public RhombButton? buyForCoinsButton;

    /// <summary>The locked and owned badges.</summary>
    public SceneObject? lockImage, unlockedImage;

    /// <summary>The share control, the watch-video control, the browse arrows and the try ride's start and end controls.</summary>
    public SceneObject? shareButton, videoCharTrial, arrowLeft, arrowRight, testStartButton, testEndButton;

    private readonly List<Coin> _coinBuffer = [];

    /// <summary>Sets the screen up once at start-up: the Christmas characters to preview, the share picture, the try controls hidden.</summary>
    public override void Init()
    {
        base.Init();
        xmaxChars = VX2Game.DB.charachters.FindAll(c => c.christmas && !c.unlocked);
        charSnapshot = VX2Game.screenShotTaker.CreateSnapShot();
        testStartButton?.SetActive(false);
        testEndButton?.SetActive(false);
        currentCamOffset = VX2Game.Player.camOffset;
    }

    /// <summary>
    /// Opens the screen on the saved character with nothing of the run around it: the locator arrow, the score,
    /// the HUD bars, the obstacles and the coins go, the player stands still and turns to the camera.
    /// </summary>
    public override void Show(bool animate)
    {
        var ui = VX2Game.UI;
        VX2Game.enemyManager.ShowLocatorArrow(false);
        activeCoins = LiveCoins();
        ui._pauseButton.Owner.SetActive(false);
        VX2Game.worldMap.Hide();
        isActive = true;
        var player = VX2Game.Player;
        player.moveCamera = false;
        isTrying = false;
        arrowLeft?.SetActive(true);
        arrowRight?.SetActive(true);
        testStartButton?.SetActive(true);
        currentCamOffset = player.camOffset;
        ui.commonCoinText.Owner.SetActive(false);
        base.Show(animate);
        ui.ShowScore(false);
        SetCountText();
        OnSwitch(VX2Game.SaveData.selectedCharacter, false);
        StartRoutine(TruningPlayer());
        ui.barsRootObj?.SetActive(false);
        ui.endlessBar?.SetActive(false);
        ui.bossBar.SetActive(false);
        ui.topBarRect.Owner.SetActive(false);
        allCoins = LiveCoins();
        foreach (var obstacle in VX2Game.Environment.allObstacles)
        {
            obstacle.Hide(true);
        }
        foreach (var coin in allCoins)
        {
            coin.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Shows roster entry <paramref name="index"/> on the player with its badges, price and video progress;
    /// the packs are passed over in the browsing direction <paramref name="right"/> (the all-characters pack
    /// always, the Christmas pack once owned).
    /// </summary>
    public void OnSwitch(int index, bool right)
    {
        buyForCoinsButton?.Owner.SetActive(false);
        newBuyForCoins?.SetActive(false);
        videoCharTrial?.SetActive(false);
        SetVideoMessage("");
        VX2Game.SaveData.videoCharTrialActive = false;
        packSwitchTimer = 0f;
        var roster = VX2Game.DB.charachters;
        selected = index;
        var c = roster[index];
        SetText(nameText, c.hidden ? HiddenName : c.name);
        if (c.packAll)
        {
            if (right)
            {
                OnSwitch(1, true);
            }
            else
            {
                OnSwitch(roster.Count - 1, false);
            }
            return;
        }
        if (c.christmasPack)
        {
            if (c.unlocked)
            {
                OnSwitch(Wrap(right ? index + 1 : index - 1), right);
                return;
            }
            newBuyForCoins?.SetActive(true);
            SetText(coinAmount, ChristmasPackPrice);
            ShowLocked();
            SetText(nameText, Local.Localize(ChristmasPackName));
            var christmas = roster.FindAll(r => r.christmas);
            if (christmas.Count > 0)
            {
                VX2Game.Player.SetCharacter(global::ExtensionMethods.Random(christmas));
            }
            return;
        }
        if (!c.random)
        {
            VX2Game.Player.SetCharacter(c);
        }
        if (c.unlocked)
        {
            newBuyForCoins?.SetActive(false);
            lockImage?.SetActive(false);
            unlockedImage?.SetActive(true);
            shareButton?.SetActive(true);
            VX2Game.UI.commonCoinText.Owner.SetActive(false);
        }
        else
        {
            ShowLocked();
            newBuyForCoins?.SetActive(c.buyForCoin);
            if (c.buyForCoin)
            {
                SetText(coinAmount, c.coinAmout.ToString(CultureInfo.InvariantCulture));
            }
        }
        if (c.special)
        {
            shareButton?.SetActive(false);
        }
        if (VideoMessage(index, c) is { } message)
        {
            newBuyForCoins?.SetActive(false);
            videoCharTrial?.SetActive(true);
            SetVideoMessage(message);
        }
        videoMsgText?.Owner.Transform.Parent?.Owner.SetActive(!string.IsNullOrWhiteSpace(videoMsgText.Text));
        if (c.unlocked)
        {
            videoCharTrial?.SetActive(false);
        }
    }

    /// <summary>
    /// The watch-video line of roster position <paramref name="index"/>: null when the position earns no
    /// character by video, empty when the character is owned or no video is left, else how many are left.
    /// </summary>
    public static string? VideoMessage(int index, Character c)
    {
        foreach (var row in VideoUnlocks)
        {
            if (row.Position != index)
            {
                continue;
            }
            var left = row.Videos - Platform.Preferences.GetInt(row.Key, 0);
            if (left == 0 || c.unlocked)
            {
                return "";
            }
            return Local.Localize("{0} MORE VIDEOS TO UNLOCK").Replace("{0}", left.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        return null;
    }

    /// <summary>Shows the next roster entry, from the last back to the first.</summary>
    public void SelectNext()
    {
        Raise(EventManager.CharacterSelectionScreen.RIGHT);
        OnSwitch(Wrap(selected + 1), true);
    }

    /// <summary>Shows the previous roster entry, from the first round to the last.</summary>
    public void SelectPrev()
    {
        Raise(EventManager.CharacterSelectionScreen.LEFT);
        OnSwitch(Wrap(selected - 1), false);
    }

    /// <summary>"owned/all" over the characters that are not special.</summary>
    public void SetCountText()
    {
        var roster = VX2Game.DB.charachters;
        var owned = roster.Count(c => c.unlocked && !c.special);
        var all = roster.Count(c => !c.special);
        SetText(countText, string.Create(CultureInfo.InvariantCulture, $"{owned}/{all}"));
    }

    /// <summary>Buys the shown entry for its price when the coins reach it; otherwise nothing is bought.</summary>
    public void OnBuyButtonClick()
    {
        var c = VX2Game.DB.charachters[selected];
        if (VX2Game.coins >= c.coinAmout)
        {
            VX2Game.AddCoins(-c.coinAmout);
            OnPurchaseSuccess(c.productID);
        }
        EventManager.characterSelectionScreen.RaiseEvent(EventManager.CharacterSelectionScreen.BUY_COINS, c.name);
    }

    /// <summary>
    /// The one shared unlock: the character with identifier <paramref name="id"/> is the player's from now on,
    /// and saved; the Christmas pack unlocks every Christmas character. The saved choice stays; play chooses.
    /// </summary>
    public void OnPurchaseSuccess(string id)
    {
        var roster = VX2Game.DB.charachters;
        var character = roster.Find(c => c.productID == id);
        if (character == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "can't find character with id '{0}'", id));
            return;
        }
        character.hidden = false;
        int show;
        if (character.christmasPack)
        {
            character.unlocked = true;
            foreach (var member in roster.FindAll(c => c.christmas))
            {
                VX2Game.UnlockCharacter(member);
            }
            show = Math.Max(0, roster.FindIndex(c => c.christmas));
        }
        else
        {
            VX2Game.UnlockCharacter(character);
            show = selected;
        }
        if (hidden)
        {
            return;
        }
        OnSwitch(show, false);
        SetCountText();
    }

    /// <summary>
    /// Play: during a try ride only the ride ends. Otherwise an owned entry becomes the
    /// saved choice, and the screen closes either way.
    /// </summary>
    public void OnPlayPressed()
    {
        Raise(EventManager.CharacterSelectionScreen.PLAY);
        if (isTrying)
        {
            OnTryPressed();
            return;
        }
        if (VX2Game.DB.charachters[selected].unlocked)
        {
            VX2Game.SaveData.selectedCharacter = selected;
            VX2Game.SaveGame();
        }
        OnBackPressed();
    }

    /// <summary>
    /// Closes the screen and gives the world back: the locator arrow, the coins and the HUD return, the saved
    /// character goes back on the player and the camera zooms back to its riding place; the game-over screen
    /// comes in again with the score and the coins when it opened the screen, else the start screen. Nothing
    /// picked up in a try ride stays: the gun power-up ends and the spread gun and the loot box go.
    /// </summary>
    public void OnBackPressed()
    {
        var enemies = VX2Game.enemyManager;
        enemies.ShowLocatorArrow(true);
        isTrying = false;
        foreach (var coin in allCoins)
        {
            if (!coin.IsDestroyed)
            {
                coin.Owner.SetActive(true);
            }
        }
        testStartButton?.SetActive(false);
        testEndButton?.SetActive(false);
        isActive = false;
        Raise(EventManager.CharacterSelectionScreen.BACK);
        Hide(false);
        var ui = VX2Game.UI;
        ui.commonCoinText.Owner.SetActive(false);
        if (SceneCamera.Main is { } camera)
        {
            camera.Orthographic = false;
        }
        ui.hostagesBar?.Owner.SetActive(true);
        if (fromGameOverScreen)
        {
            ui.ShowScore(true);
            ui.coinRoot.SetActive(true);
            ui.gameOverScreen.StartAnimation(0f);
        }
        else
        {
            ui.ShowStartScreen();
        }
        VX2Game.SetCurrentCharacter();
        VX2Game.Instance.StartRoutine(ZoomingOut());
        var environment = VX2Game.Environment;
        environment.spreadSuperPower?.Owner.SetActive(false);
        environment.lootBox?.Owner.SetActive(false);
        // Ended, not only forgotten: its own ending runs, so nothing of it lasts into the next run.
        enemies.EndGunSuperPower();
        enemies.currentGunSuperPower = null;
    }

    /// <summary>The locked badge: nothing to do.</summary>
    public void OnLockedButtonClick()
    {
    }

    /// <summary>Eases the camera from the selector's framing back behind the player over about a third of a second.</summary>
    public IEnumerator ZoomingOut()
    {
        foreach (var coin in activeCoins)
        {
            if (!coin.IsDestroyed)
            {
                coin.Owner.SetActive(true);
            }
        }
        var player = VX2Game.Player;
        if (player.trail != null)
        {
            player.trail.Enabled = false;
        }
        var body = player.cachedTransform;
        body.Position = new Vector3(0f, body.Position.Y, 0f);
        if (player.camTransform is not { } camera)
        {
            yield break;
        }
        camera.Position = FramedFrom(body.Position, camOffset);
        var rotation = body.Rotation;
        var from = camera.Position;
        var to = FramedFrom(body.Position, player.camOffset);
        for (var t = 0f; t <= 1f; t += TurnSpeed * Clock.Delta)
        {
            body.Rotation = Quaternion.Normalize(Quaternion.Lerp(rotation, player.startRotation, t));
            camera.Position = Vector3.Lerp(from, to, t);
            yield return null;
        }
        body.Rotation = player.startRotation;
        camera.Position = to;
        if (player.trail != null)
        {
            player.trail.Clear();
            player.trail.Enabled = true;
        }
        player.moveCamera = true;
    }

    /// <summary>Turns the player to face the camera (yaw <see cref="FacingYaw"/>) over about a third of a second.</summary>
    public IEnumerator TruningPlayer()
    {
        var body = VX2Game.Player.cachedTransform;
        var from = body.Rotation;
        var to = GameMath.Euler(0f, FacingYaw, 0f);
        for (var t = 0f; t <= 1f; t += TurnSpeed * Clock.Delta)
        {
            body.Rotation = Quaternion.Lerp(from, to, t);
            yield return null;
        }
    }

    /// <summary>While the locked Christmas pack shows, its not-yet-owned characters take turns on the player, one a second.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        var roster = VX2Game.DB.charachters;
        if (selected < 0 || selected >= roster.Count || !roster[selected].christmasPack || xmaxChars.Count == 0)
        {
            return;
        }
        packSwitchTimer += Clock.Delta;
        if (packSwitchTimer < PackPreviewSeconds)
        {
            return;
        }
        packSwitchTimer = 0f;
        packCharIndex = (packCharIndex + 1) % xmaxChars.Count;
        VX2Game.Player.SetCharacter(xmaxChars[packCharIndex]);
    }

    /// <summary>The camera's place for a player at <paramref name="at"/> seen from <paramref name="offset"/>.</summary>
    private static Vector3 FramedFrom(Vector3 at, Vector3 offset) => new(at.X - offset.X, -offset.Y, at.Z - offset.Z);

    private static void Raise(EventManager.CharacterSelectionScreen e) => EventManager.characterSelectionScreen.RaiseEvent(e, " ");

    private static void SetText(UIText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    private int Wrap(int index)
    {
        var count = VX2Game.DB.charachters.Count;
        return ((index % count) + count) % count;
    }

    private void ShowLocked()
    {
        lockImage?.SetActive(true);
        unlockedImage?.SetActive(false);
        shareButton?.SetActive(false);
        // The UI root's menu counter, which follows every change of the coins by itself.
        VX2Game.UI.commonCoinText.Owner.SetActive(true);
    }

    private void SetVideoMessage(string text) => SetText(videoMsgText, text);

    private Coin[] LiveCoins()
    {
        World.FindAll(_coinBuffer, false);
        return [.. _coinBuffer];
    }
}
