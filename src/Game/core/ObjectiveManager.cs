namespace Veltrix2;

/// <summary>The game's objectives, whose progress is kept in <see cref="SaveData.objectivesData"/>.</summary>
public static class ObjectiveManager
{
    /// <summary>Matches the saved entries to the objectives and returns the entries to keep; called once at start-up.</summary>
    public static List<Objective.ObjectiveData> Init(List<Objective.ObjectiveData> data) => data;
}
