using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game's objectives, whose progress is kept in <see cref="SaveData.objectivesData"/>. The one objective
/// counts collected coins; nothing advances it yet, so start-up only keeps the saved entries in step with the
/// list (<see cref="Init"/>).
/// </summary>
public static class ObjectiveManager
{
    /// <summary>Ten coins collected; its reward writes "Done" to the log.</summary>
    public static readonly Objective collect10Coins = new("coins collected", 10, () => Log.Info("Done"), 0);

    /// <summary>The objectives, by the position of their saved entries; filled by <see cref="Init"/>.</summary>
    public static readonly List<Objective> _objectives = [];

    /// <summary>Whether an objective is under way; nothing reads or sets it.</summary>
    public static bool isObjectiveInProgress { get; set; }

    /// <summary>The objective being followed.</summary>
    public static Objective? currectObjective { get; set; }

    /// <summary>
    /// Lists the objectives and matches the saved entries to them by position: surplus entries are dropped,
    /// missing ones added with their objective's identifier, and each objective takes its entry's progress.
    /// Returns the entries to keep. Start-up calls it at every load of the main scene; an objective already
    /// listed is not listed again, so a second load keeps the record's entries as they are.
    /// </summary>
    public static List<Objective.ObjectiveData> Init(List<Objective.ObjectiveData> data)
    {
        if (!_objectives.Contains(collect10Coins))
        {
            _objectives.Add(collect10Coins);
        }
        if (data.Count != _objectives.Count)
        {
            if (data.Count > _objectives.Count)
            {
                data.RemoveRange(_objectives.Count, data.Count - _objectives.Count);
            }
            for (var i = data.Count; i < _objectives.Count; i++)
            {
                data.Add(new Objective.ObjectiveData(_objectives[i]));
            }
        }
        for (var i = 0; i < _objectives.Count; i++)
        {
            _objectives[i].Load(data[i]);
        }
        currectObjective = collect10Coins;
        return data;
    }
}
