using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>An element that grows out of an origin point when shown and shrinks back into it when hidden.</summary>
public class DUIPopup : DUIElement
{
    /// <summary>The rectangle the popup grows from.</summary>
    public UIRect? popupOrigin;

    public Vector3 fromPos, toPos, fromScale, toScale;

    /// <summary>Shows the popup when hidden and hides it otherwise, animated.</summary>
    public void Toggle()
    {
        if (hidden)
        {
            Show(true);
        }
        else
        {
            Hide(true);
        }
    }

    public override void Show(bool animate)
    {
        fromPos = Origin();
        toPos = new Vector3(visiblePos, 0f);
        fromScale = Vector3.Zero;
        toScale = Vector3.One;
        Transform.LocalScale = Vector3.Zero;
        base.Show(animate);
    }

    public override void Hide(bool animate)
    {
        fromPos = new Vector3(rectTransform.AnchoredPosition, 0f);
        toPos = Origin();
        fromScale = Transform.LocalScale;
        toScale = Vector3.Zero;
        base.Hide(animate);
    }

    public override void OnAnimationPlay(float value, float time)
    {
        Transform.LocalScale = Vector3.Lerp(fromScale, toScale, value);
        var p = Vector3.Lerp(fromPos, toPos, value);
        rectTransform.AnchoredPosition = new Vector2(p.X, p.Y);
    }

    private Vector3 Origin() => popupOrigin == null ? Vector3.Zero : new Vector3(popupOrigin.AnchoredPosition, 0f);
}
