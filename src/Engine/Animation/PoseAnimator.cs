/*
 * Drives keyed poses through a small state machine. The first step or Play compiles the script
 * into part indexes, key tracks and numbered transitions, and later steps reuse that result. Each
 * step then works in a fixed order: take at most one transition, advance the clocks, fire the
 * events passed, wrap or clamp the time, and write the pose. Enter is the one place that changes
 * state; it resets both clocks and snapshots the parts, and the pose is blended from that
 * snapshot. Parameters only wait in their collections until a step reads them.
 */
using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Plays an <see cref="AnimationScript"/> on its object: flag and number parameters and triggers, set by game
/// code, choose the state; the state's keyed poses move the named children (blended when a state is entered)
/// and its timed events call methods by name on the object's components. Stepped once per frame with the
/// scaled frame time after the game's frame steps, routines and delayed calls, so a parameter set in a frame
/// step shows in the same frame. A disabled animator holds the pose it reached.
/// </summary>
public sealed class PoseAnimator : Component, IEffectStep
{
    /// <summary>
    /// Shared by all animators, so one id means the same name everywhere, whichever object it is
    /// used on. Access goes through the lock in ParameterId because the dictionary is static.
    /// </summary>
    private static readonly Dictionary<string, int> Ids = [];

    private readonly Dictionary<int, bool> _flags = [];
    private readonly Dictionary<int, float> _values = [];
    private readonly HashSet<int> _triggers = [];
    /// <summary>
    /// Null until the first Enter or step. Poses, lengths and transitions come from here
    /// afterwards, while Loop, BlendIn, SpeedParameter and Events are still read from Script.
    /// </summary>
    private Compiled? _compiled;
    private int _state;
    private float _time;
    /// <summary>
    /// Seconds since the state was entered, not scaled by Speed and not wrapped, unlike _time.
    /// </summary>
    private float _blend;
    /// <summary>
    /// False until the first Enter, so a Play made before the first step is not overridden by state
    /// 0.
    /// </summary>
    private bool _entered;

    public PoseAnimator(AnimationScript script)
    {
        Script = script;
    }

    public AnimationScript Script { get; }

    /// <summary>Playback speed of every state (0 holds the present pose).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state playing now.</summary>
    public string StateName => Script.States[_state].Name;

    /// <summary>Seconds played in the present state (wrapped for looping states).</summary>
    public float StateTime => _time;

