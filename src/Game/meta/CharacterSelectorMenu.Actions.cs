using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The selection screen's actions beyond browsing and buying: the try ride, the videos and the share picture.</summary>
public partial class CharacterSelectorMenu
{
    /// <summary>The advert placement that pays a one-run trial of the shown character.</summary>
    public const string TrialVideoPlacement = "character_trial_video";

    /// <summary>Seconds between the two series of fans of the demonstration.</summary>
    public const float DemoSeriesPause = 1f;

    /// <summary>The yaw the rider turns to for the share picture, three-quarters toward the camera.</summary>
    public const float ShareYaw = 135f;

    /// <summary>
    /// Toggles the try ride on the shown character: the arrows and the start control go while it runs and
    /// the end control shows; ending it turns the rider back to the camera.
    /// </summary>
    public void OnTryPressed()
    {
        isTrying = !isTrying;
        arrowLeft?.SetActive(!isTrying);
        arrowRight?.SetActive(!isTrying);
        OnSwitch(selected, false);
        if (isTrying)
        {
            Raise(EventManager.CharacterSelectionScreen.TRY);
            newBuyForCoins?.SetActive(false);
        }
        else
        {
            StartRoutine(TruningPlayer());
            if (VX2Game.Player.currentSkin?.root is { } root)
            {
                root.LocalRotation = Quaternion.Identity;
            }
            Raise(EventManager.CharacterSelectionScreen.DONE);
        }
        testStartButton?.SetActive(!isTrying);
        testEndButton?.SetActive(isTrying);
        Raise(EventManager.CharacterSelectionScreen.TRY);
    }

    /// <summary>The rewarded-video placement that works toward <paramref name="c"/>, or null when no video earns it.</summary>
    public static string? VideoPlacement(Character c)
    {
        if (c.name == "Elf")
        {
            return "Elf_character";
        }
        if (c.name == "Athena")
        {
            return "Athena_character";
        }
        if (c.name == "Sonny")
        {
            return "Sonny_character";
        }
        if (c.productID == Database.Identifier("sumodude"))
        {
            return "SumoDude_character";
        }
        return c.name == "Granny" ? "Granny_character" : null;
    }

    /// <summary>One more video toward the shown character; the video manager counts it and unlocks after the last.</summary>
    public void WatchVideoButtonClick()
    {
        if (VideoPlacement(VX2Game.DB.charachters[selected]) is { } placement)
        {
            MediationAdController.SharedInstance?.PlayVideoWithBackup(placement, true);
        }
    }

    /// <summary>
    /// Asks for the video that pays a one-run trial of the shown character; offline, a dialog says so. A pack
    /// or random entry has no rider of its own to try, so it is not offered.
    /// </summary>
    public void OnCharTrialForVideoPressed()
    {
        if (VX2Game.DB.charachters[selected].special)
        {
            return;
        }
        var ads = MediationAdController.SharedInstance;
        if (ads == null || !ads.IsConnectedToInternet())
        {
            VX2Game.ShowInfoDialog("Network Error", "Please check your internet connection!", "OK");
            return;
        }
        StopAllRoutines();
        ads.PlayVideoWithBackup(TrialVideoPlacement, true);
        Raise(EventManager.CharacterSelectionScreen.VIDEO);
    }

    /// <summary>
    /// The trial video paid: the shown character rides the next run. The flags are saved at once, so the
    /// trial survives a restart until its run ends.
    /// </summary>
    public void OnCharTrialForVideoSuccess()
    {
        var save = VX2Game.SaveData;
        save.charTrialsForVideoUsed++;
        save.videoTrialCharIndex = selected;
        var trial = selected;
        OnBackPressed();
        VX2Game.Player.SetCharacter(VX2Game.DB.charachters[trial]);
        save.videoCharTrialActive = true;
        save.videoCharTrialDone = false;
        VX2Game.SaveGame();
    }

