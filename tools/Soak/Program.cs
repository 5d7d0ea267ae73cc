using Veltrix2;
using System.Diagnostics;
using System.Globalization;
using Veltrix2.Autoplay;
using Veltrix2.Engine;

// tools/soak MINUTES [SEED] [--mixed]: the autoplay plays the real game headless for MINUTES of game time and
// prints what it played, the logic time per frame and the managed memory after a full collection each minute,
// and at the end what it met per stage and world. It plays the story to win, as a new player; with --mixed it
// plays both modes as a careless player does. Exit code 1 when a rule broke, the player gave up, or memory after
// the first minute grew by more than 5 %; 2 for a bad command line.
var mixed = args.Contains("--mixed");
args = [.. args.Where(a => a != "--mixed")];
if (args.Length is < 1 or > 2
    || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var minutes) || minutes < 1
    || (args.Length == 2 && !int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("Usage: tools/soak MINUTES [SEED] [--mixed]   (MINUTES of game time, 1 or more; SEED a whole number, 1 by default; --mixed: both modes, played carelessly)");
    return 2;
}
var seed = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
const double AllowedGrowth = 0.05;

Log.SetSinks((level, message) =>
{
    if (level != LogLevel.Info)
    {
        Console.Error.WriteLine($"[{level}] {message}");
    }
});
var wall = Stopwatch.StartNew();
using var soak = new SoakRun(seed, endless: null, measure: true);
soak.Player.PlaysToWin = !mixed;
soak.World.Input.Backend = new TimedBackend(soak.Player);
var memory = new List<long>();
string? failure = null;
for (var minute = 1; minute <= minutes && failure == null; minute++)
{
    if (!soak.Play(SoakRun.FramesPerMinute))
    {
        failure = soak.Failure;
        break;
    }
    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    GC.WaitForPendingFinalizers();
    GC.Collect();
    var bytes = GC.GetTotalMemory(forceFullCollection: true);
    memory.Add(bytes);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"minute {minute,3}: {bytes / 1048576.0,8:F2} MB managed, {soak.Stats.Runs} runs, {soak.Stats.Deaths} deaths, {soak.Stats.Current?.Name ?? "no run yet"} at {VX2Game.enemyManager.completedPercenage:P0}, screen \"{soak.Player.Screen}\", score {VX2Game.score}, {wall.Elapsed.TotalSeconds:F0} s wall"));
    if (Environment.GetEnvironmentVariable("VX2_SOAK_TRACE") != null && VX2Game.Player is { } rider)
    {
        var at = rider.cachedTransform.Position;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    board ({at.X:F0}, {at.Z:F0}) heading {GameMath.Yaw(rider.cachedTransform.Forward):F0}, goal {soak.Player.Pilot.LastGoal}, way {soak.Player.Pilot.Last}, cages {string.Join(" ", VX2Game.enemyManager.hostages.Select(h => $"{(h.Owner.ActiveInHierarchy ? "up" : "off")}{(h.dead ? "/freed" : "")}({h.Transform.Position.X:F0},{h.Transform.Position.Z:F0})"))}, loot {VX2Game.Environment.lootBox?.spawned}"));
    }
    if (memory.Count > 1 && bytes > memory[0] * (1 + AllowedGrowth))
    {
        failure = string.Create(CultureInfo.InvariantCulture,
            $"managed memory grew from {memory[0] / 1048576.0:F2} MB after the first minute to {bytes / 1048576.0:F2} MB after minute {minute} (over {AllowedGrowth:P0})");
    }
}

var stats = soak.Stats;
var logic = soak.LogicTimes;
Console.WriteLine();
Console.WriteLine($"seed {seed}, {minutes} min of game time in {wall.Elapsed.TotalMinutes:F1} min of wall time");
Console.WriteLine($"runs played        {stats.Runs} (story {stats.StoryRuns}, endless {stats.EndlessRuns})");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"furthest stage     {stats.FurthestStage} ({stats.FurthestProgress:P0} through it)"));
Console.WriteLine($"deaths             {stats.Deaths}");
Console.WriteLine($"continues          {stats.Continues}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bosses met/beaten  {stats.BossesMet} / {stats.BossesBeaten}{(stats.FinalDuelWon ? $", the story's final duel won in game minute {stats.FinalDuelWonAtFrame / (double)SoakRun.FramesPerMinute:F1}" : "")}"));
Console.WriteLine($"best score         {stats.HighestScore}");
Console.WriteLine($"frames             {stats.Frames} ({stats.PlayingFrames} in runs)");
Console.WriteLine($"saves checked      {soak.Saves.Saves}");
Console.WriteLine($"screens met        {soak.Player.ScreensMet}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the player's own   {TimedBackend.Total / Math.Max(1, stats.Frames):F3} ms a frame (inside the logic time)"));
if (logic.Count > 0)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"logic per frame    mean {logic.MeanMs:F3} ms, p99 {logic.PercentileMs(0.99):F3} ms, max {logic.MaxMs:F3} ms (first 10 s left out)"));
}
Console.WriteLine("per stage and world:");
Console.Write(stats.PlacesTable());
Console.WriteLine("managed memory     " + string.Join(" ", memory.Select(b => (b / 1048576.0).ToString("F1", CultureInfo.InvariantCulture))) + " MB");
if (failure != null)
{
    Console.WriteLine($"FAILED: {failure}");
    return 1;
}
Console.WriteLine($"passed: every check held ({soak.Checks.Failures} broken)");
return 0;

/// <summary>Times the autoplay's own choosing, which the frame's logic time includes.</summary>
internal sealed class TimedBackend(IInputBackend inner) : IInputBackend
{
    public static double Total;

    public void Poll(RawInput into)
    {
        var t = Stopwatch.GetTimestamp();
        inner.Poll(into);
        Total += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }
}
