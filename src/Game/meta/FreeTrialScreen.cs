using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The screen that offers a still-locked character for a free ride. An offer names one character drawn at
/// random, turns its preview on a turntable and counts down the 24 hours it can be taken; the next offer
/// comes only <see cref="WaitDays"/> days after the last trial began or its expired view was dismissed.
/// While a trial runs, the player rides the tried character (<see cref="SaveData.lastTrialChar"/>) whatever
/// is asked for during play; when it ends, the screen shows the character once more in its expired view.
/// The same expired view closes a rewarded-video trial of the selection screen.
/// </summary>
/// <remarks>
/// No ordinary path of play runs the offer cycle: the developer key T of the UI root does. Dates are the
/// device's local time written as date text; one that cannot be read counts as never.
/// </remarks>
public class FreeTrialScreen : DUIPanel
{
    /// <summary>Days between the start of a trial (or a dismissed expired view) and the next offer.</summary>
    public const double WaitDays = 5;

    /// <summary>Hours an offer stays open.</summary>
    public const double OfferHours = 24;

    /// <summary>Draws tried before a draw gives up on finding a character other than the last one.</summary>
    public const int MaxDraws = 101;

    /// <summary>Degrees a second the turntable turns.</summary>
    public const float TurnSpeed = 180f;

    /// <summary>A free trial of a character runs.</summary>
    public static bool isTrialActive { get; set; }

    /// <summary>A trial ended and its expired view is due at the next cycle.</summary>
    public static bool pendingExpired { get; set; }

    /// <summary>A trial offer is due at the next chance to show it; the game-over screen sets it, the start screen clears it.</summary>
    public static bool pendingShow { get; set; }

    /// <summary>The preview's turntable; scaled from 0 at each show and turned all the time. Set with the scene.</summary>
    public Transform? root;

    /// <summary>The parent of the preview skins. Set with the scene.</summary>
    public Transform? skinPoint;

    /// <summary>One inactive preview per catalogue character, in roster order; built by <see cref="Init"/>.</summary>
    public SceneObject?[] skins = [];

    /// <summary>The offer's remaining time and its text. Set with the scene.</summary>
    public SceneObject? timerRoot;

    /// <inheritdoc cref="timerRoot"/>
    public UIText? timerText;

    /// <summary>The button of the open offer and the one of the expired view. Set with the scene.</summary>
    public SceneObject? tryButton, gotItButton;

    /// <summary>The turntable's scale as laid out, which it grows back to after each show.</summary>
    public Vector3 targetScale = Vector3.One;

    /// <summary>Seconds left before the turntable grows; 1 at each show.</summary>
    public float delay;

    /// <summary>Time left to take the offer.</summary>
    public TimeSpan timeLeft;

    /// <summary>Seconds counted toward the next tick of the countdown.</summary>
    public float timer;

    /// <summary>The expired view belongs to a rewarded-video trial, whose dismissal leaves the free-trial dates alone.</summary>
    public bool isVideoTrial;

    /// <summary>Roster index of the character shown.</summary>
    public int trialCharIndex;

    /// <summary>The screen that was up when this one showed over it (the start screen); its ways out return there.</summary>
    public DUIPanel? coveredScreen;

    private static SaveData Save => VX2Game.SaveData;

    private static DateTime Now => VX2Game.currentTime;

