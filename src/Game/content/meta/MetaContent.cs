using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The meta screens' place in the main scene: the upgrade shop, and the buttons that open character
/// selection and the shop from the start screen and the game-over screen, until those screens lay out
/// their own. In developer builds C opens the characters and U the upgrades from the menus.
/// </summary>
internal static class MetaContent
{
    /// <summary>Adds the shop and the openers to <paramref name="canvas"/>, whose start and game-over panels are built already; returns the shop.</summary>
    public static IAPScreen Build(World world, SceneObject canvas)
    {
        var shop = ShopContent.Build(world, canvas);
        var keys = canvas.Add(new MetaScreenKeys { shop = shop });
        foreach (var (panel, fromGameOver, height) in new[] { ("StartGameScreen/main", false, 420f) })
        {
            if (canvas.Transform.Find(panel)?.Owner is not { } screen)
            {
                continue;
            }
            // The start screen opens the selection its own way.
            Action characters = screen.GetComponentInParent<StartGameScreen>() is { } start ? start.OnCharacterSelectorClick : () => keys.OpenSelector(fromGameOver);
            MetaWidgets.Button(screen, "characters", new Vector2(0.5f, 0f), new Vector2(-170f, height), new Vector2(300f, 90f), "CHARACTERS", characters, Color.FromHex("#3A86FF"));
            MetaWidgets.Button(screen, "upgrades", new Vector2(0.5f, 0f), new Vector2(170f, height), new Vector2(300f, 90f), "UPGRADES", () => keys.OpenShop(fromGameOver), Color.FromHex("#3A86FF"));
        }
        return shop;
    }
}

/// <summary>
/// Opens the character selection and the upgrade shop from the menus. The UI root's own openers take this
/// over once it has them. Developer builds read the keys C and U over the menus; over the selection screen
/// Comma and Period browse, B buys, T toggles the try ride and Y plays; over the shop 1 to 9 buy a
/// row's next level.
/// </summary>
public sealed class MetaScreenKeys : Component
{
    /// <summary>The upgrade shop. Set with the scene.</summary>
    public IAPScreen? shop;

    /// <summary>Opens character selection over the start screen, or over the game-over screen when <paramref name="fromGameOver"/>.</summary>
    public void OpenSelector(bool fromGameOver)
    {
        var ui = VX2Game.UI;
        if (VX2Game.isPlaying || !ui.selectorMenu.hidden)
        {
            return;
        }
        ui.startScreen.Hide(false);
        ui.gameOverScreen.Hide(false);
        ui.selectorMenu.fromGameOverScreen = fromGameOver;
        ui.selectorMenu.Show(true);
    }

    /// <summary>Opens the upgrade shop; its back returns to the screen it was opened from.</summary>
    public void OpenShop(bool fromGameOver)
    {
        var ui = VX2Game.UI;
        if (shop == null || VX2Game.isPlaying || !shop.hidden)
        {
            return;
        }
        shop.prevScreen = fromGameOver ? ui.gameOverScreen : ui.startScreen;
        shop.Show(true);
    }

    protected override void OnFrame()
    {
        var ui = VX2Game.UI;
        var menus = !ui.startScreen.hidden || !ui.gameOverScreen.hidden;
        // Over the game-over screen C pays the screen's developer coins instead.
        if (!ui.startScreen.hidden && Input.WasDeveloperKeyPressed(Key.C))
        {
            OpenSelector(!ui.gameOverScreen.hidden);
        }
        else if (menus && Input.WasDeveloperKeyPressed(Key.U))
        {
            OpenShop(!ui.gameOverScreen.hidden);
        }
        else if (!ui.selectorMenu.hidden)
        {
            SelectorKeys(ui.selectorMenu);
        }
        else if (shop is { hidden: false })
        {
            for (var u = IAPScreen.Upgrade.Magent; u <= IAPScreen.Upgrade.ScoreMultiplier; u++)
            {
                if (Input.WasDeveloperKeyPressed(Key.Digit1 + (int)u))
                {
                    shop.DoUpgrade(u);
                }
            }
        }
    }

    private static void SelectorKeys(CharacterSelectorMenu menu)
    {
        if (Input.WasDeveloperKeyPressed(Key.Period))
        {
            menu.SelectNext();
        }
        else if (Input.WasDeveloperKeyPressed(Key.Comma))
        {
            menu.SelectPrev();
        }
        else if (Input.WasDeveloperKeyPressed(Key.B))
        {
            menu.OnBuyButtonClick();
        }
        else if (Input.WasDeveloperKeyPressed(Key.T))
        {
            menu.OnTryPressed();
        }
        else if (Input.WasDeveloperKeyPressed(Key.Y))
        {
            menu.OnPlayPressed();
        }
    }
}
