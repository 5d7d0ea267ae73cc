namespace Veltrix2.Engine;

/// <summary>A component the effects pass advances once per frame with the frame's scaled time.</summary>
internal interface IEffectStep
{
    void StepEffect(float delta);
}

/// <summary>
/// Advances the engine's own moving parts once per frame, after the game's frame steps, routines and delayed
/// calls (so they see this frame's changes) and before visibility and drawing: first animators (poses move
/// children), then particle systems, then trails (which sample where things ended up).
/// </summary>
internal sealed class EffectsSystem : WorldSystem
{
    // Animators, then particle systems, then trails: each live one in the list of its type.
    private readonly DispatchList _animators = new(DispatchList.Kind.Effect);
    private readonly DispatchList _particles = new(DispatchList.Kind.Effect);
    private readonly DispatchList _trails = new(DispatchList.Kind.Effect);
    private readonly Action<Component> _step;
    private float _delta;

    public EffectsSystem() => _step = c => ((IEffectStep)c).StepEffect(_delta);

    protected internal override void Attached()
    {
        foreach (var c in World.RegisteredOf(typeof(IEffectStep)))
        {
            if (c.IsLive)
            {
                ComponentLiveChanged(c, true);
            }
        }
    }

    protected internal override void ComponentLiveChanged(Component component, bool live)
    {
        var list = component switch
        {
            PoseAnimator => _animators,
            ParticleEffect => _particles,
            Trail => _trails,
            _ => null,
        };
        if (list == null)
        {
            return;
        }
        if (live)
        {
            list.Add(component);
        }
        else
        {
            list.Remove(component);
        }
    }

    /// <summary>
    /// A live particle system that stopped and has no particles left leaves the pass until it plays or emits again:
    /// most of a busy field's effects (a muzzle flash, a hit spark on every enemy) wait for their moment.
    /// </summary>
    internal void Rest(ParticleEffect effect) => _particles.Remove(effect);

    /// <summary>A resting particle system that plays or emits comes back into the pass (from the next pass, when one is under way).</summary>
    internal void Wake(ParticleEffect effect)
    {
        if (effect.IsLive)
        {
            _particles.Add(effect);
        }
    }

    protected internal override void AfterFrame()
    {
        _delta = World.Clock.Delta;
        _animators.Run(_step, World);
        _particles.Run(_step, World);
        _trails.Run(_step, World);
    }
}
