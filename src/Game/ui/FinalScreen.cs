namespace Veltrix2;

/// <summary>
/// The closing panel of the story, held by the UI root as <see cref="UIManager.finalScreen"/>: its line types
/// itself out, translated, each time the panel is shown. Only the game-completed ending shows it.
/// </summary>
public class FinalScreen : DUIPanel
{
    /// <summary>The typed line.</summary>
    public AppearingText? text;

    private string? _original;

    /// <summary>Shows the panel and types its line anew in the player's language.</summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        if (text?.text == null)
        {
            return;
        }
        _original ??= text.text.Text;
        text.text.Text = _original;
        text.PrepareText(true);
        text.Show();
    }
}
