using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Operations of the player that nothing in the game calls, kept with the ones that do: other boards and
/// control schemes reached for them once. Each does the least its name says and none of them changes a run.
/// </summary>
public partial class Controller
{
    /// <summary>The drift mode on the player object, if the scene put one there; never driven.</summary>
    public DriftController? driftController;

    /// <summary>Set by the ride's start and cleared a moment later; nothing reads it.</summary>
    public bool steeringPaused;

    /// <summary>An explosion flag of an older death; nothing sets it.</summary>
    public bool exploded;

    /// <summary>A score of an older run count; nothing reads it.</summary>
    public int score;

    /// <summary>Clears the steering pause flag that <see cref="StartRide"/> set.</summary>
    public void UnpauseSteering() => steeringPaused = false;

    /// <summary>Whether the board may come down here: our ground is everywhere, so always.</summary>
    public bool IsSafeToLand() => true;

    /// <summary>The steering axis of a two-thumb scheme the game does not offer: no input.</summary>
    public float GetDuetInput() => 0f;

    /// <summary>The one-touch axis as a number; the one-touch scheme steers through its own path.</summary>
    public float GetOneTouchAxis() => 0f;

    /// <summary>Where the camera would stand behind the player.</summary>
    public Vector3 GetCamPos() => cachedTransform.Position + camOffset;

    /// <summary>A bounce off a wall that the ground never has.</summary>
    public void BounceBack()
    {
    }

    /// <summary>A camera shake routine of an older camera; it ends at once.</summary>
    public IEnumerator ShakingCam()
    {
        yield break;
    }

    /// <summary>A body shake routine; never started, it ends at once.</summary>
    public IEnumerator ShakeBodyRoutine()
    {
        yield break;
    }

    public void SetImmortal(bool value) => immortal = value;

    public void SetForceImmortality(bool value) => immortal = value;

    /// <summary>Holds the rider and the board still, or lets them fall free.</summary>
    public void SetKinematic(bool kinematic)
    {
        SetKinematic(meshesRoot, kinematic);
        SetKinematic(_board, kinematic);
    }

    /// <summary>Pushes the rider's body.</summary>
    public void AddForce(Vector3 force) => meshesRoot?.AddForce(force);

    /// <summary>The explosion death under another name.</summary>
    public void Kill() => ForceKill();

    /// <summary>The rider's see-through look of an older power-up; the rider keeps its look.</summary>
    public void SetTransparent(bool transparent)
    {
    }

    /// <summary>An older camera shake; the camera shakes through <see cref="StartCameraShake"/>.</summary>
    public void ShakeCamera()
    {
    }

    /// <summary>A phone model check: never that phone on the desktop.</summary>
    public bool IsIPhone6() => false;

    /// <summary>The camera of a boat level the game does not have.</summary>
    public void MoveBoatCamera()
    {
    }

    /// <summary>Clears the board's trail.</summary>
    public void ClearTrails() => trail?.Clear();

    /// <summary>A flip trick the board does not do.</summary>
    public void SetReadyToFlip()
    {
    }

    public void SetTrailWidth(float width)
    {
        if (trail != null)
        {
            trail.Width = width;
        }
    }

    /// <summary>A bullet's hit on the rider; the hit is felt through the lives alone.</summary>
    public void ShakeBody()
    {
    }
}
