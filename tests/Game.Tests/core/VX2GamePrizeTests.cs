/*
 * Plays the prize, gift, coin and dialog rules against a small known catalogue and a save written
 * by hand. The start helper stores the save, swaps in the catalogue while the scene is set up and
 * steps one frame; tests then call the game's static methods and compare the result with the live
 * save data, or with the stored text where persistence matters. Catalogue positions double as
 * character indexes, so the order of the five entries is part of what the tests expect. Gift times
 * come from a wall clock that the tests move by hand.
 */
using System.Text.Json.Nodes;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>The character draws, the free-gift timer and its text, the coin look per upgrade level and the dialogs.</summary>
public sealed class VX2GamePrizeTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A catalogue of five: the owned default character, then one each of special, hidden and random, and a
    /// plain locked one. Only the random and the plain one can be won from the machine; only the plain one for free.
    /// </summary>
    private static List<Character> Roster() =>
    [
        new() { name = "Astro", _productID = "test.astro", defaultCharacter = true, unlocked = true },
        new() { name = "Pack", _productID = "test.pack", special = true },
        new() { name = "Ghost", _productID = "test.ghost", hidden = true },
        new() { name = "Lucky", _productID = "test.lucky", random = true },
        new() { name = "Plain", _productID = "test.plain" },
    ];

    /// <summary>A record from after the catalogue's one-time migration, with no character entries: each character starts as its content says.</summary>
    private void Start(int coins, int selected = -1, Action<List<Character>>? adjust = null)
    {
        // Written before the start, because the game loads its record during start-up. With two
        // dollar signs, single braces are plain JSON and double ones insert values.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, $$"""{"coins":{{coins}},"selectedCharacter":{{selected}},"xmasNewUpdated":true}""");
        _game.Start(w =>
        {
            // A new list for each start, so characters unlocked in one test stay locked in the
            // next. Adjustments are made before the game sees the list.
            var roster = Roster();
            adjust?.Invoke(roster);
            w.FindFirst<Database>()!._charachters = roster;
        });
        _game.Step();
    }

    /// <summary>
    /// Parsed afresh at each use, so it shows what has been saved so far and not just what is in
    /// memory.
    /// </summary>
    private JsonNode Stored => JsonNode.Parse(_game.StoredSave)!;

    [Fact]
    public void WithoutTheFullPriceTheMachineGivesNothingAndTakesNothing()
    {
        Start(coins: 199);

        Assert.False(VX2Game.canAffordPrize);
        // The price is 200, so 199 coins are one short.
        Assert.Equal(1, VX2Game.coinsToGo);
        Assert.Null(VX2Game.UnlockRandomCharacter());
        Assert.Equal(199, VX2Game.coins);
        Assert.Equal(0, VX2Game.SaveData.charactersWon);
    }

    [Fact]
    public void AtTheFullPriceTheMachineUnlocksTheOnlyCandidateAndSavesItWithTheNewTotal()
    {
        // Unlocking the plain character leaves only Lucky to be drawn, which makes the result
        // certain without a seed.
        Start(coins: 200, adjust: r => r[4].unlocked = true);
        Assert.True(VX2Game.canAffordPrize);
        Assert.Equal(0, VX2Game.coinsToGo);

        var pick = VX2Game.UnlockRandomCharacter();

        Assert.Equal("Lucky", pick?.name);
        Assert.Equal(0, VX2Game.coins);
        Assert.Equal(1, VX2Game.SaveData.charactersWon);
        var stored = Stored;
        Assert.Equal(0, (int)stored["coins"]!);
        // The stored entries follow the catalogue's order, and Lucky is at index 3.
        Assert.True((bool)stored["charachterData"]![3]!["unlocked"]!);
        Assert.Null(VX2Game.UnlockRandomCharacter());
    }

    [Fact]
    public void TheMachineDrawsOnlyLockedCharactersThatAreNeitherSpecialNorHidden()
    {
        // A fixed seed makes the draws repeatable; the names are sorted before comparing, so the
        // order of the wins does not matter.
        SharedRandom.Seed(3);
        Start(coins: 2000);

        var won = new[] { VX2Game.UnlockRandomCharacter(), VX2Game.UnlockRandomCharacter(), VX2Game.UnlockRandomCharacter() };

        Assert.Equal(["Lucky", "Plain"], won.Take(2).Select(c => c!.name).Order());
        Assert.Null(won[2]);
        // Two wins cost 2 × 200. The third draw finds nobody left and takes no coins, although
        // 1600 would pay for it.
        Assert.Equal(1600, VX2Game.coins);
    }

    [Theory]
    [InlineData(-1, 3, true)]
    [InlineData(2, 3, true)]
    [InlineData(0, 0, false)]
    public void AWinBecomesTheSelectionUnlessTheFirstCharacterIsSelected(int selected, int selectedAfter, bool pending)
    {
        Start(coins: 200, selected: selected, adjust: r => r[4].unlocked = true);
        // Set again after the start, so the draw meets exactly this selection whatever start-up
        // did with the saved one.
        VX2Game.SaveData.selectedCharacter = selected;

        VX2Game.UnlockRandomCharacter();

        // With index 0 selected the win leaves the selection alone and nothing pending. With -1 or
        // 2 the new character's index, 3, is selected and the menu is told that changes wait.
        Assert.Equal(selectedAfter, VX2Game.SaveData.selectedCharacter);
        Assert.Equal(pending, VX2Game.UI.selectorMenu.pendingChanges);
    }

    [Fact]
    public void TheFreeDrawNeverGivesARandomCharacterTakesNoCoinsAndOpensTheCharacterScreenOnTheWin()
    {
        Start(coins: 50, selected: 0);

        var pick = VX2Game.UnlockRandomCharacterForFree();

        // Lucky is still locked but marked random, which rules it out here, so Plain is the only
        // candidate.
        Assert.Equal("Plain", pick?.name);
        Assert.True((bool)Stored["charachterData"]![4]!["unlocked"]!);
        // The win is counted, but the coins and the selection stay as they were.
        Assert.Equal((50, 0, 1), (VX2Game.coins, VX2Game.SaveData.selectedCharacter, VX2Game.SaveData.charactersWon));
        var selector = VX2Game.UI.selectorMenu;
        // The character screen opens at index 4, the character just won, and the start screen
        // gives way to it.
        Assert.Equal((4, false, true), (selector.selected, selector.hidden, VX2Game.UI.startScreen.hidden));
        Assert.Null(VX2Game.UnlockRandomCharacterForFree());
        Assert.Equal(["Astro", "Plain"], VX2Game.GetUnlockedCharacters().Select(c => c.name));
    }

    [Theory]
    [InlineData(0, 5, 59, 0, "FREE GIFT IN 5H 59M")]
    [InlineData(1, 2, 3, 0, "FREE GIFT IN 1D 2H 3M")]
    [InlineData(0, 0, 0, 42, "FREE GIFT IN 0M")]
    [InlineData(0, 0, 17, 30, "FREE GIFT IN 17M")]
    public void TheGiftCountdownTextShowsOnlyThePartsThatAreLeft(int days, int hours, int minutes, int seconds, string text)
    {
        Start(coins: 0);

        // Days and hours are left out when zero, while minutes are shown even at zero. Seconds are
        // cut off, not rounded: 17 minutes 30 seconds reads 17M and 42 seconds reads 0M.
        Assert.Equal(text, VX2Game.GetTimerString(new TimeSpan(days, hours, minutes, seconds)));
    }

    [Fact]
    public void TheFirstGiftIsDueAtOnceAndEachGiftStartsASixHourWait()
    {
        Start(coins: 10);
        Assert.True(VX2Game.GetTimeLeftToNextGift() <= TimeSpan.Zero);

        VX2Game.RecieveFreeGift(25);
        _game.WallClock.Advance(TimeSpan.FromMinutes(10));

        // Six hours are 360 minutes, and ten have gone by.
        Assert.Equal(TimeSpan.FromMinutes(350), VX2Game.GetTimeLeftToNextGift());
        Assert.Equal((35, 1), (VX2Game.coins, VX2Game.SaveData.freeGiftsObtained));
        _game.WallClock.Advance(TimeSpan.FromHours(6));
        // Ten minutes overdue gives a negative time and not zero, so callers must test for zero or
        // less.
        Assert.True(VX2Game.GetTimeLeftToNextGift() < TimeSpan.Zero);
    }

    [Fact]
    public void AGiftStartDateThatCannotBeReadMakesTheGiftDue()
    {
        Start(coins: 0);
        // A count above zero sets this apart from a first gift, which is due without any earlier
        // date.
        VX2Game.SaveData.freeGiftsObtained = 3;
        VX2Game.SaveData.freeGiftStartTime = "not a date";

        Assert.Equal(TimeSpan.Zero, VX2Game.GetTimeLeftToNextGift());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    public void TheCoinsWearTheLookOfTheMultiplierLevelAndALevelBeyondTheListWearsTheLast(int level, int look)
    {
        // Three looks for levels 0 to 2. The level is held inside that range: 5 takes the last
        // look and -1 the first.
        var textures = new[] { new Texture(1, 1, "bronze"), new Texture(1, 1, "silver"), new Texture(1, 1, "gold") };
        var colours = new[] { Color.FromHex("#CD7F32"), Color.FromHex("#C0C0C0"), Color.FromHex("#FFD700") };
        Start(coins: 0);
        var game = VX2Game.Instance;
        (game.coinsTextures, game.coinColors) = ([.. textures], [.. colours]);
        (game.coinMat, game.coinGlowMat) = (new Material("coin"), new Material("glow"));
        VX2Game.SaveData.stats.coinMultiplier = level;

        VX2Game.UpdateCoins();

        // Texture and colour go to two different materials but are picked with the same index.
        Assert.Same(textures[look], game.coinMat.Texture);
        Assert.Equal(colours[look], game.coinGlowMat.Color);
    }

    [Fact]
    public void TheShippedCoinsTakeTheSavedLevelsLookWhenTheRunIsPrepared()
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"stats":{"coinMultiplier":2}}""");
        _game.Start();
        // Waits until the start screen shows, for at most 300 frames, because the coins get their
        // look while the run is being prepared.
        _game.Host.RunUntil(() => !VX2Game.UI.startScreen.hidden, 300);
        var game = VX2Game.Instance;

        Assert.Same(game.coinsTextures[2], game.coinMat!.Texture);
        Assert.Equal(game.coinColors[2], game.coinGlowMat!.Color);
        // The two lists share one index, so a texture added without its colour would leave a level
        // without a full look.
        Assert.Equal(game.coinsTextures.Count, game.coinColors.Count);
    }

    [Fact]
    public void TheInfoDialogShowsItsTextsAsGivenAndItsButtonClosesIt()
    {
        Start(coins: 0);
        var dialogs = _game.World.Services.Dialogs;

        VX2Game.ShowInfoDialog("Network Error", "Please check your internet connection!", "OK");

        var dialog = dialogs.Current!;
        Assert.Equal(("Network Error", "Please check your internet connection!"), (dialog.Title, dialog.Message));
        Assert.Equal(["OK"], dialog.Buttons.Select(b => b.Label));
        dialogs.Press(0);
        Assert.Null(dialogs.Current);
        // The press is also logged, so the log shows which button closed the dialog.
        Assert.Contains(_game.LogLines, l => l.Message == "OK");
    }

    [Theory]
    [InlineData(0, true, "OK")]
    [InlineData(1, false, "Cancel")]
    public void TheConfirmDialogRunsItsActionOnlyWhenConfirmed(int button, bool runs, string logged)
    {
        Start(coins: 0);
        var dialogs = _game.World.Services.Dialogs;
        var ran = false;

        VX2Game.ShowConfirmDialog("Restore purchases?", () => ran = true, "YES", "NO");

        // The order matters as well as the labels: Press takes the position, with 0 confirming and
        // 1 declining.
        Assert.Equal(["YES", "NO"], dialogs.Current!.Buttons.Select(b => b.Label));
        dialogs.Press(button);
        Assert.Equal(runs, ran);
        // The log holds the fixed words OK or Cancel, not the labels YES and NO that the player
        // sees.
        Assert.Contains(_game.LogLines, l => l.Message == logged);
    }
}
