/*
 * Starts the real game through GameHost with a small JSON string table planted in the scene's
 * Local component, then checks what a player would read. Most tests call StartWithTable, which
 * swaps the table in while the scene is being set up, and then pick a language with Local.SetLang,
 * since start-up chooses one of its own. Local keeps its language, its bound texts and its main
 * instance in static members, so tests read the results there and not through a returned object.
 * The culture and duration tests call Local's static methods without starting a game. The device
 * language is played by CurrentUICulture, which Dispose puts back.
 */
using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>Localisation in the running game: lookups, the start language, scene bindings, overlays and the language screen.</summary>
public sealed class LocalTests : IDisposable
{
    /// <summary>
    /// Two entries cover the cases the tests need. The French weapon text holds an escaped line
    /// break and an indent, so it shows that translations are collapsed to one line too. Neither
    /// entry has German, which gives the missing-translation case, and "Christmas Pack" is left out
    /// on purpose by the tests that need an unknown text. The Klingon row must not stop the rest of
    /// its entry from loading.
    /// </summary>
    private const string Table = """
        {
          "list": [
            {
              "original": "You have unlocked new weapon part!",
              "translations": [
                { "lang": "French", "text": "Vous avez débloqué\n  une nouvelle pièce d'arme !" },
                { "lang": "French_Canada", "text": "Vous avez déverrouillé une nouvelle pièce d'arme!" },
                { "lang": "Klingon", "text": "never matched" }
              ]
            },
            { "original": "STAGE", "translations": [ { "lang": "French", "text": "NIVEAU" }, { "lang": "Russian", "text": "ЭТАП" } ] }
          ]
        }
        """;

    private readonly GameHost _game = new();
    /// <summary>
    /// Read while the test object is built, before a test body can change it. xUnit builds a new
    /// object for each case, so each one saves and restores its own value.
    /// </summary>
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public void Dispose()
    {
        // The culture belongs to the thread, which later tests may run on, so a Japanese or French
        // device must not outlast its case.
        CultureInfo.CurrentUICulture = _uiCulture;
        _game.Dispose();
    }

    [Theory]
    [InlineData("You have unlocked new weapon part!", Local.Language.French, "Vous avez débloqué une nouvelle pièce d'arme !")]
    [InlineData("YOU HAVE UNLOCKED NEW WEAPON PART!", Local.Language.French, "Vous avez débloqué une nouvelle pièce d'arme !")]
    [InlineData("You  have unlocked\nnew weapon\r\n\tpart!", Local.Language.French, "Vous avez débloqué une nouvelle pièce d'arme !")]
    [InlineData("stage", Local.Language.Russian, "ЭТАП")]
    // No translation into the language: the English text, its whitespace collapsed.
    [InlineData("You have  unlocked\nnew weapon part!", Local.Language.German, "You have unlocked new weapon part!")]
    // Any whitespace, Unicode's too, is whitespace: a no-break space and a line separator.
    [InlineData("You\u00A0have unlocked new weapon\u2028part!", Local.Language.French, "Vous avez débloqué une nouvelle pièce d'arme !")]
    // No entry at all.
    [InlineData("Christmas\nPack", Local.Language.French, "Christmas Pack")]
    [InlineData(" Christmas\t\u3000Pack\n", Local.Language.French, " Christmas Pack ")]
    [InlineData("Christmas Pack", Local.Language.French, "Christmas Pack")]
    public void TextsAreFoundWhateverTheirCaseAndWhitespaceAndShowOnOneLine(string text, Local.Language lang, string shown)
    {
        StartWithTable();

        // Start-up sets a language from the save or the device, so the case's language has to come
        // after it or it would be overwritten.
        Local.SetLang(lang);

        Assert.Equal(shown, Local.Localize(text));
    }

    [Fact]
    public void WithoutAnInitialisedOrEnabledLocalisationTextsComeBackUnchanged()
    {
        // Asked before the game has started, the text keeps its line break; with the table loaded
        // the same call gives "Christmas Pack".
        Assert.Equal("Christmas\nPack", Local.Localize("Christmas\nPack"));

        StartWithTable();
        Local.SetLang(Local.Language.French);
        Local.main!.Enabled = false;

        // This text has no entry, so it can only show that whitespace is left alone. The next one
        // has a French entry and shows that the lookup is skipped too.
        Assert.Equal("STAGE\n\n5", Local.Localize("STAGE\n\n5"));
        Assert.Equal("You have unlocked new weapon part!", Local.Localize("You have unlocked new weapon part!"));
    }

    [Theory]
    [InlineData("Christmas Pack", Local.Language.French, "String \"christmaspack\" is not specified. Check localizator.")]
    [InlineData("stage", Local.Language.German, "String \"STAGE\" does not have translation for language: German. Check localizator.")]
    public void TheDeveloperSettingLogsWhatTheTableLacks(string text, Local.Language lang, string warning)
    {
        StartWithTable(debug: true);
        // The debug flag also makes the game start in debugLang, here English, so the language is
        // set afterwards.
        Local.SetLang(lang);

        Local.Localize(text);

        // The two warnings name the text differently. With no entry it is the search key, lower
        // case and without spaces ("christmaspack"); with an entry but no translation it is the
        // table's own spelling, "STAGE" for the "stage" asked for.
        Assert.Contains((LogLevel.Warning, warning), _game.LogLines);
    }

