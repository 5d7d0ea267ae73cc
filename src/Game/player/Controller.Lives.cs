using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Lives and death. What the riding needs of them is here: the lives count, the gore pieces that the reset
/// makes whole, and the explosion death behind the developer key K. Damage with its guards, the flicker,
/// and the two deaths' bursts come with the lives' own issue.
/// </summary>
public partial class Controller
{
    /// <summary>Remaining lives.</summary>
    protected float m_lifes;

    /// <summary>Remaining lives; the environment's run reset, continues and heart pick-ups set them, and the HUD's hearts follow.</summary>
    public float lifes
    {
        get => m_lifes;
        set
        {
            m_lifes = value;
            // A rider outside the main scene (a preview, a test of the riding alone) has no HUD.
            if (VX2Game.Instance is { IsLive: true })
            {
                VX2Game.UI?.lifebar?.SetLives(value);
            }
        }
    }

    /// <summary>
    /// The explosion death: the player is dead and the run flow decides on a continue. A second request while
    /// dead does nothing.
    /// </summary>
    public void ForceKill()
    {
        if (dead)
        {
            return;
        }
        dead = true;
        VX2Game.PreEndRun(true);
    }

    /// <summary>Rider's spin as the crash throws it, about its own axes, applied for one physics step.</summary>
    public static readonly Vector3 PancakeTorque = new(0f, 0f, -55000f);

    /// <summary>The push that throws the rider off the board, in its own axes, for one physics step.</summary>
    public static readonly Vector3 PancakeForce = new(-100f, 100f, 0f);

    /// <summary>The board's push along the player's heading as the rider comes off.</summary>
    public const float PancakeBoardForce = 100f;

    /// <summary>
    /// The crash death: the rider tumbles off the board, which slides on, and the run flow decides on a continue.
    /// A second request while dead does nothing. Outside a running game (a test scene's rider) only the fall plays.
    /// </summary>
    public void Pancake()
    {
        if (dead)
        {
            return;
        }
        isRiding = false;
        dead = true;
        anim?.SetFlag(isJumpingHash, false);
        if (meshesRoot != null)
        {
            meshesRoot.Motion = BodyMotion.Dynamic;
            meshesRoot.AddTorque(meshesRoot.Transform.TransformDirection(PancakeTorque));
            meshesRoot.AddForce(meshesRoot.Transform.TransformDirection(PancakeForce));
        }
        if (_board != null)
        {
            _board.Motion = BodyMotion.Dynamic;
            _board.AddForce(cachedTransform.Forward * PancakeBoardForce);
        }
        ParticleManager.Instance?.gore.Play(cachedTransform.Position);
        if (VX2Game.Instance is { IsLive: true })
        {
            VX2Game.Sound.Play(VX2Game.Sound.deathByObstacle, 1f);
            VX2Game.PreEndRun(true);
        }
    }

    /// <summary>
    /// One piece of the explosion death's gore: its body, its particles and its pose, saved when the piece is
    /// taken at start-up and put back by every reset.
    /// </summary>
    public sealed class GorePart
    {
        /// <summary>Per-axis force on a piece as it is torn off: each component's size, drawn in this range, with a random sign.</summary>
        public const float MinRipForce = 200f;

        /// <inheritdoc cref="MinRipForce"/>
        public const float MaxRipForce = 400f;

        public readonly PhysicsBody body;

        /// <summary>The particle effects on the piece and its children.</summary>
        public readonly ParticleEffect[] particles;

        /// <summary>The piece's pose at start-up.</summary>
        public readonly PositionData3 pos;

        public GorePart(PhysicsBody body)
        {
            this.body = body;
            particles = body.Owner.GetComponentsInChildren<ParticleEffect>(includeInactive: true).ToArray();
            pos = new PositionData3(body.Transform);
        }

        /// <summary>Tears the piece off: its body falls free with a random push and spin, and its own particles play.</summary>
        public void Rip()
        {
            body.Motion = BodyMotion.Dynamic;
            foreach (var p in particles)
            {
                p.Play(withChildren: false);
            }
            body.AddForce(ColliderUtility.RandomVector3(MinRipForce, MaxRipForce));
            body.AddTorque(ColliderUtility.RandomVector3(MinRipForce, MaxRipForce));
        }

        /// <summary>Puts the piece back: saved pose, body held still, particles stopped and cleared.</summary>
        public void Reset()
        {
            pos.Restore();
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Motion = BodyMotion.Kinematic;
            foreach (var p in particles)
            {
                p.Stop(withChildren: false);
            }
            body.Owner.SetActive(false);
            body.Owner.SetActive(true);
        }
    }
}
