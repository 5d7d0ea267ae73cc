using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Physics;

public class PhysicsWarmupTests
{
    /// <summary>
    /// The desktop runs the warm-up on a thread of its own while the splash plays: it must finish, and a failure
    /// inside the simulation library would only show as a warning there, so the warm-up is run here where it throws.
    /// </summary>
    [Fact]
    public async Task TheWarmUpSimulationRunsToItsEndAndItsThreadFinishesWithoutAWarning()
    {
        PhysicsWarmup.Run();

        var warnings = new List<string>();
        using (Log.AddSink((level, message) =>
        {
            if (level >= LogLevel.Warning && message.Contains("physics warm-up", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        }))
        {
            await PhysicsWarmup.Start().WaitAsync(TimeSpan.FromSeconds(60));
        }
        Assert.Empty(warnings);
    }
}
