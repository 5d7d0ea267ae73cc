using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Lives, damage and death: the lives count behind the HUD's heart, the one entry for every hit
/// (<see cref="OnPlayerTakeDamage"/>) with its guards, the blinking flicker that makes the player immune for a
/// while after a hit, and the two deaths — the explosion (<see cref="ForceKill"/>), which tears the rider into
/// gore pieces, and the crash (<see cref="Pancake"/>), which throws the rider off the board. Each death hands
/// over to the run flow once.
/// </summary>
public partial class Controller
{
    /// <summary>A frame step (this one or the last) longer than this, in seconds, refuses damage and the explosion death.</summary>
    public const float DamageHitchSeconds = 0.2f;

    /// <summary>Phases and real-time seconds per phase of the flicker after a hit.</summary>
    public const int FlickerCount = 6;

    /// <inheritdoc cref="FlickerCount"/>
    public const float FlickerRate = 0.4f;

    /// <summary>Per-axis force and spin ranges with which the board is thrown off in the explosion.</summary>
    public const float MinBoardForce = 500f, MaxBoardForce = 1000f, MinBoardTorque = 100f, MaxBoardTorque = 300f;

    /// <summary>Seconds of game time between the explosion's first step and the burst.</summary>
    public const float ExplosionDelay = 0.1f;

    /// <summary>Remaining lives.</summary>
    protected float m_lifes;

    /// <summary>Remaining lives; the environment's run reset, continues and heart pick-ups set them, and the HUD's heart fills by them out of <see cref="maxLifes"/>.</summary>
    public float lifes
    {
        get => m_lifes;
        set
        {
            m_lifes = value;
            // A rider outside the main scene (a preview, a test of the riding alone) has no HUD.
            if (VX2Game.Instance is { IsLive: true })
            {
                VX2Game.UI?.lifebar?.SetLifes(value / maxLifes);
            }
        }
    }

    /// <summary>
    /// A hit of <paramref name="damage"/> lives. It is refused during a hitch, the flicker, after death, while
    /// the boss drops in, while immortal or teleporting, while the left helper is out and in a duel's last
    /// second. A hit that leaves lives (or any hit in the intro's first scene) starts the flicker; the last
    /// life ends in the explosion when <paramref name="explosion"/> is set, else in the crash.
    /// </summary>
    public void OnPlayerTakeDamage(float damage, bool explosion)
    {
        var enemies = VX2Game.enemyManager;
        if (Clock.Delta > DamageHitchSeconds || prevDelta > DamageHitchSeconds || isFlickering || dead || bossIsDropping
            || immortal || isTeleporting || enemies.leftHostage is { Owner.ActiveInHierarchy: true }
            || (isFightingBoss && enemies.currentBoss is { secondsLeft: <= 1 }))
        {
            return;
        }
        var sound = VX2Game.Sound;
        sound.PlayNew(sound.hoverboardCrash, 1f);
        // A hit bigger than what is left (fire on the last life), or one in the intro's first scene where
        // nobody dies, empties the heart and no more.
        lifes = MathF.Max(0f, lifes - damage);
        VX2Game.ParticleManager.blueSpark.Play(cachedTransform.Position);
        StartCameraShake();
        if (infiniteLives)
        {
            lifes = 1f;
        }
        if (lifes > 0f || IntroLogic.isScene1Active)
        {
            StartFlicker(FlickerCount, FlickerRate);
            return;
        }
        EventManager.gamePlayScreen.RaiseEvent(EventManager.GamePlayScreen.GE_STAGE_FAILED);
        if (isFightingBoss)
        {
            sound.PlayNew(sound.stageFailed, 1f);
        }
        sound.PlayMusic(sound.loseMusic);
        if (explosion)
        {
            ForceKill();
        }
        else
        {
            Pancake();
        }
    }

