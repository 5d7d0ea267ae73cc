using System.Collections.Concurrent;
using System.Reflection;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Every clip of the game, synthesised from <see cref="EffectSounds"/> and <see cref="MusicSounds"/> when the
/// first scene asks for them and shared from then on: clips never change, so each scene load of the process
/// reuses the same ones, and nothing is written to disk. The clips render on all cores, since each is
/// independent of the others.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(Synthesise);

    /// <summary>The clip fields of <see cref="SoundManager"/>, found once: the single clips and the lists.</summary>
    private static readonly FieldInfo[] ClipFields = FieldsOf(typeof(SoundClip));
    private static readonly FieldInfo[] ListFields = FieldsOf(typeof(List<SoundClip>));

    private readonly Dictionary<string, SoundClip> _clips;
    private readonly Dictionary<string, SoundClip[]> _lists;

    private SoundLibrary(Dictionary<string, SoundClip> clips, Dictionary<string, SoundClip[]> lists)
    {
        _clips = clips;
        _lists = lists;
        ThemeMusic = Array.ConvertAll(MusicSounds.ThemeNames, Clip);
        var unused = clips.Keys.Concat(lists.Keys)
            .Except(ClipFields.Concat(ListFields).Select(f => f.Name))
            .Except(MusicSounds.ThemeNames.Append(MusicSounds.ChestLoop).Append(MusicSounds.ShieldLoop))
            .FirstOrDefault();
        if (unused != null)
        {
            throw new InvalidOperationException($"The sound library's clip \"{unused}\" fills no field of SoundManager.");
        }
    }

    /// <summary>The library of this process, synthesised on first use (the first main scene build).</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>The run music of each world, by theme index: meadow, dunes, glacier, lava, the final alien world, the intro's world.</summary>
    public IReadOnlyList<SoundClip> ThemeMusic { get; }

    /// <summary>The duel music every world's boss brings (the sound manager's <see cref="SoundManager.bossBGM"/>).</summary>
    public SoundClip DuelMusic => Clip(nameof(SoundManager.bossBGM));

    /// <summary>The seamless sparkle that the chest source loops.</summary>
    public SoundClip ChestLoop => Clip(MusicSounds.ChestLoop);

    /// <summary>The hum that the player's shield source loops while the shield holds.</summary>
    public SoundClip ShieldLoop => Clip(MusicSounds.ShieldLoop);

    /// <summary>Every clip, single ones first, then the lists' variants.</summary>
    public IEnumerable<SoundClip> AllClips => _clips.Values.Concat(_lists.Values.SelectMany(l => l));

    /// <summary>Renders every clip afresh. Scenes use <see cref="Shared"/>; this is for measuring the cost.</summary>
    /// <exception cref="InvalidOperationException">Two clips share a name, or a clip fills no field of <see cref="SoundManager"/>.</exception>
    public static SoundLibrary Synthesise()
    {
        // The music loops take longest, so they start first.
        var singles = MusicSounds.All().Select(s => (Func<SoundClip>)s.Render)
            .Concat(EffectSounds.Singles().Select(e => (Func<SoundClip>)e.Render)).ToArray();
        var lists = EffectSounds.Lists().ToArray();
        var variants = lists.SelectMany(l => l.Variants).Select(v => (Func<SoundClip>)v.Render).ToArray();

        var jobs = singles.Concat(variants).ToArray();
        var rendered = new SoundClip[jobs.Length];
        // One job at a time per core, so the long music loops spread over the cores instead of queueing on one.
        Parallel.ForEach(Partitioner.Create(0, jobs.Length, 1), range => rendered[range.Item1] = jobs[range.Item1]());

        var clips = new Dictionary<string, SoundClip>(singles.Length);
        for (var i = 0; i < singles.Length; i++)
        {
            if (!clips.TryAdd(rendered[i].Name, rendered[i]))
            {
                throw new InvalidOperationException($"The sound library makes two clips named \"{rendered[i].Name}\".");
            }
        }
        var byList = new Dictionary<string, SoundClip[]>(lists.Length);
        var next = singles.Length;
        foreach (var (name, list) in lists)
        {
            byList.Add(name, rendered[next..(next + list.Length)]);
            next += list.Length;
        }
        return new SoundLibrary(clips, byList);
    }

    /// <summary>The clip named <paramref name="name"/> (a clip field's name, or a world loop's).</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name; the message names it.</exception>
    public SoundClip Clip(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"The sound library has no clip named \"{name}\".");

    /// <summary>The variants of the list field named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No list has that name; the message names it.</exception>
    public IReadOnlyList<SoundClip> ClipList(string name) =>
        _lists.TryGetValue(name, out var list) ? list : throw new KeyNotFoundException($"The sound library has no clip list named \"{name}\".");

    /// <summary>
    /// Sets every clip field of <paramref name="manager"/> from the library, each list a fresh copy that the
    /// scene may change. A field without a clip fails here with a message naming it, rather than staying
    /// silent in play (and a clip that fills no field fails when the library is made).
    /// </summary>
    /// <exception cref="InvalidOperationException">A field has no clip.</exception>
    public void Fill(SoundManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        foreach (var field in ClipFields)
        {
            field.SetValue(manager, _clips.TryGetValue(field.Name, out var clip)
                ? clip
                : throw new InvalidOperationException($"The sound library has no clip for SoundManager.{field.Name}."));
        }
        foreach (var field in ListFields)
        {
            field.SetValue(manager, _lists.TryGetValue(field.Name, out var list)
                ? new List<SoundClip>(list)
                : throw new InvalidOperationException($"The sound library has no clip list for SoundManager.{field.Name}."));
        }
    }

    private static FieldInfo[] FieldsOf(Type type) =>
        typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == type).ToArray();
}
