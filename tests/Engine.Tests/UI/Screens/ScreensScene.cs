using System.Numerics;

namespace Veltrix2.Engine.Tests.UI.Screens;

/// <summary>
/// A headless 720 × 1280 world (one canvas unit per pixel) whose game has a button over the whole screen and
/// a component that counts the keys it sees, so tests can tell what reaches the game beneath the service screens.
/// </summary>
internal sealed class ScreensScene
{
    public const float Frame = 1f / 60f;

    public ScreensScene(float timeScale = 1f)
    {
        Host = new HeadlessHost(Frame, 720, 1280);
        Host.WithScene("game", w =>
        {
            var canvas = new SceneObject(w, "Game canvas");
            canvas.Add(new UIRect());
            canvas.Add(new UICanvas());
            var cover = new SceneObject(w, "Game button", canvas.Transform);
            cover.Add(new UIRect()).Stretch();
            cover.Add(new UIImage());
            GameButton = cover.Add(new UIButton());
            GameButton.Clicked.Add(() => GameClicks++);
            Game = new SceneObject(w, "Game").Add(new KeyWatcher());
        });
        Host.LoadScene("game");
        World.Clock.SetScale(timeScale, 0.02f);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IDialogService Dialogs => World.Services.Dialogs;

    public ServiceScreens Screens => World.ServiceScreens;

    public UIButton GameButton { get; private set; } = null!;

    public KeyWatcher Game { get; private set; } = null!;

    public int GameClicks { get; private set; }

    /// <summary>The texts a service canvas draws now (not fully transparent), in drawing order.</summary>
    public List<string> DrawnTexts(int sortOrder)
    {
        var texts = new List<string>();
        foreach (var canvas in CanvasSystem.Of(World).Canvases)
        {
            if (canvas.SortOrder != sortOrder)
            {
                continue;
            }
            foreach (var element in canvas.Elements)
            {
                if (element.GetComponent<UIText>() is { } text && text.DrawColor.A > 0f)
                {
                    texts.Add(text.Text);
                }
            }
        }
        return texts;
    }

    /// <summary>The drawn text reading <paramref name="words"/> on a service canvas.</summary>
    public UIText Text(string words, int sortOrder = ServiceScreens.DialogSortOrder)
    {
        foreach (var canvas in CanvasSystem.Of(World).Canvases)
        {
            if (canvas.SortOrder != sortOrder)
            {
                continue;
            }
            foreach (var element in canvas.Elements)
            {
                if (element.GetComponent<UIText>() is { } text && text.Text == words && text.DrawColor.A > 0f)
                {
                    return text;
                }
            }
        }
        throw new InvalidOperationException($"No drawn text \"{words}\" on the canvas of order {sortOrder}.");
    }

    /// <summary>Clicks the middle of the text (a button's label clicks the button).</summary>
    public void ClickText(string words, int sortOrder = ServiceScreens.DialogSortOrder) =>
        Host.Click(Text(words, sortOrder).Rect.ScreenPosition);

    /// <summary>Long enough for any screen to finish coming in or going out.</summary>
    public void Settle() => Host.RunFor(0.5f);
}

/// <summary>The game beneath: counts the back, submit and other key presses it sees, and keeps what it sees typed.</summary>
internal sealed class KeyWatcher : Component
{
    public int BackPresses { get; private set; }

    public int SubmitPresses { get; private set; }

    public int KeyPresses { get; private set; }

    public string Typed { get; private set; } = "";

    protected internal override void OnFrame()
    {
        var input = World.Input;
        BackPresses += input.BackPressed ? 1 : 0;
        SubmitPresses += input.SubmitPressed ? 1 : 0;
        KeyPresses += input.AnyKeyPressed ? 1 : 0;
        Typed += input.TypedText;
    }
}