    [Theory]
    [InlineData(-1, "uk-UA", false, Local.Language.Russian)]
    [InlineData(-1, "sv-SE", false, Local.Language.English)]
    [InlineData(-1, "zh-TW", false, Local.Language.Chinese_Traditional)]
    [InlineData(2, "de-DE", false, Local.Language.French_Canada)]
    [InlineData(0, "ru-RU", false, Local.Language.English)]
    // A saved number that is no language follows the device.
    [InlineData(99, "ja-JP", false, Local.Language.Japanese)]
    // The developer language wins over both.
    [InlineData(20, "fr-FR", true, Local.Language.Thai)]
    public void TheGameStartsInTheSavedLanguageElseTheDevicesOne(int saved, string device, bool debug, Local.Language started)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(device);
        // Must be stored before the start, which reads it. The record holds only the language; -1,
        // the default of a new record, means no choice was saved, so the device's culture decides.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, $$"""{"lang":{{saved}}}""");

        // Thai is passed in each case but counts only with debug on: there it beats both the saved
        // 20, which is Russian, and the French device.
        StartWithTable(debug, Local.Language.Thai);

        Assert.Equal(started, Local.currentLang);
    }

    [Theory]
    [InlineData("uk-UA", Local.Language.Russian)]
    [InlineData("ru", Local.Language.Russian)]
    [InlineData("sv-SE", Local.Language.English)]
    [InlineData("fi-FI", Local.Language.English)]
    [InlineData("fr-CA", Local.Language.French)]
    [InlineData("pt-BR", Local.Language.Portuguese)]
    [InlineData("es-MX", Local.Language.Spanish)]
    [InlineData("zh-CN", Local.Language.Chinese_Simplified)]
    [InlineData("zh", Local.Language.Chinese_Simplified)]
    [InlineData("zh-Hant", Local.Language.Chinese_Traditional)]
    [InlineData("zh-HK", Local.Language.Chinese_Traditional)]
    [InlineData("ko-KR", Local.Language.Korean)]
    [InlineData("nl-BE", Local.Language.Dutch)]
    [InlineData("", Local.Language.English)]
    public void OnlyTheLanguagesADeviceNamesPlainlyAreFollowed(string culture, Local.Language lang)
    {
        // The region is ignored for most cultures, so fr-CA gives French and not French_Canada.
        // Chinese is the exception: zh and zh-CN give the simplified script, zh-Hant and zh-HK the
        // traditional one. Ukrainian maps to Russian, and languages without a match, such as
        // Swedish, fall back to English.
        Assert.Equal(lang, Local.LanguageOfCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void SceneTextsAreBoundAtStartUpUnlessTheyShowANumber()
    {
        UIText label = null!, stage = null!, score = null!, ratio = null!;
        // The texts are added in the set-up callback because binding happens during start-up; the
        // locals are filled by the time the call returns.
        StartWithTable(adjust: w =>
        {
            label = Text(w, "Christmas\nPack");
            stage = Text(w, "STAGE");
            score = Text(w, "120");
            ratio = Text(w, "1.5");
        });

        Assert.Equal("Christmas Pack", label.Text);
        Assert.Equal("STAGE", stage.Text);
        // A bound text is reset to its start-up wording at a language change, so binding "120"
        // would wipe a score the game had written since.
        Assert.DoesNotContain(Local.allTexts, b => b.text == score || b.text == ratio);

        // A component writes into the label; the next language change brings back its translated start-up text.
        stage.Text = "whatever a screen wrote";
        Local.SetLang(Local.Language.French);

        // Only "STAGE" has a French entry. The label falls back to its collapsed English text, and
        // the two numbers stay as they were.
        Assert.Equal(("NIVEAU", "Christmas Pack", "120", "1.5"), (stage.Text, label.Text, score.Text, ratio.Text));
    }

    [Fact]
    public void TheLanguageScreenSavesTheChoiceShowsTheOverlaysAndGoesBackToTheSettings()
    {
        LocalizedText overlay = null!;
        UIText stage = null!;
        StartWithTable(adjust: w =>
        {
            overlay = new SceneObject(w, "overlay").Add(new LocalizedText());
            stage = Text(w, "STAGE");
        });
        // Inactive objects are searched as well, since a screen may be switched off when the test
        // looks for it.
        var screen = _game.World.FindFirst<LangSelectorScreen>(includeInactive: true)!;
        var settings = _game.World.FindFirst<SettingsMenu>(includeInactive: true)!;
        Assert.Equal(Local.Language.English, Local.currentLang);
        Assert.False(overlay.Owner.ActiveSelf);
        screen.Show(false);
        // Set to true first so that the False check below can only pass if the press resets it.
        GameOverScreen.animationDone = true;

        screen.OnLangPressed((int)Local.Language.Russian);

        Assert.Equal(Local.Language.Russian, Local.currentLang);
        // The comma after 20 makes the match exact: a longer number that starts with 20 would not
        // pass.
        Assert.Contains("\"lang\":20,", _game.StoredSave, StringComparison.Ordinal);
        Assert.Equal("ЭТАП", stage.Text);
        Assert.True(overlay.Owner.ActiveSelf);
        Assert.True(screen.hidden);
        Assert.True(settings.Owner.ActiveSelf);
        Assert.False(GameOverScreen.animationDone);

        // Going back to English must undo the Russian press: the overlay goes away and the stage
        // text returns from its translation to the original.
        screen.OnLangPressed((int)Local.Language.English);

        Assert.False(overlay.Owner.ActiveSelf);
        Assert.Equal("STAGE", stage.Text);
    }

    [Theory]
    [InlineData(0, Local.Language.English, "0 S")]
    [InlineData(59, Local.Language.English, "59 S")]
    [InlineData(59, Local.Language.Russian, "59 СЕК")]
    [InlineData(59, Local.Language.German, "59")]
    [InlineData(60, Local.Language.English, "1 M 0 S")]
    // The Russian minute and hour words carry a Latin M and a Latin A, as the game has always shown them.
    [InlineData(125, Local.Language.Russian, "2 \u004DИН 5 СЕК")]
    [InlineData(3599, Local.Language.Japanese, "59 : 59")]
    [InlineData(3600, Local.Language.English, "1 H 0 M 0 S")]
    [InlineData(3725, Local.Language.English, "1 H 2 M 5 S")]
    [InlineData(3725, Local.Language.Russian, "1 Ч\u0041С 2 \u004DИН 5 СЕК")]
    [InlineData(3725, Local.Language.German, "1 : 2 : 5")]
    public void DurationsAreWrittenInTheCurrentLanguagesForm(int seconds, Local.Language lang, string text)
    {
        Local.currentLang = lang;

        // 3725 is 1 × 3600 + 2 × 60 + 5, hence "1 H 2 M 5 S". Leading units that are zero are
        // dropped but later ones stay, so 60 gives "1 M 0 S". Languages without unit words, such
        // as German, join the bare numbers with " : " and do not pad them.
        Assert.Equal(text, Local.LocalizedTime(seconds));
    }

    [Fact]
    public void ATableThatCannotBeReadIsReportedAndEveryTextShowsInEnglish()
    {
        // A number where the original text should be a string makes the whole table unreadable.
        _game.Start(w => w.FindFirst<Local>()!.jsonData = "{ \"list\": [ { \"original\": 5 } ] }");
        Local.SetLang(Local.Language.French);

        // Only the start of the message is compared, so the test does not depend on the wording of
        // the reason behind it.
        Assert.Contains(_game.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The string table cannot be read", StringComparison.Ordinal));
        Assert.Equal("STAGE", Local.Localize("STAGE"));
    }

    /// <summary>
    /// The texts are wrapped in functions so that the third case can fail while it is being read,
    /// not while the cases are listed.
    /// </summary>
    public static TheoryData<string, Func<string>> Preloads => new()
    {
        { "the same text", () => Table },
        { "another table", () => Table.Replace("NIVEAU", "ÉTAGE", StringComparison.Ordinal) },
        { "files that cannot be read", () => throw new IOException("the table's folder is gone") },
    };

    [Theory]
    [MemberData(nameof(Preloads))]
    public void AStringTableReadAheadIsTakenOnlyWhenItWasReadFromTheScenesOwnText(string what, Func<string> preload)
    {
        // Has to run before the start, which decides whether to use the result. All three cases
        // must end in "NIVEAU": if the other table were taken, "ÉTAGE" would show.
        Local.PreloadTable(preload);

        StartWithTable();
        Local.SetLang(Local.Language.French);

        Assert.True(Local.Localize("STAGE") == "NIVEAU", what);
        Assert.Equal("Vous avez débloqué une nouvelle pièce d'arme !", Local.Localize("You have unlocked new weapon part!"));
    }

    private void StartWithTable(bool debug = false, Local.Language debugLang = Local.Language.English, Action<World>? adjust = null) =>
        _game.Start(w =>
        {
            // Replaces the scene's own table and debug settings before Local starts up and reads
            // them.
            var local = w.FindFirst<Local>()!;
            (local.jsonData, local.debug, local.debugLang) = (Table, debug, debugLang);
            // Runs last, so a test may still change what was set above or add objects that
            // start-up should find.
            adjust?.Invoke(w);
        });

    private static UIText Text(World world, string text)
    {
        // Placed under the scene's Canvas, which must already exist in the world.
        var obj = new SceneObject(world, "text " + text, world.FindObject("Canvas")!.Transform);
        obj.Add(new UIRect { SizeDelta = new Vector2(300f, 60f) });
        return obj.Add(new UIText { Text = text });
    }
}
