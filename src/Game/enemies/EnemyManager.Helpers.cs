using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The two friends the friend power-up sends into a duel, and the jet.</summary>
public partial class EnemyManager
{
    /// <summary>Game seconds after the power-up before the friends fire and the game slows.</summary>
    public const float HelpersSlowMoDelay = 3f;

    /// <summary>The friends' slow motion: time scale and physics step.</summary>
    public const float HelpersTimeScale = 0.7f, HelpersPhysicsStep = 0.014f;

    /// <summary>The music's volume while the friends' own music plays.</summary>
    public const float HelpersMusicVolume = 0.2f;

    /// <summary>The boss's bot bursts come this often while the friends are out.</summary>
    public const float HelpersBotBurstRate = 0.2f;

    /// <summary>The friend riding at the player's right.</summary>
    public HostageHelper? rightHostage;

    /// <summary>The jet that sweeps in at a checkpoint.</summary>
    public Jet? jet;

    /// <summary>Readies the jet and both friends; once, at set-up.</summary>
    private void InitHelpers()
    {
        jet?.Init();
        leftHostage?.Init();
        rightHostage?.Init();
    }

    /// <summary>Stops the jet, and puts both friends back in their places, hidden; every run preparation.</summary>
    private void PrepareHelpers()
    {
        jet?.Prepare();
        leftHostage?.Prepare();
        rightHostage?.Prepare();
        leftHostage?.Owner.SetActive(false);
        rightHostage?.Owner.SetActive(false);
    }


    /// <summary>
    /// The friend power-up: both friends ride in beside the player with their music, and from
    /// <see cref="HelpersSlowMoDelay"/> later they fire in slow motion. Nothing while they already fire.
    /// </summary>
    public void SendHostageHeplers()
    {
        if (hostagesAreShooting)
        {
            return;
        }
        if (currentBoss != null)
        {
            currentBoss.droppedHelperPowerUp = false;
        }
        CallLater(nameof(EnableHostageSlowMo), HelpersSlowMoDelay);
        leftHostage?.Owner.SetActive(true);
        rightHostage?.Owner.SetActive(true);
        if (currentBoss != null)
        {
            currentBoss.bombShootTimer.SetRate(HelpersBotBurstRate);
        }
        leftHostage?.StartFollow();
        rightHostage?.StartFollow();
        var sound = VX2Game.Sound;
        sound.friendsSource.Play();
        sound.musicSource.Volume = HelpersMusicVolume;
        if (leftHostage != null)
        {
            leftHostage.isShooting = true;
        }
        if (rightHostage != null)
        {
            rightHostage.isShooting = true;
        }
        usedHostages = true;
    }

    /// <summary>The friends start firing: the game slows and the boss turns to its shield attacks when it has shields.</summary>
    public void EnableHostageSlowMo()
    {
        Clock.SetScale(HelpersTimeScale, HelpersPhysicsStep);
        hostagesAreShooting = true;
        if (currentBoss is { hasAlienShields: true } boss)
        {
            // The boss's helper-time shield attacks take over from whatever it was running.
            boss.StopAllRoutines();
            boss.StartRoutine(boss.AlienShieldHelpersDrones());
            boss.StartRoutine(boss.AlienShieldHelpersBombs());
        }
    }
}
