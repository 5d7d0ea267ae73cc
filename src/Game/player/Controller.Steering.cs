using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Steering: the two schemes (a finger on either half of the screen, or the board heading toward the
/// finger), the anti-idle rules around them, and the two screens that reuse the steering outside a run
/// (the character selector's try mode and the settings screen's control trial).
/// </summary>
/// <remarks>
/// A touch that began on the interface never steers, so pressing a button does not turn the board. The
/// keys A/D and the arrows arrive as touches held on the left and right halves.
/// </remarks>
public partial class Controller
{
    /// <summary>Seconds of holding a turn after which the red warning frame shows.</summary>
    public const float CircleWarningSeconds = 2f;

    /// <summary>Seconds of holding a turn after which the drone attacks from the front.</summary>
    public const float CircleAttackSeconds = 4f;

    /// <summary>How fast the held-turn timer falls once the turn is let go, in seconds per second.</summary>
    public const float CircleRecoveryRate = 52f;

    /// <summary>Seconds without steering in world 1 after which one bot is put in front of the player.</summary>
    public const float IdleBotSeconds = 3f;

    /// <summary>Seconds without steering after which time nearly stops under the dark screen.</summary>
    public const float IdleFreezeSeconds = 7f;

    /// <summary>One-touch scheme: seconds without a finger down after which time nearly stops.</summary>
    public const float FingerAwaySeconds = 2f;

    /// <summary>One-touch scheme: the circling check's window in seconds, and the distance the board must leave its spot by in that time.</summary>
    public const float CircleCheckSeconds = 3f;

    /// <inheritdoc cref="CircleCheckSeconds"/>
    public const float CircleCheckDistance = 100f;

    /// <summary>The time scale of the idle punishment, with its physics step.</summary>
    public const float IdleTimeScale = 0.05f;

    /// <inheritdoc cref="IdleTimeScale"/>
    public const float IdlePhysicsStep = 0.001f;

    /// <summary>The one-touch pivot's height above the bottom of the screen, as a share of the screen height.</summary>
    public const float OneTouchPivotHeight = 0.15f;

    /// <summary>The world whose idle players get a bot in front of them.</summary>
    public const int IdleBotTheme = 1;

    /// <summary>The axis of the previous frame; in the one-touch scheme also the axis while no finger is down.</summary>
    public float x;

    /// <summary>The smoothed change of the axis per frame.</summary>
    public float delta;

    /// <summary>A touch is on the left half of the screen this frame.</summary>
    public bool tl;

    /// <summary>A touch is on the right half of the screen this frame.</summary>
    public bool tr;

    /// <summary>The standard axis of the previous frame.</summary>
    public float prevAxis;

    /// <summary>This frame's axis before the tutorial's restriction.</summary>
    public float currentDirection;

    /// <summary>Seconds spent holding a turn.</summary>
    public float circleAroundTimer;

    /// <summary>Seconds without steering input.</summary>
    public float idleTimer;

    /// <summary>Seconds spent heading more than 25.8° away from world forward, less three times the seconds heading straight.</summary>
    public float sideMoveTimer;

    /// <summary>The bot-in-front warning was spawned during the current idle spell.</summary>
    public bool warningBotSpawned;

    /// <summary>The time scale this controller last set (1 or <see cref="IdleTimeScale"/>).</summary>
    public float prevTimeScale = 1f;

    /// <summary>One-touch scheme: seconds without a finger down.</summary>
    public float fingerAwayTimer;

    /// <summary>One-touch scheme: seconds into the circling check's window.</summary>
    public float circleCheckTimer;

    /// <summary>One-touch scheme: where the board was when the circling check's window began.</summary>
    public Vector3 lastCirclePos;

    /// <summary>The selector's try mode: seconds since its gun last fired.</summary>
    public float testShootTimer;

    // The pointer press that began on the interface; it does not steer until it is lifted.
    private bool _pointerBeganOverUI;

    // Where the finger was last seen, in pixels; before the first touch, straight above the one-touch pivot.
    private Vector2? _lastTouchPosition;

    /// <summary>
    /// The steering axis of this frame. Standard scheme: −1 while only the left half is touched, +1 while
    /// only the right half is, 0 for both or neither (a touch exactly on the middle line counts for neither);
    /// a turn that differs from the last frame's hands a random board swish to <see cref="SoundManager.Play"/>.
    /// One-touch scheme: 1 − 2v for the finger at viewport x v (+1 at the left edge, −1 at the right); the
    /// last value while no finger is down.
    /// </summary>
    public float GetAxis()
    {
        if (!VX2Game.SaveData.useOneTouchControls)
        {
            return GetHalvesAxis();
        }
        if (!TryGetFinger(out var finger))
        {
            return x;
        }
        var value = 1f - (2f * (finger.Position.X / Screen.Width));
        if (finger.Phase == TouchPhase.Began)
        {
            x = value;
        }
        return value;
    }

    /// <summary>
    /// The standard movement step, while <see cref="movePlayer"/>: read the axis, run the held-turn and idle
    /// rules, settle the height, turn (while <see cref="canSteer"/>) and ride forward.
    /// </summary>
    public void Move()
    {
        if (!movePlayer)
        {
            return;
        }
        var dt = Clock.Delta;
        var a = GetAxis();
        currentDirection = a;
        var tutorial = TutorialScreen.isTutorialActive;
        if (tutorial)
        {
            if (a > 0f && !TutorialScreen.canSteerRight)
            {
                a = 0f;
            }
            if (a < 0f && !TutorialScreen.canSteerLeft)
            {
                a = 0f;
            }
        }
        delta = GameMath.Lerp(delta, a - x, 10f * dt);
        x = a;
        isSteering = a != 0f;

        var oneTouch = VX2Game.SaveData.useOneTouchControls;
        if (isSteering && !oneTouch && !tutorial)
        {
            circleAroundTimer += dt;
        }
        else
        {
            circleAroundTimer = GameMath.MoveTowards(circleAroundTimer, 0f, CircleRecoveryRate * dt);
        }
        if (!isFightingBoss)
        {
            ApplyHeldTurnRules();
        }
        ApplyIdleRules(a, dt);

        var p = cachedTransform.Position;
        p.Y = forceYPos ? yPos : GameMath.Lerp(p.Y, 0f, 5f * dt);
        if (canSteer)
        {
            var degrees = oneTouch
                ? delta * steerSpeed * 2f * VX2Game.SaveData.steerSence
                : a * steerSpeed * dt * 3.5f;
            Turn(degrees);
        }
        Advance(p);
    }

    /// <summary>
    /// The one-touch movement step, while <see cref="movePlayer"/>: the finger-away and circling rules, then
    /// the board eases toward the heading from the pivot near the bottom centre of the screen to the finger
    /// (whether or not <see cref="canSteer"/> is set) and rides forward at its height.
    /// </summary>
    public void MoveCircle()
    {
        if (!movePlayer)
        {
            return;
        }
        var dt = Clock.Delta;
        var fingerDown = TryGetFinger(out _);
        if (!VX2Game.Environment.isDroppingNova && !immortal)
        {
            if (fingerDown)
            {
                fingerAwayTimer = 0f;
                if (prevTimeScale != 1f)
                {
                    RestoreTime();
                }
            }
            else
            {
                fingerAwayTimer += dt;
                if (fingerAwayTimer > FingerAwaySeconds && prevTimeScale != IdleTimeScale)
                {
                    FreezeTime();
                }
            }
        }

        var drone = VX2Game.Instance.drone;
        if (drone == null || !drone.isAttacking)
        {
            circleCheckTimer += dt;
        }
        if (circleCheckTimer > CircleCheckSeconds)
        {
            var here = cachedTransform.Position;
            var d = Vector3.Distance(here, lastCirclePos);
            circleCheckTimer = 0f;
            lastCirclePos = here;
            if (d < CircleCheckDistance && drone != null && !drone.isAttacking)
            {
                OrderDroneAttack(drone);
                circleAroundTimer = 0f;
            }
        }

        var p = cachedTransform.Position;
        cachedTransform.Rotation = Quaternion.Slerp(cachedTransform.Rotation, GameMath.Euler(0f, OneTouchHeading(), 0f), GameMath.Clamp01(5f * dt));
        Advance(p);
    }

    /// <summary>
    /// The try-mode movement of the character selector: turn by <paramref name="axis"/> (with no steering
    /// lock), rise toward a height of 1.5 and ride forward, without telling anyone the distance.
    /// </summary>
    public void Move(float axis)
    {
        var dt = Clock.Delta;
        delta = GameMath.Lerp(delta, axis - x, 10f * dt);
        x = axis;
        var p = cachedTransform.Position;
        p.Y = GameMath.Lerp(p.Y, 1.5f, 5f * dt);
        cachedTransform.Position = p;
        Turn(steerSpeed * axis * dt * 3.5f);
        cachedTransform.Position += cachedTransform.Forward * (speed * dt);
    }

    /// <summary>
    /// The character selector's camera and try mode, run first in every frame, playing or not. While the
    /// selector shows, the camera eases to the selector's offset; in try mode the player rides the previewed
    /// character, leaning into turns, and the camera eases back to the player's own offset.
    /// </summary>
    public void ProcessSelectorMove()
    {
        var selector = VX2Game.UI.selectorMenu;
        if (!selector.isTrying && selector.hidden)
        {
            return;
        }
        var dt = Clock.Delta;
        if (!selector.isTrying)
        {
            selector.currentCamOffset = GameMath.Lerp(selector.currentCamOffset, selector.camOffset, 3f * dt);
            MoveCam(selector.currentCamOffset);
            return;
        }
        var axis = GetAxis();
        if (currentSkin?.root is { } root)
        {
            var euler = root.LocalEulerAngles;
            var lean = -axis * turnLean;
            root.LocalEulerAngles = new Vector3(0f, euler.Y, GameMath.LerpAngle(euler.Z, lean, 10f * dt));
        }
        Move(axis);
        selector.currentCamOffset = GameMath.Lerp(selector.currentCamOffset, camOffset, 3f * dt);
        MoveCam(selector.currentCamOffset);
        testShootTimer += dt;
        if (testShootTimer >= VX2Game.enemyManager.playerFireRate)
        {
            testShootTimer = 0f;
            VX2Game.enemyManager.Shoot(null);
        }
    }

    /// <summary>
    /// The settings screen's control trial, run first in every frame while it is on: the finger hint and the
    /// marker follow the finger, and the board steers and rides as in play (the one-touch scheme by drag).
    /// </summary>
    public void ProcessControlTrying()
    {
        if (!VX2Game.isTryingControls)
        {
            return;
        }
        var settings = VX2Game.UI.settingsMenu;
        var fingerDown = TryGetFinger(out _);
        settings.finger?.SetActive(!fingerDown);
        if (settings is { diamond: { } marker, diamondLeft: { } left, diamondRight: { } right })
        {
            var v = PointerPosition.X / Screen.Width;
            var height = (settings.diamondCurve?.Evaluate(v) ?? 0f) * 245f;
            marker.Position = new Vector3(left.Position.X + (v * (right.Position.X - left.Position.X)), height, marker.Position.Z);
            marker.LocalPosition -= new Vector3(0f, 110f, 0f);
        }
        Move();
        MoveCam();
    }

    /// <summary>The pointer in pixels: the last finger seen, or straight above the one-touch pivot before any.</summary>
    private Vector2 PointerPosition => _lastTouchPosition ?? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>The one-touch heading in degrees: from the pivot (half the width, 15 % up) toward the pointer; 0 is screen up.</summary>
    private float OneTouchHeading()
    {
        var pointer = PointerPosition;
        return MathF.Atan2(pointer.X - (0.5f * Screen.Width), pointer.Y - (OneTouchPivotHeight * Screen.Height)) * (180f / MathF.PI);
    }

    private float GetHalvesAxis()
    {
        tl = false;
        tr = false;
        var middle = Screen.Width / 2;
        foreach (var touch in Input.Touches)
        {
            if (!Steers(touch))
            {
                continue;
            }
            if (touch.Position.X < middle)
            {
                tl = true;
            }
            else if (touch.Position.X > middle)
            {
                tr = true;
            }
        }
        var axis = tl == tr ? 0f : tl ? -1f : 1f;
        if (axis != 0f && axis != prevAxis && VX2Game.Sound is { hoverboardMove.Count: > 0 } sound)
        {
            // A new turn hands the sound manager one of the board's swish clips (its player is silent by design).
            sound.Play(ExtensionMethods.Random(sound.hoverboardMove), 1f);
        }
        prevAxis = axis;
        return axis;
    }

    /// <summary>The last touch of this frame that steers, which becomes the pointer; false when no finger is down.</summary>
    private bool TryGetFinger(out Touch finger)
    {
        finger = default;
        var found = false;
        foreach (var touch in Input.Touches)
        {
            if (Steers(touch))
            {
                finger = touch;
                found = true;
            }
        }
        if (found)
        {
            _lastTouchPosition = finger.Position;
        }
        return found;
    }

    /// <summary>Whether a touch is down and did not begin on the interface.</summary>
    private bool Steers(in Touch touch)
    {
        if (touch.Phase == TouchPhase.Ended)
        {
            return false;
        }
        if (touch.FingerId != 0)
        {
            return true;
        }
        if (touch.Phase == TouchPhase.Began)
        {
            _pointerBeganOverUI = UI.IsTouchOverUI(touch);
        }
        return !_pointerBeganOverUI;
    }

    /// <summary>Holding a turn: the red frame after 2 s, the drone's front attack with bombs after 4 s, the frame gone once the timer is nearly back to 0.</summary>
    private void ApplyHeldTurnRules()
    {
        var drone = VX2Game.Instance.drone;
        if (circleAroundTimer > CircleWarningSeconds)
        {
            VX2Game.UI.ShowRedFrame(true);
        }
        if (circleAroundTimer > CircleAttackSeconds && drone != null)
        {
            OrderDroneAttack(drone);
        }
        if (circleAroundTimer < 0.1f && (drone == null || !drone.isAttacking))
        {
            VX2Game.UI.ShowRedFrame(false);
        }
    }

    /// <summary>
    /// Not steering: in world 1 one bot is put in front of the player per idle spell after 3 s, and in every
    /// world time nearly stops after 7 s until steering returns. Skipped while a nova drops, while the player
    /// is immortal, during the tutorial, outside a run, and once the duel's boss is dead (its exit plays on).
    /// </summary>
    private void ApplyIdleRules(float axis, float dt)
    {
        if (VX2Game.Environment.isDroppingNova || immortal || TutorialScreen.isTutorialActive || !VX2Game.isPlaying || DuelIsOver)
        {
            return;
        }
        if (axis != 0f)
        {
            warningBotSpawned = false;
            idleTimer = 0f;
            if (prevTimeScale != 1f)
            {
                RestoreTime();
            }
            return;
        }
        idleTimer += dt;
        if (VX2Game.Environment.proceduralGround.currentTheme == IdleBotTheme && idleTimer > IdleBotSeconds && !warningBotSpawned)
        {
            warningBotSpawned = true;
            VX2Game.enemyManager.SpawnBotInFrontOfPlayer();
        }
        if (idleTimer > IdleFreezeSeconds && prevTimeScale != IdleTimeScale)
        {
            FreezeTime();
        }
    }

    /// <summary>In a duel whose boss is dead: the boss's exit plays, and nothing punishes idle hands.</summary>
    private bool DuelIsOver => isFightingBoss && VX2Game.enemyManager.currentBoss is { dead: true };

    /// <summary>
    /// Lifts the idle slow-down if it is on. The boss's drop and its defeat make the player immortal, which
    /// stops the idle rules, and with them the steering that would lift the slow-down: the drop and the exit
    /// call this so they never play at a twentieth of their speed.
    /// </summary>
    public void LiftIdleSlowDown()
    {
        if (prevTimeScale != 1f)
        {
            RestoreTime();
        }
    }

    private static void OrderDroneAttack(Drone drone)
    {
        drone.Attack(Drone.AttackType.Front);
        drone.dropBombs = true;
    }

    private void FreezeTime()
    {
        VX2Game.UI.SetDarkScreenActive(true);
        Clock.SetScale(IdleTimeScale, IdlePhysicsStep);
        prevTimeScale = IdleTimeScale;
    }

    private void RestoreTime()
    {
        VX2Game.UI.SetDarkScreenActive(false);
        Clock.SetScale(1f, VX2Game.NormalPhysicsStep);
        prevTimeScale = 1f;
    }

    /// <summary>Turns the board about its own up axis; positive degrees turn right.</summary>
    private void Turn(float degrees) => cachedTransform.Rotate(new Vector3(0f, degrees, 0f));
}
