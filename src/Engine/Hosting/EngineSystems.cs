namespace Veltrix2.Engine;

/// <summary>
/// The engine's systems, composed in one place: the desktop program and the headless host both build their
/// world with <see cref="AddTo"/>, so a game runs on the same set everywhere. A world for a test that needs only
/// the core (objects, clock, routines, scenes, input) is a plain <c>new World()</c>, or a headless host made
/// with <see cref="None"/>.
/// </summary>
public static class EngineSystems
{
    /// <summary>
    /// Adds every engine system to a new world, in the order the frame asks them: the rewarded breaks first (as
    /// an input filter a break hides everything, also from the service screens), then sound, effects, visibility,
    /// the service screens (and with them the canvas) and physics.
    /// </summary>
    public static World AddTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.AddSystem(world.Services.RewardedVideo);
        world.AddSystem(new AudioSystem());
        world.AddSystem(new EffectsSystem());
        world.AddSystem(new VisibilitySystem());
        world.AddSystem(new ServiceScreens());
        world.AddSystem(new PhysicsSystem());
        return world;
    }

    /// <summary>Adds nothing: the world keeps its core only.</summary>
    public static World None(World world) => world;
}
