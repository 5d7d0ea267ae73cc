/*
 * Plays rewarded videos through the whole chain: MediationAdController checks the placement switch
 * and the connection, AdManager tries the networks in order, and an adapter per network turns its
 * client's events into onShow and onClosed. A request that finds no video starts loads, so tests
 * usually ask once, run the clock past the load time and ask again. A rewarded close pays by the
 * placement stored in the manager, not by the network's id. Time passes through the host's clock,
 * and FillOnly decides which networks have a video.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Services;

/// <summary>
/// Rewarded videos in the real main scene: the facade's gates, the manager's waterfall and grants, and what each
/// network's adapter reports, played through the desktop's stand-in networks (the shipped advert slots: a load
/// takes two seconds, a break six).
/// </summary>
public sealed class RewardedVideoTests : IDisposable
{
    /// <summary>
    /// Both times lie slightly above the networks' two and six seconds, so one RunFor is certain to
    /// pass the end of a load or a break.
    /// </summary>
    private const float LoadTime = 2.1f;
    private const float BreakTime = 6.2f;
    private const string NoVideos = "No videos are available at this moment. Please try again later!";

    private readonly GameHost _game = new();

    /// <summary>
    /// One step after Start lets the scene's objects run before a test reaches for the facade and
    /// its manager.
    /// </summary>
    public RewardedVideoTests() => _game.Start().Step();

    public void Dispose() => _game.Dispose();

    private World World => _game.World;

    private MediationAdController Facade => MediationAdController.SharedInstance!;

    private AdManager Manager => Facade.heyzapAdsService!;

    private IDialogService Dialogs => World.Services.Dialogs;

    private RewardedVideoNetworks Networks => World.Services.RewardedVideo;

    private ManualNetworkStatus Network => (ManualNetworkStatus)World.Services.Network;

    /// <summary>
    /// The last arm serves VENDOR_ADS; a network added to the enum would also land there until it
    /// gets an arm of its own.
    /// </summary>
    private BaseAdService Adapter(AdManager.AdNetwork network) => network switch
    {
        AdManager.AdNetwork.ADMOB => Manager.admobAdService!,
        AdManager.AdNetwork.CHARTBOOST => Manager.cbAdService!,
        AdManager.AdNetwork.VUNGLE => Manager.vungleAdService!,
        _ => Manager.vendorAdService!,
    };

    /// <summary>Only the <paramref name="filling"/> networks ever come back from a load with a video.</summary>
    private void FillOnly(params AdManager.AdNetwork[] filling)
    {
        foreach (var network in Enum.GetValues<AdManager.AdNetwork>())
        {
            var client = (LocalRewardedVideoClient)Networks.Client(AdManager.NetworkName(network));
            // The with expression replaces the fill setting alone and keeps the client's other
            // settings. A value of 1 gives a video from the first load on, and 0 means that no
            // load brings one.
            client.Settings = client.Settings with { FillFromLoad = filling.Contains(network) ? 1 : 0 };
        }
    }

    private bool IsReady(AdManager.AdNetwork network) =>
        Networks.Client(AdManager.NetworkName(network)).IsReady(Adapter(network).rewardPlacement);

    private void DismissDialogs()
    {
        // Each press answers the dialog in front, so the loop works through the queue until none
        // is left.
        while (Dialogs.Count > 0)
        {
            Dialogs.Press(0);
        }
    }

    /// <summary>A first request misses everywhere and starts the loads; once they are in, the second one is answered.</summary>
    private bool RequestAfterLoads(string location)
    {
        Assert.False(Facade.PlayVideoWithBackup(location, true));
        _game.Host.RunFor(LoadTime);
        // The first miss leaves its notice open; it is dismissed so that later dialog counts cover
        // the second request alone.
        DismissDialogs();
        return Facade.PlayVideoWithBackup(location, true);
    }

    private void SetPlacementSwitch(string id, string value) =>
        PromotionHelper.Instance!.adPlacements = [new AdPlacement { id = id, value = value }];

    [Fact]
    public void ASwitchedOffPlacementIsRefusedSilentlyBeforeConnectivityIsAsked()
    {
        // The placement is switched off and the network is down at the same time. An offline check
        // made first would have opened a dialog, so a count of 0 proves the order.
        SetPlacementSwitch("earn_video", "false");
        Network.Reach = NetworkReach.None;

        Assert.False(Facade.PlayVideoWithBackup("earn_video", true));

        Assert.Equal(0, Dialogs.Count);
        Assert.Null(Networks.ActiveBreak);
    }

    /// <summary>
    /// The comparison respects case: "False", "0" and an empty text all leave the placement on, as
    /// "true" does.
    /// </summary>
    [Theory]
    [InlineData("False")]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("true")]
    public void OnlyTheExactTextFalseSwitchesAPlacementOff(string value)
    {
        SetPlacementSwitch("earn_video", value);

        Assert.True(RequestAfterLoads("earn_video"));
        Assert.NotNull(Networks.ActiveBreak);
    }

    [Fact]
    public void AnOfflineRequestSaysSoOnceAndNeverReachesANetwork()
    {
        Network.Reach = NetworkReach.None;

        Assert.False(Facade.PlayVideoWithBackup("earn_video", true));
        // The wait is long enough for a load to finish, so a network that is still not ready was
        // never asked for one.
        _game.Host.RunFor(LoadTime);

        Assert.Equal(1, Dialogs.Count);
        Assert.Equal(("Network Error", "Please check your internet connection!"), (Dialogs.Current!.Title, Dialogs.Current.Message));
        Assert.All(Enum.GetValues<AdManager.AdNetwork>(), n => Assert.False(IsReady(n)));
        // With false as the second argument the request fails without a notice, so the count stays
        // at 1.
        Assert.False(Facade.PlayVideoWithBackup("earn_video", false));
        Assert.Equal(1, Dialogs.Count);
    }

    [Fact]
    public void TheConnectivityTestFollowsReachabilityAtOnce()
    {
        var reaches = new List<bool>();
        // The connection goes up, down and up again, so an answer remembered from an earlier call
        // would be caught.
        foreach (var reach in new[] { NetworkReach.LocalAreaNetwork, NetworkReach.None, NetworkReach.CarrierData })
        {
            Network.Reach = reach;
            reaches.Add(Facade.IsConnectedToInternet());
        }
        Assert.Equal([true, false, true], reaches);
    }

    /// <summary>
    /// The order is Vendor Ads, Vungle, Chartboost, AdMob. Each row takes the front network out of
    /// the filling set, so the next one has to answer; with Vungle, Chartboost and AdMob filling,
    /// Vungle shows.
    /// </summary>
    [Theory]
    [InlineData("Vendor Ads", AdManager.AdNetwork.VENDOR_ADS, AdManager.AdNetwork.VUNGLE, AdManager.AdNetwork.CHARTBOOST, AdManager.AdNetwork.ADMOB)]
    [InlineData("Vungle", AdManager.AdNetwork.VUNGLE, AdManager.AdNetwork.CHARTBOOST, AdManager.AdNetwork.ADMOB)]
    [InlineData("Chartboost", AdManager.AdNetwork.CHARTBOOST, AdManager.AdNetwork.ADMOB)]
    [InlineData("AdMob", AdManager.AdNetwork.ADMOB)]
    public void TheWaterfallShowsTheFirstNetworkWithAVideoAndEachMissStartsALoad(string shows, params AdManager.AdNetwork[] filling)
    {
        FillOnly(filling);

        Assert.False(Facade.PlayVideoWithBackup("retry_video", true));
        Assert.Equal(("Network Error", NoVideos, 1), (Dialogs.Current!.Title, Dialogs.Current.Message, Dialogs.Count));
        _game.Host.RunFor(LoadTime);
        // The single failed request went through every network, so each of the filling ones has
        // loaded a video by now.
        Assert.All(filling, n => Assert.True(IsReady(n), $"{n} has no video after its miss"));
        DismissDialogs();

        Assert.True(Facade.PlayVideoWithBackup("retry_video", true));
        Assert.Equal(shows, Networks.ActiveBreak?.Network);
        // The manager keeps the location that was asked for, which later decides the reward.
        Assert.Equal("retry_video", Manager.placement);
    }

    [Fact]
    public void WhenNoNetworkHasAVideoExactlyOneDialogSaysSo()
    {
        // An empty list sets every network's fill to 0, so the loads end without a video and the
        // second request fails as well.
        FillOnly();

        Assert.False(RequestAfterLoads("earn_video"));

        Assert.Equal((NoVideos, 1), (Dialogs.Current!.Message, Dialogs.Count));
        Assert.Equal("earn_video", Manager.placement);
    }

    /// <summary>
    /// The columns are the network, whether the break is closed early, and the notices expected in
    /// order. A show notice carries the placement and the incentivised flag, and a closed notice
    /// adds whether the video was rewarded.
    /// </summary>
    public static TheoryData<AdManager.AdNetwork, bool, string[]> Notices => new()
    {
        { AdManager.AdNetwork.ADMOB, false, ["show(desktop-admob-rewarded,True)", "closed(desktop-admob-rewarded,True,True)"] },
        { AdManager.AdNetwork.ADMOB, true, ["show(desktop-admob-rewarded,True)", "closed(desktop-admob-rewarded,True,False)"] },
        // Every close of these two counts as rewarded, so their breaks cannot be cut short.
        { AdManager.AdNetwork.CHARTBOOST, true, ["show(desktop-chartboost-rewarded,True)", "closed(desktop-chartboost-rewarded,True,True)"] },
        { AdManager.AdNetwork.VUNGLE, true, ["show(desktop-vungle-rewarded,True)", "closed(desktop-vungle-rewarded,True,True)"] },
        { AdManager.AdNetwork.VENDOR_ADS, false, ["closed(desktop-vendor-rewarded,True,True)"] },
        { AdManager.AdNetwork.VENDOR_ADS, true, [] },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void EachAdapterReportsABreakAsItsNetworkDoes(AdManager.AdNetwork network, bool closeEarly, string[] expected)
    {
        var adapter = Adapter(network);
        var notices = new List<string>();
        adapter.onShow += (p, i) => notices.Add($"show({p},{i})");
        adapter.onClosed += (p, i, r) => notices.Add($"closed({p},{i},{r})");

        // The first call on an empty adapter returns false but starts a load, which is why the
        // second call can show a video.
        Assert.False(adapter.ShowRewardedVideo(adapter.rewardPlacement));
        _game.Host.RunFor(LoadTime);
        Assert.True(adapter.ShowRewardedVideo(adapter.rewardPlacement));
        _game.Host.RunFor(1f);
        if (closeEarly)
        {
            Networks.ActiveBreak!.Close();
        }
        // The wait covers a full break, so a network that ignores the early close still plays to
        // its end and reports it.
        _game.Host.RunFor(BreakTime);

        Assert.Equal(expected, notices);
        Assert.Null(Networks.ActiveBreak);
        // A skipped vendor video raises no notice at all, so this log line is its one visible
        // trace in the test.
        Assert.Equal(network == AdManager.AdNetwork.VENDOR_ADS && closeEarly, _game.LogLines.Any(l => l.Message == "Video was skipped - Do NOT reward the player"));
        // Networks that showed a video start loading the next one at its close.
        _game.Host.RunFor(LoadTime);
        Assert.True(IsReady(network));
    }

    [Theory]
    [InlineData(AdManager.AdNetwork.VENDOR_ADS)]
    [InlineData(AdManager.AdNetwork.VUNGLE)]
    [InlineData(AdManager.AdNetwork.CHARTBOOST)]
    [InlineData(AdManager.AdNetwork.ADMOB)]
    public void ARewardedCloseRestoresThePlayersMuteSettingsThenPaysTheStoredPlacement(AdManager.AdNetwork network)
    {
        FillOnly(network);
        var save = VX2Game.SaveData;
        // Music is muted and effects are not, so restoring both to the same value, or swapping
        // them, would fail the check.
        save.muteSound = true;
        save.muteEffects = false;
        var sound = VX2Game.Sound;
        // The mute is applied to the sound as well, because the line above changed the save alone.
        sound.MuteMusic(true);
        var coins = VX2Game.coins;
        var atGrant = new List<(bool Music, bool Effects)>();
        // The listener notes the mute states at the moment the coins change, which proves that the
        // sound is restored before the payment. Its list also has to hold exactly one entry, so a
        // double payment fails.
        EventManager.onCoinAmountDidChange.AddListener(_ => atGrant.Add((sound.musicSource.Mute, sound.effectSource.Mute)));

        Assert.True(RequestAfterLoads("earn_video"));
        _game.Host.RunFor(1f);
        var whilePlaying = (sound.musicSource.Mute, sound.effectSource.Mute);
        _game.Host.RunFor(BreakTime);
        // The game-over screen pays the reward when its burst of coins reaches the counter.
        _game.Host.RunUntil(() => VX2Game.coins != coins, 600, "the reward's coin burst");

        // The vendor's network raises no opening notice, so nothing is muted while its break plays.
        Assert.Equal(network == AdManager.AdNetwork.VENDOR_ADS ? (true, false) : (true, true), whilePlaying);
        Assert.Equal([(true, false)], atGrant);
        Assert.Equal(coins + AdManager.EarnVideoCoins, VX2Game.coins);
    }

    [Fact]
    public void AnUnrewardedCloseRestoresSoundAndGrantsNothing()
    {
        // AdMob is used because it reports an early close as unrewarded, while Chartboost and
        // Vungle count every close as rewarded and the vendor's network reports none.
        FillOnly(AdManager.AdNetwork.ADMOB);
        VX2Game.SaveData.muteEffects = false;
        var coins = VX2Game.coins;

        Assert.True(RequestAfterLoads("earn_video"));
        _game.Host.RunFor(1f);
        // The opening notice mutes the effects during the break; without this check, the unmuted
        // state after the close would prove nothing.
        Assert.True(VX2Game.Sound.effectSource.Mute);
        Networks.ActiveBreak!.Close();
        _game.Host.RunFor(0.1f);

        Assert.False(VX2Game.Sound.effectSource.Mute);
        Assert.Equal(coins, VX2Game.coins);
        Assert.Equal(0, Dialogs.Count);
    }

    /// <summary>
    /// Both flags have to be true for a payment; the other three combinations leave the coins as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void OnlyAnIncentivisedRewardedClosePays(bool incentivized, bool rewarded)
    {
        var coins = VX2Game.coins;
        // The stored placement selects the reward, so the id handed to OnClosed can be any text.
        Manager.placement = "earn_video";

        Manager.OnClosed("network placement", incentivized, rewarded);
        // Three seconds give a burst of coins time to land, so the unpaid cases are not passed
        // just by looking too early.
        _game.Host.RunFor(3f);

        Assert.Equal(coins + (incentivized && rewarded ? AdManager.EarnVideoCoins : 0), VX2Game.coins);
    }

    [Fact]
    public void TenRewardedVideosUnlockElfAndTheCountNeverPassesNine()
    {
        var elf = VX2Game.DB.charachters.Find(c => c.productID == Database.Identifier("elf"))!;
        // The character is locked by hand, so the test does not depend on the state it has in the
        // database.
        elf.unlocked = false;
        var texts = new List<string>();
        Manager.placement = "Elf_character";

        for (var video = 1; video <= 9; video++)
        {
            Manager.OnClosed("any-network-id", true, true);
            texts.Add(Manager.videoText);
            Assert.Equal(video, _game.Preferences.GetInt("Elf"));
        }
        Assert.False(elf.unlocked);
        // The text gives what is left out of ten: "9 MORE" after the first video and "1 MORE"
        // after the ninth.
        Assert.Equal(Enumerable.Range(1, 9).Reverse().Select(n => $"{n} MORE VIDEOS TO UNLOCK"), texts);

        Manager.OnClosed("any-network-id", true, true);
        Assert.True(elf.unlocked);
        // The tenth video unlocks the character without raising the count: it stays at 9, and an
        // eleventh video changes neither.
        Assert.Equal(9, _game.Preferences.GetInt("Elf"));

        Manager.OnClosed("any-network-id", true, true);
        Assert.Equal(9, _game.Preferences.GetInt("Elf"));
        Assert.True(elf.unlocked);
    }

    [Fact]
    public void ASecondFacadeRemovesItselfAndTheFirstKeepsItsCount()
    {
        var first = Facade;
        // The trial count of 3 marks the first facade, so a replacement or a reset by the copy
        // would show.
        first.trialCount = 3;

        var copy = new SceneObject(World, "MediationAdController copy");
        copy.Add(new MediationAdController());
        // The copy removes itself while the game runs, so the steps are needed before it can be
        // found destroyed.
        _game.Step(2);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, MediationAdController.SharedInstance);
        Assert.Equal(3, MediationAdController.SharedInstance!.trialCount);
    }

    [Fact]
    public void EachStartOfTheMainSceneCountsALaunchAndResetsTheRunsOfTheLaunch()
    {
        var first = Facade;
        var launches = VX2Game.SaveData.bootUpCount;
        // A value other than 0 makes the reset of the launch's runs visible.
        VX2Game.SaveData.gameSession = 4;

        // Loading the main scene again counts as a launch, while the facade from the first load
        // lives on as the same object.
        _game.Host.LoadScene(GameSetup.MainScene);
        _game.Step(2);

        Assert.Same(first, MediationAdController.SharedInstance);
        Assert.Equal((launches + 1, 0), (VX2Game.SaveData.bootUpCount, VX2Game.SaveData.gameSession));
        Assert.Contains($"\"bootUpCount\":{launches + 1}", _game.StoredSave);
    }

    [Fact]
    public void TheNetworksStartOnceHoweverOftenTheFacadeStarts()
    {
        var adapter = Adapter(AdManager.AdNetwork.ADMOB);
        var shows = 0;
        adapter.onShow += (_, _) => shows++;
        FillOnly(AdManager.AdNetwork.ADMOB);
        // Init runs a second time here. If that started the networks again, a single video could
        // raise its show notice twice, so the test expects exactly one.
        Facade.Init();

        Assert.True(RequestAfterLoads("earn_video"));
        _game.Host.RunFor(1f);

        Assert.Equal(1, shows);
    }
}
