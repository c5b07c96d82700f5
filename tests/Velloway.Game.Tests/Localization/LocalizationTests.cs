/*
 * Checks how texts are loaded, looked up, formatted and put on labels. The first class mostly runs
 * on small language files written by LanguageFiles, so each test controls the exact keys and
 * values, and the label class mostly uses the content that TestHost has by default. A test creates
 * its host first, because Loc takes its files, preferences and system culture from there, and then
 * calls InitLocalization when it needs texts. Failures are expected as logged errors with a plain
 * fallback: an empty text, the raw text or the old language.
 */
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Testing;
using Loc = Velloway.Presentation.Localization.Localization;

namespace Velloway.Game.Tests.Languages;

public sealed class LocalizationTests
{
    private static readonly string English = LanguageFiles.Xml(
        ("ZRV_Label_Level", "Level {0}"),
        ("ZRV_Button_Play", "Play"),
        ("ZRV_Label_Loading", "Loading"));

    private static readonly string Russian = LanguageFiles.Xml(
        ("ZRV_Label_Level", "Уровень {0}"),
        ("ZRV_Button_Play", "Играть"));

    /// <summary>
    /// Without given content each call writes a new folder, so no test sees another's files.
    /// </summary>
    private static TestHost Host(string culture = "en-US", string? content = null) =>
        new(culture: culture, contentDirectory: content ?? LanguageFiles.ContentWith(("EN", English), ("RU", Russian)));