    /// <summary>Builds a kinematic, shadowless preview of every catalogue character under <see cref="skinPoint"/>.</summary>
    public override void Init()
    {
        base.Init();
        if (root != null)
        {
            targetScale = root.LocalScale;
        }
        var roster = VX2Game.DB.charachters;
        skins = new SceneObject?[roster.Count];
        for (var i = 0; i < roster.Count; i++)
        {
            if (roster[i].skinTemplate is not { } template || skinPoint == null)
            {
                continue;
            }
            var copy = template.Create(skinPoint);
            copy.Owner.SetActive(false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalRotation = Quaternion.Identity;
            if (copy.root != null)
            {
                if (copy.root.Owner.GetComponent<PhysicsBody>() is { } body)
                {
                    body.Motion = BodyMotion.Kinematic;
                }
                var meshes = new List<MeshRenderer>();
                copy.root.Owner.GetComponentsInChildren(meshes, true);
                foreach (var mesh in meshes)
                {
                    mesh.CastShadows = false;
                }
            }
            skins[i] = copy.Owner;
        }
    }

    /// <summary>Shows the screen with the canvas before the camera, so the 3D preview stands in it, and the turntable growing a second later.</summary>
    public override void Show(bool animate)
    {
        if (root != null)
        {
            root.LocalScale = Vector3.Zero;
        }
        delay = 1f;
        VX2Game.UI.SetUISpace(false);
        if (current is { hidden: false } covered && covered != this)
        {
            coveredScreen = covered;
        }
        base.Show(animate);
        root?.Owner.SetActive(true);
    }

    /// <summary>Hides the screen and puts the canvas back in screen space.</summary>
    public override void Hide(bool animate)
    {
        VX2Game.UI.SetUISpace(true);
        root?.Owner.SetActive(false);
        base.Hide(animate);
    }

    /// <summary>Turns and grows the turntable and, while the offer is open, counts its time down on game time.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        var dt = Clock.Delta;
        if (root != null)
        {
            root.Rotate(new Vector3(0f, TurnSpeed * dt, 0f));
            delay -= dt;
            if (delay <= 0f)
            {
                root.LocalScale = Vector3.Lerp(root.LocalScale, targetScale, Math.Clamp(6f * dt, 0f, 1f));
            }
        }
        if (tryButton is { ActiveSelf: true })
        {
            timer += dt;
            if (timer >= 1f)
            {
                timer = 0f;
                timeLeft -= TimeSpan.FromSeconds(1);
                if (timeLeft <= TimeSpan.Zero)
                {
                    SetExpired();
                }
                SetTimer();
            }
        }
    }

    /// <summary>
    /// The offer cycle: the expired view of a trial that ended, else, once <see cref="WaitDays"/> days have
    /// passed since the last trial, the open offer with its countdown; an offer left lapsing for a day is
    /// replaced by a fresh draw.
    /// </summary>
    public void ProcessFreeTrial()
    {
        while (true)
        {
            isVideoTrial = false;
            if (pendingExpired)
            {
                SetCharacter(Save.lastTrialChar);
                SetExpired();
                Show(true);
                pendingExpired = false;
                return;
            }
            if (!VX2Game.DB.charachters.Exists(IsCandidate))
            {
                return;
            }
            Save.trialCounter++;
            var now = Now;
            var expiry = DateText.Read(Save.trialExpirationTime);
            if (expiry == null)
            {
                expiry = now.AddDays(-WaitDays);
                Save.trialExpirationTime = DateText.Write(expiry.Value);
            }
            var waited = (now - expiry.Value).TotalDays >= WaitDays;
            if (!waited)
            {
                return;
            }
            Show(true);
            var start = DateText.Read(Save.trialTime);
            if (start == null)
            {
                SetNewTrial();
                Save.trialTime = DateText.Write(now);
                start = now;
            }
            SetCharacter(Save.lastTrialChar);
            timeLeft = start.Value.AddHours(OfferHours) - now;
            if (timeLeft > TimeSpan.Zero)
            {
                SetAvailable();
                if (Save.lastTrialChar == 0)
                {
                    SetNewTrial();
                }
                SetTimer();
                VX2Game.SaveGame();
                return;
            }
            // The offer has lapsed; the wait has passed, so a fresh one of a whole day follows.
            if (!SetNewTrial())
            {
                return;
            }
        }
    }

