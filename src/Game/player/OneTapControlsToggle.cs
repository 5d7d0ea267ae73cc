using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The settings button that switches between the two steering schemes: each press flips
/// <see cref="SaveData.useOneTouchControls"/>, and the image turns red while the one-touch scheme is on.
/// It does not save; the settings screen saves when it closes.
/// </summary>
public class OneTapControlsToggle : Component, IPressReceiver
{
    public void OnPointerDown()
    {
        var save = VX2Game.SaveData;
        save.useOneTouchControls = !save.useOneTouchControls;
        var image = GetComponent<UIImage>();
        if (image != null)
        {
            image.Color = save.useOneTouchControls ? Color.Red : Color.White;
        }
    }

    void IPressReceiver.OnPressed(in PointerEvent e) => OnPointerDown();

    void IPressReceiver.OnReleased(in PointerEvent e)
    {
    }
}
