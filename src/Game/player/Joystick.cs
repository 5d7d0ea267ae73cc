using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The on-screen stick at "Joystick" under the UI root (<see cref="UIManager.joystick"/>); the UI root only switches its object, and no control scheme of the game reads it.</summary>
public class Joystick : Component
{
}