    /// <summary>
    /// The damage flicker: the rider, the board and the trail blink for <paramref name="count"/> + 1 phases of
    /// <paramref name="rate"/> seconds of real time (cut short when a power-up is switched on), then the player
    /// is shown and stays immune one more phase. Runs on the main game object so the player's reset cannot
    /// stop it, and real time keeps it going through slow motion and pause. As a routine it runs until the
    /// flicker it starts (<see cref="StartFlicker"/>) has ended.
    /// </summary>
    public IEnumerator flickering(int count, float rate)
    {
        StartFlicker(count, rate);
        while (_flicker.Running)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Starts the damage flicker of <see cref="flickering"/>: its first phase at once, the later ones stepped by
    /// the main game object each frame (<see cref="StepFlicker"/>), so a hit allocates nothing. A new flicker
    /// takes the place of one still running.
    /// </summary>
    public void StartFlicker(int count, float rate)
    {
        isFlickering = true;
        trailMat = trail?.SharedMaterial;
        _flicker = new FlickerState { Running = true, PhasesLeft = count, Visible = true, Rate = rate };
        NextFlickerPhase();
    }

    /// <summary>The main game object's frame step: the flicker's next phase once its real-time wait is over.</summary>
    public void StepFlicker()
    {
        if (_flicker.Running && Clock.FrameCount > _flicker.WaitFrame
            && Clock.RealTimeExact >= _flicker.ResumeAt - FlickerTimeSlack)
        {
            NextFlickerPhase();
        }
    }

    /// <summary>Frame lengths are not exact in binary; a wait that ends within this of now has ended.</summary>
    private const double FlickerTimeSlack = 1e-6;

    private FlickerState _flicker;

    private struct FlickerState
    {
        public bool Running;
        public bool Visible;
        public bool Last;
        public int PhasesLeft;
        public float Rate;
        public double ResumeAt;
        public int WaitFrame;
    }

    private void NextFlickerPhase()
    {
        ref var f = ref _flicker;
        if (f.Last)
        {
            f.Running = false;
            isFlickering = false;
            return;
        }
        if (f.PhasesLeft >= 0)
        {
            f.PhasesLeft--;
            ShowForFlicker(f.Visible);
            f.Visible = !f.Visible;
            if (!VX2Game.Environment.isPowerUpEnabled)
            {
                WaitFlickerPhase();
                return;
            }
        }
        ShowForFlicker(true);
        f.Last = true;
        WaitFlickerPhase();
    }

    private void WaitFlickerPhase()
    {
        _flicker.ResumeAt = Clock.RealTimeExact + _flicker.Rate;
        _flicker.WaitFrame = Clock.FrameCount;
    }

    private void ShowForFlicker(bool visible)
    {
        currentSkin?.root?.Owner.SetActive(visible);
        if (currentSkin?.boardTransform?.Owner.GetComponent<MeshRenderer>() is { } board)
        {
            board.Enabled = visible;
        }
        if (trail != null)
        {
            var mat = visible ? trailMat : transparentTrailMat;
            if (mat != null)
            {
                trail.SharedMaterial = mat;
            }
        }
    }

    /// <summary>
    /// The explosion death. Refused while the ground teleports, after death, while immortal, and during a
    /// hitch; otherwise the burst starts at once with its sound and the idle overlay goes.
    /// </summary>
    public void ForceKill()
    {
        if (VX2Game.Environment.proceduralGround.teleporting || dead || immortal
            || Clock.Delta > DamageHitchSeconds || prevDelta > DamageHitchSeconds)
        {
            return;
        }
        StartRoutine(Exploding());
        var sound = VX2Game.Sound;
        sound.PlayNew(sound.deathByMissile, 1f);
        VX2Game.UI.SetDarkScreenActive(false);
    }

    /// <summary>The explosion: dead and handed to the run flow at once, then a moment later the board flies off and the rider bursts into gore.</summary>
    public IEnumerator Exploding()
    {
        if (dead)
        {
            yield break;
        }
        dead = true;
        VX2Game.PreEndRun(true);
        if (currentSkin?.armedMesh is { } armed)
        {
            armed.LocalPosition = Vector3.Zero;
        }
        yield return Waits.Of(ExplosionDelay);
        DropBoard();
        if (_gore != null)
        {
            _gore.Transform.LocalPosition = Vector3.Zero;
            _gore.SetActive(true);
        }
        foreach (var part in _goreParts)
        {
            part.Rip();
        }
        currentSkin?.armedMesh?.Owner.SetActive(false);
        VX2Game.ParticleManager.gore.Play(cachedTransform.Position);
        if (_collider != null)
        {
            _collider.Enabled = false;
        }
        _meshTransform?.Owner.SetActive(false);
        VX2Game.UI.ShowRedFrame(false);
        StartCameraShake();
        isRiding = false;
    }

    /// <summary>The board comes loose with a random push and spin.</summary>
    public void DropBoard()
    {
        if (_board == null)
        {
            return;
        }
        _board.Motion = BodyMotion.Dynamic;
        _board.AddForce(ColliderUtility.RandomVector3(MinBoardForce, MaxBoardForce));
        _board.AddTorque(ColliderUtility.RandomVector3(MinBoardTorque, MaxBoardTorque));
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
        if (VX2Game.Instance is { IsLive: true })
        {
            VX2Game.Sound.PlayNew(VX2Game.Sound.deathByObstacle, 1f);
        }
        ParticleManager.Instance?.gore.Play(cachedTransform.Position);
        if (VX2Game.Instance is { IsLive: true })
        {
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
