using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Draws a material's two gradient colours (from "_Color" at the bottom to "_Color2" at the top) on a full-screen image, so the menu background follows what the UI root sets on the material.</summary>
public class GradientImage : Component
{
    /// <summary>The material whose colours are drawn; set with the scene.</summary>
    public Material? material;

    /// <summary>The image that shows them; its own when unset.</summary>
    public UIImage? image;

    protected override void OnFrame()
    {
        var target = image ??= GetComponent<UIImage>();
        if (material == null || target == null)
        {
            return;
        }
        target.Color = material.GetColor(UIManager.GradientColor1);
        target.GradientColor = material.GetColor(UIManager.GradientColor2);
    }
}
