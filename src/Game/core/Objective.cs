using System.Globalization;

namespace Veltrix2;

/// <summary>
/// A goal that counts progress towards a target and runs a reward when asked. Its progress is saved as an
/// <see cref="ObjectiveData"/> in <see cref="SaveData.objectivesData"/>; <see cref="ObjectiveManager"/> keeps
/// the saved entries in step with the list of objectives.
/// </summary>
public class Objective(string desc, int target, Action reward, int hash)
{
    /// <summary>The count to reach.</summary>
    public int _target = target;

    /// <summary>The progress so far.</summary>
    public int _current;

    /// <summary>What is counted, as the progress text names it.</summary>
    public string _desc = desc;

    /// <summary>Run by <see cref="Reward"/>.</summary>
    public Action _reward = reward;

    /// <summary>The identifier written into the saved entry.</summary>
    public int _hash = hash;

    /// <summary>Not used.</summary>
    public string _startTime = "";

    /// <summary>Not used.</summary>
    public float _minutesToWait;

    /// <summary>The progress has reached the target.</summary>
    public bool isCompleted => _current >= _target;

    /// <summary>Counts one step; true when the target is reached with it (or was already).</summary>
    public bool Increment()
    {
        _current++;
        return isCompleted;
    }

    /// <summary>Runs the reward.</summary>
    public void Reward() => _reward();

    /// <summary>Takes the saved progress.</summary>
    public void Load(ObjectiveData data) => _current = data.current;

    /// <summary>The progress for the developer log: "3/10 coins collected".</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}/{1} {2}", _current, _target, _desc);

    /// <summary>The saved progress of one objective, matched to its objective by position.</summary>
    public sealed class ObjectiveData
    {
        /// <summary>A new entry: no progress yet.</summary>
        public ObjectiveData()
        {
        }

        /// <summary>A new entry for <paramref name="o"/>, carrying its identifier.</summary>
        public ObjectiveData(Objective o)
        {
            hash = o._hash;
        }

        public int hash;
        public int current;
        public string startTime = "";
    }
}
