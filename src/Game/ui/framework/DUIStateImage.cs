using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// An image that swaps between named sprites, at once or with a shrink (and optional fade) before the swap.
/// In developer builds Space steps through the states.
/// </summary>
public class DUIStateImage : DUIElement
{
    /// <summary>One named sprite.</summary>
    [Serializable]
    public class State
    {
        public string name = "";

        public Sprite? icon;
    }

    /// <summary>The speed factor of the swap animation.</summary>
    public float swapStateSpeed = 0.5f;

    /// <summary>The swap also fades the image out and in.</summary>
    public bool fadeOut;

    /// <summary>The states, set with the scene; at least one is needed.</summary>
    public List<State> states = [];

    /// <summary>The index of the state shown.</summary>
    public int currentStateIndex;

    /// <summary>The image that shows the sprite, found by <see cref="Init"/>.</summary>
    public UIImage? image;

    /// <summary>The state shown; the index is first kept inside the list.</summary>
    /// <exception cref="InvalidOperationException">The image has no states.</exception>
    public State currentState
    {
        get
        {
            if (states.Count == 0)
            {
                throw new InvalidOperationException($"The state image \"{Owner.Name}\" has no states.");
            }
            currentStateIndex = Math.Clamp(currentStateIndex, 0, states.Count - 1);
            return states[currentStateIndex];
        }
    }

    public override void Init()
    {
        base.Init();
        image = GetComponent<UIImage>();
    }

    /// <summary>
    /// Makes state <paramref name="index"/> the current one; animated (with a speed that is not 0) the image
    /// shrinks before the swap, otherwise it shows the state's sprite at full size and opacity at once.
    /// </summary>
    public virtual void SetState(int index, bool animate)
    {
        currentStateIndex = index;
        if (animate && animationSpeed != 0f && Owner.ActiveInHierarchy)
        {
            StopAllRoutines();
            StartRoutine(Swapping(index));
            return;
        }
        Transform.LocalScale = Vector3.One;
        if (image != null)
        {
            image.Color = image.Color with { A = 1f };
            image.Sprite = currentState.icon;
        }
    }

    /// <summary>
    /// Swaps to the first state named <paramref name="name"/>; a name no state bears is logged and changes
    /// nothing. Without animation only the sprite changes (the current index stays).
    /// </summary>
    public virtual void SetState(string name, bool animate)
    {
        var index = states.FindIndex(s => s.name == name);
        if (index < 0)
        {
            Log.Warning($"Wrong state name: \"{name}\" on {Owner.Name}");
            return;
        }
        if (animate && animationSpeed != 0f && Owner.ActiveInHierarchy)
        {
            StopAllRoutines();
            StartRoutine(Swapping(index));
        }
        else if (image != null)
        {
            image.Sprite = states[index].icon;
        }
    }

    /// <summary>Developer key Space: the next state, animated, back to the first after the last.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (states.Count > 0 && Input.WasDeveloperKeyPressed(Key.Space))
        {
            currentStateIndex = currentStateIndex + 1 >= states.Count ? 0 : currentStateIndex + 1;
            SetState(currentStateIndex, true);
        }
    }

    private IEnumerator Swapping(int index)
    {
        var t = 0f;
        while (Transform.LocalScale.X > 0.01f)
        {
            t += Clock.UnscaledDelta * 50f * swapStateSpeed;
            Ease(0f, t);
            yield return null;
        }
        SetState(index, false);
        t = firstFrame.Time;
        while (Transform.LocalScale.X < 1f)
        {
            t += Clock.UnscaledDelta * 30f * swapStateSpeed;
            Ease(1f, t);
            yield return null;
        }
    }

    // Moves the scale (and, when fading, the image's alpha) toward the end value by the share t of the way.
    private void Ease(float end, float t)
    {
        var share = Math.Clamp(t, 0f, 1f);
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, new Vector3(end), share);
        if (fadeOut && image != null)
        {
            image.Color = image.Color with { A = float.Lerp(image.Color.A, end, share) };
        }
    }
}