    /// <summary>
    /// Takes the share picture of the shown character at the end of the frame, framed from
    /// <see cref="screenShotCamOffset"/> with its name as the caption, and hands it on; the rider's pose and
    /// the shadow quality are put back after the shot.
    /// </summary>
    public void OnSharePressed()
    {
        Raise(EventManager.CharacterSelectionScreen.SHARE);
        var player = VX2Game.Player;
        var body = player.cachedTransform;
        var euler = body.EulerAngles;
        var character = VX2Game.DB.charachters[selected];
        SetText(shareCharName, character.name);
        var taker = VX2Game.screenShotTaker;
        var caption = VX2Game.UI.gameOverScreen.screenShotScoreText;
        var frame = caption?.Owner.Transform.Parent?.Owner;
        charSnapshot ??= taker.CreateSnapShot();
        var text = ShareText(character, PromotionHelper.Instance?.shareLink ?? "");
        // The preview slides up once the picture is in, a few frames after the shot.
        taker.TakeScreen(charSnapshot, shot =>
        {
            SaveCharSnapshot(shot);
            ShowSharePreview(text);
        }, () =>
        {
            SetText(caption, "");
            shareCharName?.Owner.SetActive(true);
            frame?.SetActive(true);
            if (player.currentSkin?.root is { } root)
            {
                root.LocalScale = Vector3.One;
            }
            // The finest shadows for the capture camera alone: the frame the game draws meanwhile keeps its own.
            taker.cam?.ShadowResolution = ShadowResolution.VeryHigh;
            taker.Transform.Position = body.Position + screenShotCamOffset;
            taker.Transform.LookAt((player.center ?? body).Position, Vector3.UnitY);
            body.EulerAngles = new Vector3(0f, ShareYaw, 0f);
        }, () =>
        {
            taker.cam?.ShadowResolution = null;
            frame?.SetActive(false);
            body.EulerAngles = euler;
        });
    }

    /// <summary>The text that goes with a character's share picture.</summary>
    public static string ShareText(Character c, string link) => "😉 " + c.name + "! #Veltrix2 🎉 Play now! " + link + " ";

    /// <summary>Keeps <paramref name="txt"/> as the share picture.</summary>
    public void SaveCharSnapshot(Texture txt) => charSnapshot = txt;

    /// <summary>Demonstration zoom that nothing starts: the camera eases to the selector's framing, then the coins hide.</summary>
    public IEnumerator ZoomingIn()
    {
        var player = VX2Game.Player;
        if (player.camTransform is not { } camera)
        {
            yield break;
        }
        var from = camera.Position;
        var at = player.cachedTransform.Position;
        var to = FramedFrom(at, camOffset);
        for (var t = 0f; t <= 1f; t += TurnSpeed * Clock.Delta)
        {
            camera.Position = Vector3.Lerp(from, to, t);
            yield return null;
        }
        camera.Position = to;
        foreach (var coin in activeCoins)
        {
            if (!coin.IsDestroyed)
            {
                coin.Owner.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Demonstration that nothing starts: the loot box with the spread gun in it drops ahead of the player,
    /// the spread gun fires two series of ten fans, one each time the player's gun would fire, and it all starts again.
    /// </summary>
    public IEnumerator CirclingAroundAnim()
    {
        var environment = VX2Game.Environment;
        var spread = environment.spreadSuperPower;
        if (environment.lootBox is { } box && spread != null)
        {
            box.Spawn(spread);
            box.Show(true);
            var body = VX2Game.Player.cachedTransform;
            box.Transform.Position = (body.Position + (body.Forward * LootBox.SelectorThrowAhead)) with { Y = 0f };
            box.spawned = true;
        }
        for (var series = 0; series < 2; series++)
        {
            for (var shot = 0; shot < 10; shot++)
            {
                spread?.Shoot(true);
                yield return Waits.Of(VX2Game.enemyManager.playerFireRate);
            }
            yield return Waits.Of(DemoSeriesPause);
        }
        StartRoutine(CirclingAroundAnim());
    }

    /// <summary>Keeps <paramref name="themeIndex"/> as the world to play.</summary>
    public void OnThemeSwitch(int themeIndex) => VX2Game.SaveData.currentWorld = themeIndex;

    /// <summary>Nothing to do.</summary>
    public void OnCharachterSwitch()
    {
    }

    /// <summary>Nothing to do.</summary>
    public void AddListeners()
    {
    }

    /// <summary>Hands the character's picture and its text to the share panel, which slides up with them.</summary>
    private void ShowSharePreview(string text)
    {
        if (charSnapshot == null)
        {
            return;
        }
        VX2Game.UI.ShowPhotoFrame(charSnapshot, text, false);
    }
}
