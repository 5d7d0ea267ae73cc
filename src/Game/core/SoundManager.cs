using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game's music and sound effects, a child of the main game object, reached as <see cref="VX2Game.Sound"/>.
/// Other components read a clip field and hand it to <see cref="PlayNew"/> (effects) or <see cref="PlayMusic"/>
/// (music), or call one of the named operations.
/// <para>Start-up calls <see cref="Init"/> (it makes the sources, so every other operation waits for it) and
/// then applies the saved mute switches with <see cref="MuteMusic"/> and <see cref="MuteEffects"/>. Music
/// changes cross-fade; coins and explosions are rate-limited so that a shower of them does not pile up into
/// noise. The volumes live in <see cref="SaveData.soundSettings"/>.</para>
/// <para>A clip field left empty plays nothing. <see cref="Play"/>, <see cref="PlayDelayed"/>,
/// <see cref="SetMusicPitch"/> and <see cref="PlayBotExplosion"/> are silent by design: the cues routed
/// through them (the prize spin, the character carousel, steering, the launcher's reload clicks, the
/// power-up signal, the gift) make no sound.</para>
/// </summary>
public class SoundManager : Component
{
    /// <summary>A coin sounds only when the previous coin sound is more than this many seconds of real time old.</summary>
    public const float CoinGap = 0.1f;

    /// <summary>A gated explosion may sound once this many seconds of real time have passed since the last one.</summary>
    public const float ExplosionGap = 0.15f;

    /// <summary>The rate counters stop growing here: any longer quiet spell counts the same.</summary>
    public const float CounterCap = 3f;

    /// <summary>Each half of a music cross-fade runs 1 / this many seconds of game time.</summary>
    public const float FadeSpeed = 4f;

    /// <summary>The loudness of the hostage helpers' music, which plays over the run music.</summary>
    public const float FriendsVolume = 0.5f;

    // ---- Music tracks (played through PlayMusic, which loops them) ---------------------------------

    /// <summary>The game's anthem; only <see cref="PlayMainTheme"/> plays it.</summary>
    public SoundClip? mainTheme;

    /// <summary>Game-over music: on the player's fatal hit, and again when the run ends.</summary>
    public SoundClip? loseMusic;

    /// <summary>The short jingle when a boss is beaten.</summary>
    public SoundClip? winMusic;

    /// <summary>Run music inside the story intro's first scene (the first game's tune).</summary>
    public SoundClip? vx1Music;

    /// <summary>Music of the story intro's first scene.</summary>
    public SoundClip? vx1Intro;

    /// <summary>Menu music: the start screen, and the start of the tutorial mission.</summary>
    public SoundClip? intro;

    // ---- Effects and lists, in the order content lists them ------------------------------------------

    /// <summary>The launcher's ten reload clicks, by position; they go through <see cref="Play"/>, so they are silent.</summary>
    public List<SoundClip> missileReloading = [];

    /// <summary>Swishes of the character carousel (one drawn at random); routed through <see cref="Play"/>, silent.</summary>
    public List<SoundClip> characterSelection = [];

    /// <summary>Launcher reload sounds; nothing plays them.</summary>
    public List<SoundClip> launcherReloading = [];

    /// <summary>The board hitting something while the player has lives left.</summary>
    public SoundClip? hoverboardCrash;

    /// <summary>Never played: its length marks when a running power-up counts as ending.</summary>
    public SoundClip? powerUpEnd;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? powerUpLoop;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? powerUpStart;

    /// <summary>A bomb falling from the sky.</summary>
    public SoundClip? bombDrop;

    /// <summary>A bomb going off (played at 0.4).</summary>
    public SoundClip? bombExp;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? burning;

    /// <summary>A coin picked up or landing in the counter; through <see cref="PlayCoin"/> where coins come in showers.</summary>
    public SoundClip? coin;

    /// <summary>The click of every button and toggle, and each step of the resume countdown.</summary>
    public SoundClip? guiButton;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? guiSlide;

    /// <summary>Steering swishes; routed through <see cref="Play"/>, silent.</summary>
    public List<SoundClip> hoverboardMove = [];

    /// <summary>A rocket hitting an obstacle, behind the explosion gate (0.5 in view, 0.3 out of it).</summary>
    public SoundClip? missileHitObs;

