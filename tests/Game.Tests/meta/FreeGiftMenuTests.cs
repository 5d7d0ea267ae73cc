/*
 * Checks the gift screen together with the gift box it shows, from start-up to the way back. Tests
 * that show a gift call Box.Open before Menu.Show, which takes the coin amount, and then play a
 * frame. A press starts the pop, which pays the coins, and the flying coins that follow change
 * nothing in the balance.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Meta;

/// <summary>The free gift screen and its gift box on the real main scene: one paid pop per showing, and the way back.</summary>
public sealed class FreeGiftMenuTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public FreeGiftMenuTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static FreeGiftMenu Menu => VX2Game.UI.freeGiftMenu;

    private static GiftAnimation Box => VX2Game.GiftAnimation;

    [Fact]
    public void StartUpLeavesTheScreenHiddenWithItsControlsAndTheBoxPutAwayWithItsCoins()
    {
        _game.Start();
        _run.WaitForStartScreen();

        Assert.True(Menu.hidden);
        // The controls must have been found by the end of start-up, even though the screen is
        // still hidden.
        Assert.All(new object?[] { Menu.playButton, Menu.backButton, Menu.giftButton, Menu.statusText, Menu.coinText, Menu.img1, Menu.giftRaycaster }, Assert.NotNull);
        Assert.False(Box.anim!.Owner.ActiveSelf);
        Assert.False(Box.background!.ActiveSelf);
        Assert.False(Box.isActive);
        Assert.Equal(Box.coinPoolSize, Box.coins.Count);
        Assert.All(Box.coins, c => Assert.False(c.transform.Owner.ActiveSelf));
    }

    [Fact]
    public void TheGiftPopsOncePerShowingPaysItsCoinsOnceAndStartsTheWaitForTheNext()
    {
        _game.Start();
        _run.WaitForStartScreen();
        // A balance of 10 and a gift of 40 make 50, so a second payment would show as 90.
        VX2Game.coins = 10;
        var gifts = VX2Game.SaveData.freeGiftsObtained;
        Box.Open();
        Menu.Show(40);
        _game.Step();
        // The amount is already written while its text is still hidden.
        Assert.Equal("40", Menu.coinText!.Text);
        Assert.False(Menu.coinText.Owner.ActiveSelf);

        Menu.OnGiftPressed();
        // Presses the gift a second time by its other route, so the single payment below shows
        // that both lead to one pop.
        Menu.giftRaycaster!.Press();
        Assert.False(Menu.giftButton!.Owner.ActiveSelf);
        Assert.False(Menu.backButton!.Owner.ActiveSelf);
        _run.Until(() => Menu.popped, "the gift popping");

        // Paid at the moment of the pop, before the coins have flown. The same check after their
        // arrival shows that reaching the counter adds nothing.
        Assert.Equal(50, VX2Game.coins);
        Assert.Equal(gifts + 1, VX2Game.SaveData.freeGiftsObtained);
        Assert.True(Menu.playButton!.Owner.ActiveSelf);
        Assert.Equal(VX2Game.GetTimerString(VX2Game.GetTimeLeftToNextGift()), Menu.statusText!.Text);
        // The coins spread over the view, then every one reaches the counter and vanishes there.
        _run.Until(() => Box.coins.TrueForAll(c => c.transform.LocalScale == Vector3.Zero), "the coins reaching the counter");
        Assert.Equal(50, VX2Game.coins);
    }

    [Fact]
    public void BackPutsTheBoxAwayAndBringsTheCameraWhereItStood()
    {
        _game.Start();
        _run.WaitForStartScreen();
        var camera = VX2Game.Camera.Transform;
        // Taken before the box opens, because opening it moves the camera. The position is a
        // value, so it stays fixed while the camera moves.
        var home = camera.Position;
        Box.Open();
        Menu.Show(40);
        _game.Step();
        Assert.True(Box.isActive);
        Assert.True(Box.anim!.Owner.ActiveSelf);
        // Only the distance moved is checked, not the direction, with 0.01 allowed for rounding.
        Assert.InRange(Vector3.Distance(home, camera.Position), GiftAnimation.CAM_DEPTH - 0.01f, GiftAnimation.CAM_DEPTH + 0.01f);

        Menu.OnBackPressed();
        // The return is given thirty frames before the box and camera are checked.
        _game.Step(30);

        Assert.True(Menu.hidden);
        Assert.False(Box.isActive);
        Assert.False(Box.anim.Owner.ActiveSelf);
        Assert.False(Box.background!.ActiveSelf);
        Assert.InRange(Vector3.Distance(home, camera.Position), 0f, 0.01f);
    }
}
