using System.Numerics;
using System.Reflection;

namespace Veltrix2.Engine;

/// <summary>
/// Runs a world with no window: the null renderer, scripted input and a fixed-step clock, so two runs
/// of the same steps give the same results. Tests drive it frame by frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="compose">Adds the world's systems; every engine system (<see cref="EngineSystems.AddTo"/>) unless told otherwise.</param>
    public HeadlessHost(float frameSeconds = 1f / 60f, int screenWidth = 720, int screenHeight = 1280, Func<World, World>? compose = null)
    {
        if (frameSeconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must last longer than 0 s.");
        }
        FrameSeconds = frameSeconds;
        World = (compose ?? EngineSystems.AddTo)(new World { ThrowOnErrors = true });
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
        Input = new ScriptedInput();
        World.Input.Backend = Input;
        World.Current = World;
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    /// <summary>Real seconds each frame takes.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Runs the assembly's load hooks around the first scene load.</summary>
    public HeadlessHost WithLoadHooks(Assembly assembly)
    {
        World.AddLoadHookAssembly(assembly);
        return this;
    }

    public HeadlessHost WithScene(string name, Action<World> builder)
    {
        World.Scenes.Register(name, builder);
        return this;
    }

    public void LoadScene(string name)
    {
        World.Current = World;
        World.LoadScene(name);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        World.Current = World;
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    /// <returns>The number of frames it took.</returns>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        World.Current = World;
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            World.RunFrame(FrameSeconds);
        }
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException($"{what ?? "The condition"} did not come true within {maxFrames} frames.");
    }

    /// <summary>Runs frames covering at least <paramref name="seconds"/> of real time.</summary>
    public void RunFor(float seconds) => Step(System.Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds)));

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    public void Hold(Key key, bool down) => Input.SetKey(key, down);

    /// <summary>Clicks (touches and lifts) at a screen position, y from the bottom.</summary>
    public void Click(Vector2 position)
    {
        Input.SetPointer(position, true);
        Step();
        Input.SetPointer(position, false);
        Step();
    }

    public void SetPointer(Vector2 position, bool down) => Input.SetPointer(position, down);

    public void PauseApplication(bool paused)
    {
        World.Current = World;
        World.NotifyApplicationPaused(paused);
    }

    /// <summary>The application closes: quitting notices, then the preferences reach the disk.</summary>
    public void Quit()
    {
        World.Current = World;
        World.NotifyQuitting();
        World.Services.Preferences.Flush();
    }

    /// <summary>Puts the world away: every object is destroyed, so nothing of it stays hooked into the process.</summary>
    public void Dispose()
    {
        World.Current = World;
        World.DestroyEverything();
    }
}
