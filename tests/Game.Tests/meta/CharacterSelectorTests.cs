/*
 * Runs the character screen inside a started game and checks what it shows, saves and hands back.
 * Each test enters through Open, which writes a save, starts the game, hooks the selection event
 * and shows the menu. Menu and Roster read the running game's static state, so Open has to come
 * before them. A test then moves the selection with OnSwitch or a press and reads the widgets,
 * roster entries, recorded events or stored save. Where an effect takes frames, Step or RunFor
 * plays them before the asserts.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Meta;

/// <summary>
/// The character screen over the game's own roster on the start screen: browsing past the packs, the
/// badges and texts of an entry, coin buys through the one unlock path, play and back, the video
/// messages, the try ride and the video trial.
/// </summary>
public sealed class CharacterSelectorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no host, save or event list
    /// is shared between cases.
    /// </summary>
    private readonly GameHost _game = new();

    /// <summary>
    /// Events in the order they were sent, from the moment Open adds its listener. Tests read the
    /// newest with [^1], and one compares the whole list.
    /// </summary>
    private readonly List<(EventManager.CharacterSelectionScreen Event, string Text)> _events = [];

    public void Dispose() => _game.Dispose();

    private static CharacterSelectorMenu Menu => VX2Game.UI.selectorMenu;

    private static List<Character> Roster => VX2Game.DB.charachters;

    /// <summary>
    /// Parsed anew on each read, so an assert sees what has reached the preference store and not
    /// just the SaveData held in memory.
    /// </summary>
    private JsonNode Stored => JsonNode.Parse(_game.StoredSave)!;

    /// <summary>The game on its start screen with <paramref name="coins"/>, the selection screen open.</summary>
    private void Open(int coins = 0, Action<List<Character>>? adjust = null, Action? beforeOpen = null)
    {
        // The save must be in place before Start, which loads it. In this raw string single braces
        // are JSON and double ones insert a value, so coins of 25000 gives "coins":25000. Entry 1
        // as the chosen character is what later asserts fall back to when no choice is made.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, $$"""{"coins":{{coins}},"selectedCharacter":1,"xmasNewUpdated":true}""");
        // The adjustment goes through Start's callback and works on the database's own list, so a
        // test can change unlocks, flags or order before the start screen is reached.
        _game.Start(adjust == null ? null : w => adjust(w.FindFirst<Database>()!._charachters));
        new RunFlow(_game).WaitForStartScreen();
        // Added only after the start screen is up, so nothing sent during start-up enters the
        // list. It still comes before Show, so events sent by opening the screen are recorded.
        EventManager.characterSelectionScreen.AddListener((e, text) => _events.Add((e, text)));
        // Runs with the game started but the selection screen still closed, for state that opening
        // the screen must read or hide.
        beforeOpen?.Invoke();
        Menu.fromGameOverScreen = false;
        VX2Game.UI.startScreen.Hide(false);
        Menu.Show(false);
        _game.Step();
    }

    private static int Last => Roster.Count - 1;

    /// <summary>
    /// Searched on each read, so it follows the pack when a test moves it within the list.
    /// </summary>
    private static int PackIndex => Roster.FindIndex(c => c.christmasPack);

    /// <summary>
    /// Places are named instead of numbered because the roster exists only once a game has started,
    /// while these rows are built without one. At turns the names into indices inside the test.
    /// </summary>
    public static TheoryData<string, bool, bool, string> Browsing => new()
    {
        // From, next (true) or previous, Christmas pack owned, shown; position 0 is the all-characters pack.
        { "last", true, false, "1" },
        { "1", false, false, "last" },
        { "pack-1", true, true, "pack+1" },
        { "pack+1", false, true, "pack-1" },
        { "pack-1", true, false, "pack" },
    };

    [Theory]
    [MemberData(nameof(Browsing))]
    public void BrowsingWrapsAtTheEndsAndPassesOverThePacks(string from, bool next, bool packOwned, string shown)
    {
        Open();
        Roster[PackIndex].unlocked = packOwned;
        Menu.OnSwitch(At(from), false);

        if (next)
        {
            Menu.SelectNext();
        }
        else
        {
            Menu.SelectPrev();
        }

        // From "last", next goes past the end to 0, which is passed over, so 1 is shown. From
        // "pack-1", next stops on the pack while it is locked and goes on to "pack+1" once it is
        // owned.
        Assert.Equal(At(shown), Menu.selected);
        Assert.Equal(next ? EventManager.CharacterSelectionScreen.RIGHT : EventManager.CharacterSelectionScreen.LEFT, _events[^1].Event);
    }

    /// <summary>
    /// Resolved against the current roster, so it may be called only after Open. Text that is
    /// neither a known place nor a number makes int.Parse throw, so a misspelt row fails loudly.
    /// </summary>
    private static int At(string place) => place switch
    {
        "last" => Last,
        "pack" => PackIndex,
        "pack-1" => PackIndex - 1,
        "pack+1" => PackIndex + 1,
        _ => int.Parse(place, System.Globalization.CultureInfo.InvariantCulture),
    };

    [Fact]
    public void AnOwnedChristmasPackAtTheEndOfTheRosterIsPassedOverIntoTheWrap()
    {
        Open(adjust: r =>
        {
            // The pack is moved to the end of the list and also given the highest order value: if
            // the largest were 30 it would get 31. List position and order then agree, and the
            // assert after Open confirms that it really ended up last.
            var pack = r.Find(c => c.christmasPack)!;
            r.Remove(pack);
            r.Add(pack);
            pack.order = r.Max(c => c.order) + 1;
        });
        Assert.True(Roster[Last].christmasPack);
        Roster[Last].unlocked = true;
        // Starts one place before the pack, so a single next has to deal with both the owned pack
        // and the end of the roster.
        Menu.OnSwitch(Last - 1, false);

        Menu.SelectNext();

        // Past the pack is the start of the roster, whose all-characters pack passes on to entry 1.
        Assert.Equal(1, Menu.selected);
    }

    [Fact]
    public void TheLockedChristmasPackShowsItsPriceAndNameAndPreviewsItsCharactersInTurn()
    {
        Open();
        Menu.OnSwitch(PackIndex, true);

        // While the pack is locked its title comes from a localised constant, not from the entry's
        // own name.
        Assert.Equal(Local.Localize(CharacterSelectorMenu.ChristmasPackName), Menu.nameText!.Text);
        Assert.Equal("25000", Menu.coinAmount!.Text);
        Assert.True(Menu.newBuyForCoins!.ActiveSelf);
        Assert.True(Menu.lockImage!.ActiveSelf);
        Assert.True(Roster[PackIndex].special);

        var seen = new List<Character>();
        // Each pass runs 0.02 seconds longer than one preview, so one change of character falls
        // inside it. The surplus adds up over the passes and must stay below one preview interval,
        // or a character would be skipped.
        for (var i = 0; i < Menu.xmaxChars.Count; i++)
        {
            _game.Host.RunFor(CharacterSelectorMenu.PackPreviewSeconds + 0.02f);
            seen.Add(VX2Game.Player.character!);
        }
        // Both sides are sorted by index because the test asks that each character appears exactly
        // once, not which one comes first.
        Assert.Equal(Menu.xmaxChars.OrderBy(c => c.index), seen.OrderBy(c => c.index));
    }

    [Fact]
    public void AHiddenCharacterIsNamedByQuestionMarksUntilItsUnlockClearsTheFlag()
    {
        Open(adjust: r => r[4].hidden = true);
        Menu.OnSwitch(4, false);
        Assert.Equal(CharacterSelectorMenu.HiddenName, Menu.nameText!.Text);

        // Calls the purchase handler directly with the product identifier, so the unlock is tested
        // without a price or a coin balance.
        Menu.OnPurchaseSuccess(Roster[4].productID);

        Assert.False(Roster[4].hidden);
        Assert.True(Roster[4].unlocked);
        Assert.Equal(Roster[4].name, Menu.nameText.Text);
        // Also an owned character loses the flag.
        Roster[1].hidden = true;
        Menu.OnPurchaseSuccess(Roster[1].productID);
        Assert.False(Roster[1].hidden);
    }

    [Fact]
    public void TheOwnedCountLeavesSpecialEntriesOutOnBothSides()
    {
        // With the pack unlocked, counting special entries as owned would raise the left number by
        // one and fail the text check.
        Open(adjust: r => r.Find(c => c.christmasPack)!.unlocked = true);

        var plain = Roster.Count(c => !c.special);
        var owned = Roster.Count(c => c.unlocked && !c.special);
        // Pins the number of special entries at two, so the comparison below is known to leave
        // something out.
        Assert.Equal(Roster.Count - 2, plain);
        Assert.Equal($"{owned}/{plain}", Menu.countText!.Text);
    }

    /// <summary>
    /// The first value is the number of coins missing. At 0 the balance equals the price and the
    /// buy empties it; at 1 the buy is refused and the balance stays at the price less one.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ACoinBuyNeedsTheFullPriceAndIsToldEitherWay(int short_, bool bought)
    {
        const int max = 4;
        var price = 0;
        // The price is taken from the roster entry while the game starts, so the test keeps
        // working when the price in the data changes.
        Open(adjust: r => price = r[max].coinAmout);
        VX2Game.coins = price - short_;
        Menu.OnSwitch(max, false);

        Menu.OnBuyButtonClick();

        Assert.Equal(bought, Roster[max].unlocked);
        Assert.Equal(bought ? 0 : price - short_, VX2Game.coins);
        // The event carries the character's name for a refused buy as well as for a successful
        // one.
        Assert.Equal((EventManager.CharacterSelectionScreen.BUY_COINS, Roster[max].name), _events[^1]);
        // Looks for a stored entry with this identifier that is marked unlocked. After a refused
        // buy the result is false whether the entry is missing or stored as locked.
        var saved = Stored["charachterData"]!.AsArray().Any(d => (string?)d!["id"] == Roster[max].productID && (bool)d["unlocked"]!);
        Assert.Equal(bought, saved);
        Assert.Equal(bought, Menu.unlockedImage!.ActiveSelf);
        // The choice is still the rider's own until play.
        Assert.Equal(1, VX2Game.SaveData.selectedCharacter);
    }

    [Fact]
    public void TheChristmasPackBuyUnlocksEveryChristmasCharacterAndShowsTheFirst()
    {
        // Exactly the pack's price, so a balance of 0 afterwards shows that the pack was paid for
        // once and its characters cost nothing more.
        Open(coins: 25000);
        Menu.OnSwitch(PackIndex, true);

        Menu.OnBuyButtonClick();

        Assert.Equal(0, VX2Game.coins);
        Assert.True(Roster[PackIndex].unlocked);
        // An empty list would pass this line, but the check of the selection below would then look
        // for index -1 and fail.
        Assert.All(Roster.FindAll(c => c.christmas), c => Assert.True(c.unlocked));
        Assert.Equal(Roster.FindIndex(c => c.christmas), Menu.selected);
    }

    [Fact]
    public void AnUnknownIdentifierIsLoggedAndChangesNothing()
    {
        Open();
        // ToList takes the values now. Without it the query would run at the final assert and
        // compare the changed roster with itself.
        var before = Roster.Select(c => (c.unlocked, c.hidden)).ToList();

        Menu.OnPurchaseSuccess("veltrix2.nobody");

        Assert.Contains(_game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("can't find character with id 'veltrix2.nobody'", StringComparison.Ordinal));
        Assert.Equal(before, Roster.Select(c => (c.unlocked, c.hidden)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayChoosesAnOwnedEntryOnlyAndClosesTheScreenEitherWay(bool owned)
    {
        // Sets the flag in both cases, so the outcome does not depend on how the roster ships.
        Open(adjust: r => r[5].unlocked = owned);
        Menu.OnSwitch(5, false);

        Menu.OnPlayPressed();
        _game.Step();

        Assert.True(Menu.hidden);
        Assert.False(Menu.isActive);
        // The choice is checked in memory here and in the stored save on the next line. An entry
        // that is not owned leaves both at 1, the value Open saved.
        Assert.Equal(owned ? 5 : 1, VX2Game.SaveData.selectedCharacter);
        Assert.Equal(owned ? 5 : 1, (int)Stored["selectedCharacter"]!);
        // The saved character is back on the rider.
        Assert.Same(Roster[owned ? 5 : 1], VX2Game.Player.character);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackReturnsToTheScreenThatOpenedIt(bool fromGameOver)
    {
        Open();
        // Has to follow Open, which sets the flag to false itself.
        Menu.fromGameOverScreen = fromGameOver;

        Menu.OnBackPressed();
        _game.Host.RunFor(0.5f);

        var ui = VX2Game.UI;
        Assert.Equal(fromGameOver, !ui.gameOverScreen.hidden);
        Assert.Equal(!fromGameOver, !ui.startScreen.hidden);
        Assert.Equal(EventManager.CharacterSelectionScreen.BACK, _events[^1].Event);
        // The camera must follow the player again once the screen is left, whichever screen comes
        // next.
        Assert.True(VX2Game.Player.moveCamera);
    }

    private static SceneObject LocatorArrow => VX2Game.enemyManager.hostageLocator!.arrows[0].transform.Owner;

    /// <summary>
    /// The score text's parent is the object that is switched on and off, so its state is read
    /// instead of the text's own.
    /// </summary>
    private static SceneObject ScoreGroup => VX2Game.UI.scoreText.Transform.Parent!.Owner;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NothingOfTheRunOrOfATryRideStaysWithTheScreenOrAfterIt(bool fromGameOver)
    {
        // Arrow, score and boss bar are switched on before the screen opens, so finding them off
        // afterwards proves that opening it hid them.
        Open(beforeOpen: () =>
        {
            VX2Game.enemyManager.ShowLocatorArrow(true);
            VX2Game.UI.ShowScore(true);
            VX2Game.UI.bossBar.SetActive(true);
        });
        var ui = VX2Game.UI;
        Assert.False(LocatorArrow.ActiveSelf);
        Assert.False(ScoreGroup.ActiveSelf);
        Assert.False(ui.bossBar.ActiveSelf);

        // A try ride rides over a spread gun and a loot box is on its way.
        Menu.OnTryPressed();
        var environment = VX2Game.Environment;
        var spread = environment.spreadSuperPower!;
        spread.Owner.SetActive(true);
        // The gun's object is activated before the pick-up. The check 0.3 seconds later that it is
        // the current gun makes sure there is something for Back to clear.
        spread.OnPickUp();
        environment.lootBox!.Spawn(environment.magnet);
        environment.lootBox.Show(true);
        _game.Host.RunFor(0.3f);
        Assert.Same(spread, VX2Game.enemyManager.currentGunSuperPower);
        Menu.fromGameOverScreen = fromGameOver;
        // Switched off by hand, so that finding it on at the end can only be the work of going
        // back.
        ui.coinRoot.SetActive(false);

        Menu.OnBackPressed();

        Assert.True(LocatorArrow.ActiveSelf);
        Assert.Null(VX2Game.enemyManager.currentGunSuperPower);
        // Fails if either flag is still set: the gun must be neither running nor held.
        Assert.False(spread.isActive || spread.isPickedUp);
        Assert.False(spread.Owner.ActiveSelf);
        Assert.False(environment.lootBox.Owner.ActiveSelf);
        // Back to the game-over screen, its score and coins come with it; the start screen brings its own.
        Assert.True(ScoreGroup.ActiveSelf);
        Assert.True(ui.coinRoot.ActiveSelf);
    }

    [Fact]
    public void TheCirclingDemonstrationDropsTheSpreadGunsBoxAheadFiresItsFansAndStartsAgain()
    {
        Open();
        var environment = VX2Game.Environment;
        var box = environment.lootBox!;
        var bolts = VX2Game.Player.currentSkin!.bulletPool!.pool!;
        var body = VX2Game.Player.cachedTransform;
        // The rider has turned to the camera.
        _game.Host.RunFor(0.5f);

        // The demonstration is a routine that advances with the frames, so the time run after this
        // line decides how far it gets.
        Menu.StartRoutine(Menu.CirclingAroundAnim());
        _game.Host.RunFor(0.25f);

        Assert.True(box.Owner.ActiveSelf);
        Assert.Same(environment.spreadSuperPower, box.item);
        // The dot product with the facing direction gives the distance straight ahead and leaves
        // out sideways offset and height. With a forward of (0, 0, 1), an offset of (2, 1, 5)
        // counts as 5.
        Assert.InRange(Vector3.Dot(box.Transform.Position - body.Position, body.Forward), LootBox.SelectorThrowAhead - 1f, LootBox.SelectorThrowAhead + 1f);
        // At least one whole fan must be in the air; more are allowed because further shots may
        // already have been fired.
        Assert.True(bolts.GetObjects().Count(b => b.isFlying) >= GunSuperPower.FanBullets);

        // Hidden by hand, so that the box being active at the end can come only from a second
        // drop.
        box.Show(false);
        // Two series of ten fans, a pause after each, and the box drops again.
        _game.Host.RunFor((20 * VX2Game.enemyManager.playerFireRate) + (2 * CharacterSelectorMenu.DemoSeriesPause));
        Assert.True(box.Owner.ActiveSelf);
    }

    [Fact]
    public void ALockedEntryShowsTheMenusOneCoinCounterWhichFollowsABuy()
    {
        const int entry = 4;
        var price = 0;
        Open(adjust: r => price = r[entry].coinAmout);
        var counter = VX2Game.UI.commonCoinText;
        // Five coins more than the price, so the remainder after the buy is known whatever the
        // entry costs.
        VX2Game.coins = price + 5;
        Menu.OnSwitch(entry, false);
        Assert.True(counter.Owner.ActiveInHierarchy);
        // The "0000" format pads to at least four digits and does not cut longer numbers: 5 reads
        // 0005 and 12345 stays 12345.
        Assert.Equal((price + 5).ToString("0000", System.Globalization.CultureInfo.InvariantCulture), counter.Text);

        Menu.OnBuyButtonClick();

        Assert.Equal("0005", counter.Text);
        // Owned now: the counter goes with the price.
        Assert.False(counter.Owner.ActiveSelf);
    }

    /// <summary>
    /// Ten videos are needed, so 9 watched leaves 1. At 10 the message is empty although the entry
    /// is still locked, and an owned entry shows none whatever its count.
    /// </summary>
    [Theory]
    [InlineData(0, false, "10 MORE VIDEOS TO UNLOCK")]
    [InlineData(9, false, "1 MORE VIDEOS TO UNLOCK")]
    [InlineData(10, false, "")]
    [InlineData(3, true, "")]
    public void AVideoCharacterTellsTheVideosLeftFromTheStoredCount(int watched, bool owned, string message)
    {
        // The count is kept in the preferences under the character's name, not in the save, and is
        // set before the screen opens.
        Open(adjust: r => r[6].unlocked = owned, beforeOpen: () => _game.Preferences.SetInt("Elf", watched));
        Menu.OnSwitch(6, false);

        Assert.Equal("Elf", Roster[6].name);
        Assert.Equal(message, Menu.videoMsgText!.Text);
        Assert.Equal(message.Length > 0, Menu.videoMsgText.Owner.Transform.Parent!.Owner.ActiveSelf);
        // The trial button depends on ownership alone, so it stays on at 10 videos when the
        // message has gone.
        Assert.Equal(!owned, Menu.videoCharTrial!.ActiveSelf);
        Assert.False(Menu.newBuyForCoins!.ActiveSelf);
    }

    [Fact]
    public void TwoPressesOfTryGiveTheBrowsingStateBack()
    {
        Open();
        Menu.OnTryPressed();
        Assert.True(Menu.isTrying);
        Assert.False(Menu.arrowLeft!.ActiveSelf);
        Assert.True(Menu.testEndButton!.ActiveSelf);
        // Lets the ride move and turn the rider, so the second press has a changed pose to undo.
        _game.Host.RunFor(0.5f);

        Menu.OnTryPressed();
        _game.Host.RunFor(0.5f);

        Assert.False(Menu.isTrying);
        Assert.True(Menu.arrowLeft.ActiveSelf);
        Assert.True(Menu.arrowRight!.ActiveSelf);
        Assert.True(Menu.testStartButton!.ActiveSelf);
        Assert.False(Menu.testEndButton.ActiveSelf);
        Assert.Equal(System.Numerics.Quaternion.Identity, VX2Game.Player.currentSkin!.root!.LocalRotation);
        var yaw = VX2Game.Player.cachedTransform.EulerAngles.Y;
        // The turn's last step lands within one frame's blend of the facing yaw.
        Assert.InRange(GameMath.DeltaAngle(yaw, CharacterSelectorMenu.FacingYaw), -1f, 1f);
        // Compares the whole record, so an additional, missing or reordered event during either
        // press fails the test.
        Assert.Equal(
            [EventManager.CharacterSelectionScreen.TRY, EventManager.CharacterSelectionScreen.TRY, EventManager.CharacterSelectionScreen.DONE, EventManager.CharacterSelectionScreen.TRY],
            _events.Select(e => e.Event));
    }

    [Fact]
    public void PlayDuringATryRideEndsOnlyTheRide()
    {
        Open();
        Menu.OnTryPressed();

        // The same press that closes the screen while browsing only ends the ride here, so the
        // screen must still be showing.
        Menu.OnPlayPressed();

        Assert.False(Menu.isTrying);
        Assert.False(Menu.hidden);
    }

    [Fact]
    public void AGrantedVideoTrialIsSavedAtOnceAndRidesTheShownCharacter()
    {
        Open();
        Menu.OnSwitch(7, false);

        // Calls the success handler directly, so the result of a watched video is tested without
        // playing one.
        Menu.OnCharTrialForVideoSuccess();

        // Read with no frame in between, which proves that the handler itself saves and does not
        // leave it to a later step.
        var stored = Stored;
        Assert.True((bool)stored["videoCharTrialActive"]!);
        Assert.False((bool)stored["videoCharTrialDone"]!);
        Assert.Equal(7, (int)stored["videoTrialCharIndex"]!);
        Assert.Equal(1, (int)stored["charTrialsForVideoUsed"]!);
        Assert.True(Menu.hidden);
        Assert.Same(Roster[7], VX2Game.Player.character);
    }

    [Theory]
    [InlineData(6, "Elf_character")]
    [InlineData(10, "Athena_character")]
    [InlineData(15, "Sonny_character")]
    [InlineData(17, "SumoDude_character")]
    [InlineData(22, "Granny_character")]
    [InlineData(4, null)]
    public void EachVideoCharacterHasItsPlacement(int position, string? placement)
    {
        Open();
        // An entry without a video placement, such as position 4, gives null and not an empty or
        // default name.
        Assert.Equal(placement, CharacterSelectorMenu.VideoPlacement(Roster[position]));
    }

    [Fact]
    public void APackEntryIsNotOfferedForAVideoTrial()
    {
        Open();
        Menu.OnSwitch(PackIndex, true);

        Menu.OnCharTrialForVideoPressed();

        Assert.DoesNotContain(_events, e => e.Event == EventManager.CharacterSelectionScreen.VIDEO);
        Assert.False(VX2Game.SaveData.videoCharTrialActive);
    }

    [Fact]
    public void TheSharePictureNamesTheCharacterAndPutsThePoseAndShadowsBack()
    {
        Open();
        var share = new RecordingShareSheet();
        // Replaces the share service before the press, so what would be shared is recorded in the
        // test.
        _game.World.Services.ShareSheet = share;
        Menu.OnSwitch(4, false);
        // The screen's turn to the camera is over before the pose is recorded.
        _game.Host.RunFor(1f);
        var body = VX2Game.Player.cachedTransform;
        var rotation = body.Rotation;
        var shadows = _game.World.RenderSettings.ShadowResolution;

        Menu.OnSharePressed();
        _game.Step();
        // The pose is back as soon as the scene is taken; the preview waits for the picture, drawn over the next frames.
        Assert.False(VX2Game.UI.photoShown);
        var frames = 0;
        // Ends when the picture is done or when the frame limit is used up. A shot that never
        // finishes therefore fails the asserts below instead of hanging the run.
        while (VX2Game.screenShotTaker.IsTakingShot && frames++ < CameraDrawing.StepsFor(ShadowResolution.VeryHigh) + 2)
        {
            _game.Step();
        }

        Assert.Equal(Roster[4].name, Menu.shareCharName!.Text);
        Assert.Equal(shadows, _game.World.RenderSettings.ShadowResolution);
        // q and -q are the same turn.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(rotation, body.Rotation)) > 0.9999f, $"{rotation} became {body.Rotation}");
        // The picture slides up in the share panel, whose button shares it.
        Assert.True(VX2Game.UI.photoShown);
        // Taking the picture must share nothing by itself; only the panel's Share call does.
        Assert.Empty(share.Shared);
        VX2Game.UI.Share();
        var (file, text) = Assert.Single(share.Shared);
        Assert.Equal("share.jpg", file);
        // Only the start is compared because more text may follow, and ordinal comparison matches
        // the emoji exactly.
        Assert.StartsWith("😉 " + Roster[4].name + "! #Veltrix2 🎉 Play now! ", text, StringComparison.Ordinal);
        Assert.Equal(EventManager.CharacterSelectionScreen.SHARE, _events[^1].Event);
    }

    private sealed class RecordingShareSheet : IShareSheet
    {
        public List<(string File, string Text)> Shared { get; } = [];

        /// <summary>
        /// Keeps the file name and text only. The picture arrives as a span, which a class cannot
        /// store without copying its bytes.
        /// </summary>
        public ShareResult Share(ReadOnlySpan<byte> picture, string fileName, string subject, string text)
        {
            Shared.Add((fileName, text));
            return new ShareResult(fileName, "");
        }
    }
}
