namespace Veltrix2;

/// <summary>
/// A missile launcher laid on the ground; the environment services list every launcher of the world being
/// played. So far it keeps its reach, which every laying puts back to the template's; aiming, charging and
/// firing come with the launchers' own issue.
/// </summary>
public class Launcher : Obstacle
{
    /// <summary>The player must be closer than this for the launcher to aim and charge; content overrides the default.</summary>
    public float radius = 1f;

    /// <summary>Seconds per charge step.</summary>
    public float fireRate = 10f;

    /// <summary>The template's <see cref="radius"/>, kept by <see cref="Init"/>.</summary>
    public float defRad;

    /// <summary>The template's <see cref="fireRate"/>, kept by <see cref="Init"/>.</summary>
    public float defRate;

    public override void Init()
    {
        base.Init();
        defRad = radius;
        defRate = fireRate;
    }

    /// <summary>Puts the reach back to the template's; every laying does it.</summary>
    public void ResetRadius() => radius = defRad;
}