    /// <summary>
    /// Ukrainian and Russian systems get RU; German, which has no file here, gets EN just as
    /// English does.
    /// </summary>
    [Theory]
    [InlineData("uk-UA", eLanguage.RU)]
    [InlineData("ru-RU", eLanguage.RU)]
    [InlineData("en-GB", eLanguage.EN)]
    [InlineData("de-DE", eLanguage.EN)]
    public void First_run_follows_the_system_language_and_stores_it(string culture, eLanguage expected)
    {
        using var host = Host(culture);
        Assert.False(host.Prefs.HasKey("Language"));

        Loc.InitLocalization();

        Assert.Equal(expected, Loc.CurrentLanguage);
        // The default of -1 keeps a missing entry from passing as a language.
        Assert.Equal((int)expected, host.Prefs.GetInt("Language", -1));
        // The choice must be saved at once and not merely set in memory.
        Assert.False(host.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_stored_choice_wins_over_the_system_language()
    {
        // System and stored language differ on purpose, so the result shows which one won.
        using var host = Host("ru-RU");
        host.Prefs.SetInt("Language", (int)eLanguage.EN);

        Loc.InitLocalization();

        Assert.Equal(eLanguage.EN, Loc.CurrentLanguage);
        Assert.Equal("Play", Loc.GetLocalizationString(eLocalizationKey.ZRV_Button_Play));
    }

    [Fact]
    public void A_downloaded_file_replaces_the_built_in_texts()
    {
        using var host = Host();
        Loc.InitLocalization();
        Assert.Equal("Play", Loc.GetLocalizationString(eLocalizationKey.ZRV_Button_Play));

        LanguageFiles.Download(host.DataDirectory, "EN", LanguageFiles.Xml(("ZRV_Button_Play", "Play now")));
        // The new file takes effect through this handler, which loads the current language again.
        Loc.OnAssetBundlesDownloadingCompleteHandler();

        Assert.Equal("Play now", Loc.GetLocalizationString(eLocalizationKey.ZRV_Button_Play));
    }

    [Fact]
    public void A_repeated_key_stops_the_load_keeping_the_texts_before_it_and_the_old_language()
    {
        // The load reads entries in order: the first Play text is kept, the repeated key stops it,
        // and the loading text after it is never reached, so that key gives the empty text below.
        var content = LanguageFiles.ContentWith(
            ("EN", English),
            ("RU", LanguageFiles.Xml(("ZRV_Button_Play", "Играть"), ("ZRV_Button_Play", "Ещё раз"), ("ZRV_Label_Loading", "Загрузка"))));
        using var host = Host(content: content);
        host.ExpectErrors();
        Loc.InitLocalization();
        var changes = 0;
        Loc.OnLanguageChange.Add(() => changes++);

        Loc.ChangeLocalization(eLanguage.RU);

        // Listeners are told even though the load failed, because the texts have already been
        // replaced in part.
        Assert.Equal(1, changes);
        Assert.Equal(eLanguage.EN, Loc.CurrentLanguage);
        Assert.Equal((int)eLanguage.EN, host.Prefs.GetInt("Language", -1));
        Assert.Contains(host.Errors, e => e.Message.StartsWith("== No Localization: RU; Error: ", StringComparison.Ordinal));
        Assert.Equal("Играть", Loc.GetLocalizationString(eLocalizationKey.ZRV_Button_Play));
        Assert.Equal("", Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Loading));
    }

    /// <summary>
    /// The first file breaks off inside a tag; the second is well formed but declares an entity in
    /// a DOCTYPE, and is refused for that.
    /// </summary>
    [Theory]
    [InlineData("<XMLSerializableLanguage><key><value key=\"a\"")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE x [<!ENTITY e \"boom\">]><XMLSerializableLanguage><key><value key=\"ZRV_Button_Play\" value=\"&e;\" /></key></XMLSerializableLanguage>")]
    public void A_broken_or_doctype_file_is_a_logged_failure(string xml)
    {
        using var host = Host();
        host.ExpectErrors();
        // The downloaded copy is read in place of the built-in one, and its failure does not fall
        // back to the good built-in EN file.
        LanguageFiles.Download(host.DataDirectory, "EN", xml);

        Loc.InitLocalization();

        // With no earlier language to keep, a failed first load leaves None and stores nothing, so
        // the next start chooses afresh.
        Assert.Equal(eLanguage.None, Loc.CurrentLanguage);
        Assert.False(host.Prefs.HasKey("Language"));
        Assert.Single(host.Errors, e => e.Message.StartsWith("== No Localization: EN; Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Changing_to_none_or_to_the_current_language_does_nothing()
    {
        using var host = Host();
        Loc.InitLocalization();
        var changes = 0;
        Loc.OnLanguageChange.Add(() => changes++);

        Loc.ChangeLocalization(eLanguage.None);
        Loc.ChangeLocalization(eLanguage.EN);
        Assert.Equal(0, changes);

        // A real change counts once, which proves that the listener works and that the zero above
        // means something.
        Loc.ChangeLocalization(eLanguage.RU);
        Assert.Equal(1, changes);
        Assert.Equal("Уровень 7", Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Level, 7));
    }

    [Fact]
    public void A_backslash_n_in_the_file_is_a_line_break()
    {
        // In the verbatim string the file holds a backslash and the letter n as two characters;
        // the expected text has one real line break.
        var content = LanguageFiles.ContentWith(("EN", LanguageFiles.Xml(("ZRV_Label_Ready", @"Ready\nSteady"))));
        using var host = Host(content: content);

        Loc.InitLocalization();

        Assert.Equal("Ready\nSteady", Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Ready));
    }

    [Fact]
    public void An_unknown_key_logs_it_and_gives_the_empty_text()
    {
        using var host = Host();
        host.ExpectErrors();
        Loc.InitLocalization();

        // The key is trimmed before the lookup, so the log names it without its spaces and the
        // padded Play key below still finds its text.
        Assert.Equal("", Loc.GetLocalizationString("  ZRV_Label_Nothing "));
        Assert.Equal("", Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Victory));
        Assert.Equal("Play", Loc.GetLocalizationString(" ZRV_Button_Play\t"));

        Assert.Equal(
            ["[Localization:GetLocalizationString]: No localization for key: ZRV_Label_Nothing",
             "[Localization:GetLocalizationString]: No localization for key: ZRV_Label_Victory"],
            host.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// With the single argument 3, {1} points past the arguments, {0 is never closed and {x} is no
    /// number, so formatting fails each time and the raw text is returned.
    /// </summary>
    [Theory]
    [InlineData("Level {1}")]
    [InlineData("Level {0")]
    [InlineData("Level {x}")]
    public void A_text_that_does_not_fit_its_arguments_is_logged_with_its_key_and_shown_unformatted(string text)
    {
        var content = LanguageFiles.ContentWith(("EN", LanguageFiles.Xml(("ZRV_Label_Level", text))));
        using var host = Host(content: content);
        host.ExpectErrors();
        Loc.InitLocalization();

        Assert.Equal(text, Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Level, 3));

        var error = Assert.Single(host.Errors);
        Assert.StartsWith("[Localization:", error.Message);
        Assert.Contains("ZRV_Label_Level", error.Message);
    }

    [Fact]
    public void Safe_texts_fill_numbered_placeholders_and_leave_other_braces()
    {
        // With the arguments 2 and 5, both {0} become 2 and {1} becomes 5, while {x} and the
        // unclosed {2 stay as written and log nothing the test has to expect.
        var content = LanguageFiles.ContentWith(("EN", LanguageFiles.Xml(("ZRV_Label_Round", "{0} of {1} {x} {0} {2"))));
        using var host = Host(content: content);
        Loc.InitLocalization();

        Assert.Equal("2 of 5 {x} 2 {2", Loc.GetSafeLocalizationString(eLocalizationKey.ZRV_Label_Round, [2, 5]));
    }

    [Fact]
    public void The_player_name_is_coloured_and_never_read_as_markup()
    {
        using var host = Host();
        // The name carries a size tag of its own; the noparse pair around it makes a label print
        // that tag as plain characters.
        Loc.PlayerNameSource = () => "<size=900%>Bob";

        Assert.Equal("Hi <color=#127FDC><noparse><size=900%>Bob</noparse></color>!", Loc.ApplyConstants("Hi $PLAYER_NAME$!"));
    }

    /// <summary>
    /// NONE and the undefined value 42 fall back to the same sprite as LEVEL. The size is set for
    /// the icon alone and put back to 100% after it.
    /// </summary>
    [Theory]
    [InlineData(eIconUI.CURRENCY, 80, "<size=80%><sprite=\"InlineIcons\" name=\"InlineIcon_3\"><size=100%>")]
    [InlineData(eIconUI.LEVEL, 100, "<size=100%><sprite=\"InlineIcons\" name=\"InlineIcon_1\"><size=100%>")]
    [InlineData(eIconUI.NONE, 100, "<size=100%><sprite=\"InlineIcons\" name=\"InlineIcon_1\"><size=100%>")]
    [InlineData(eIconUI.FACEBOOK, 120, "<size=120%><sprite=\"InlineIcons\" name=\"InlineIcon_11\"><size=100%>")]
    [InlineData((eIconUI)42, 90, "<size=90%><sprite=\"InlineIcons\" name=\"InlineIcon_1\"><size=100%>")]
    public void Inline_icon_markup(eIconUI icon, int size, string expected) =>
        Assert.Equal(expected, Loc.GetFormatedIcon(icon, size));

    [Fact]
    public void Styled_number_markup()
    {
        // The materials are looked up in the host's content, so a host is needed although no
        // language is loaded.
        using var host = Host();
        var gold = Loc.GetFontStyleMaterial(FontType.Gold)!;
        var main = Loc.GetFontStyleMaterial(FontType.Main)!;

        // The first material, the size 120 and the spacing 40 apply to the number only; the second
        // material, 100% and spacing 0 then restore the text that follows.
        Assert.Equal(
            "<material=ALS Malina SDF Gold><size=120%><mspace=40>1 250<material=ALS Malina SDF Main><size=100%><mspace=0>",
            Loc.GetFormatedStyleString(gold, "1 250", main, 120, 40));
    }
}

public sealed class LocalizationLabelTests
{
    /// <summary>
    /// The label sits on an entity with a RectTransform and starts without text, font or style from
    /// Loc.
    /// </summary>
    private static Label NewLabel(TestHost host) => host.World.CreateEntity<RectTransform>("Label").AddComponent<Label>();

    [Fact]
    public void A_label_gets_its_text_font_and_style_material()
    {
        using var host = new TestHost();
        Loc.InitLocalization();
        var label = NewLabel(host);

        Loc.SetText(label, eLocalizationKey.ZRV_Button_Play, FontType.ButtonGreen);

        Assert.Equal(Loc.GetLocalizationString(eLocalizationKey.ZRV_Button_Play), label.Text);
        // A missing key gives the empty text on both sides of the check above, so this rules out a
        // match of two empty texts.
        Assert.NotEqual("", label.Text);
        Assert.Equal("ALS Malina SDF Button Green", label.Style?.Name);
        Assert.NotNull(label.Font);
        // Title and ButtonGreen share one font object; the styles differ in their material.
        Assert.Same(Loc.GetFont(FontType.Title), label.Font);
        Assert.Null(Loc.GetFont((FontType)12));
        Assert.Null(Loc.GetFontStyleMaterial((FontType)(-1)));
    }

    [Fact]
    public void Style_materials_come_from_the_font_styles_file_with_its_outlines_and_gradients()
    {
        // The braces end the first host before the second starts with other content, so each block
        // reads its own font styles.
        using (var host = new TestHost())
        {
            var gold = Loc.GetFontStyleMaterial(FontType.Gold)!;
            Assert.Equal((Color.White, Color.FromBytes(0x9A, 0x5A, 0x10), 0.12f), (gold.FaceColor, gold.OutlineColor, gold.OutlineWidth));
            Assert.Equal((Color.FromBytes(0xFF, 0xF2, 0x7A), Color.FromBytes(0xFF, 0xB0, 0x20)), (gold.GradientTop!.Value, gold.GradientBottom!.Value));
            var main = Loc.GetFontStyleMaterial(FontType.Main)!;
            Assert.Equal((Color.FromBytes(0x4A, 0x3B, 0x63), 0f, (Color?)null), (main.FaceColor, main.OutlineWidth, main.GradientTop));
        }

        // Odd members read as far as they make sense: a gradient that is no object gives none, a width as text reads.
        var content = LanguageFiles.ContentWith(("EN", LanguageFiles.Xml(("ZRV_Button_Play", "Play"))));
        // ContentWith creates only the Localization folder, so the one for fonts is made here.
        Directory.CreateDirectory(Path.Combine(content, "resources", "Fonts"));
        // The entry 7 is no object and is passed over. For Gold, the missing face gives white, the
        // text "0.25" reads as a number and the gradient text gives none; Title has no outline
        // width, which gives 0, and a gradient with only its top colour.
        File.WriteAllText(Path.Combine(content, "resources", "Fonts", "FontStyles.json"), """
            {"styles": [7, {"material": "ALS Malina SDF Gold", "outline": "#102030", "outlineWidth": "0.25", "gradient": "#FFFFFF"},
                        {"material": "ALS Malina SDF Title", "face": "#0A0B0C", "gradient": {"top": "#010203"}}]}
            """);
        using (var odd = new TestHost(contentDirectory: content))
        {
            var gold = Loc.GetFontStyleMaterial(FontType.Gold)!;
            Assert.Equal((Color.White, Color.FromBytes(0x10, 0x20, 0x30), 0.25f, (Color?)null), (gold.FaceColor, gold.OutlineColor, gold.OutlineWidth, gold.GradientTop));
            var title = Loc.GetFontStyleMaterial(FontType.Title)!;
            Assert.Equal((Color.FromBytes(0x0A, 0x0B, 0x0C), 0f, Color.FromBytes(1, 2, 3), (Color?)null), (title.FaceColor, title.OutlineWidth, title.GradientTop!.Value, title.GradientBottom));
        }
    }

    [Fact]
    public void Styled_numbers_and_inline_icons_are_read_by_the_label_not_shown_as_tags()
    {
        using var host = new TestHost();
        Loc.InitLocalization();
        var label = NewLabel(host);
        var text = "Win " + Loc.GetFormatedStyleString(Loc.GetFontStyleMaterial(FontType.Gold)!, "250", Loc.GetFontStyleMaterial(FontType.Main)!, 120, 0)
            + " " + Loc.GetFormatedIcon(eIconUI.CURRENCY, 80);

        Loc.SetText(label, text, FontType.Main);

        // The style tags vanish and the icon counts as one character, the object replacement
        // character U+FFFC.
        Assert.Equal("Win 250 \uFFFC", label.VisibleText);
    }

    [Fact]
    public void A_ready_text_that_does_not_fit_its_arguments_is_shown_unformatted()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        Loc.InitLocalization();
        var label = NewLabel(host);

        // The one argument can fill only {0}, so {1} fails to format and the text is shown as
        // passed.
        Loc.SetText(label, "Continue {1}", FontType.ButtonGreen, "x");

        Assert.Equal("Continue {1}", label.Text);
        Assert.StartsWith("[Localization:", Assert.Single(host.Errors).Message);
    }

    [Fact]
    public void A_text_that_names_no_key_shows_nothing_and_logs_NONE()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        Loc.InitLocalization();
        var label = NewLabel(host);
        // The old text shows that a failed lookup overwrites the label and does not leave it
        // alone.
        label.Text = "old";

        Loc.SetTextByKey(label, "ZRV_Button_NoSuchThing", FontType.Main);
        // Enum parsing would accept "7" as a number, yet it must not pass as the name of a key, so
        // it too ends as NONE.
        Loc.SetTextByKey(label, "7", FontType.Main);

        Assert.Equal("", label.Text);
        Assert.All(host.Errors, e => Assert.Equal("[Localization:GetLocalizationString]: No localization for key: NONE", e.Message));
        // Assert.All also passes on an empty list, so the count proves that both calls logged.
        Assert.Equal(2, host.Errors.Count());
    }
}
