using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The extra-life chest the environment places ahead while the player is short of lives. It is spawned with
/// 3 lives; being shot open (bursting its coins and the heart) comes with the chests' own issue.
/// </summary>
public class Chest : Component
{
    /// <summary>Lives of a freshly spawned chest.</summary>
    public const int StartLives = 3;

    /// <summary>The height over the first second of a coin burst, above 2 units; set with the scene.</summary>
    public Curve dropCurve = Curve.Linear(0f, 0f, 1f, 0f);

    /// <summary>The chest's model, shown by <see cref="Spawn"/>. Set with the scene.</summary>
    public SceneObject? mesh;

    /// <summary>Shots left before it opens.</summary>
    public int lives;

    /// <summary>The chest has been shot open.</summary>
    public bool exploded;

    /// <summary>Re-arms the chest: model shown, full lives, closed.</summary>
    public void Spawn()
    {
        mesh?.SetActive(true);
        lives = StartLives;
        exploded = false;
    }

    /// <summary>Shows the chest at <paramref name="pos"/>.</summary>
    public void Place(Vector3 pos)
    {
        Owner.SetActive(true);
        Transform.Position = pos;
    }
}
