using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A cage of hostages on the track. It is never collected by touch: a visible hit from the gun (the message
/// "Explode") or the board riding into it opens the cage, the figures run free and the enemy director counts
/// the rescue. It is also a target the gun picks (<see cref="IKillable"/>).
/// </summary>
public class Hostage : Pickable, IKillable
{
    /// <summary>The cry for help is heard once the cage is on screen and this close to the player.</summary>
    public const float CryDistance = 150f;

    /// <summary>Hits still needed to open the cage.</summary>
    public int lives = 1;

    /// <summary>The aim point.</summary>
    public Transform center = null!;

    /// <summary>The cage's bars, hidden when it opens.</summary>
    public SceneObject? cage;

    /// <summary>Plays as the cage opens.</summary>
    public ParticleEffect? burstEffect;

    /// <summary>The cry for help.</summary>
    public SoundSource? aSource;

    /// <summary>The cry has been heard since the last placement.</summary>
    public bool helpedPlayed;

    /// <summary>The cage's collider, found by <see cref="Init"/>.</summary>
    public Collider? m_collider;

    /// <summary>The freed figures' animation, found by <see cref="Init"/>.</summary>
    public PoseAnimator? anim;

    /// <summary>The cage has been opened.</summary>
    public bool dead { get; set; }

    /// <inheritdoc cref="center"/>
    public Transform Center => center;

    public override void Init()
    {
        base.Init();
        anim = GetComponentInChildren<PoseAnimator>(true);
        m_collider = GetComponent<Collider>();
        if (aSource is { Clip: null })
        {
            aSource.Clip = VX2Game.Sound.hostageHelp;
        }
    }

    public override void Spawn(Vector3 pos)
    {
        base.Spawn(pos);
        StopFigures();
        cage?.SetActive(true);
        helpedPlayed = false;
        if (aSource != null)
        {
            aSource.Mute = VX2Game.SaveData.muteEffects;
        }
    }

    public override void reset()
    {
        base.reset();
        cage?.SetActive(true);
        dead = false;
        StopFigures();
        lives = 1;
        if (m_collider != null)
        {
            m_collider.Enabled = true;
        }
    }

    /// <summary>Touching the cage never collects it; only opening it does.</summary>
    public override bool CanBePicked() => false;

    /// <summary>The opened cage is handed to the enemy director, which counts the rescue.</summary>
    public override void OnPickUp() => VX2Game.enemyManager.OnHostagePicked(this);

    /// <summary>
    /// A hit on the cage. The last life only opens it while its box is on screen, so a hit from off screen
    /// spends the life and the next visible hit opens it.
    /// </summary>
    public void Explode()
    {
        if (dead)
        {
            return;
        }
        lives--;
        if (lives >= 1 || !OnScreen())
        {
            return;
        }
        dead = true;
        cage?.SetActive(false);
        burstEffect?.Play();
        VX2Game.Sound.Play(VX2Game.Sound.hostagePrison, 1f);
        if (m_collider != null)
        {
            m_collider.Enabled = false;
        }
        isPickedUp = true;
        if (anim != null)
        {
            anim.Enabled = true;
            anim.Play(FreedState);
        }
        OnPickUp();
    }

    /// <summary>The state of the figures' animation in which they jump free.</summary>
    public const string FreedState = "freed", CagedState = "caged";

    protected override void OnFrame()
    {
        // Developer key J: a hit on the cage the arrow points at, as a shot would land.
        if (Input.WasDeveloperKeyPressed(Key.J) && VX2Game.enemyManager.currentHostage == this)
        {
            Explode();
        }
        if (helpedPlayed || !OnScreen())
        {
            return;
        }
        if (Vector3.Distance(Transform.Position, VX2Game.Player.cachedTransform.Position) < CryDistance)
        {
            helpedPlayed = true;
            aSource?.Play();
        }
    }

    private bool OnScreen()
    {
        var box = boxCollider ?? m_collider;
        return box != null && VX2Game.Camera != null && VX2Game.Camera.IsVisible(box.WorldBounds);
    }

    private void StopFigures()
    {
        if (anim != null)
        {
            anim.Play(CagedState);
        }
    }
}
