using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// The light animated base of the framework's widgets: it only scales its rectangle between nothing and
/// full size, on real time, and switches its object off once hidden.
/// </summary>
public class DUIComponent : Component
{
    /// <summary>The component sets itself up when it is created.</summary>
    public bool loadOnAwake;

    /// <summary>Eases the scale animation.</summary>
    public Curve curve = DUIElement.DefaultCurve();

    /// <summary>Seconds of real time a show or hide takes.</summary>
    public float appearSpeed = 0.5f;

    /// <summary>The component's own rectangle, taken by <see cref="Init"/>.</summary>
    public UIRect rectTransform = null!;

    /// <summary>Set by a show or hide at the moment of the call.</summary>
    public bool hidden { get; protected set; }

    /// <summary><see cref="Init"/> has run.</summary>
    public bool initialized { get; private set; }

    /// <summary>Takes the component's rectangle, the first time only.</summary>
    public virtual void Init()
    {
        if (initialized)
        {
            return;
        }
        rectTransform = GetComponent<UIRect>() ?? Owner.Add(new UIRect());
        initialized = true;
    }

    /// <summary>Switches the object on and draws it over its siblings, growing to full size (animated) or at full size at once.</summary>
    public virtual void Show(bool animate)
    {
        Owner.SetActive(true);
        hidden = false;
        Transform.SetAsLastSibling();
        if (animate && Owner.ActiveInHierarchy)
        {
            StopAllRoutines();
            StartRoutine(Scaling(Vector3.One, false));
        }
        else
        {
            Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Shrinks to nothing and switches the object off (animated when the object is active, else at once).</summary>
    public virtual void Hide(bool animate)
    {
        hidden = true;
        if (animate && Owner.ActiveInHierarchy)
        {
            StopAllRoutines();
            StartRoutine(Scaling(Vector3.Zero, true));
        }
        else
        {
            Transform.LocalScale = Vector3.Zero;
            Owner.SetActive(false);
        }
    }

    /// <summary>Receives each eased value of the scale animation and its time; nothing uses it.</summary>
    public virtual void OnAnimate(float curve, float time)
    {
    }

    protected override void OnCreated()
    {
        if (loadOnAwake)
        {
            Init();
        }
    }

    private IEnumerator Scaling(Vector3 target, bool switchOff)
    {
        var start = Transform.LocalScale;
        var t = 0f;
        while (t <= appearSpeed)
        {
            var c = curve.Evaluate(t / appearSpeed);
            Transform.LocalScale = Vector3.Lerp(start, target, c);
            t += Clock.UnscaledDelta;
            OnAnimate(c, t);
            yield return null;
        }
        Transform.LocalScale = target;
        if (switchOff)
        {
            Owner.SetActive(false);
        }
    }
}
