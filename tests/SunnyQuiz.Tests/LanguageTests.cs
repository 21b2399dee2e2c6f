/*
 * Checks how the game picks its language and whether each language is complete: texts, font
 * characters, recordings and alphabets. The first tests call the pickers with made-up variables,
 * Windows ids and command lines. The next compare the shipped tables and audio files with the
 * English ones, which serve as the measure. The rest start a TestGame, with the language forced or
 * chosen on the parent's page, and read labels, clip files and log lines. Tests that need a choice
 * or a recording to last pass the same data folder to each game they start.
 */
using System.Text.Json;
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Games;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class LanguageTests : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>
    /// The languages measured against English. One added to the game must also be added here, or
    /// the table and font tests pass it by.
    /// </summary>
    private static readonly string[] Others = { "es", "de", "fr" };
    /// <summary>
    /// One folder for each test, shared by the games that test starts, so what one saves the next
    /// can find.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("sq-lang").FullName;

    [Theory]
    [InlineData("fr:de", null, null, "en_US.UTF-8", "fr")]        // LANGUAGE's first wins over the locale
    [InlineData("pt_BR:de", null, null, "en_US.UTF-8", "de")]     // a language the game lacks is passed over
    [InlineData("pt", null, null, "es_ES.UTF-8", "es")]           // none of LANGUAGE's: the locale decides
    [InlineData(null, "fr_FR.UTF-8", "de_DE", "es_ES", "fr")]     // LC_ALL over LC_MESSAGES and LANG
    [InlineData(null, null, "de_DE.UTF-8", "es_ES", "de")]        // LC_MESSAGES over LANG
    [InlineData(null, "ja_JP.UTF-8", null, "de_DE", "en")]        // the locale is Japanese: English, not LANG's German
    [InlineData(null, null, null, "de_AT@euro", "de")]
    [InlineData(null, null, null, "es", "es")]
    [InlineData(null, null, null, "C.UTF-8", "en")]
    [InlineData(null, null, null, "POSIX", "en")]
    [InlineData("", "", "", "", "en")]
    [InlineData(null, null, null, null, "en")]
    public void The_computer_s_language_comes_from_the_locale_variables_in_their_order(string? language, string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The picker gets its variables through a function, so the tests need not touch the real
        // environment. A variable with no value comes back as null, and the rows of empty and of
        // null values must both end in English.
        Assert.Equal(expected, SystemLanguage.FromEnvironment(v => variables.GetValueOrDefault(v)));
    }

    /// <summary>
    /// A Windows language id holds the language in its low ten bits and the region above them.
    /// 0x0C0A and 0x080A both leave 0x0A, Spanish, so the region makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0x0C0A, "es")] // Spanish, Spain (modern sort)
    [InlineData(0x080A, "es")] // Spanish, Mexico
    [InlineData(0x0407, "de")]
    [InlineData(0x0807, "de")] // German, Switzerland
    [InlineData(0x040C, "fr")]
    [InlineData(0x0C0C, "fr")] // French, Canada
    [InlineData(0x0409, "en")]
    [InlineData(0x0411, "en")] // Japanese: not spoken, English
    [InlineData(0, "en")]
    public void Windows_gives_its_language_id(int id, string expected) => Assert.Equal(expected, SystemLanguage.FromWindows(id));

    /// <summary>
    /// Capitals are accepted and come out small, but a locale such as es_ES is refused. A refused
    /// value leaves Language null and gives the message that names the choices.
    /// </summary>
    [Theory]
    [InlineData("es", "es", null)]
    [InlineData("FR", "fr", null)]
    [InlineData("pt", null, "--language takes one of en, es, de, fr, not pt")]
    [InlineData("es_ES", null, "--language takes one of en, es, de, fr, not es_ES")]
    public void The_command_line_names_one_language(string value, string? language, string? error)
    {
        var c = CommandLine.Parse(new[] { "--headless", "--language", value }, out var problem);
        Assert.Equal(error, problem);
        Assert.Equal(language, c.Language);
    }

    /// <summary>
    /// Reads a table strictly: any complaint from the reader fails the test that asked for it.
    /// </summary>
    private static Dictionary<string, string> Table(string code) => Texts.Read(Assets, code, line => Assert.Fail(line));

    [Fact]
    public void Every_language_has_every_text_with_the_same_blanks_and_no_other()
    {
        var english = Table("en");
        // An English table that came back nearly empty would make the comparisons below pass with
        // little to compare.
        Assert.True(english.Count > 100, "the English table has " + english.Count + " texts");
        foreach (var code in Others)
        {
            var table = Table(code);
            // Must come before the check of the blanks, which looks each English key up in this
            // table and would throw on a missing one.
            Assert.Empty(english.Keys.Except(table.Keys).Select(k => code + " lacks " + k));
            Assert.Empty(table.Keys.Except(english.Keys).Select(k => code + " has " + k + ", which English has not"));
            Assert.Empty(english.Where(kv => !Blanks(kv.Value).SequenceEqual(Blanks(table[kv.Key]))).Select(kv => code + " " + kv.Key + ": " + table[kv.Key]));
            Assert.Empty(table.Where(kv => kv.Value.Trim().Length == 0).Select(kv => code + " " + kv.Key + " is empty"));
        }
    }

    /// <summary>
    /// Sorted, because a translation may put its blanks in another order: "{1} {0}" matches "{0}
    /// {1}". Repeats count, so a blank used twice must be used twice in every language.
    /// </summary>
    private static IEnumerable<string> Blanks(string text)
        => System.Text.RegularExpressions.Regex.Matches(text, @"\{\d\}").Select(m => m.Value).Order();

    [Fact]
    public void Every_character_the_tables_and_the_language_names_use_is_baked_into_the_font_and_drawn_by_it()
    {
        // The two checks form a chain: what the texts use must be baked, and what is baked must be
        // in the font file. A character missing at either step could not be drawn.
        var baked = Engine.Raylib.FontGlyphs.Codepoints.ToHashSet();
        var font = FontCmap.Read(Path.Combine(Assets, "fonts", "Andika-Regular.ttf"));
        // Counted in whole code points and not in chars, so a character stored as a surrogate pair
        // is looked up as one. The languages' own names are added because they do not come from
        // the tables.
        var used = new[] { "en" }.Concat(Others).SelectMany(c => Table(c).Values)
            .Concat(Spoken.All.Select(l => l.Name))
            .SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).ToHashSet();
        Assert.Empty(used.Where(c => !baked.Contains(c)).Select(c => "not baked: U+" + c.ToString("X4") + " " + char.ConvertFromUtf32(c)));
        Assert.Empty(baked.Where(c => !font.Contains(c)).Select(c => "not in the font: U+" + c.ToString("X4") + " " + char.ConvertFromUtf32(c)));
    }

    /// <summary>Every clip English has a voice for (all but the effects and the music), in each
    /// language: there, a real Vorbis file, not silent, and not the English clip.</summary>
    [Theory]
    [InlineData("es")]
    [InlineData("de")]
    [InlineData("fr")]
    public void Every_spoken_clip_has_its_own_recording_in_each_language(string code)
    {
        var audio = Path.Combine(Assets, "audio");
        // The first folder of the relative path decides: colors/red.ogg stays, while effects,
        // music and the other languages' folders drop out. Backslashes are turned round first so
        // that this works on Windows too.
        var spoken = Directory.EnumerateFiles(audio, "*.ogg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(audio, f).Replace('\\', '/'))
            .Where(f => f.Split('/')[0] is not ("fx" or "music" or "es" or "de" or "fr"))
            .ToList();
        Assert.True(spoken.Count > 100, spoken.Count + " English voice clips");
        // and the letters of the language's own alphabet
        var lists = PictureSets.Lists(Assets);
        // Letters English lacks have no English clip to be found by, so they come from the picture
        // lists. Capital and small letters share one recording: Ñ and ñ both give alphabet/ñ.ogg,
        // which the Distinct below reduces to one.
        spoken.AddRange(lists.Where(l => l.Key.StartsWith(code + "/letters", StringComparison.Ordinal)).SelectMany(l => l.Value)
            .Select(n => "alphabet/" + n.ToLowerInvariant() + ".ogg"));
        var problems = new List<string>();
        foreach (var clip in spoken.Distinct())
        {
            var file = Path.Combine(audio, code, clip);
            // A missing file is noted and skipped, since it can't be measured; the loop goes on,
            // so one run names all the gaps.
            if (!File.Exists(file))
            {
                problems.Add(clip + " is missing");
                continue;
            }
            var (seconds, rms, peak) = ClipLevels.Of(file);
            // Besides short and quiet clips this refuses a peak at or next to full scale, where a
            // recording is likely to be cut off.
            if (seconds < 0.12 || rms < 0.03 || peak >= 0.999)
            {
                problems.Add($"{clip}: {seconds:0.000} s, RMS {rms:0.000}, peak {peak:0.000}");
            }
            var english = Path.Combine(audio, clip);
            // A letter such as ñ has no English file, so there may be nothing to compare with.
            if (File.Exists(english) && File.ReadAllBytes(english).AsSpan().SequenceEqual(File.ReadAllBytes(file)))
            {
                problems.Add(clip + " is the English clip");
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// What the named label shows at this moment. The name must be in the current scene, so a test
    /// loads or opens the page first.
    /// </summary>
    private static string Text(string name) => App.Current.Scenes.Find(name)!.GetComponent<Engine.Rendering.TextLabel>()!.text;

    [Theory]
    [InlineData("es", 6, "Ñ")]   // Spanish capitals N to Z
    [InlineData("es", 10, "ñ")]
    [InlineData("de", 6, "Ä")]
    [InlineData("de", 6, "Ü")]
    [InlineData("de", 10, "ß")]
    public void A_letters_level_asks_for_the_letters_of_its_language_s_own_alphabet(string code, int level, string letter)
    {
        using var game = new TestGame(s =>
        {
            // This level starts no round by itself, so the rounds below are just the ones the test
            // sends.
            s.Flow.InitialLevel = 12;
            s.ForcedLanguage = code;
        }, new CountingClock());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        var letters = App.Current.Scenes.Find("LettersGame")!.GetComponent<LettersGame>()!;
        // The variant is taken from the level table, so the round sent is the one a child gets by
        // opening that level.
        int variant = Flow.LevelTable.Levels[level].Variant;
        int asked = 0;
        // Which letter a round asks for is not fixed, so up to 400 are tried. The loop stops on
        // the round that asked for this letter, which makes the last question and the last letter
        // clip belong to it.
        for (int i = 0; i < 400 && asked == 0; i++)
        {
            Messages.Send(this, Msg.LettersGame, variant);
            asked += letters.PicturesInUse[letters.Target].name == letter ? 1 : 0;
        }
        Assert.Contains(letter, letters.PicturesInUse.Select(p => p.name));
        Assert.True(asked > 0, letter + " never asked for in 400 rounds");
        Assert.Equal(Texts.Get("question.letter"), game.Sends(Msg.OnSetQuestion).Last().GetProperty("payload").GetString());
        // Gives the letter time to be spoken before the trace is read.
        game.Seconds(3);
        var spoken = game.Trace().Last(e => e.GetProperty("kind").GetString() == "play" && e.GetProperty("clip").GetString()!.StartsWith("audio/alphabet/", StringComparison.Ordinal));
        // The clip's name carries no language, as in audio/alphabet/ñ; the file played must come
        // from the language's folder, audio/es/alphabet/ñ.ogg.
        Assert.Equal("audio/alphabet/" + letter.ToLowerInvariant(), spoken.GetProperty("clip").GetString());
        Assert.EndsWith(Path.Combine("audio", code, "alphabet", letter.ToLowerInvariant() + ".ogg"), spoken.GetProperty("file").GetString());
    }

    /// <summary>What Sunny saw lays each alphabet's letters out in as few rows as fit, each row as
    /// full as the others: no letter left alone on a row of its own.</summary>
    [Theory]
    [InlineData(new[] { 13, 13, 26 }, 13)] // English and French: A-M, N-Z, a-z
    [InlineData(new[] { 13, 14, 27 }, 14)] // Spanish: N-Z with Ñ, a-z with ñ
    [InlineData(new[] { 13, 16, 30 }, 16)] // German: N-Z and Ä Ö Ü, a-z and ä ö ü ß
    [InlineData(new[] { 10, 10, 10 }, 10)] // numbers
    public void Every_alphabet_s_letters_lie_in_even_rows(int[] letters, int columns)
    {
        // The tiles are blanks, as the counts alone matter here. With 14 columns the Spanish
        // groups of 13, 14 and 27 take one, one and two rows, the last two holding 14 and 13. The
        // German 30 at 16 columns split into 16 and 14.
        var groups = letters.Select(n => new Progress.TileGroup("", Enumerable.Range(0, n).Select(i => new Progress.Tile("x", null, Progress.ItemStatus.NotYetAsked)).ToList())).ToList();
        Assert.Equal(columns, Progress.ItemTiles.Fit(groups, new System.Numerics.Vector2(15.8f, 5.3f)).Columns);
    }

    [Fact]
    public void A_clip_missing_in_the_language_plays_the_english_one_with_one_line_and_effects_stay_shared()
    {
        var root = Directory.CreateTempSubdirectory("sq-lang-assets").FullName;
        try
        {
            // Lays a real recording under the given path and returns the full path. The folder is
            // made first, because File.Copy does not create one.
            string Put(string path)
            {
                var file = Path.Combine(root, path);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.Copy(Path.Combine(Assets, "audio", "positive", "positive-1.ogg"), file);
                return file;
            }
            // Three cases in one small assets folder: red exists just in the base language, blue
            // just in Spanish, and correct is an effect.
            Put("audio/colors/red.ogg");
            Put("audio/fx/correct.ogg");
            var blue = Put("audio/es/colors/blue.ogg");
            using var game = new TestGame(assetsRoot: root, boot: false);
            game.App.Assets.Language = "es";
            var assets = game.App.Assets;
            Assert.Equal(blue, assets.LoadClip("audio/colors/blue").File);
            var red = assets.LoadClip("audio/colors/red");
            Assert.Equal(Path.Combine(root, "audio/colors/red.ogg"), red.File);
            // Loaded a second time on purpose: the log must still hold a single line about red.
            assets.LoadClip("audio/colors/red");
            Assert.Equal(Path.Combine(root, "audio/fx/correct.ogg"), assets.LoadClip("audio/fx/correct").File);
            // Comparing the whole list also shows that the effect was not reported as missing in
            // Spanish.
            Assert.Equal(new[] { "No es clip audio/es/colors/red; the base clip audio/colors/red plays instead" }, game.App.Log.Lines.Where(l => l.StartsWith("No es", StringComparison.Ordinal)));
        }
        finally
        {
            // Reached after a failed check too. The game is declared inside the try, so it is
            // disposed before its assets are deleted.
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_parent_s_own_voice_is_kept_per_language()
    {
        var sample = Path.Combine(Assets, "audio", "positive", "positive-1.ogg");
        Directory.CreateDirectory(Path.Combine(data, "voice", "es", "colors"));
        Directory.CreateDirectory(Path.Combine(data, "voice", "colors"));
        File.Copy(sample, Path.Combine(data, "voice", "es", "colors", "red.ogg"));  // recorded in Spanish
        File.Copy(sample, Path.Combine(data, "voice", "colors", "blue.ogg"));      // recorded in English only
        // English recordings lie directly in the voice folder and the others in one named after
        // the language. Each language has one of the two colours recorded, so each run meets both
        // cases. In Spanish, blue must come from the game's Spanish clip and not from the parent's
        // English recording.
        foreach (var (code, red, blue) in new[]
        {
            ("es", Path.Combine(data, "voice", "es", "colors", "red.ogg"), Path.Combine(Assets, "audio", "es", "colors", "blue.ogg")),
            ("en", Path.Combine(Assets, "audio", "colors", "red.ogg"), Path.Combine(data, "voice", "colors", "blue.ogg")),
        })
        {
            using var game = new TestGame(s =>
            {
                s.Parent.ownVoice = true;
                s.ForcedLanguage = code;
            }, dataFolder: data);
            Assert.Equal(red, game.App.Assets.LoadClip("audio/colors/red").File);
            Assert.Equal(blue, game.App.Assets.LoadClip("audio/colors/blue").File);
        }
    }

    [Fact]
    public void The_parent_s_page_steps_through_the_languages_at_once_and_keeps_the_choice()
    {
        using (var game = new TestGame(s => s.Flow.InitialLevel = 12, dataFolder: data))
        {
            Assert.Equal("en", Texts.Code);
            var options = App.Current.Scenes.Find("ParentOptions")!.GetComponent<ParentOptions>()!;
            // Opens the page first, as the labels read below belong to it.
            options.OnParentOptions(null!);
            var label = options.labels[ParentChoices.Language];
            var title = App.Current.Scenes.Find("ParentPanelTitle")!.GetComponent<Engine.Rendering.TextLabel>()!;
            Assert.Equal("Language: English", label.text);
            // Each toggle goes one language on: English, Spanish, German, French, then English
            // again. The title and another label are read as well, because they must change with
            // the choice while the page stays open.
            options.Toggle(ParentChoices.Language);
            Assert.Equal(("Idioma: Español", "Para padres", "Tu propia voz: No"), (label.text, title.text, options.labels[ParentChoices.OwnVoice].text));
            Assert.Equal("es", game.App.Assets.Language);
            options.Toggle(ParentChoices.Language);
            Assert.Equal(("Sprache: Deutsch", "Für Eltern"), (label.text, title.text));
            // Three more steps pass French and English and end on Spanish, which shows that the
            // list wraps round and gives the next game a choice other than English to find.
            options.Toggle(ParentChoices.Language);
            options.Toggle(ParentChoices.Language);
            options.Toggle(ParentChoices.Language);
            Assert.Equal("Idioma: Español", label.text);
            game.Frames(1); // the store is written at the frame's end
        }
        // The first game is closed by now, so Spanish can come just from what it stored in the
        // shared folder.
        using (var again = new TestGame(dataFolder: data))
        {
            Assert.Equal("es", Texts.Code);
            Assert.Contains("language: es", again.App.Log.Lines);
        }
        using (var forced = new TestGame(s => s.ForcedLanguage = "fr", dataFolder: data))
        {
            Assert.Equal("fr", Texts.Code); // --language wins over the parent's choice for its run
        }
    }

    /// <summary>Every label of every scene, popups and the parent's pages included, reads from the
    /// tables: no key is missing from them, and no text shows as its key.</summary>
    [Fact]
    public void Every_text_on_screen_comes_from_the_tables()
    {
        // German makes leftovers stand out, and the settings bring up labels that an ordinary
        // start would not show.
        using var game = new TestGame(s =>
        {
            s.Flow.InitialLevel = 12;
            s.ForcedLanguage = "de";
            s.Parent.kiosk = true;            // the way out of kiosk play
            s.Parent.windDownMinutes = 10;    // the quiz's own gate
        }, new CountingClock(), dataFolder: data);
        var english = Table("en");
        var problems = new List<string>();
        // Looks through the scene as it is now and notes problems under the given name, so it has
        // to be called again after each page opened or scene loaded. Noting instead of failing
        // lets one run report them all.
        void Look(string where)
        {
            foreach (var go in game.App.Scenes.Current.Objects)
            {
                foreach (var t in go.GetComponents<Translated>())
                {
                    // A component may ask for a key no table has; that is caught here by the key
                    // and not by what is shown.
                    if (!english.ContainsKey(t.key))
                    {
                        problems.Add(where + ": " + go.name + " reads " + t.key + ", which no table has");
                    }
                }
                foreach (var label in go.GetComponents<Engine.Rendering.TextLabel>())
                {
                    // Finds a key shown in place of its text: either one the English table knows,
                    // or anything shaped like one, such as question.color. A sentence with
                    // capitals or spaces does not match the pattern.
                    if (english.ContainsKey(label.text) || System.Text.RegularExpressions.Regex.IsMatch(label.text, @"^[a-z]+\.[A-Za-z.]+$"))
                    {
                        problems.Add(where + ": " + go.name + " shows " + label.text);
                    }
                }
            }
        }
        var options = App.Current.Scenes.Find("ParentOptions")!.GetComponent<ParentOptions>()!;
        options.OnParentOptions(null!);
        App.Current.Scenes.Find("ProgressPage")!.GetComponent<Progress.ProgressPage>()!.Open();
        game.Frames(1);
        Look("level screen");
        // the children's page with a second child, its remove question, and the second child's progress
        Children.Family.Current.Add();
        var children = App.Current.Scenes.Find("ChildrenPage")!.GetComponent<Children.ChildrenPage>()!;
        children.Open();
        // Counted from 0, so 1 is the child just added; the progress page below opens for the same
        // one.
        children.AskRemove(1);
        game.Frames(1);
        Look("children's page");
        // Look accepts any text that is not a key, so a few labels are also compared word for word
        // to show they are German.
        Assert.Equal(("Kinder", "Dieses Kind", "Runden wachsen: Aus"), (Text("ChildrenPanelTitle"), Text("ChildRemoveName"), Text("ChildRow1GrowText")));
        var progress = App.Current.Scenes.Find("ProgressPage")!.GetComponent<Progress.ProgressPage>()!;
        progress.Open(Children.Family.Current.Children[1]);
        progress.ShowTab(1);
        game.Frames(1);
        Look("a child's progress");
        Assert.Equal("Was Sunny sah: Bär", Text("ProgressPanelTitle"));
        Assert.StartsWith("Wachsende Runden: ", Text("ProgressStage"));
        game.App.Scenes.LoadNow(SceneNames.WhoIsPlaying);
        game.Frames(2);
        Look("who is playing");
        Assert.Equal("Wer spielt?", Text("WhoTitle"));
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        // The level has no round of its own, so one is started for the quiz to have a question and
        // answers to look through.
        Messages.Send(this, Msg.ColorGame, 1);
        Look("quiz");
        game.App.Scenes.LoadNow(SceneNames.StickerScene);
        game.Frames(2);
        Look("stickers");
        // Checked after the last scene, so a failure lists what was found on every page.
        Assert.Empty(problems);
    }

    public void Dispose() => Directory.Delete(data, true);
}