    /// <summary>A number that stands for a parameter name; use it to set parameters without looking names up.</summary>
    public static int ParameterId(string name)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                // The count is read before the name is added, so the first name gets 1 and the
                // second 2. 0 is never handed out, which lets Compile use it for "no parameter".
                Ids[name] = id = Ids.Count + 1;
            }
            return id;
        }
    }

    public void SetFlag(string name, bool value) => SetFlag(ParameterId(name), value);

    public void SetFlag(int id, bool value) => _flags[id] = value;

    /// <summary>A flag parameter; false until set.</summary>
    public bool GetFlag(string name) => GetFlag(ParameterId(name));

    public bool GetFlag(int id) => _flags.TryGetValue(id, out var v) && v;

    public void SetValue(string name, float value) => _values[ParameterId(name)] = value;

    /// <summary>A number parameter; 0 until set.</summary>
    public float GetValue(string name) => _values.TryGetValue(ParameterId(name), out var v) ? v : 0f;

    /// <summary>Fires a trigger: it stays set until a transition uses it or <see cref="ClearTrigger"/>.</summary>
    public void FireTrigger(string name) => _triggers.Add(ParameterId(name));

    public void ClearTrigger(string name) => _triggers.Remove(ParameterId(name));

    public bool IsTriggerSet(string name) => _triggers.Contains(ParameterId(name));

    /// <summary>Enters a state at once, from its start, blending from where the parts are.</summary>
    public void Play(string stateName)
    {
        var index = IndexOf(stateName);
        if (index < 0)
        {
            throw new ArgumentException($"Animation of \"{Name}\" has no state \"{stateName}\".", nameof(stateName));
        }
        // Naming the state already playing restarts it, because Enter does not compare the index
        // with the present one.
        Enter(index);
    }

    void IEffectStep.StepEffect(float delta)
    {
        _compiled ??= Compile();
        if (!_entered)
        {
            // Without this the first blend would start from the zeroed From entries instead of the
            // parts' real pose.
            Enter(_state);
        }
        // Runs before the clock moves, so a newly entered state already plays this frame's delta,
        // and an end transition judges the time the previous step left.
        TakeTransition();
        var state = _compiled.States[_state];
        var source = Script.States[_state];
        var rate = Speed * (source.SpeedParameter == null ? 1f : GetValueOrOne(source.SpeedParameter));
        var step = delta * rate;
        var before = _time;
        _time += step;
        // Uses the plain delta, so a blend still completes when Speed is 0.
        _blend += delta;
        if (step > 0f)
        {
            // Needs the time before it is wrapped: FireEvents works out from the overshoot which
            // events of the next pass were reached.
            FireEvents(source, before, _time, state.Length);
        }
        // The length check keeps a zero length out of the remainder. With length 2 and time 2.3, a
        // loop goes on from 0.3, while a single play stays at 2, which is what end transitions
        // test for.
        if (state.Length > 0f && _time >= state.Length)
        {
            _time = source.Loop ? _time % state.Length : state.Length;
        }
        Apply(state, source.BlendIn);
    }

    /// <summary>
    /// Differs from GetValue in its default: a speed parameter nobody has set means normal speed,
    /// not a standstill.
    /// </summary>
    private float GetValueOrOne(string name) => _values.TryGetValue(ParameterId(name), out var v) ? v : 1f;

    private void TakeTransition()
    {
        var compiled = _compiled!;
        // Order matters: the first transition that applies wins and ends the search. A negative
        // From matches every state.
        for (var i = 0; i < compiled.Transitions.Length; i++)
        {
            var t = compiled.Transitions[i];
            if (t.From >= 0 && t.From != _state)
            {
                continue;
            }
            bool take;
            switch (t.Kind)
            {
                case TransitionKind.Trigger:
                    // Remove both tests and uses up the trigger. Transitions from other states
                    // were skipped above, so they leave it set. A trigger may lead back to the
                    // same state and restart it.
                    take = _triggers.Remove(t.Parameter);
                    break;
                case TransitionKind.Flag:
                    // Skipping the present state stops a from-anywhere transition from restarting
                    // its target on every step while the flag holds.
                    take = t.To != _state && GetFlag(t.Parameter) == t.Value;
                    break;
                default:
                    take = t.To != _state && !Script.States[_state].Loop && _time >= compiled.States[_state].Length;
                    break;
            }
            if (take)
            {
                Enter(t.To);
                return;
            }
        }
    }

    private void Enter(int index)
    {
        _compiled ??= Compile();
        _state = index;
        _time = 0f;
        _blend = 0f;
        _entered = true;
        var parts = _compiled.Parts;
        // Covers the parts of all states, not just this one's, with their pose as it is now, so a
        // blend cut short by another state carries on without a jump.
        for (var i = 0; i < parts.Length; i++)
        {
            _compiled.From[i] = (parts[i].LocalPosition, parts[i].LocalRotation, parts[i].LocalScale);
        }
    }

    /// <summary>Events timed in [from, to), and those at the very end when a single play reaches it.</summary>
    private void FireEvents(AnimationState state, float from, float to, float length)
    {
        var events = state.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Example for a loop of length 2 stepping from 1.9 to 2.3: an event at 1.95 meets the
            // first test and one at 0.1 the second, as 0.1 is below 0.3. One at 0.3 waits for the
            // next step, which starts there.
            var hit = (e.Time >= from && e.Time < to) ||
                      (state.Loop && length > 0f && to >= length && e.Time < to - length) ||
                      (!state.Loop && e.Time >= length && from < length && to >= length);
            if (hit)
            {
                Owner.SendMessage(e.MethodName);
            }
        }
    }

    private void Apply(CompiledState state, float blendIn)
    {
        var parts = _compiled!.Parts;
        // A BlendIn of 0 goes straight to full weight and avoids dividing by zero. With BlendIn
        // 0.4 and 0.1 s passed, w is 0.25.
        var w = blendIn <= 0f ? 1f : GameMath.Clamp01(_blend / blendIn);
        // Parts without a track in this state are not touched and stay where an earlier state left
        // them.
        foreach (var track in state.Tracks)
        {
            var part = parts[track.Part];
            var from = _compiled.From[track.Part];
            // An empty array means no key sets this channel; Sample needs at least one key.
            if (track.Positions.Length > 0)
            {
                part.LocalPosition = Vector3.Lerp(from.Position, Sample(track.Positions, _time, Vector3.Lerp), w);
            }
            if (track.Rotations.Length > 0)
            {
                part.LocalRotation = Quaternion.Slerp(from.Rotation, Sample(track.Rotations, _time, Quaternion.Slerp), w);
            }
            if (track.Scales.Length > 0)
            {
                part.LocalScale = Vector3.Lerp(from.Scale, Sample(track.Scales, _time, Vector3.Lerp), w);
            }
        }
    }

    private static T Sample<T>((float Time, T Value)[] keys, float time, Func<T, T, float, T> blend)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            // Earlier checks ensure the previous key's time is not after the present time, so t1 -
            // t0 is above zero even when keys share a time. Keys at 1 and 3 sampled at 1.5 give a
            // weight of 0.25.
            if (time < keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return blend(v0, v1, (time - t0) / (t1 - t0));
            }
        }
        // Past the last key its value is held; a loop does not blend back towards its first key.
        return keys[^1].Value;
    }

    private int IndexOf(string stateName)
    {
        var states = Script.States;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Name == stateName)
            {
                return i;
            }
        }
        return -1;
    }

    // ---- The script, resolved against this object's children once ----------------------------

    private sealed record Track(int Part, (float Time, Vector3 Value)[] Positions, (float Time, Quaternion Value)[] Rotations, (float Time, Vector3 Value)[] Scales);

    private sealed record CompiledState(Track[] Tracks, float Length);

    private readonly record struct CompiledTransition(int From, int To, TransitionKind Kind, int Parameter, bool Value);

    private sealed class Compiled(Transform[] parts, CompiledState[] states, CompiledTransition[] transitions)
    {
        public Transform[] Parts { get; } = parts;

        public CompiledState[] States { get; } = states;

        public CompiledTransition[] Transitions { get; } = transitions;

        /// <summary>
        /// Runs parallel to Parts and is overwritten by each Enter.
        /// </summary>
        public (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] From { get; } = new (Vector3, Quaternion, Vector3)[parts.Length];
    }

    private Compiled Compile()
    {
        var paths = new List<string>();
        var parts = new List<Transform>();
        // Gives each distinct path one index across all states, so they share its From entry. An
        // empty path means the object itself.
        int PartIndex(string path)
        {
            var i = paths.IndexOf(path);
            if (i >= 0)
            {
                return i;
            }
            var t = path.Length == 0 ? Transform : Transform.Find(path)
                ?? throw new InvalidOperationException($"Animation of \"{Name}\" moves \"{path}\", but \"{Name}\" has no such child.");
            paths.Add(path);
            parts.Add(t);
            return paths.Count - 1;
        }
        var states = new CompiledState[Script.States.Count];
        for (var s = 0; s < states.Length; s++)
        {
            var keys = Script.States[s].Keys;
            // Sorted by part index, so tracks come out in the order the paths were first met.
            var byPart = new SortedDictionary<int, (List<(float, Vector3)> P, List<(float, Quaternion)> R, List<(float, Vector3)> S)>();
            foreach (var (time, poseParts) in keys)
            {
                foreach (var p in poseParts)
                {
                    var index = PartIndex(p.Path);
                    if (!byPart.TryGetValue(index, out var lists))
                    {
                        byPart[index] = lists = ([], [], []);
                    }
                    // Channels are collected separately, so a key may set only some of them; the
                    // others blend between the keys that do set them.
                    if (p.Position is Vector3 pos)
                    {
                        lists.P.Add((time, pos));
                    }
                    if (p.Rotation is Quaternion rot)
                    {
                        lists.R.Add((time, rot));
                    }
                    if (p.Scale is Vector3 scale)
                    {
                        lists.S.Add((time, scale));
                    }
                }
            }
            var tracks = byPart.Select(kv => new Track(kv.Key, [.. kv.Value.P], [.. kv.Value.R], [.. kv.Value.S])).ToArray();
            states[s] = new CompiledState(tracks, Script.States[s].Length);
        }
        var transitions = Script.Transitions
            .Select(t => new CompiledTransition(t.From == null ? -1 : IndexOf(t.From), IndexOf(t.To), t.Kind,
                t.Parameter == null ? 0 : ParameterId(t.Parameter), t.Value))
            .ToArray();
        // Parts is complete only after the loop over all states, since PartIndex adds to it there.
        return new Compiled([.. parts], states, transitions);
    }
}
