/*
 * Exercises rarely used parts of the game one by one: the replay buttons, stored advert data, the
 * remote settings notice, the world time request, kill progress, array parsing and screenshot
 * sizing. Tests that need a running world start the host, change the object or service concerned
 * and step frames where work is spread over them. The progress and array tests call plain code and
 * need no started game.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>Members the game keeps for content and tools though nothing calls them yet: they still do what they say.</summary>
public sealed class UncalledMembersTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheRecorderIsNeverAvailableAndItsButtonsTellTheMainScreen()
    {
        _game.Start();
        var obj = new SceneObject(_game.World, "Replay");
        var preview = new SceneObject(_game.World, "preview", obj.Transform);
        // The preview starts hidden, so finding it active at the end shows that the button opened
        // it.
        preview.SetActive(false);
        var replay = obj.Add(new Replay { preview = preview, startRecord = new SceneObject(_game.World, "start", obj.Transform), stopRecord = new SceneObject(_game.World, "stop", obj.Transform) });
        // One frame lets the new component start up, which hides its object and sets the shared
        // instance, before the buttons are pressed.
        _game.Step();
        var told = new List<EventManager.MainScreen>();
        EventManager.mainScreen.AddListener(told.Add);

        replay.OnRecordPressed();
        replay.OnPreviewPressed();
        replay.OnStopRecordPressed();

        Assert.False(obj.ActiveSelf);
        Assert.Same(replay, Replay.Instance);
        // The chain stops at the first true, so when it comes out false each method was called and
        // each flag was read.
        Assert.False(replay.IsAvailable() || replay.StartRecord() || replay.StopRecord() || replay.Preview() || replay.Discard() || replay.isRecording || replay.recordAvailable);
        // The main screen hears of each press in order even though the recorder itself refuses to
        // record.
        Assert.Equal([EventManager.MainScreen.START_RECORDING, EventManager.MainScreen.PREVIEW, EventManager.MainScreen.STOP_RECORDING], told);
        Assert.Equal((false, false, true), (replay.startRecord!.ActiveSelf, replay.stopRecord!.ActiveSelf, preview.ActiveSelf));
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("not json", false, false)]
    [InlineData("[true]", false, false)]
    [InlineData("{\"canShowReviewButton\":true,\"canShowAutoPopup\":\"true\"}", true, false)]
    [InlineData("{\"canShowAutoPopup\":true}", false, true)]
    public void TheStoredAdvertDataAnswersOnlyWhatItSaysPlainly(string? stored, bool review, bool popup)
    {
        _game.Start();
        if (stored != null)
        {
            // Null leaves the key unwritten, which is a different case from storing unreadable
            // text.
            _game.Preferences.SetString(AdHTTPService.AdsDataKey, stored);
        }
        var service = AdHTTPService.SharedInstance!;

        // The raw text comes back even when it cannot be parsed, and as an empty string when
        // nothing is stored. A flag counts only as a JSON true: the quoted "true" reads as false.
        Assert.Equal((stored ?? "", review, popup), (service.GetAdsData(), service.canShowReviewButton(), service.canShowAutoPopup()));
    }

    [Fact]
    public void TheRemoteSettingsListenerLogsEachNoticeWhileItsSceneLives()
    {
        _game.Start();
        _game.Step();

        RemoteSettingsNew.Updated.Raise();
        // Loading an empty scene removes the listener's scene. The notice is raised again
        // afterwards, and the single log line shows that the listener no longer answers.
        _game.Host.WithScene("Empty", _ => { });
        _game.Host.LoadScene("Empty");
        _game.Step();
        RemoteSettingsNew.Updated.Raise();

        Assert.Single(_game.LogLines, l => l.Message == "RemoteSettingsUpdated method called");
    }

    [Theory]
    [InlineData("Sun, 27 Dec 2026 19:00:00 GMT", true)]
    [InlineData("2026-12-27T19:00:00Z", true)]
    [InlineData("not a date", false)]
    public void TheWorldTimeRequestPostsAFormAndSyncsTheSessionTimeOnlyOnADate(string body, bool read)
    {
        var http = new ScriptedHttpClient();
        http.RespondWith(HttpResult.Success(body));
        // The scripted client is put in before the start, so that requests made by the game go to
        // it and not to the network.
        _game.World.Services.Http = http;
        _game.Start();
        var game = VX2Game.Instance;
        game.worldTimeUrl = "https://time.example/now";
        // Kept because a reply that is no date must leave the saved session time as it was.
        var before = VX2Game.SaveData.lastSessionTime;

        game.StartRoutine(game.GetWorldTime(game.OnRealTimeLoaded));
        _game.Step(2);

        // Filtered by address, so other requests made during start-up do not disturb the count.
        var request = Assert.Single(http.Requests, r => r.Url == game.worldTimeUrl);
        Assert.Equal(("POST", VX2Game.FormContentType), (request.Method, request.ContentType));
        Assert.Equal(read, VX2Game.isInRealtimeSync);
        // Both readable replies name the same moment, 19:00 UTC, so one expected value serves the
        // two formats.
        Assert.Equal(read ? DateText.Write(new DateTime(2026, 12, 27, 19, 0, 0, DateTimeKind.Utc)) : before, VX2Game.SaveData.lastSessionTime);
    }

    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 3, 0.6f)]
    [InlineData(9, 9, 0.6f)]
    [InlineData(-2, 3, 0.3f)]
    public void KillProgressCountsEachKindUpToItsTarget(int whites, int oranges, float share)
    {
        // 3 whites, 3 oranges, 1 blue, 3 birdmen: ten kills complete the level.
        var level = new LevelManager.Level();

        // Each count is held between 0 and its target before the sum. Nine of each gives (3 + 3) /
        // 10 = 0.6, and -2 with 3 gives (0 + 3) / 10 = 0.3, so extra kills of one kind never stand
        // in for another.
        Assert.Equal(share, level.CalculateProgress(whites, oranges, 0, 0, 0, 0, 0, 0, 0), 4);
        // With no targets at all the level counts as complete, where a plain division would be
        // zero by zero.
        Assert.Equal(1f, new LevelManager.Level { whitesToKill = 0, organgeToKill = 0, blueToKill = 0, birdmanToKill = 0 }.CalculateProgress(0, 0, 0, 0, 0, 0, 0, 0, 0));
    }

    [Fact]
    public void ABareJsonArrayIsReadThroughItsWrapper()
    {
        Assert.Equal([3, 1, 4], JsonHelper.getJsonArray<int>("[3,1,4]")!);
        Assert.Empty(JsonHelper.getJsonArray<string>("[]")!);
        // An object in place of an array is an error, not an empty result; ThrowsAny also accepts
        // subclasses of the JSON exception.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.getJsonArray<int>("{\"a\":1}"));
    }

    [Theory]
    [InlineData(1080, 400f, 600f, 512, 768)]
    [InlineData(480, 400f, 200f, 480, 240)]
    [InlineData(480, 0f, 0f, 480, 480)]
    public void TheSharePanelsAspectGivesThePicturesHeight(int screenWidth, float panelWidth, float panelHeight, int side, int height)
    {
        _game.Start();
        _game.World.Screen.Width = screenWidth;
        var taker = VX2Game.screenShotTaker;
        var panel = new SceneObject(_game.World, "share panel").Add(new UIRect { SizeDelta = new System.Numerics.Vector2(panelWidth, panelHeight) });
        // A width of zero stands for having no panel, and the picture is then square.
        taker.rect = panelWidth > 0f ? panel : null;

        taker.Init();

        // The side is the screen width, at most 512, and the height follows the panel: 512 × 600 /
        // 400 = 768, or 480 × 200 / 400 = 240.
        Assert.Equal((side, height), (taker.resWidth, taker.resHeight));
        // The size pairs the picture's side with the panel's own height, not the computed one: the
        // first case gives 512 by 600 while the picture is 768 high.
        Assert.Equal(new System.Numerics.Vector2(side, panelWidth > 0f ? panelHeight : 0f), taker.size);
    }
}
