/*
 * Checks the save format from both sides: Write must give exact text, and TryRead must fill gaps
 * with defaults or refuse the text with a reason. The expected text of a new record comes from
 * NewSaveRecord.
 */
namespace Veltrix2.Tests.Core;

/// <summary>The stored form of the save record: exact keys and values, defaults for what a text lacks, and what counts as unreadable.</summary>
public sealed class SaveDataJsonTests : IDisposable
{
    /// <summary>
    /// No test here starts it. A new record's dates are expected to equal GameHost.StartTime, so
    /// the host is made before any record.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ANewRecordIsWrittenCompactWithEveryKeyInOrderAndItsDefault()
    {
        var text = SaveDataJson.Write(new SaveData());

        // Guards the hand-written list itself, so a key lost from it is noticed by number.
        Assert.Equal(89, NewSaveRecord.Fields("").Length);
        Assert.Equal(NewSaveRecord.Text(DateText.Write(GameHost.StartTime)), text);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1e-7f)]
    [InlineData(16777217f)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.7f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsReadBackUnchanged(float value)
    {
        // The value goes through a plain field, a list and a nested object. A third of it needs
        // many digits, which a shortened form would lose. The literal 16777217f is already rounded
        // to 16777216, the nearest float.
        var record = new SaveData { steerSence = value, worldRecords = [value, value / 3f] };
        record.soundSettings.musicVol = value;

        Assert.True(SaveDataJson.TryRead(SaveDataJson.Write(record), out var back, out _));

        // Assert.Equal counts NaN as equal to NaN, which == would not.
        Assert.Equal(value, back.steerSence);
        Assert.Equal(value, back.soundSettings.musicVol);
        Assert.Equal([value, value / 3f], back.worldRecords);
    }

    [Fact]
    public void KeysATextLacksKeepTheDefaultsAndUnknownKeysAreDroppedAtTheNextWrite()
    {
        var stored = """{"coins":42,"soundSettings":{"musicVol":0.25},"charachterData":[{"id":"veltrix2.astro","unlocked":true}],"bogus":[1,{"x":2}],"stats":{"magnet":3,"retired":9}}""";

        Assert.True(SaveDataJson.TryRead(stored, out var data, out _));

        Assert.Equal(42, data.coins);
        // The stored sound settings name only the music volume, so defaults must also be filled in
        // inside a nested object.
        Assert.Equal((0.25f, 1f), (data.soundSettings.musicVol, data.soundSettings.effectsVol));
        Assert.Equal(3, data.stats.magnet);
        Assert.Equal(("veltrix2.astro", true, false), (data.charachterData[0].id, data.charachterData[0].unlocked, data.charachterData[0].hidden));
        Assert.Equal((-1, -1, true, 10), (data.lang, data.selectedCharacter, data.bossAutoAim, data.achievements.Count));

        var rewritten = SaveDataJson.Write(data);
        // One unknown key is at the top level and the other inside stats, so both depths are
        // covered.
        Assert.DoesNotContain("bogus", rewritten, StringComparison.Ordinal);
        Assert.DoesNotContain("retired", rewritten, StringComparison.Ordinal);
    }

    [Fact]
    public void ATextWithoutTheSoundSettingsLoadsWithBothVolumesAtOne()
    {
        Assert.True(SaveDataJson.TryRead("""{"coins":1}""", out var data, out _));

        Assert.Equal((1f, 1f), (data.soundSettings.musicVol, data.soundSettings.effectsVol));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"coins\":")]
    [InlineData("not a record")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"coins\":\"many\"}")]
    [InlineData("{\"coins\":1.5}")]
    [InlineData("{\"achievements\":null}")]
    [InlineData("{\"soundSettings\":null}")]
    public void TextsThatAreNotARecordAreUnreadable(string text)
    {
        // An absent key takes its default, but one that is present must fit: null for a list or an
        // object, or 1.5 for a whole number, refuses the entire text.
        Assert.False(SaveDataJson.TryRead(text, out var data, out var problem));
        Assert.Null(data);
        Assert.NotEmpty(problem);
    }
}
