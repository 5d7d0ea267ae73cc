/*
 * Follows a spin of the prize machine from the game-over screen's button to the prize popping out.
 * OnSpinPressed only begins a delay; after it the price is taken, a character is unlocked and
 * saved, and the prize appears some time later. The tests tell these moments apart by
 * unlockedCharacter being set and then the name text coming on. Leaving by the back button or the
 * back key hides the menu and switches the machine off.
 */
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Meta;

/// <summary>The prize machine on the real main scene: one paid spin per showing, its prize popping out, again and back.</summary>
public sealed class PrizeMachineTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public PrizeMachineTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static PrizeMenu Menu => VX2Game.UI.prizeMenu;

    private static PrizeMachine Machine => VX2Game.PrizeMachine;

    // The game-over screen's prize button, with the given coins to spend.
    private void OpenWith(int coins)
    {
        _game.Start();
        _run.WaitForStartScreen();
        // Coins are set on the running game, after the save has been loaded, so the loaded amount
        // cannot replace them.
        VX2Game.coins = coins;
        VX2Game.UI.gameOverScreen.OnWinPrizePressed();
        _game.Step();
    }

    private void SpinToThePop()
    {
        Menu.OnSpinPressed();
        _run.Until(() => Menu.nameText!.Owner.ActiveSelf, "the prize popping out");
    }

    /// <summary>
    /// Reads the unlock from the stored text, not from memory. The result is null if the save
    /// cannot be read or has no entry for the character, so a missing entry also fails a comparison
    /// with "True".
    /// </summary>
    private string? StoredUnlocked(Character c) =>
        SaveDataJson.TryRead(_game.StoredSave, out var data, out _) ? data.charachterData.Find(d => d.id == c.productID)?.unlocked.ToString() : null;

    [Fact]
    public void TheBackKeyLeavesThePrizeScreenAsItsBackButtonDoesAndTheCameraComesBack()
    {
        OpenWith(VX2Game.PRIZE_COST);
        var camera = VX2Game.Camera.Transform;
        VX2Game.UI.prizeMenu.OnBackPressed();
        _game.Step();
        // The camera's resting place is taken after leaving by the button, so the back key is
        // measured against the very result it must match.
        var home = camera.Position;
        VX2Game.UI.gameOverScreen.OnWinPrizePressed();
        _game.Step();

        _game.Host.Press(Key.Escape);
        _game.Step();

        Assert.True(Menu.hidden);
        Assert.False(Machine.Owner.ActiveSelf);
        Assert.Equal(home, camera.Position);
    }

    [Fact]
    public void ASpinWithExactlyThePriceWinsACharacterSavedBeforeItPopsAndOffersNoSecondSpin()
    {
        OpenWith(VX2Game.PRIZE_COST);
        Assert.True(Machine.Owner.ActiveSelf);
        Assert.Equal(Machine.prizes.Count, VX2Game.DB.charachters.Count(c => c.skinTemplate != null));

        Menu.OnSpinPressed();
        // A second press in the same moment, while the delay is still running, must not start or
        // charge another spin.
        Menu.OnSpinPressed();
        _run.Until(() => Menu.unlockedCharacter != null, "the spin");
        var won = Menu.unlockedCharacter!;
        // This is the gap between the unlock and the pop. The character has to be in the stored
        // save already, or quitting during the animation would lose a paid prize.
        Assert.False(Menu.nameText!.Owner.ActiveSelf);
        Assert.True(won.unlocked);
        Assert.Equal("True", StoredUnlocked(won));
        _run.Until(() => Menu.nameText!.Owner.ActiveSelf, "the prize popping out");

        Assert.Equal(0, VX2Game.coins);
        Assert.Equal(1, VX2Game.SaveData.charactersWon);
        // The coins are down to zero, so another spin cannot be paid for and is not offered.
        Assert.False(Menu.againButton!.Owner.ActiveSelf);
        Assert.True(Menu.playButton!.Owner.ActiveSelf);
        Assert.Equal(won.productID, Machine.charTransform!.Owner.Name);
        Assert.True(Machine.charTransform.Owner.ActiveSelf);
        _game.Host.RunFor(1f);
        Assert.True(Machine.charTransform.LocalScale.X > 1f, $"scale {Machine.charTransform.LocalScale} size {VX2Game.Camera.Camera.OrthographicSize} flash {VX2Game.UI.backroundImage.Owner.ActiveSelf} scale {_game.World.Clock.Scale} active {Machine.Owner.ActiveInHierarchy}");
    }

    [Fact]
    public void ATapOnTheSpinAfterTheSpinHasBegunChargesNothing()
    {
        OpenWith(1000);
        Menu.OnSpinPressed();
        // Waits just past the delay, so the next press falls into a spin already charged, unlike a
        // double press within the delay.
        _game.Host.RunFor(PrizeMenu.SpinDelay + 0.1f);

        Menu.OnSpinPressed();
        _game.Host.RunFor(1f);

        Assert.Equal(1000 - VX2Game.PRIZE_COST, VX2Game.coins);
        Assert.Equal(1, VX2Game.SaveData.charactersWon);
    }

    [Fact]
    public void TheWonCharactersNameShowsAsItIsInEveryLanguage()
    {
        // The save holds the language as its enum number, hence the cast.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, $$"""{"lang":{{(int)Local.Language.German}}}""");
        OpenWith(VX2Game.PRIZE_COST);
        // A name that the string table would translate if the screen passed it through.
        foreach (var c in VX2Game.DB.charachters.Where(c => !c.unlocked))
        {
            // The draw may pick any locked character, so all of them get the name.
            c.name = "PLAY";
        }
        // Guards the test itself: if this word had no German translation, the last check would
        // pass even with the name sent through the string table.
        Assert.NotEqual("PLAY", Local.Localize("PLAY"));

        SpinToThePop();

        Assert.Equal("PLAY", Menu.nameText!.Text);
    }

    [Fact]
    public void BackWithinTheSpinsDelayDropsTheSpinAndTakesNothing()
    {
        OpenWith(500);
        var owned = VX2Game.DB.charachters.Count(c => c.unlocked);

        Menu.OnSpinPressed();
        // Back follows with no step in between, so the delay cannot have run out and the spin must
        // be dropped before it costs anything.
        Menu.OnBackPressed();
        _game.Host.RunFor(1f);

        Assert.Equal(500, VX2Game.coins);
        Assert.Equal(owned, VX2Game.DB.charachters.Count(c => c.unlocked));
        Assert.True(Menu.hidden);
        Assert.False(Machine.Owner.ActiveSelf);
        _run.Until(() => !VX2Game.UI.gameOverScreen.hidden, "the game-over screen again");
    }

    [Fact]
    public void AgainPutsTheLastPrizeAwayBeforeTheNextSpin()
    {
        // Three prices pay for two spins and leave one, which is the amount checked at the end.
        OpenWith(3 * VX2Game.PRIZE_COST);
        SpinToThePop();
        // The object is kept because charTransform points to the new prize after the second spin.
        var first = Machine.charTransform!.Owner;
        Assert.True(Menu.againButton!.Owner.ActiveSelf);

        Menu.OnAgainPressed();

        Assert.False(first.ActiveSelf);
        Assert.False(Menu.isUsed);
        Assert.True(Menu.spinButton!.Owner.ActiveSelf);
        SpinToThePop();
        Assert.NotSame(first, Machine.charTransform!.Owner);
        Assert.Equal(VX2Game.PRIZE_COST, VX2Game.coins);
    }

    [Fact]
    public void WithNothingLeftToWinTheSpinTakesNothingAndGoesBack()
    {
        OpenWith(1000);
        foreach (var c in VX2Game.DB.charachters)
        {
            // The characters are unlocked after the menu has opened, so the press itself has to
            // find that nothing is left.
            c.unlocked = true;
        }

        Menu.OnSpinPressed();
        _game.Host.RunFor(0.5f);

        Assert.Equal(1000, VX2Game.coins);
        Assert.True(Menu.hidden);
        Assert.False(Machine.Owner.ActiveSelf);
    }
}
