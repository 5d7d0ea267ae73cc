using System.Reflection;
using Veltrix2.Content;
using Veltrix2.Engine;
using static Veltrix2.Tests.Sounds.ClipMeasure;

namespace Veltrix2.Tests.Sounds;

/// <summary>
/// The synthesised sounds, listened to by measurement: every field of the scene's sound manager holds one,
/// each sounds like its kind (length, loudness over time, pitch), the mix puts the frequent ones under the
/// rare ones, no two are alike, and the music loops join without a click.
/// </summary>
public sealed class SoundLibraryTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Shared;

    private enum Kind
    {
        /// <summary>A looping piece of music.</summary>
        Music,

        /// <summary>A click or a tick: over in a blink.</summary>
        Tick,

        /// <summary>A shot: short, and its pitch falls.</summary>
        Shot,

        /// <summary>An explosion, crash or hit: loud at once, then dying away.</summary>
        Blast,

        /// <summary>A whoosh or a rising sweep: it builds before it fades.</summary>
        Swell,

        /// <summary>A hum, buzz or whistle that holds its level.</summary>
        Held,

        /// <summary>A ping, chime or little tune: pick-ups and stingers.</summary>
        Chime,
    }

    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        [nameof(SoundManager.mainTheme)] = Kind.Music, [nameof(SoundManager.loseMusic)] = Kind.Music,
        [nameof(SoundManager.winMusic)] = Kind.Music, [nameof(SoundManager.vx1Music)] = Kind.Music,
        [nameof(SoundManager.vx1Intro)] = Kind.Music, [nameof(SoundManager.intro)] = Kind.Music,
        [nameof(SoundManager.bossBGM)] = Kind.Music, [nameof(SoundManager.introTheme)] = Kind.Music,
        [nameof(SoundManager.helpersMusic)] = Kind.Music,

        [nameof(SoundManager.guiButton)] = Kind.Tick, [nameof(SoundManager.clock)] = Kind.Tick,
        [nameof(SoundManager.missileReloading)] = Kind.Tick, [nameof(SoundManager.launcherReloading)] = Kind.Tick,

        [nameof(SoundManager.bulletSound)] = Kind.Shot, [nameof(SoundManager.superPowerBulletSound)] = Kind.Shot,
        [nameof(SoundManager.whiteBullet)] = Kind.Shot, [nameof(SoundManager.orangeBullet)] = Kind.Shot,
        [nameof(SoundManager.droneShoot)] = Kind.Shot, [nameof(SoundManager.turretShot)] = Kind.Shot,
        [nameof(SoundManager.bombLauncherShoot)] = Kind.Shot, [nameof(SoundManager.droneBomb)] = Kind.Shot,
        [nameof(SoundManager.ricochet)] = Kind.Shot,

        [nameof(SoundManager.bombExp)] = Kind.Blast, [nameof(SoundManager.missileHitObs)] = Kind.Blast,
        [nameof(SoundManager.botExplosion)] = Kind.Blast, [nameof(SoundManager.novaExplosion)] = Kind.Blast,
        [nameof(SoundManager.enemyExplode)] = Kind.Blast, [nameof(SoundManager.deathByObstacle)] = Kind.Blast,
        [nameof(SoundManager.deathByMissile)] = Kind.Blast, [nameof(SoundManager.missileHitTarget)] = Kind.Blast,
        [nameof(SoundManager.hoverboardCrash)] = Kind.Blast, [nameof(SoundManager.minibotHitPlayer)] = Kind.Blast,
        [nameof(SoundManager.hostagePrison)] = Kind.Blast, [nameof(SoundManager.lootBoxExplode)] = Kind.Blast,
        [nameof(SoundManager.motherShipLand)] = Kind.Blast,

        [nameof(SoundManager.guiSlide)] = Kind.Swell, [nameof(SoundManager.hoverboardMove)] = Kind.Swell,
        [nameof(SoundManager.steerSoundL)] = Kind.Swell, [nameof(SoundManager.steerSoundR)] = Kind.Swell,
        [nameof(SoundManager.bombThrow)] = Kind.Swell, [nameof(SoundManager.missileLaunch)] = Kind.Swell,
        [nameof(SoundManager.motherShipLight)] = Kind.Swell, [nameof(SoundManager.surviveDrop)] = Kind.Swell,

        [nameof(SoundManager.powerUpLoop)] = Kind.Held, [nameof(SoundManager.teleportLoop)] = Kind.Held,
        [nameof(SoundManager.missileMove)] = Kind.Held, [nameof(SoundManager.burning)] = Kind.Held,
        [nameof(SoundManager.electrycity)] = Kind.Held, [nameof(SoundManager.bombDrop)] = Kind.Held,
        [nameof(SoundManager.endlessBombs)] = Kind.Held, [nameof(SoundManager.motherShipLeave)] = Kind.Held,
        [nameof(SoundManager.teleportEnter)] = Kind.Held, [nameof(SoundManager.powerUpStart)] = Kind.Held,
        [nameof(SoundManager.powerUpEnd)] = Kind.Held, [nameof(SoundManager.bluePillar)] = Kind.Held,
        [nameof(SoundManager.shieldPickedUp)] = Kind.Held, [nameof(SoundManager.magnetPickUp)] = Kind.Held,

        [nameof(SoundManager.coin)] = Kind.Chime, [nameof(SoundManager.heartSound)] = Kind.Chime,
        [nameof(SoundManager.bombPickedUp)] = Kind.Chime, [nameof(SoundManager.powerUpPickUpSound)] = Kind.Chime,
        [nameof(SoundManager.gunPowerUpPickedUp)] = Kind.Chime, [nameof(SoundManager.treasure)] = Kind.Chime,
        [nameof(SoundManager.lifePickUp)] = Kind.Chime, [nameof(SoundManager.powerUpAvailable)] = Kind.Chime,
        [nameof(SoundManager.treasureAvailable)] = Kind.Chime, [nameof(SoundManager.giftOpen)] = Kind.Chime,
        [nameof(SoundManager.giftFall)] = Kind.Chime, [nameof(SoundManager.lootBoxDrop)] = Kind.Chime,
        [nameof(SoundManager.prizeMachine)] = Kind.Chime, [nameof(SoundManager.characterSelection)] = Kind.Chime,
        [nameof(SoundManager.hostageHappy)] = Kind.Chime, [nameof(SoundManager.hostageHelp)] = Kind.Chime,
        [nameof(SoundManager.survive)] = Kind.Chime, [nameof(SoundManager.stageCompleted)] = Kind.Chime,
        [nameof(SoundManager.stageFailed)] = Kind.Chime,
    };

    [Fact]
    public void EveryClipFieldOfTheScenesSoundManagerHoldsASoundAndEveryWorldHasItsMusic()
    {
        using var game = new GameHost().Start();
        var sound = VX2Game.Sound;
        var fields = typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance);

        foreach (var field in fields.Where(f => f.FieldType == typeof(SoundClip)))
        {
            Assert.True(field.GetValue(sound) != null, $"SoundManager.{field.Name} has no clip");
        }
        foreach (var field in fields.Where(f => f.FieldType == typeof(List<SoundClip>)))
        {
            var list = (List<SoundClip>)field.GetValue(sound)!;
            Assert.True(list.Count > 0 && list.TrueForAll(c => c != null), $"SoundManager.{field.Name} has no variants");
        }
        // The launcher's reload routine plays positions 0 to 9.
        Assert.Equal(10, sound.missileReloading.Count);
        Assert.Equal((Library.ChestLoop, true), (sound.chestSource!.Clip, sound.chestSource.Loop));
        Assert.Equal(Themes.Build().Count, Library.ThemeMusic.Count);
    }

    [Fact]
    public void EverySoundFitsItsKind()
    {
        var faults = new List<string>();
        foreach (var clip in Library.AllClips)
        {
            var kind = KindOf(clip);
            if (kind == null)
            {
                faults.Add($"{clip.Name}: no kind given in this test");
                continue;
            }
            var fault = Check(clip, kind.Value);
            if (fault != null)
            {
                faults.Add($"{clip.Name} ({kind}): {fault}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Pitches that make a sound what it is: the coin's two notes, the heart's rising fifth, the sagging "wah" of a lost stage, a landing that rumbles low.</summary>
    [Theory]
    [InlineData(nameof(SoundManager.coin), 0.005f, 0.05f, 890f, 1090f)]
    [InlineData(nameof(SoundManager.coin), 0.07f, 0.2f, 1190f, 1450f)]
    [InlineData(nameof(SoundManager.heartSound), 0.01f, 0.08f, 470f, 580f)]
    [InlineData(nameof(SoundManager.heartSound), 0.1f, 0.3f, 700f, 860f)]
    [InlineData(nameof(SoundManager.stageFailed), 0.05f, 0.3f, 350f, 430f)]
    [InlineData(nameof(SoundManager.stageFailed), 1.1f, 1.5f, 290f, 360f)]
    [InlineData(nameof(SoundManager.clock), 0.005f, 0.05f, 900f, 1300f)]
    [InlineData(nameof(SoundManager.motherShipLand), 0f, 2f, 0f, 300f)]
    public void SoundsHaveThePitchTheirNamePromises(string name, float from, float to, float lowest, float highest)
    {
        Assert.InRange(Pitch(Library.Clip(name), from, to), lowest, highest);
    }

    [Fact]
    public void TheButtonClickIsShorterAndBrighterThanTheClockTickAndBothAreOverInATenthOfASecond()
    {
        var click = Library.Clip(nameof(SoundManager.guiButton));
        var tick = Library.Clip(nameof(SoundManager.clock));

        Assert.True(click.Length < tick.Length && tick.Length <= 0.1f, $"click {click.Length} s, tick {tick.Length} s");
        Assert.True(Pitch(click, 0f, click.Length) > 1.5f * Pitch(tick, 0f, tick.Length));
    }

    /// <summary>
    /// The sounds heard many times a minute, at the volumes their callers play them, against the rare ones
    /// that must stand out: the boss landing, the stage won or lost, the player's death, the nova. The music sits under the rare effects too, and the win jingle over the run music.
    /// </summary>
    [Fact]
    public void TheFrequentSoundsAreQuietAndTheRareOnesStandOut()
    {
        (string Name, float Volume)[] frequent =
        [
            (nameof(SoundManager.coin), 1f), (nameof(SoundManager.bulletSound), 1f), (nameof(SoundManager.guiButton), 1f),
            (nameof(SoundManager.clock), 1f), (nameof(SoundManager.droneShoot), 1f), (nameof(SoundManager.whiteBullet), 0.3f),
            (nameof(SoundManager.orangeBullet), 0.3f), (nameof(SoundManager.ricochet), 0.25f), (nameof(SoundManager.bombLauncherShoot), 0.25f),
            (nameof(SoundManager.bombExp), 0.4f),
        ];
        string[] rare =
        [
            nameof(SoundManager.motherShipLand), nameof(SoundManager.stageCompleted), nameof(SoundManager.stageFailed),
            nameof(SoundManager.deathByMissile), nameof(SoundManager.deathByObstacle), nameof(SoundManager.novaExplosion),
        ];

        // Effects play at the effects volume the game starts with; music at full volume.
        const float effectsVolume = 0.7f;
        var loudestFrequent = frequent.Max(f => Loudest(Library.Clip(f.Name)).Level * f.Volume) * effectsVolume;
        var quietestRare = rare.Min(r => Loudest(Library.Clip(r)).Level) * effectsVolume;
        var win = Library.Clip(nameof(SoundManager.winMusic));
        var loudestMusic = Library.AllClips.Where(c => KindOf(c) == Kind.Music && c != win).Max(c => Loudest(c).Level);
        Assert.True(loudestFrequent * 1.5f < quietestRare, $"frequent up to {loudestFrequent:0.00}, rare from {quietestRare:0.00}");
        Assert.True(loudestMusic < quietestRare, $"music up to {loudestMusic:0.00}, rare from {quietestRare:0.00}");
        Assert.True(Loudest(win).Level > Library.ThemeMusic.Max(m => Loudest(m).Level), "the win jingle is not louder than the run music");
    }

    /// <summary>
    /// No two sounds are alike: each pair differs clearly in length, loudness, pitch or when it is loudest. The variants of one
    /// list are alike by design, but never the same sound twice.
    /// </summary>
    [Fact]
    public void NoTwoSoundsAreAlike()
    {
        var clips = Library.AllClips.ToArray();
        var prints = clips.Select(c => (c.Length, Loudest(c).Level, Pitch: Pitch(c, 0f, c.Length), Peak: Loudest(c).At / c.Length)).ToArray();
        var alike = new List<string>();
        for (var i = 0; i < clips.Length; i++)
        {
            for (var j = i + 1; j < clips.Length; j++)
            {
                var sameList = clips[i].Name.Split(' ')[0] == clips[j].Name.Split(' ')[0] && char.IsDigit(clips[i].Name[^1]);
                var differ = Apart(prints[i].Length, prints[j].Length) || Apart(prints[i].Level, prints[j].Level) ||
                    Apart(prints[i].Pitch, prints[j].Pitch) || MathF.Abs(prints[i].Peak - prints[j].Peak) > 0.1f;
                if (sameList ? clips[i].Samples.SequenceEqual(clips[j].Samples) : !differ)
                {
                    alike.Add($"{clips[i].Name} ~ {clips[j].Name}");
                }
            }
        }
        Assert.True(alike.Count == 0, string.Join("\n", alike));

        static bool Apart(float a, float b) => MathF.Abs(a - b) > 0.04f * MathF.Max(a, b);
    }

    /// <summary>What each kind promises; null when the clip keeps it.</summary>
    private static string? Check(SoundClip clip, Kind kind)
    {
        var length = clip.Length;
        var (loudest, at) = Loudest(clip);
        var tail = Level(clip, length * 0.8f, length);
        if (Clipped(clip) > 0)
        {
            return $"{Clipped(clip)} samples cut off at full scale";
        }
        if (kind != Kind.Music && (MathF.Abs(clip.Samples[0]) > 0.01f || MathF.Abs(clip.Samples[^1]) > 0.01f))
        {
            return "does not start and end in silence";
        }
        return kind switch
        {
            Kind.Music when length < 4f || length > 30f => $"a loop of {length:0.0} s",
            Kind.Music when loudest is < 0.05f or > 0.4f => $"music at level {loudest:0.00}",
            Kind.Music when JoinSharpness(clip) > 1.5f => $"clicks where it loops ({JoinSharpness(clip):0.0})",
            Kind.Tick when length > 0.15f => $"a tick of {length:0.000} s",
            Kind.Shot when length > 0.35f => $"a shot of {length:0.00} s",
            Kind.Shot when Pitch(clip, 0f, length / 3f) <= Pitch(clip, length * 2f / 3f, length) => "its pitch does not fall",
            Kind.Blast when length is < 0.2f or > 2.5f => $"a blast of {length:0.00} s",
            Kind.Blast when at > length * 0.2f => $"loudest at {at:0.00} s, not at once",
            Kind.Blast when tail > loudest / 4f => "does not die away",
            Kind.Swell when length > 2.5f => $"a swell of {length:0.00} s",
            Kind.Swell when at < length * 0.1f => "loudest at its start",
            Kind.Held when length is < 0.4f or > 2.5f => $"held for {length:0.00} s",
            Kind.Held when Level(clip, length * 0.4f, length * 0.6f) < loudest / 2f => "does not hold its level",
            Kind.Chime when length > 2f => $"a chime of {length:0.00} s",
            _ => null,
        };
    }

    private static Kind? KindOf(SoundClip clip)
    {
        if (clip == Library.ChestLoop || clip == Library.ShieldLoop || Library.ThemeMusic.Contains(clip))
        {
            return Kind.Music;
        }
        var field = clip.Name.Split(' ')[0];
        return Kinds.TryGetValue(field, out var kind) ? kind : null;
    }
}
