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
    private static readonly Type[] StepOrder = [typeof(PoseAnimator), typeof(ParticleEffect), typeof(Trail)];

    protected internal override void AfterFrame()
    {
        var delta = World.Clock.Delta;
        foreach (var type in StepOrder)
        {
            var list = World.RegisteredOf(type);
            var count = list.Count;
            for (var i = 0; i < count && i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsLive)
                {
                    continue;
                }
                try
                {
                    ((IEffectStep)c).StepEffect(delta);
                }
                catch (Exception e)
                {
                    World.ReportError(e, $"the effects step of {c}");
                }
            }
        }
    }
}
