using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The HUD's heart (<see cref="UIManager.lifebar"/>): it fills with the share of lives left.</summary>
public class Lifebar : Component
{
    /// <summary>The filled heart image; set with the scene.</summary>
    public UIImage? heart;

    /// <summary>Fills the heart to <paramref name="n"/>; the image keeps the fill within 0..1, so more lives than the maximum show a full heart.</summary>
    public void SetLifes(float n)
    {
        if (heart != null)
        {
            heart.FillAmount = n;
        }
    }
}
