using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A wait in seconds of real time, for routines that must keep going while the game is paused or slowed
/// down: pause and resume countdowns, intro transitions, boss sequences, coin flights, the damage flicker.
/// The deadline is fixed when the wait is made, so make a fresh one for every yield.
/// </summary>
public sealed class WaitForSecondsRealtime : CustomWait
{
    /// <summary>The deadline, in seconds of real time since start-up.</summary>
    public float waitTime;

    /// <summary>Waits <paramref name="time"/> real seconds from now.</summary>
    public WaitForSecondsRealtime(float time)
    {
        waitTime = Clock.RealTime + time;
    }

    /// <summary>True until real time reaches the deadline; the routine resumes on the first frame at or past it.</summary>
    public override bool KeepWaiting => Clock.RealTime < waitTime;
}
