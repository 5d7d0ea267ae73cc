using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The player on the hover board, reached as <see cref="VX2Game.Player"/>. Start-up calls <see cref="Init"/>
/// once; every run goes through <see cref="ResetPos"/>, <see cref="reset"/> and <see cref="StartRun"/>.
/// Riding, steering, lives and death come with the player's own subsystem.
/// </summary>
public class Controller : Component
{
    private Transform? _cachedTransform;

    /// <summary>Whether touch input steers the board; run preparation switches it off.</summary>
    public bool canSteer;

    /// <summary>The player is in a boss duel; the ground then re-arms what it lays but places nothing.</summary>
    public bool isFightingBoss;

    /// <summary>Damage flicker is showing.</summary>
    public bool isFlickering;

    /// <summary>The character whose skin the player wears.</summary>
    public Character? character;

    /// <summary>The skin the player wears; empty until a character is set.</summary>
    public PlayerSkin? currentSkin;

    /// <summary>The heading a run starts with, chosen by <see cref="ResetPos"/>.</summary>
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>The player has died in this run.</summary>
    public bool dead { get; protected set; }

    /// <summary>The player's transform, taken once at <see cref="Init"/>.</summary>
    public virtual Transform cachedTransform => _cachedTransform ??= Transform;

    /// <summary>Start-up binding, called once by <see cref="VX2Game.InitializeComponents"/> before any run.</summary>
    public virtual void Init()
    {
        _cachedTransform = Transform;
    }

    /// <summary>
    /// Puts <paramref name="character"/>'s skin on the player: the previous skin is switched off and the new
    /// one placed under the player at zero local pose and switched on.
    /// </summary>
    public void SetCharacter(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (currentSkin != null && currentSkin != character.skin)
        {
            currentSkin.Owner.SetActive(false);
        }
        this.character = character;
        currentSkin = character.skin;
        if (currentSkin != null)
        {
            currentSkin.Transform.SetParent(Transform, false);
            currentSkin.Transform.LocalPosition = Vector3.Zero;
            currentSkin.Transform.LocalRotation = Quaternion.Identity;
            currentSkin.Owner.SetActive(true);
        }
    }

    /// <summary>The ride starts: the run's timer and highscore-sign flag are cleared.</summary>
    public void StartRun()
    {
        VX2Game.runTimer = 0f;
        VX2Game.placedHighscore = false;
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.GAMEPLAY_SCREEN);
    }

    /// <summary>
    /// Puts the player at the world origin facing a yaw of +45 or -45 degrees, chosen at random with equal
    /// chance; that heading becomes the start rotation.
    /// </summary>
    public void ResetPos()
    {
        startRotation = GameMath.Euler(0f, SharedRandom.Value < 0.5f ? 45f : -45f, 0f);
        cachedTransform.SetPositionAndRotation(Vector3.Zero, startRotation);
    }

    /// <summary>Clears the player's run state before a run.</summary>
    public void reset()
    {
        dead = false;
    }
}
