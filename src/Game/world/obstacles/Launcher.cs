namespace Veltrix2;

/// <summary>
/// A missile launcher laid on the ground; the environment services list every launcher of the world being
/// played. So far it keeps its reach and fire rate, which every laying and run start put back to the template's; aiming, charging and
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

    /// <summary>The launcher takes part in the run; the environment marks the start launchers at run start.</summary>
    public bool isLauncherActive;

    /// <summary>Puts the firing rate back to the template's; every run start does it.</summary>
    public void RestoreFireRate() => fireRate = defRate;

    /// <summary>Clears the launcher's run state at run start; it keeps none until it aims and fires.</summary>
    public void reset()
    {
    }

    /// <summary>One frame of the launcher with the player's position and heading; it neither aims nor fires yet.</summary>
    public void Process(System.Numerics.Vector3 playerPos, System.Numerics.Vector3 playerForward, float camSizeSqr)
    {
    }

    /// <summary>Starts a firing break; nothing calls it.</summary>
    public void StartBreak()
    {
    }

    /// <summary>Ends a firing break; nothing calls it.</summary>
    public void EndBreak()
    {
    }
}
