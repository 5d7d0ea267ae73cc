using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>An icon placed just after the end of a text: <see cref="SetUp"/> moves it along x by the text's length.</summary>
public class FontImage : Component
{
    /// <summary>Units per character of the text.</summary>
    public float charSize = 1f;

    public float offset = 1f;

    /// <summary>Places the icon after the nearest text on this object or its parents; the promotion screen calls it when it shows.</summary>
    public void SetUp()
    {
        var text = GetComponentInParent<UIText>();
        var rect = GetComponent<UIRect>();
        if (text == null || rect == null)
        {
            return;
        }
        rect.AnchoredPosition = new Vector2((text.Text.Length * charSize) + offset, rect.AnchoredPosition.Y);
    }
}