    /// <summary>A rocket hitting the player.</summary>
    public SoundClip? missileHitTarget;

    /// <summary>A rocket leaving its launcher.</summary>
    public SoundClip? missileLaunch;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? missileMove;

    /// <summary>The gun power-up is ready; routed through <see cref="Play"/>, silent.</summary>
    public SoundClip? powerUpAvailable;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? treasureAvailable;

    /// <summary>The rider entering a portal.</summary>
    public SoundClip? teleportEnter;

    /// <summary>Nothing plays it (the teleport state is a flag only, see <see cref="PlayTeleport"/>).</summary>
    public SoundClip? teleportLoop;

    /// <summary>A gift popping open; routed through <see cref="Play"/>, silent.</summary>
    public SoundClip? giftOpen;

    /// <summary>A gift falling open; routed through <see cref="PlayDelayed"/>, silent.</summary>
    public SoundClip? giftFall;

    /// <summary>The prize machine's spin; routed through <see cref="Play"/>, silent.</summary>
    public SoundClip? prizeMachine;

    /// <summary>A heart picked up.</summary>
    public SoundClip? heartSound;

    /// <summary>A power-up picked up.</summary>
    public SoundClip? powerUpPickUpSound;

    /// <summary>Nothing plays it; the player's shots sound with the skin's own gun clips.</summary>
    public SoundClip? bulletSound;

    /// <summary>Nothing plays it; the gun power-up's shots sound with the skin's own clip.</summary>
    public SoundClip? superPowerBulletSound;

    /// <summary>The nova bomb going off.</summary>
    public SoundClip? novaExplosion;

    /// <summary>The duel's sign falling into place as the boss arrives.</summary>
    public SoundClip? surviveDrop;

    /// <summary>The gun power-up picked up.</summary>
    public SoundClip? gunPowerUpPickedUp;

    /// <summary>A White walker's shot (played at 0.3).</summary>
    public SoundClip? whiteBullet;

    /// <summary>An Orange walker's shot (played at 0.3).</summary>
    public SoundClip? orangeBullet;

    /// <summary>Enemy explosions; one is drawn at random for each kill the camera sees.</summary>
    public List<SoundClip> enemyExplode = [];

    /// <summary>A treasure chest opened.</summary>
    public SoundClip? treasure;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? lifePickUp;

    /// <summary>A hostage's cage breaking.</summary>
    public SoundClip? hostagePrison;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? hostageHappy;

    /// <summary>The mother ship's portal lighting up at the start of a duel.</summary>
    public SoundClip? motherShipLight;

    /// <summary>The mother ship leaving when the boss is beaten.</summary>
    public SoundClip? motherShipLeave;

    /// <summary>The boss landing.</summary>
    public SoundClip? motherShipLand;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? steerSoundL;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? steerSoundR;

    /// <summary>The loot box dropping onto the track.</summary>
    public SoundClip? lootBoxDrop;

    /// <summary>The loot box bursting open.</summary>
    public SoundClip? lootBoxExplode;

    /// <summary>Nothing plays it; turrets shoot with their own sources.</summary>
    public SoundClip? turretShot;

    /// <summary>The player killed by an obstacle.</summary>
    public SoundClip? deathByObstacle;

    /// <summary>A bomb launcher firing (played at 0.25).</summary>
    public SoundClip? bombLauncherShoot;

    /// <summary>The shield picked up.</summary>
    public SoundClip? shieldPickedUp;

    /// <summary>A bomb picked up.</summary>
    public SoundClip? bombPickedUp;

    /// <summary>A bomb thrown.</summary>
    public SoundClip? bombThrow;

    /// <summary>The player touching a fire beam.</summary>
    public SoundClip? electrycity;

    /// <summary>The drone's shot.</summary>
    public SoundClip? droneShoot;

    /// <summary>The drone dropping a bomb.</summary>
    public SoundClip? droneBomb;

    /// <summary>Nothing plays it.</summary>
    public SoundClip? survive;

    /// <summary>Duel music, from the boss's arrival.</summary>
    public SoundClip? bossBGM;

    /// <summary>A boss rocket exploding in view, behind the explosion gate.</summary>
    public SoundClip? botExplosion;

