namespace Veltrix2;

/// <summary>
/// A goal that counts progress towards a target. Its progress is saved as an <see cref="ObjectiveData"/>
/// in <see cref="SaveData.objectivesData"/>; <see cref="ObjectiveManager"/> keeps the saved entries in step
/// with the list of objectives.
/// </summary>
public class Objective
{
    /// <summary>The saved progress of one objective, matched to its objective by position.</summary>
    public sealed class ObjectiveData
    {
        public int hash;
        public int current;
        public string startTime = "";
    }
}
