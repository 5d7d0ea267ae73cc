namespace Veltrix2;

/// <summary>The game-over screen with scores, rewards and sharing; held by the UI root as <see cref="UIManager.gameOverScreen"/>.</summary>
public class GameOverScreen : DUIPanel
{
    /// <summary>The reward animation has finished; every run start clears it.</summary>
    public static bool animationDone { get; set; }
}