    /// <summary>A player bullet glancing off the boss's armour (played at 0.25).</summary>
    public SoundClip? ricochet;

    /// <summary>A blue pillar rising in a duel.</summary>
    public SoundClip? bluePillar;

    /// <summary>The bomb rain at the end of a won stage.</summary>
    public SoundClip? endlessBombs;

    /// <summary>Story and tutorial music: intro transitions, skipping to the tutorial, the tutorial from the pause screen.</summary>
    public SoundClip? introTheme;

    /// <summary>The magnet picked up.</summary>
    public SoundClip? magnetPickUp;

    /// <summary>Each tick of the continue offer's countdown.</summary>
    public SoundClip? clock;

    /// <summary>The player killed by a rocket.</summary>
    public SoundClip? deathByMissile;

    /// <summary>A mini bot ramming the player.</summary>
    public SoundClip? minibotHitPlayer;

    /// <summary>The stage won.</summary>
    public SoundClip? stageCompleted;

    /// <summary>The player out of lives during a boss duel.</summary>
    public SoundClip? stageFailed;

    /// <summary>Nothing plays it; hostages cry for help with their own sources.</summary>
    public SoundClip? hostageHelp;

    /// <summary>The hostage helpers' music, the looping clip of <see cref="friendsSource"/>.</summary>
    public SoundClip? helpersMusic;

    // ---- Sources -----------------------------------------------------------------------------------

    /// <summary>The music track, made by <see cref="Init"/>. The hostage helpers lower it while they fight and set it back to <see cref="MusicVolume"/>.</summary>
    public SoundSource musicSource { get; set; } = null!;

    /// <summary>Every one-shot effect plays here, made by <see cref="Init"/>; the story intro fades it directly.</summary>
    public SoundSource effectSource = null!;

    /// <summary>No operation uses it, so it is never made.</summary>
    public SoundSource? gameOverSource;

    /// <summary>The hostage helpers' music, made by <see cref="Init"/> with <see cref="helpersMusic"/> looping; the enemy director starts and stops it.</summary>
    public SoundSource friendsSource { get; set; } = null!;

    /// <summary>The chest loop, set with the scene; see <see cref="PlayChest"/>.</summary>
    public SoundSource? chestSource;

    private readonly List<SoundSource> _sceneSources = [];
    private Routine? _fade;
    private SoundClip? _fadeTarget;

    /// <summary>Seconds of real time since the last gated explosion sound, up to <see cref="CounterCap"/>.</summary>
    public float timeSinceLastExplosion { get; private set; }

    /// <summary>Seconds of real time since the last coin sound, up to <see cref="CounterCap"/>.</summary>
    public float timerSinceLastCoinPlay { get; private set; }

    /// <summary>The chest loop is playing.</summary>
    public bool chestPlaying { get; private set; }

    /// <summary>A teleport is ahead; a flag for the world services, with no sound of its own.</summary>
    public bool teleportPlaying { get; private set; }

    // ---- Set-up ------------------------------------------------------------------------------------

    /// <summary>
    /// Called once at start-up, after the player and before the UI root: adds the music, effects and helpers'
    /// sources to the game camera's object, so every sound is heard from the camera. The helpers' source gets
    /// its clip, volume and looping now and waits for the enemy director to start it.
    /// </summary>
    public virtual void Init()
    {
        var listener = VX2Game.Camera.Owner;
        musicSource = listener.AddComponent<SoundSource>();
        effectSource = listener.AddComponent<SoundSource>();
        friendsSource = listener.AddComponent<SoundSource>();
        friendsSource.Volume = FriendsVolume;
        friendsSource.Clip = helpersMusic;
        friendsSource.Loop = true;
    }

    // ---- Music -------------------------------------------------------------------------------------

    /// <summary>The saved music volume; setting it stores it in the save record (without saving) and applies it at once.</summary>
    public float MusicVolume
    {
        get => VX2Game.SaveData.soundSettings.musicVol;
        set
        {
            VX2Game.SaveData.soundSettings.musicVol = value;
            musicSource.Volume = value;
        }
    }

