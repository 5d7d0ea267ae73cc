using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Where one part of a figure goes in a pose: a child found by its "a/b/c" path below the animated object
/// ("" is the object itself), with the local position, rotation and scale to take. A value left null is not
/// animated by that pose.
/// </summary>
public sealed record PosePart(string Path, Vector3? Position = null, Quaternion? Rotation = null, Vector3? Scale = null);

/// <summary>A timed call, by method name, to every component of the animated object (like a message).</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);

/// <summary>
/// One state of an <see cref="AnimationScript"/>: poses keyed in time (blended between keys), played once or
/// looped, entered with a short blend from wherever the parts were, with timed events.
/// </summary>
public sealed class AnimationState
{
    private readonly List<(float Time, PosePart[] Parts)> _keys = [];

    internal AnimationState(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds over which the parts blend from where they were into this state's first pose.</summary>
    public float BlendIn { get; set; } = 0.15f;

    /// <summary>A number parameter that scales this state's playback speed (1 when unset); null plays at the animator's speed.</summary>
    public string? SpeedParameter { get; set; }

    public List<AnimationEvent> Events { get; } = [];

    /// <summary>Seconds from the first key to the last.</summary>
    public float Length => _keys.Count == 0 ? 0f : _keys[^1].Time;

    internal IReadOnlyList<(float Time, PosePart[] Parts)> Keys => _keys;

    /// <summary>Adds the pose the parts reach at <paramref name="time"/> seconds into the state.</summary>
    public AnimationState At(float time, params PosePart[] parts)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        var i = _keys.FindIndex(k => k.Time > time);
        _keys.Insert(i < 0 ? _keys.Count : i, (time, parts));
        return this;
    }

    /// <summary>Calls <paramref name="methodName"/> on the object's components when playback passes <paramref name="time"/>.</summary>
    public AnimationState CallAt(float time, string methodName)
    {
        Events.Add(new AnimationEvent(time, methodName));
        return this;
    }
}

/// <summary>What moves an animator from one state to another.</summary>
public enum TransitionKind
{
    /// <summary>A flag parameter has the given value.</summary>
    Flag,

    /// <summary>A trigger was fired (it is used up by the transition).</summary>
    Trigger,

    /// <summary>The state (not looping) has played to its end.</summary>
    Finished,
}

/// <summary>A way out of a state (or of any state, when <see cref="From"/> is null) into <see cref="To"/>.</summary>
public sealed record AnimationTransition(string? From, string To, TransitionKind Kind, string? Parameter = null, bool Value = true);

/// <summary>
/// The animation of a kind of figure, written in code: states with keyed poses and events, and the
/// transitions between them driven by flag parameters, triggers and the end of a state. One script serves
/// every <see cref="PoseAnimator"/> of that kind. Transitions are tried in the order they were added.
/// </summary>
public sealed class AnimationScript
{
    private readonly List<AnimationState> _states = [];
    private readonly List<AnimationTransition> _transitions = [];

    /// <param name="entryState">The state every animator starts in; it is added here.</param>
    public AnimationScript(string entryState)
    {
        Entry = AddState(entryState);
    }

    public AnimationState Entry { get; }

    public IReadOnlyList<AnimationState> States => _states;

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    public AnimationState AddState(string name)
    {
        if (FindState(name) != null)
        {
            throw new ArgumentException($"The animation already has a state \"{name}\".", nameof(name));
        }
        var state = new AnimationState(name);
        _states.Add(state);
        return state;
    }

    public AnimationState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Goes to <paramref name="to"/> while the flag <paramref name="flag"/> is <paramref name="value"/>; <paramref name="from"/> null means from any state.</summary>
    public AnimationScript WhenFlag(string? from, string to, string flag, bool value = true) =>
        Add(new AnimationTransition(from, to, TransitionKind.Flag, flag, value));

    /// <summary>Goes to <paramref name="to"/> when <paramref name="trigger"/> fires; <paramref name="from"/> null means from any state.</summary>
    public AnimationScript OnTrigger(string? from, string to, string trigger) =>
        Add(new AnimationTransition(from, to, TransitionKind.Trigger, trigger));

    /// <summary>Goes to <paramref name="to"/> when <paramref name="from"/> has played to its end.</summary>
    public AnimationScript WhenFinished(string from, string to) =>
        Add(new AnimationTransition(from, to, TransitionKind.Finished));

    private AnimationScript Add(AnimationTransition t)
    {
        if (t.From != null && FindState(t.From) == null)
        {
            throw new ArgumentException($"The animation has no state \"{t.From}\" to leave.");
        }
        if (FindState(t.To) == null)
        {
            throw new ArgumentException($"The animation has no state \"{t.To}\" to enter.");
        }
        _transitions.Add(t);
        return this;
    }
}
