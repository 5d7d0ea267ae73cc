/*
 * Runs the story as a chain of coroutines: Scene1_2Transition begins when the player enters the
 * portal, each transition starts the next near its end, and the last one calls StartTutorial. They
 * share one black cover with three separate opacities: the group's (SetCover), the image's
 * (SetBGAlpha) and the curtain's (SetCurtain). Cut scenes are swapped while the cover or curtain
 * hides the view. A skip stops these routines at whichever yield they have reached, so
 * SkippingToTutorial has to set the shared state itself.
 */
using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class IntroLogic
{
    /// <summary>The story's pages in the order they are told, three before the first cut scene, then one, one and two.</summary>
    public static readonly string[][] Pages =
    [
        ["I'm Chev. \r\nThe leader of resistance.", "You've proven yourself in the\r\narena using the hover board. ", "Now the real fight begins!"],
        ["While you've been training, the\r\nQ'Tath alien hordes have\r\ncaptured the earth's armies."],
        ["We fight to free the prisoners\r\nand save humanity."],
        ["Welcome to the Resistance;\r\nEarth's last, best chance.", "Now get ready to fight."],
    ];

    /// <summary>Types one story page out on the cover, holds it, and erases it.</summary>
    public IEnumerator ShowPage(string page)
    {
        // Without a text component the page is skipped whole, hold included, and the story goes
        // on.
        if (blackScreenText?.text is not { } text)
        {
            yield break;
        }
        text.Text = page;
        blackScreenText.PrepareText(true);
        blackScreenText.Show();
        // Typing runs on its own, so this polls once a frame; the hold below counts only from the
        // last typed letter.
        while (blackScreenText.isShowing)
        {
            yield return null;
        }
        yield return Waits.Real(delayAfterMessage);
        blackScreenText.Erase();
        while (blackScreenText.isErasing)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Each page is yielded, so the next begins only after the one before has been erased.
    /// </summary>
    private IEnumerator ShowPages(string[] pages)
    {
        foreach (var page in pages)
        {
            yield return ShowPage(page);
        }
    }

    /// <summary>The portal pulls the player in and shrinks it away; the cover fades in over the first pages, then the first cut scene.</summary>
    public IEnumerator Scene1_2Transition()
    {
        var sound = VX2Game.Sound;
        var player = Player;
        sound.PlayMusic(sound.introTheme);
        StartRoutine(WaitForMenuSound());
        // Both flags drop before the first yield: OnFrame would otherwise keep placing the portal,
        // forcing the speed and firing volleys during the pull.
        isScene1Active = false;
        hasPowerUp = false;
        var from = player.Transform.Position;
        // With no teleport centre the player is drawn to its own spot, at height 0.
        var centre = teleportCenter?.Position ?? from;
        var target = new Vector3(centre.X, 0f, centre.Z);
        var s = 15f;
        var k = 0f;
        // At 2 per second the pull takes about half a second. The loop ends only once k has passed
        // 1, and the Min below turns, say, 1.02 into 1, so the last step lands exactly on the
        // target.
        while (k <= 1f)
        {
            var dt = Clock.UnscaledDelta;
            k += 2f * dt;
            var look = target - player.Transform.Position;
            // A vector of almost no length gives no direction to look in, so the rotation is kept
            // once the player has arrived.
            if (look.LengthSquared() > 1e-6f)
            {
                player.Transform.Rotation = Quaternion.Slerp(player.Transform.Rotation, GameMath.LookRotation(look), Math.Clamp(dt * s, 0f, 1f));
            }
            s += dt;
            player.Transform.Position = Vector3.Lerp(from, target, Math.Min(k, 1f));
            yield return null;
        }

        if (player.trail != null)
        {
            player.trail.Enabled = false;
        }
        player.HaptickMedium();
        var q = 0f;
        // Takes a quarter of a second. The last q drawn is below 1, so a trace of the scale
        // remains until it is set to zero under the cover.
        while (q < 1f)
        {
            player.Transform.LocalScale = Vector3.Lerp(Vector3.One, Vector3.Zero, q);
            q += 4f * Clock.UnscaledDelta;
            yield return null;
        }

        World.RenderSettings.FogEnabled = true;
        SetCover(0f);
        // Kept so that the fade-in after the pages can return to this volume; a skip in between
        // sets the volume to 1 instead.
        var v = sound.effectSource.Volume;
        VX2Game.UI.blueFrame.Owner.SetActive(false);
        var w = 0f;
        while (w <= 1f)
        {
            sound.effectSource.Volume = GameMath.Lerp(v, 0f, w);
            SetCover(w);
            w += fadeInSpeed * Clock.UnscaledDelta;
            yield return null;
        }

        // Left until the cover has faded in, so that nothing is seen to vanish.
        DeactivateAll<Obstacle>();
        DeactivateAll<Coin>();
        sound.effectSource.Volume = 0f;
        SetCover(1f);
        yield return Waits.Real(fadeDelay);

        VX2Game.Camera.SetCamPoses();
        SetSkipIntro(true);
        // The typed text is a child of this object, which must be active before the first page.
        World.FindObject("Canvas/black screen/slider")?.SetActive(true);
        yield return ShowPages(Pages[0]);
        yield return Waits.Real(0.1f);

        player.Transform.LocalScale = Vector3.Zero;
        StartCutScene1();
        VX2Game.UI.startScreen.Owner.SetActive(false);
        if (player.trail != null)
        {
            player.trail.Enabled = true;
        }
        var u = 0f;
        // The cover clears as the effects' volume rises from 0 back to v; the exact end values are
        // set after the loop, which may stop short of them.
        while (u <= 1f)
        {
            sound.effectSource.Volume = GameMath.Lerp(0f, v, u);
            SetCover(1f - u);
            u += fadeInSpeed * Clock.UnscaledDelta;
            yield return null;
        }
        sound.effectSource.Volume = v;
        VX2Game.UI.blackScreen?.SetActive(false);
        yield return Waits.Real(3f);

        StartRoutine(Scene2_3Transition());
    }

    /// <summary>The first cut scene over the game's own world, in its normal look.</summary>
    public void StartCutScene1()
    {
        VX2Game.UI.startScreen.playButton?.Owner.SetActive(false);
        Cam.Orthographic = false;
        if (effect != null)
        {
            effect.Enabled = false;
        }
        // Set ahead of PrepareToRun, in the same order as the skip's hand-over. The hiding and the
        // zero scale come after it, so they hold whatever the preparation changes.
        VX2Game.Environment.proceduralGround.currentTheme = 0;
        VX2Game.PrepareToRun(false, false);
        HideUI();
        HidePortal(true);
        Player.Transform.LocalScale = Vector3.Zero;
        cutScene1?.StartScene();
        // Lets OnFrame move the camera toward currentCamTarget when one is set.
        isScene2Active = true;
    }

    /// <summary>The second cut scene takes over from the first.</summary>
    public void StartCutScene2()
    {
        cutScene1?.Owner.SetActive(false);
        cutScene2?.StartScene();
    }

    /// <summary>The cover fades in to a page of its own, the curtain falls, and the second cut scene plays.</summary>
    public IEnumerator Scene2_3Transition()
    {
        ClearText();
        SetCover(0f);
        // The image stays at 0.7 by default while the group fades to 1, so the first cut scene
        // shows dimly behind the page.
        SetBGAlpha(halfBGAlpha);
        yield return FadeCoverIn(t => t);
        yield return ShowPage(Pages[1][0]);
        SetCover(1f);
        // The page's cover is partly see-through, so the curtain has to close before the cut
        // scenes change.
        yield return DropCurtain();
        StartCutScene2();
        SetBGAlpha(halfBGAlpha);
        SetCurtain(0f);
        VX2Game.UI.blackScreen?.SetActive(false);
        SetCoverAlphaOnly(0f);
        yield return Waits.Real(5f);
        VX2Game.UI.startScreen.Owner.SetActive(false);
        StartRoutine(Scene3_4Transition());
    }

    /// <summary>A page, the curtain, and the third cut scene in the violet fog of the last world.</summary>
    public IEnumerator Scene3_4Transition()
    {
        ClearText();
        SetCover(0f);
        yield return FadeCoverIn(t => t);
        yield return ShowPage(Pages[2][0]);
        SetCover(1f);
        yield return DropCurtain();
        // No yield follows until the cover is off, so lifting the curtain and changing scenes
        // happen within one frame.
        SetCurtain(0f);
        SetCoverAlphaOnly(0f);
        var render = World.RenderSettings;
        render.FogEnd = 512f;
        render.FogColor = new Color(0.231f, 0f, 0.352f);
        render.FogEnabled = false;
        render.FogEnabled = true;
        cutScene3?.StartScene();
        cutScene2?.Owner.SetActive(false);
        VX2Game.UI.blackScreen?.SetActive(false);
        yield return Waits.Real(3f);
        StartRoutine(Scene4_5Transition());
        VX2Game.UI.startScreen.Owner.SetActive(false);
    }

    /// <summary>The last two pages on a cover at 0.7, then the ground rebuilt under a black cover and the game's own view before the hand-over.</summary>
    public IEnumerator Scene4_5Transition()
    {
        var ui = VX2Game.UI;
        ClearText();
        SetCover(0f);
        yield return FadeCoverIn(GetAlpha);
        foreach (var page in Pages[3])
        {
            yield return ShowPage(page);
        }

        // Makes the image opaque again and hides the text, so the ground work below is not seen.
        CoverBlack();
        yield return Waits.Of(0.1f);
        // One pass a frame, to spread the work over five frames.
        for (var i = 0; i < 5; i++)
        {
            VX2Game.Environment.proceduralGround.ProcessImmediately();
            yield return null;
        }
        yield return Waits.Of(0.1f);

        // Follows the ground passes, so that coins they may have laid go too.
        DeactivateAll<Coin>();
        World.RenderSettings.FogEnabled = false;
        // CoverBlack hides the control only when there is a black screen; this covers the other
        // case.
        SetSkipIntro(false);
        var player = Player;
        var cam = VX2Game.Camera.Transform;
        // This is the view of a player at the origin. TutorialSequence sets the same position and
        // angle, so the camera does not jump at the hand-over.
        cam.Position = -player.camOffset;
        cam.Rotation = GameMath.Euler(player.cameraAngle, 0f, 0f);
        cutScene3?.Owner.SetActive(false);
        var u = 0f;
        while (u <= 1f)
        {
            SetBGAlpha(1f - u);
            u += fadeInSpeed * Clock.UnscaledDelta;
            yield return null;
        }

        if (ui.blackScreenImage != null)
        {
            ui.blackScreenImage.Enabled = false;
        }
        ui.blackScreen?.SetActive(false);
        ui.startScreen.Owner.SetActive(false);
        EventManager.introScreen.RaiseEvent(EventManager.IntroScreen.GE_INTRO_COMPLETED);
        StartTutorial();
    }

    /// <summary>Fades the cover's opacity from 0 to <paramref name="alphaOf"/>(1) on real time, then shows it whole and holds.</summary>
    private IEnumerator FadeCoverIn(Func<float, float> alphaOf)
    {
        // At the default rate of 3 the fade lasts a third of a second; halfway, GetAlpha gives
        // 0.35 where the plain fade gives 0.5.
        var w = 0f;
        while (w <= 1f)
        {
            SetCover(alphaOf(w));
            w += fadeInSpeed * Clock.UnscaledDelta;
            yield return null;
        }
        SetCover(1f);
        yield return Waits.Real(fadeDelay);
    }

    /// <summary>The curtain over the cover falls to black.</summary>
    private IEnumerator DropCurtain()
    {
        var u = 0f;
        while (u <= 1f)
        {
            SetCurtain(u);
            u += fadeInSpeed * Clock.UnscaledDelta;
            yield return null;
        }
        // The loop's last u can lie below 1, for example 0.96, so full black is set here.
        SetCurtain(1f);
    }

    /// <summary>
    /// Changes only the alpha and keeps the curtain's colour; with no curtain it does nothing,
    /// though DropCurtain still takes its time.
    /// </summary>
    private void SetCurtain(float alpha)
    {
        if (blackCurtain != null)
        {
            blackCurtain.Color = blackCurtain.Color with { A = alpha };
        }
    }

    /// <summary>
    /// Called before the cover is shown again, so that an earlier page's text does not appear
    /// during the fade.
    /// </summary>
    private void ClearText()
    {
        if (blackScreenText?.text is { } text)
        {
            text.Text = "";
        }
    }

    /// <summary>
    /// Unlike SetCover, this does not activate the cover, so it can follow the switch-off without
    /// bringing it back.
    /// </summary>
    private static void SetCoverAlphaOnly(float alpha)
    {
        if (VX2Game.UI.blackScreen?.GetComponent<UIGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
