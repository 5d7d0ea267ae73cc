using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class GameOverScreen
{
    /// <summary>One result line: its typed value, its typed caption and its check mark.</summary>
    public sealed class Info
    {
        /// <summary>The value of the line.</summary>
        public AppearingText? info;

        /// <summary>The caption of the line.</summary>
        public AppearingText? title;

        /// <summary>The line's check mark.</summary>
        public DUIToggle? toggle;

        /// <summary>Readies the value's typewriter, then the caption's.</summary>
        public void Init()
        {
            info?.Init();
            title?.Init();
        }

        /// <summary>Takes what the value and the caption read as the messages to type, translated, and empties them.</summary>
        public void PrepareText()
        {
            info?.PrepareText(true);
            title?.PrepareText(true);
        }
    }

    /// <summary>A reward panel that would slide in at a marker; nothing slides them in yet.</summary>
    public class Panel
    {
        /// <summary>Wraps <paramref name="panel"/>, binds its background and stretches it to the main canvas' width.</summary>
        public Panel(UIRect panel)
        {
            this.panel = panel;
            bgImage = panel.Transform.ChildCount > 0 ? panel.Transform.GetChild(0).Owner.GetComponent<UIImage>() : null;
            if (InterfaceUtilily.main?.mainCanvasRect is { } canvas)
            {
                // The screens are made before the canvas is first laid out, when its rectangle has no size yet:
                // the canvas' own size comes from the screen and its scaler at once.
                var width = canvas.Owner.GetComponent<UICanvas>() is { } root ? root.Size.X : canvas.Size.X;
                panel.SizeDelta = new Vector2(width, panel.SizeDelta.Y);
            }
        }

        /// <summary>The panel is to be shown by the reward slide.</summary>
        public bool show { get; set; }

        /// <summary>The panel's rectangle.</summary>
        public UIRect panel;

        /// <summary>Slide speeds of the line and the panel.</summary>
        public float lineSpeed = 15f, panelSpeed = 15f;

        /// <summary>Where the panel stands when shown.</summary>
        public Vector2 visiblePos;

        /// <summary>The image of the panel's first child.</summary>
        public UIImage? bgImage;

        /// <summary>Phase of the icon's pop.</summary>
        public float popAnimTime;

        /// <summary>The icon's pop, by phase.</summary>
        public Curve popAnimCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

        /// <summary>The pop's direction, 1 or -1.</summary>
        public float animDir = 1f;

        /// <summary>The rectangle that pops; a plain panel has none.</summary>
        public virtual UIRect? buttonRect() => null;

        /// <summary>Puts the pop back at its start.</summary>
        public virtual void Reset()
        {
            popAnimTime = 0f;
            animDir = 1f;
        }

        /// <summary>Scales a shown panel's icon along <see cref="popAnimCurve"/> at twice the frame time.</summary>
        public void AnimatePoping(float delta)
        {
            if (!show || buttonRect() is not { } icon)
            {
                return;
            }
            popAnimTime += 2f * delta * animDir;
            if (popAnimTime is >= 1f or <= 0f)
            {
                animDir = -animDir;
                popAnimTime = GameMath.Clamp01(popAnimTime);
            }
            var s = 1f + (0.2f * popAnimCurve.Evaluate(popAnimTime));
            icon.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        /// <summary>Places the panel at <paramref name="pos"/>.</summary>
        public void SetPos(Vector2 pos) => panel.AnchoredPosition = pos;

        /// <summary>Tints the panel's background.</summary>
        public void SetColor(Color color)
        {
            if (bgImage != null)
            {
                bgImage.Color = color;
            }
        }

        /// <summary>Stops the pop and puts the icon back to its size.</summary>
        public void ResetAnimation()
        {
            Reset();
            if (buttonRect() is { } icon)
            {
                icon.Transform.LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>A reward panel with a button that can flash between two sprites.</summary>
    public sealed class ButtonPanel : Panel
    {
        /// <summary>Binds the panel's first rhomb button, its first text and its "icon"; <paramref name="flashSprite"/> is the flash.</summary>
        public ButtonPanel(UIRect panel, Sprite? flashSprite) : base(panel)
        {
            var rhomb = panel.Owner.GetComponentInChildren<RhombButton>(true);
            buttonImage = rhomb?.GetComponent<UIImage>();
            button = rhomb?.rect;
            offSprite = flashSprite;
            onSprite = buttonImage?.Sprite;
            text = panel.Owner.GetComponentInChildren<UIText>(true);
            buttonIconRect = panel.Transform.FindDeep("icon")?.Owner.GetComponent<UIRect>();
        }

        /// <summary>The button's rectangle and image.</summary>
        public UIRect? button;

        /// <summary>The button's image.</summary>
        public UIImage? buttonImage;

        /// <summary>The flash sprite and the sprite at rest.</summary>
        public Sprite? offSprite, onSprite;

        /// <summary>The panel's first text.</summary>
        public UIText? text;

        /// <summary>The child "icon".</summary>
        public UIRect? buttonIconRect;

        public override UIRect? buttonRect() => buttonIconRect;

        public override void Reset()
        {
            base.Reset();
            if (buttonImage != null)
            {
                buttonImage.Sprite = onSprite;
            }
        }

        /// <summary>Swaps the button between its flash sprite and its sprite at rest.</summary>
        public void Flash()
        {
            if (buttonImage != null)
            {
                buttonImage.Sprite = buttonImage.Sprite == onSprite ? offSprite : onSprite;
            }
        }

        /// <summary>Writes the panel's text.</summary>
        public void SetText(string s)
        {
            if (text != null)
            {
                text.Text = s;
            }
        }
    }

    /// <summary>A panel that shows one text, the child named at construction.</summary>
    public sealed class TextPanel : Panel
    {
        /// <summary>Wraps <paramref name="panel"/> and binds its child text <paramref name="textName"/>.</summary>
        public TextPanel(UIRect panel, string textName) : base(panel) =>
            text = panel.Transform.FindDeep(textName)?.Owner.GetComponent<UIText>();

        /// <summary>The panel's text.</summary>
        public UIText? text;

        /// <summary>Writes the panel's text.</summary>
        public void SetText(string s)
        {
            if (text != null)
            {
                text.Text = s;
            }
        }
    }

    /// <summary>Two reward panels that show together.</summary>
    public sealed class PanelPair(Panel panel0, Panel panel1)
    {
        public Panel panel0 = panel0;
        public Panel panel1 = panel1;
    }
}
