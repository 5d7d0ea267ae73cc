using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The HUD's hearts (<see cref="UIManager.lifebar"/>): one heart per remaining life, the rest hidden.</summary>
public class Lifebar : Component
{
    /// <summary>The heart images, left to right; set with the scene.</summary>
    public List<UIImage> hearts = [];

    /// <summary>Shows the first <paramref name="lives"/> hearts (a part life counts as a heart) and hides the others.</summary>
    public void SetLives(float lives)
    {
        for (var i = 0; i < hearts.Count; i++)
        {
            hearts[i].Owner.SetActive(i < lives);
        }
    }
}
