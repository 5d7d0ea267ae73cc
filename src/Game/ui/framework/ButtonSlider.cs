using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Slides buttons from their start markers to their places, frame by frame, as the run-end screens bring them in: the
/// same steps as the <see cref="RetryScreen.MoveButton"/> routine, without a routine to make for each button. It lives on
/// the game's own object, so a slide goes on while the screen that started it hides.
/// </summary>
public sealed class ButtonSlider : Component
{
    private struct Slide
    {
        public RhombButton Button;
        public Vector2 From;
        public Vector2 To;
        public float T;
        public float Speed;
        public int Frame;
    }

    private Slide[] _slides = new Slide[16];
    private int _count;

    /// <summary>How many slides are under way.</summary>
    public int Sliding => _count;

    /// <summary>Slides <paramref name="button"/> in at <paramref name="speed"/> (3: a third of a second); it stands at its start marker at once, and a press at its place is its own from now on.</summary>
    public static void Start(RhombButton button, float speed)
    {
        var game = VX2Game.Instance.Owner;
        var slider = game.GetComponent<ButtonSlider>() ?? game.Add(new ButtonSlider());
        slider.Add(button, speed);
    }

    private void Add(RhombButton b, float speed)
    {
        var to = new Vector2(b.finalPos.X, b.finalPos.Y);
        var from = b.startPos?.AnchoredPosition ?? to;
        b.rect.AnchoredPosition = from;
        b.TakePressesAtRest();
        if (_count == _slides.Length)
        {
            Array.Resize(ref _slides, _count * 2);
        }
        _slides[_count++] = new Slide { Button = b, From = from, To = to, Speed = speed, Frame = Clock.FrameCount };
    }

    protected override void OnFrame()
    {
        var delta = Clock.Delta;
        var frame = Clock.FrameCount;
        for (var i = 0; i < _count;)
        {
            ref var s = ref _slides[i];
            // A slide started in this frame takes its first step in the next, as a routine started now would.
            if (s.Frame == frame)
            {
                i++;
                continue;
            }
            s.T += delta * s.Speed;
            if (s.T >= 1f)
            {
                s.Button.rect.AnchoredPosition = s.To;
                _slides[i] = _slides[--_count];
                _slides[_count] = default;
                continue;
            }
            s.Button.rect.AnchoredPosition = Vector2.Lerp(s.From, s.To, s.T);
            i++;
        }
    }
}
