/*
 * Runs a full game with an audio recorder in place of the sound device and checks which voices
 * start, how loud they are and when they stop. The constructor installs the recorder, takes the
 * menu clip away from start-up and steps ten frames, so a test begins with no voices. A test then
 * calls the sound manager, steps the host to let time pass, and compares the music source with the
 * recorder's voice list. Timing rests on the host's frame length, which some tests change before
 * stepping.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>
/// The sound manager in the real main scene, heard through a recording device: its sources, the rate gates,
/// music changes and cross-fades, the mute switches and the cues that stay silent.
/// </summary>
public sealed class SoundManagerTests : IDisposable
{
    /// <summary>A frame of 0.02 s: each frame moves a cross-fade on by 0.08.</summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// At 0.08 a frame, a fade over the full 0 to 1 range takes 12.5 frames, so about 13 frames
    /// down and 13 up. The frame counts in the fade tests rest on this figure.
    /// </summary>
    private const float FadeStep = SoundManager.FadeSpeed * Frame;

    private readonly GameHost _game = new();
    private readonly AudioRecorder _audio = new();

    /// <summary>
    /// Filled by the set-up callback in the constructor, because the scene's own reference is
    /// cleared there.
    /// </summary>
    private SoundClip? _menu;

    public SoundManagerTests()
    {
        // The recorder has to be in place before the game starts, or voices started during
        // start-up would go unrecorded.
        _game.World.Audio.UseDevice(_audio);
        // The start screen plays the menu music at start-up; these tests begin from silence and play it themselves.
        _game.Start(w =>
        {
            // The callback edits the scene before start-up reaches its music. The clip is kept
            // first and then cleared, so the tests can still ask for it by hand.
            var sound = w.FindFirst<SoundManager>(includeInactive: true)!;
            _menu = sound.intro;
            sound.intro = null;
        });
        _game.Host.FrameSeconds = Frame;
        _game.Step(10);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the running game's static reference, so it is usable only after the constructor has
    /// started the game.
    /// </summary>
    private static SoundManager Sound => VX2Game.Sound;

    private SoundClip Menu => _menu!;

    private static SoundClip Lose => Sound.loseMusic!;

    private static SoundClip Win => Sound.winMusic!;

    [Fact]
    public void StartUpPutsTheMusicEffectsAndHelpersSourcesOnTheGameCameraWithTheHelpersMusicReady()
    {
        // Filtering by the camera's owner leaves out sources elsewhere in the scene. The
        // comparison below also fixes their order: music, effects, helpers.
        var onCamera = _game.World.FindAll<SoundSource>().FindAll(s => s.Owner == VX2Game.Camera.Owner);

        Assert.Equal([Sound.musicSource, Sound.effectSource, Sound.friendsSource], onCamera);
        var friends = Sound.friendsSource;
        Assert.Equal((Sound.helpersMusic, true, SoundManager.FriendsVolume, false), (friends.Clip, friends.Loop, friends.Volume, friends.IsPlaying));
    }

    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.11f, 2)]
    public void TwoCoinsSoundTwiceOnlyWhenMoreThanATenthOfASecondApart(float apart, int sounds)
    {
        // One long frame of 0.2 s first takes the coin timer past its tenth of a second, so the
        // first coin is sure to sound and only the second is in question.
        _game.Host.FrameSeconds = 0.2f;
        _game.Step();

        Sound.PlayCoin();
        _game.Host.FrameSeconds = apart;
        _game.Step();
        Sound.PlayCoin();

        // With 0.05 s between the calls the second coin is dropped and one voice is recorded; with
        // 0.11 s both sound.
        Assert.Equal(sounds, _audio.Of(Sound.coin).Count);
    }

    [Theory]
    [InlineData(0.14f, false)]
    [InlineData(0.15f, true)]
    public void TheExplosionGateOpensAgainFifteenHundredthsOfASecondAfterAReset(float after, bool open)
    {
        // The reset starts the count from zero and one frame supplies the whole wait. At 0.14 s
        // the gate is still shut; at exactly 0.15 s it is open, so the limit itself counts as
        // enough.
        Sound.ResetExplosionTimer();
        _game.Host.FrameSeconds = after;
        _game.Step();

        Assert.Equal(open, Sound.readyToPlayExpliosion);
    }

    [Fact]
    public void TheGatesKeepCountingWhileTheGameIsPausedAndStopAtThreeSeconds()
    {
        // These two calls set both timers to zero, so a single 0.2 s frame must leave exactly 0.2
        // in each, even at time scale 0.
        Sound.ResetExplosionTimer();
        Sound.PlayCoin();
        VX2Game.SetTimeScale(0f);
        _game.Host.FrameSeconds = 0.2f;

        _game.Step();
        Assert.Equal((0.2f, 0.2f), (Sound.timeSinceLastExplosion, Sound.timerSinceLastCoinPlay));
        _game.Step(30);
        // Thirty more frames add up to 6 s, well past the cap. The last addition may overshoot the
        // cap by up to one frame, hence the 0.21 of slack.
        Assert.InRange(Sound.timeSinceLastExplosion, SoundManager.CounterCap, SoundManager.CounterCap + 0.21f);
        Assert.InRange(Sound.timerSinceLastCoinPlay, SoundManager.CounterCap, SoundManager.CounterCap + 0.21f);
    }

    [Fact]
    public void TheFirstMusicStartsAtOnceAtTheSavedVolumeWithoutAFade()
    {
        VX2Game.SaveData.soundSettings.musicVol = 0.8f;

        Sound.PlayMusic(Menu);

        var track = Assert.Single(_audio.Voices);
        Assert.Equal((Menu, true, 0.8f), (track.Clip, track.IsTrack, track.StartVolume));
        Assert.True(Sound.musicSource.Loop);
        // A fade would show as a changing volume over these five frames; the voice has to stay at
        // 0.8.
        _game.Step(5);
        Assert.Equal(0.8f, track.Volume);
    }

    [Fact]
    public void ACrossFadeLowersTheOldMusicStopsItAndBringsTheNewOneUpToTheSavedVolume()
    {
        VX2Game.SaveData.soundSettings.musicVol = 0.8f;
        Sound.PlayMusic(Menu);
        // One frame passes with the menu music playing, so the next request meets running music
        // and fades instead of starting at once.
        _game.Step();

        Sound.PlayMusic(Lose);
        var volumes = RunFade(frames: 40);

        var menu = Assert.Single(_audio.Of(Menu));
        var lose = Assert.Single(_audio.Of(Lose));
        Assert.True(menu.Stopped);
        Assert.True(lose.Audible);
        Assert.Equal(0.8f, lose.Volume);
        Assert.Equal(Lose, Sound.musicSource.Clip);
        Assert.True(Sound.musicSource.Loop);
        // Down to silence and back up in about half a second, never above the saved volume.
        var quietest = volumes.IndexOf(volumes.Min());
        // The volume moves in steps and need not land on zero, so the lowest sample is only
        // required to be within one step of it.
        Assert.InRange(volumes.Min(), 0f, FadeStep);
        Assert.InRange(quietest, 10, 15);
        // Finds the first frame at exactly 0.8. The old music must have dropped below that in the
        // first frame, otherwise the index would be 0.
        Assert.InRange(volumes.IndexOf(0.8f), 24, 30);
        Assert.All(volumes, v => Assert.InRange(v, 0f, 0.8f));
    }

    [Fact]
    public void ACrossFadeStartedWhileTheGameIsPausedHoldsUntilTimeRunsAgain()
    {
        Sound.PlayMusic(Menu);
        _game.Step();
        VX2Game.SetTimeScale(0f);

        Sound.PlayMusic(Lose);
        _game.Step(20);
        // Twenty frames would be enough to finish a fade-out at normal speed, so an unchanged clip
        // and volume show that the fade follows scaled time.
        Assert.Equal((Menu, 1f), (Sound.musicSource.Clip, Sound.musicSource.Volume));

        VX2Game.SetTimeScale(1f);
        _game.Step(40);
        Assert.Equal((Lose, 1f), (Sound.musicSource.Clip, Sound.musicSource.Volume));
    }

    [Fact]
    public void AskingForTheMusicThatPlaysOrForNoMusicChangesNothing()
    {
        Sound.PlayMusic(Menu);
        _game.Step();

        Sound.PlayMusic(Menu);
        _game.Step(20);
        // A null request is ignored, not taken as a wish for silence: the menu voice goes on at
        // full volume.
        Sound.PlayMusic(null);
        _game.Step(20);

        var menu = Assert.Single(_audio.Voices);
        Assert.True(menu.Audible);
        Assert.Equal(1f, menu.Volume);
    }

    /// <summary>
    /// Music requests by frame while the menu music plays, the clip that must end up playing, and how many
    /// music voices start in all (the menu's own included): a clip is never restarted by a repeated request.
    /// </summary>
    public static TheoryData<string, (int Frame, string Clip)[], string, int> Requests => new()
    {
        // A run that ends right after the fatal hit asks for the game-over music twice.
        { "the new music again during the fade-out", [(0, "lose"), (4, "lose")], "lose", 2 },
        { "another music during the fade-in", [(0, "lose"), (17, "win")], "win", 3 },
        { "the old music again during the fade-out", [(0, "lose"), (4, "menu")], "menu", 1 },
        { "the music changed during the fade-out, then back to the menu", [(0, "lose"), (4, "win"), (20, "menu")], "menu", 3 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void RequestsDuringACrossFadeEndOnTheLastOneWithoutJumpsOrRestarts(string what, (int Frame, string Clip)[] requests, string last, int starts)
    {
        // The test data names clips by text because it is built statically, while the clips exist
        // only once this test's game has started.
        var clips = new Dictionary<string, SoundClip> { ["menu"] = Menu, ["lose"] = Lose, ["win"] = Win };
        Sound.PlayMusic(Menu);
        _game.Step();

        var volumes = new List<float>();
        // The last request comes at frame 20, which leaves 60 frames for a fade down and up again
        // to finish.
        for (var frame = 0; frame < 80; frame++)
        {
            // Requests are made before the frame is stepped, so a request at frame 4 already
            // affects the volume noted at index 4.
            foreach (var request in requests.Where(r => r.Frame == frame))
            {
                Sound.PlayMusic(clips[request.Clip]);
            }
            _game.Step();
            volumes.Add(Sound.musicSource.Volume);
        }

        Assert.Equal(clips[last], Sound.musicSource.Clip);
        Assert.Equal(1f, Sound.musicSource.Volume);
        // Returning to the menu at frame 4 turns the fade round on the same voice, so the count
        // stays 1. With win asked for at frame 4, lose never starts; win does, and the later
        // return starts the menu afresh, which makes 3.
        Assert.Equal(starts, _audio.Voices.Count);
        Assert.Equal([clips[last]], _audio.Voices.Where(v => v.Audible).Select(v => v.Clip));
        for (var i = 1; i < volumes.Count; i++)
        {
            // Turning a fade round must continue from the volume reached. The 1e-4 allows for
            // float rounding.
            Assert.True(MathF.Abs(volumes[i] - volumes[i - 1]) <= FadeStep + 1e-4f, $"{what}: the volume jumped from {volumes[i - 1]} to {volumes[i]} at frame {i}");
        }
    }

    [Fact]
    public void TheMainThemeSwitchesAtOnceAtItsOwnVolumeAndEndsARunningCrossFade()
    {
        Sound.PlayMusic(Menu);
        _game.Step();
        Sound.PlayMusic(Lose);
        // Three frames are still inside the fade-out, so the game-over music has been asked for
        // but has no voice yet.
        _game.Step(3);

        Sound.PlayMainTheme(0.6f);
        // Forty frames would let a fade that was still running finish and replace the theme or
        // move its volume off 0.6.
        _game.Step(40);

        Assert.Equal((Sound.mainTheme, 0.6f, true), (Sound.musicSource.Clip, Sound.musicSource.Volume, Sound.musicSource.IsPlaying));
        Assert.Empty(_audio.Of(Lose));
    }

    [Fact]
    public void EffectsPlayOverEachOtherAtTheirVolumeTimesTheSavedEffectsVolume()
    {
        Sound.PlayNew(Sound.bombExp, 0.4f);
        Sound.PlayNew(Sound.bombExp, 1f);
        // A null clip is accepted and starts no voice, which is why the total below stays at 2.
        Sound.PlayNew(null, 1f);

        // The saved effects volume is 0.7 in a fresh game, so the requests for 0.4 and 1 sound at
        // 0.28 and 0.7.
        Assert.Equal([0.7f * 0.4f, 0.7f], _audio.Of(Sound.bombExp).Select(v => v.Volume));
        Assert.All(_audio.Voices, v => Assert.False(v.IsTrack));
        Assert.Equal(2, _audio.Voices.Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void EachMuteSwitchSilencesItsOwnSoundsOnly(bool muteMusic, bool muteEffects)
    {
        // A source on an object of its own, apart from the manager's sources, shows that the
        // effects switch reaches sounds played elsewhere in the world.
        var enemy = new SceneObject(_game.World, "enemy").AddComponent<SoundSource>();
        enemy.Clip = Sound.whiteBullet;
        enemy.Loop = true;
        enemy.Play();
        Sound.PlayMusic(Menu);
        Sound.friendsSource.Play();
        Sound.PlayChest();

        Sound.MuteMusic(muteMusic);
        Sound.MuteEffects(muteEffects);
        // Played after the switches are set: a muted effect still gets a voice, only an inaudible
        // one.
        Sound.PlayNew(Sound.coin, 1f);

        // The helpers' tune is grouped with the music, so it follows the music switch although it
        // has its own source.
        var music = new[] { Menu, Sound.helpersMusic };
        foreach (var voice in _audio.Voices)
        {
            var muted = music.Contains(voice.Clip) ? muteMusic : muteEffects;
            Assert.True(voice.Audible != muted, $"{voice.Clip.Name} should be {(muted ? "muted" : "audible")}");
        }
        // The five are the enemy loop, the menu music, the helpers' music, the chest and the coin.
        Assert.Equal(5, _audio.Voices.Count);

        Sound.MuteMusic(false);
        Sound.MuteEffects(false);
        // Muting only silences: voices keep running, and even the coin started under mute is heard
        // once the switch is off.
        Assert.All(_audio.Voices, v => Assert.True(v.Audible, v.Clip.Name));
    }

    [Fact]
    public void TheChestLoopStartsOnceAndStops()
    {
        Sound.PlayChest();
        Sound.PlayChest();

        var chest = Assert.Single(_audio.Voices);
        Assert.True(chest.IsTrack && chest.Audible && Sound.chestPlaying && Sound.chestSource!.Loop);

        Sound.PauseChest();
        Assert.True(chest.Stopped);
        Assert.False(Sound.chestPlaying);
    }

    [Fact]
    public void TheSilentCuesNeverSound()
    {
        Sound.Play(Sound.prizeMachine, 1f);
        Sound.PlayDelayed(Sound.giftFall, 0.3f, 1f);
        Sound.SetMusicPitch(2f);
        Sound.PlayBotExplosion();
        Sound.PlayTeleport();
        // These frames last 0.6 s in total, twice the 0.3 s delay asked for, so a delayed sound
        // would have started by now.
        _game.Step(30);

        Assert.Empty(_audio.Voices);
        // The teleport cue still sets its flag although nothing is heard, so code reading the flag
        // sees it as playing.
        Assert.True(Sound.teleportPlaying);
        Assert.Equal(1f, Sound.musicSource.Pitch);
    }

    /// <summary>Runs frames and notes the music volume after each.</summary>
    private List<float> RunFade(int frames)
    {
        var volumes = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            // The frame runs before the volume is read, so index 0 holds the level after the first
            // step of the fade.
            _game.Step();
            volumes.Add(Sound.musicSource.Volume);
        }
        return volumes;
    }
}
