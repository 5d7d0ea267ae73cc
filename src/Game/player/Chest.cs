using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The extra-life chest the environment places ahead while the player is short of lives. It is spawned with
/// 3 lives and the gun aims at it while it is out; being shot open (bursting its coins and the heart) comes
/// with the chests' own issue.
/// </summary>
public class Chest : Component, IKillable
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

    /// <summary>Out on the track, and a target of the gun.</summary>
    public bool spawned;

    /// <summary>The aim point; the chest's own transform when the scene sets none.</summary>
    public Transform? center;

    private BoxCollider? _box;

    /// <summary>The bounds the gun's visibility test reads, taken when the chest is first asked.</summary>
    public BoxCollider? box => _box ??= GetComponent<BoxCollider>();

    /// <inheritdoc/>
    public bool dead => exploded;

    /// <inheritdoc/>
    public Transform Center => center ?? Transform;

    /// <summary>Re-arms the chest: model shown, full lives, closed and out on the track.</summary>
    public void Spawn()
    {
        mesh?.SetActive(true);
        lives = StartLives;
        exploded = false;
        spawned = true;
    }

    /// <summary>Shows the chest at <paramref name="pos"/>.</summary>
    public void Place(Vector3 pos)
    {
        Owner.SetActive(true);
        Transform.Position = pos;
    }
}