    /// <summary>
    /// Changes the music to <paramref name="clip"/>, looping. The first music after start-up starts at once at
    /// <see cref="MusicVolume"/>; after that the old music fades out and the new one fades in (a quarter of a
    /// second each, in game time, so a cross-fade holds while the game is paused). Asking for the music that
    /// plays, or that a cross-fade is bringing in, changes nothing; asking for another one during a cross-fade
    /// turns that cross-fade towards it, so the last request always wins. An empty clip changes nothing.
    /// </summary>
    public void PlayMusic(SoundClip? clip)
    {
        if (clip == null)
        {
            return;
        }
        if (musicSource.Clip == null)
        {
            musicSource.Clip = clip;
            musicSource.Loop = true;
            musicSource.Volume = MusicVolume;
            musicSource.Play();
            return;
        }
        var fading = _fade is { IsRunning: true };
        if (clip == (fading ? _fadeTarget : musicSource.Clip))
        {
            return;
        }
        _fadeTarget = clip;
        if (!fading)
        {
            _fade = VX2Game.Instance.StartRoutine(CrossFade());
        }
    }

    /// <summary>The game-over music, through <see cref="PlayMusic"/>.</summary>
    public void PlayGameOverMusic() => PlayMusic(loseMusic);

    /// <summary>Switches straight to <see cref="mainTheme"/> at <paramref name="volume"/>, looping, without a cross-fade (a running one is dropped).</summary>
    public void PlayMainTheme(float volume)
    {
        StopFade();
        musicSource.Clip = mainTheme;
        musicSource.Volume = volume;
        musicSource.Loop = true;
        musicSource.Play();
    }

    /// <summary>Starts the current music again from its beginning.</summary>
    public void PlayIntroMusic() => musicSource.Play();

    /// <summary>Holds the music where it is (the pause screen's resume countdown).</summary>
    public void PauseMusic() => musicSource.Pause();

    /// <summary>Carries on the music after <see cref="PauseMusic"/>.</summary>
    public void ResumeMusic() => musicSource.Resume();

    /// <summary>Asked for at game over with pitch 1; the music's pitch never changes, so there is nothing to do.</summary>
    public void SetMusicPitch(float p)
    {
    }

    // ---- Effects -----------------------------------------------------------------------------------