    /// <summary>
    /// Draws a new offer among the locked characters marked for trials, never the last one while another
    /// exists; hides the screen and answers false when none can be drawn.
    /// </summary>
    public bool SetNewTrial()
    {
        Save.trialTime = DateText.Write(Now);
        var roster = VX2Game.DB.charachters;
        var candidates = new List<int>();
        for (var i = 0; i < roster.Count; i++)
        {
            if (IsCandidate(roster[i]) && !roster[i].random)
            {
                candidates.Add(i);
            }
        }
        if (candidates.Count > 0)
        {
            for (var draw = 0; draw < MaxDraws; draw++)
            {
                var index = candidates[SharedRandom.Range(0, candidates.Count)];
                if (index != Save.lastTrialChar)
                {
                    Save.lastTrialChar = index;
                    SetCharacter(index);
                    return true;
                }
            }
        }
        Leave();
        return false;
    }

    /// <summary>Shows the preview of roster index <paramref name="index"/> and hides every other.</summary>
    public void SetCharacter(int index)
    {
        trialCharIndex = index;
        for (var i = 0; i < skins.Length; i++)
        {
            skins[i]?.SetActive(i == index);
        }
    }

    /// <summary>The open offer's view: its countdown and the try button.</summary>
    public void SetAvailable()
    {
        timerRoot?.SetActive(true);
        tryButton?.SetActive(true);
        gotItButton?.SetActive(false);
    }

    /// <summary>The expired view: the button that dismisses it, no countdown.</summary>
    public void SetExpired()
    {
        timerRoot?.SetActive(false);
        tryButton?.SetActive(false);
        gotItButton?.SetActive(true);
    }

    /// <summary>Writes the time left as hours, minutes and seconds.</summary>
    public void SetTimer()
    {
        if (timerText != null)
        {
            timerText.Text = DailyBonusMenu.CountdownText(timeLeft);
        }
    }

    /// <summary>Shows the expired view of the rewarded-video trial's character.</summary>
    public void ProcessVideoTrial()
    {
        SetCharacter(Save.videoTrialCharIndex);
        SetExpired();
        Show(true);
        isVideoTrial = true;
    }

    /// <summary>Takes the offer: it is used up, the next comes after the wait, and the player rides the character until the run ends.</summary>
    public void OnTryPressed()
    {
        Save.trialTime = DateText.Never;
        Save.trialExpirationTime = DateText.Now();
        VX2Game.SaveGame();
        isTrialActive = true;
        if (VX2Game.GetCurentCharachter() is { } character)
        {
            VX2Game.Player.SetCharacter(character);
        }
        Leave();
    }

    /// <summary>Ends a running free trial, whose expired view then comes with the next cycle.</summary>
    public void EndTrial()
    {
        if (isTrialActive)
        {
            isTrialActive = false;
            pendingExpired = true;
        }
    }

    /// <summary>Dismisses the expired view; for a free trial the wait for the next offer starts now.</summary>
    public void OnGotItPressed()
    {
        if (!isVideoTrial)
        {
            Save.trialTime = DateText.Never;
            Save.trialExpirationTime = DateText.Now();
            VX2Game.SaveGame();
        }
        Leave();
    }

    /// <summary>Goes from the expired view to the character in the selection screen, where it can be bought.</summary>
    public void OnBuyPressed()
    {
        coveredScreen = null;
        Hide(false);
        var ui = VX2Game.UI;
        ui.startScreen.OnCharacterSelectorClick();
        var menu = ui.selectorMenu;
        menu.selected = 1;
        if (isVideoTrial)
        {
            menu.OnSwitch(Save.videoTrialCharIndex, false);
            menu.videoCharTrial?.SetActive(false);
        }
        else
        {
            menu.OnSwitch(1, false);
        }
    }

    /// <summary>Closes the screen.</summary>
    public void Close() => Leave();

    /// <summary>
    /// Hides the screen and brings back the one it covered, so the player is not left over a bare track with
    /// nothing to press; between runs only, and only a screen that has not been shown again meanwhile.
    /// </summary>
    private void Leave()
    {
        Hide(false);
        var back = coveredScreen;
        coveredScreen = null;
        if (back is { hidden: true, IsDestroyed: false } && !VX2Game.isPlaying)
        {
            back.Show(NoAction, true, false);
        }
    }

    private static bool IsCandidate(Character c) => !c.unlocked && !c.special && c.isForTrial;
}