    /// <summary>The saved effects volume; setting it stores it in the save record only (one-shots take it as they start).</summary>
    public float EffectsVolume
    {
        get => VX2Game.SaveData.soundSettings.effectsVol;
        set => VX2Game.SaveData.soundSettings.effectsVol = value;
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> times <see cref="EffectsVolume"/>, over whatever else sounds. An empty clip plays nothing.</summary>
    public void PlayNew(SoundClip? clip, float volume) => effectSource.PlayOnce(clip, EffectsVolume * volume);

    /// <summary>The coin sound, unless the last one is <see cref="CoinGap"/> or less old: a shower of coins sounds as a quick run of pings.</summary>
    public void PlayCoin()
    {
        if (timerSinceLastCoinPlay > CoinGap)
        {
            PlayNew(coin, 1f);
            timerSinceLastCoinPlay = 0f;
        }
    }

    /// <summary>
    /// Whether an explosion may sound now: <see cref="ExplosionGap"/> or more since the last
    /// <see cref="ResetExplosionTimer"/>. Callers test it, play their explosion, then reset it.
    /// </summary>
    public bool readyToPlayExpliosion => timeSinceLastExplosion >= ExplosionGap;

    /// <summary>Closes the explosion gate for <see cref="ExplosionGap"/>; called right after an explosion sound.</summary>
    public void ResetExplosionTimer() => timeSinceLastExplosion = 0f;

    /// <summary>Silent by design: the cues routed here make no sound.</summary>
    public void Play(SoundClip? clip, float volume)
    {
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then hands the clip to <see cref="Play"/> (so nothing is heard).</summary>
    public void PlayDelayed(SoundClip? clip, float delay, float volume) => StartRoutine(PlayLater(clip, delay, volume));

    /// <summary>Silent by design; nothing calls it (boss rockets play <see cref="botExplosion"/> through <see cref="PlayNew"/>).</summary>
    public void PlayBotExplosion()
    {
    }

    /// <summary>Starts the chest loop unless it already plays.</summary>
    public void PlayChest()
    {
        if (chestPlaying)
        {
            return;
        }
        chestPlaying = true;
        if (chestSource != null)
        {
            chestSource.Loop = true;
            chestSource.Play();
        }
    }

    /// <summary>Stops the chest loop if it plays; called when a run ends and when a chest is opened.</summary>
    public void PauseChest()
    {
        if (!chestPlaying)
        {
            return;
        }
        chestPlaying = false;
        chestSource?.Stop();
    }

    /// <summary>Marks a teleport ahead (<see cref="teleportPlaying"/>); no sound.</summary>
    public void PlayTeleport() => teleportPlaying = true;

    /// <summary>Clears <see cref="teleportPlaying"/>: no teleport ahead, the run ended, or a new theme was entered.</summary>
    public void PauseTeleport() => teleportPlaying = false;

    // ---- Mute switches -----------------------------------------------------------------------------

    /// <summary>The music switch: mutes or unmutes the music and the hostage helpers' music; effects keep sounding.</summary>
    public void MuteMusic(bool mute)
    {
        musicSource.Mute = mute;
        friendsSource.Mute = mute;
    }

    /// <summary>
    /// The effects switch: mutes or unmutes the effects and every other source active in the scene now, but not
    /// the two music sources. Sources that become active later (pooled enemies, turrets, hostages) apply
    /// <see cref="SaveData.muteEffects"/> themselves when they are placed.
    /// </summary>
    public void MuteEffects(bool mute)
    {
        effectSource.Mute = mute;
        World.FindAll(_sceneSources);
        foreach (var source in _sceneSources)
        {
            if (source != musicSource && source != friendsSource)
            {
                source.Mute = mute;
            }
        }
        _sceneSources.Clear();
    }

    /// <summary>Mutes or unmutes the music, the effects and the chest loop at once.</summary>
    public void MuteAll(bool mute)
    {
        musicSource.Mute = mute;
        effectSource.Mute = mute;
        if (chestSource != null)
        {
            chestSource.Mute = mute;
        }
    }

    // ---- Frame and routines ------------------------------------------------------------------------

    /// <summary>The rate counters run on real time, so a paused game does not hold the gates shut.</summary>
    protected override void OnFrame()
    {
        var seconds = Clock.UnscaledDelta;
        if (timeSinceLastExplosion < CounterCap)
        {
            timeSinceLastExplosion += seconds;
        }
        if (timerSinceLastCoinPlay < CounterCap)
        {
            timerSinceLastCoinPlay += seconds;
        }
    }

    private void StopFade()
    {
        _fade?.Stop();
        _fade = null;
    }

    /// <summary>
    /// Fades the music out, switches to <see cref="_fadeTarget"/> and fades it in, at the saved music volume.
    /// A new target during the fade-in turns it back into a fade-out from the level reached; the old music
    /// asked for again during the fade-out turns it back into a fade-in, without a restart.
    /// </summary>
    private IEnumerator CrossFade()
    {
        var volume = MusicVolume;
        var t = 0f;
        var fadingOut = true;
        while (true)
        {
            if (fadingOut)
            {
                if (_fadeTarget == musicSource.Clip)
                {
                    fadingOut = false;
                    t = Turn(t);
                    continue;
                }
                if (t > 1f)
                {
                    musicSource.Clip = _fadeTarget;
                    musicSource.Loop = true;
                    musicSource.Play();
                    fadingOut = false;
                    t = 0f;
                    continue;
                }
                musicSource.Volume = volume * (1f - t);
            }
            else
            {
                if (_fadeTarget != musicSource.Clip)
                {
                    fadingOut = true;
                    t = Turn(t);
                    continue;
                }
                if (t > 1f)
                {
                    break;
                }
                musicSource.Volume = volume * t;
            }
            yield return null;
            t += Clock.Delta * FadeSpeed;
        }
        musicSource.Volume = volume;
    }

    /// <summary>Where the other half of a cross-fade starts so that the volume carries on from the level reached.</summary>
    private static float Turn(float t) => System.Math.Clamp(1f - t, 0f, 1f);

    private IEnumerator PlayLater(SoundClip? clip, float delay, float volume)
    {
        yield return Waits.Of(delay);
        Play(clip, volume);
    }
}
