/*
 * Checks how the game's settings resource is read, from the shipped file down to broken ones. Most
 * tests hand text or a path to LevelEditorBaseLoader, which gives back either settings or an error
 * that names the fault. The template tests go a step further: an engine is made, the template
 * registered and then instantiated, so that the settings arrive as a component held in
 * LevelEditorBase.THIS. The last tests set SettingsFieldReader against the serializer: where it
 * reads a file both must agree, and where it declines it returns null. The badFiles table feeds
 * both the refusal test and that comparison.
 */
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Levels;

public sealed class SettingsResourceTests
{
    private static string ShippedFile => LevelEditorBaseLoader.FileIn(Resources.FindContentRoot());

    /// <summary>
    /// The loader's own error is passed as the assertion message, so a broken shipped file fails
    /// with its fault spelled out instead of a null reference in the caller.
    /// </summary>
    private static List<ItemKind> ShippedItems()
    {
        var result = LevelEditorBaseLoader.Load(ShippedFile);
        Assert.True(result.error is null, result.error);
        return result.settings!.items;
    }

    [Fact]
    public void Shipped_settings_hold_the_economy_defaults()
    {
        var s = LevelEditorBaseLoader.Load(ShippedFile).settings!;
        Assert.Equal((5, 0f, 15f, 60f), (s.CapOfLife, s.TotalTimeForRestLifeHours, s.TotalTimeForRestLifeMin, s.TotalTimeForRestLifeSec));
        Assert.Equal((12, 1000, 12, 5, 30), (s.CostIfRefill, s.FirstGems, s.FailedCost, s.ExtraFailedMoves, s.ExtraFailedSecs));
        Assert.Equal([15, 20, 15], s.boosts.Select(b => b.price));
        Assert.Equal(4, s.powerupTextures.Length);
        Assert.Equal(4, s.powerupTexturesOn.Length);
    }

    /// <summary>
    /// Level maps store indices into this catalogue, and code 0 is an empty cell, which is why
    /// entry 0 must have no sprite and the checks on real items start at entry 1.
    /// </summary>
    [Fact]
    public void Shipped_catalogue_has_every_kind_the_board_needs()
    {
        var items = ShippedItems();
        Assert.Null(items[0].sprite);

        // Assert.Single fails on a duplicate as well as on a gap, so each colour leads to exactly
        // one plain ball.
        foreach (var color in new[] { ItemColor.BLUE, ItemColor.GREEN, ItemColor.RED, ItemColor.VIOLET, ItemColor.YELLOW, ItemColor.ORANGE })
            Assert.Single(items, k => k.itemType == ItemTypes.Simple && k.color == color);
        Assert.Single(items, k => k.itemType == ItemTypes.Simple && k.color == ItemColor.random);
        // Contains, not Single: the catalogue may hold several unbreakable balls, as long as there
        // is one.
        Assert.Contains(items, k => k.color == ItemColor.Unbreakable && k.itemType == ItemTypes.Simple);
        Assert.Single(items, k => k.itemType == ItemTypes.Rotation);

        foreach (var cub in new[] { ItemTypes.Cub, ItemTypes.CubLion, ItemTypes.CubZebra, ItemTypes.CubElephant })
        {
            var kind = Assert.Single(items, k => k.itemType == cub);
            Assert.InRange((int)kind.color, 1, 6);
            Assert.NotNull(kind.prefab);
        }
        foreach (var power in new[] { Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE })
            Assert.Single(items, k => k.itemType == ItemTypes.Extra && k.powerUp == power);
        Assert.All(items.Where(k => k.itemType != ItemTypes.Extra), k => Assert.Equal(Powerups.NONE, k.powerUp));

        var breakables = items.Where(k => k.itemType == ItemTypes.Breakable).ToList();
        // The lower bound 1 keeps a broken ball from turning into the empty entry 0; the upper
        // bound is the last index of the catalogue.
        Assert.All(breakables, k => Assert.InRange(k.appearBallAfterDestroyNum, 1, items.Count - 1));
        Assert.Contains(breakables, k => items[k.appearBallAfterDestroyNum].color == ItemColor.random);
        Assert.Contains(breakables, k => items[k.appearBallAfterDestroyNum].color is >= ItemColor.BLUE and <= ItemColor.ORANGE);

        Assert.All(items.Skip(1), k =>
        {
            Assert.False(string.IsNullOrEmpty(k.sprite));
            Assert.True(k.score > 0);
        });
    }

    /// <summary>
    /// Maps a case name to the text and a fragment the error must contain. Faults found while
    /// parsing carry a line counted from 1: "oops" stands after the first line break, hence
    /// "settings.json:2: ". Faults against the catalogue's rules name the entry instead: with two
    /// items the valid indices are 0-1, so a successor of 2 is refused.
    /// </summary>
    private static readonly Dictionary<string, (string json, string expected)> badFiles = new()
    {
        ["not JSON"] = ("{ \"CapOfLife\": 5,\n  oops }", "settings.json:2: "),
        ["unknown colour name"] = ("{\n \"items\": [ {},\n  { \"color\": \"PINK\" } ] }", "settings.json:3: $.items[1].color: "),
        ["colour given as a number"] = ("{ \"items\": [ {}, { \"color\": 3 } ] }", "$.items[1].color: The JSON value could not be converted to Hexpop.Game.ItemColor. Known names: BLUE, GREEN"),
        ["misspelt key"] = ("{\n\n \"CapOfLives\": 5 }", "settings.json:3: "),
        ["empty catalogue"] = ("{ \"items\": [] }", "settings.json: items: the catalogue needs entry 0"),
        ["successor past the catalogue"] = ("{ \"items\": [ {}, { \"itemType\": \"Breakable\", \"appearBallAfterDestroyNum\": 2 } ] }",
            "settings.json: items[1].appearBallAfterDestroyNum: 2 is outside the catalogue (0-1)"),
        ["three lamp pictures"] = ("{ \"items\": [ {} ], \"powerupTextures\": [null, null, null] }", "powerupTextures: needs exactly 4 slots"),
        ["no lives"] = ("{ \"items\": [ {} ], \"CapOfLife\": 0 }", "CapOfLife: 0 must be at least 1"),
        ["null document"] = ("null", "settings.json: the settings resource holds null"),
    };

    /// <summary>
    /// Only the names travel as test data; the tests look the text up again, which keeps JSON out
    /// of the test names.
    /// </summary>
    public static TheoryData<string> BadFileNames => new(badFiles.Keys);

    /// <summary>
    /// The settings must be null beside the error: a refused file yields no half-filled object. The
    /// second argument of Parse is only the name to be shown in messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFileNames))]
    public void Bad_settings_file_is_refused_naming_file_and_fault(string name)
    {
        var (json, expected) = badFiles[name];
        var result = LevelEditorBaseLoader.Parse(json, "settings.json");
        Assert.Null(result.settings);
        Assert.NotNull(result.error);
        Assert.Contains(expected, result.error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing", "no such settings resource")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("huge", "too large for a settings resource (at most 1 MB)")]
    public void A_settings_file_that_cannot_be_read_is_an_error_not_a_crash(string kind, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-settings-").FullName;
        // "/dev/zero" falls through to the last arm and serves as the path itself; the other kinds
        // are built inside the temporary folder.
        string path = kind switch
        {
            "missing" => Path.Combine(dir, "no-such-folder", "LevelEditorBase.json"),
            "folder" => dir,
            "huge" => Path.Combine(dir, "LevelEditorBase.json"),
            _ => kind,
        };
        // The padding is 2 MB of spaces before the closing brace, where JSON allows white space.
        // The text is therefore well formed, and only its size, over the 1 MB limit, can cause the
        // refusal.
        if (kind == "huge") File.WriteAllText(path, "{\"items\": [{}]" + new string(' ', 2 * 1024 * 1024) + "}");
        var result = LevelEditorBaseLoader.Load(path);
        Assert.Null(result.settings);
        Assert.Contains(expected, result.error, StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The file names just a sprite and a colour, so the values compared here come from the initial
    /// values of the settings and of the item, such as a score of 10.
    /// </summary>
    [Fact]
    public void Keys_left_out_keep_the_initial_values()
    {
        var s = LevelEditorBaseLoader.Parse("{ \"items\": [ {}, { \"sprite\": \"Ball/RED\", \"color\": \"RED\" } ] }", "f").settings!;
        Assert.Equal((5, 12, 1000, 5), (s.CapOfLife, s.CostIfRefill, s.FirstGems, s.ExtraFailedMoves));
        Assert.Equal((10, ItemTypes.Simple, ApplyingPrefabTypes.Replace, Powerups.NONE), (s.items[1].score, s.items[1].itemType, s.items[1].applyingPrefab, s.items[1].powerUp));
        Assert.Empty(s.adsEvents);
        Assert.Equal(["", ""], new[] { s.admobUIDAndroid, s.gameName });
    }

    [Fact]
    public void Ad_schedule_entries_are_read_by_name()
    {
        // The entry leaves out "calls", so it must stay at 0 while the threshold becomes 3.
        var s = LevelEditorBaseLoader.Parse(
            "{ \"items\": [ {} ], \"adsEvents\": [ { \"gameEvent\": \"GameOver\", \"adType\": \"VideoAdsVideo\", \"callsTreshold\": 3 } ] }", "f").settings!;
        var ad = Assert.Single(s.adsEvents);
        Assert.Equal((GameState.GameOver, AdType.VideoAdsVideo, 3, 0), (ad.gameEvent, ad.adType, ad.callsTreshold, ad.calls));
    }

    [Fact]
    public void Template_makes_the_one_settings_object_that_survives_scene_changes()
    {
        // The content root must point at the shipped files, because the template fills its
        // component from the settings found there.
        var engine = new Engine(new EngineOptions { contentRoot = Resources.FindContentRoot() });
        LevelEditorBase.RegisterTemplate(engine);
        engine.scenes.Register("empty", _ => { });

        var first = GameObject.Instantiate(LevelEditorBase.TemplatePath);
        Assert.Equal("LevelEditorBase", first.name);
        var settings = first.GetComponent<LevelEditorBase>();
        Assert.Same(settings, LevelEditorBase.THIS);
        Assert.Equal(ShippedItems().Count, settings!.items.Count);
        Assert.Equal(settings.items.Select(k => k.sprite), settings.GetItemsName());

        // A second copy must give way to the first. Its removal is checked after one frame has
        // run, and THIS must still be the first component, not the one made last.
        var second = GameObject.Instantiate(LevelEditorBase.TemplatePath);
        engine.RunFrame(1f / 60f);
        Assert.False(GameObject.IsAlive(second));
        Assert.Same(settings, LevelEditorBase.THIS);

        // The registered scene builds nothing, so whatever is alive after the change has survived
        // it.
        engine.scenes.LoadSceneNow("empty");
        Assert.True(GameObject.IsAlive(first));
        Assert.Same(settings, LevelEditorBase.THIS);
    }

    /// <summary>
    /// A fault in the file must not stop the object from being made: instantiating still gives a
    /// component, with 5 lives and no items, and the fault shows up as the single error entry in
    /// the engine's log.
    /// </summary>
    [Fact]
    public void Template_with_a_broken_settings_file_logs_the_fault_and_keeps_the_initial_values()
    {
        string dir = Directory.CreateTempSubdirectory("hexpop-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, LevelEditorBaseLoader.FileName), "{ \"CapOfLife\": \"five\" }");
            var engine = new Engine(new EngineOptions { contentRoot = dir });
            LevelEditorBase.RegisterTemplate(engine);
            var settings = GameObject.Instantiate(LevelEditorBase.TemplatePath).GetComponent<LevelEditorBase>()!;
            Assert.Equal(5, settings.CapOfLife);
            Assert.Empty(settings.items);
            var error = Assert.Single(engine.log.entries, e => e.level == LogLevel.Error);
            Assert.Contains("LevelEditorBase.json:1: $.CapOfLife: ", error.message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each text holds something on which two readers could part ways: the whole shipped file,
    /// left-out keys, a comment with trailing commas and null slots, and a key given twice
    /// (CapOfLife 2, then 3).
    /// </summary>
    public static TheoryData<string> ReadableFiles => new()
    {
        File.ReadAllText(ShippedFile),
        "{ \"items\": [ {}, { \"sprite\": \"Ball/RED\", \"color\": \"RED\" } ] }",
        "// a comment\n{ \"items\": [ {}, ], \"powerupTextures\": [\"a\", null, \"b\", null], \"services\": { \"houseVideoSeconds\": 7.5 }, }",
        "{ \"items\": [ {} ], \"adsEvents\": [ { \"gameEvent\": \"GameOver\", \"adType\": \"VideoAdsVideo\", \"callsTreshold\": 3 } ], \"CapOfLife\": 2, \"CapOfLife\": 3 }",
    };

    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void The_field_reader_reads_a_plain_file_as_the_serializer_does(string json)
    {
        // Both results are written back to text and the texts compared, so a difference in
        // anything Write puts out is caught without the settings type needing an equality of its
        // own. The null check comes first, since null means the reader declined the file.
        var direct = SettingsFieldReader.Read(json);
        Assert.NotNull(direct);
        Assert.Equal(LevelEditorBaseLoader.Write(LevelEditorBaseLoader.ReadWithSerializer(json)!), LevelEditorBaseLoader.Write(direct));
    }

    [Theory]
    [MemberData(nameof(BadFileNames))]
    [InlineData("ignored key")]
    [InlineData("colour in lower case")]
    [InlineData("whole number with a point")]
    [InlineData("two documents")]
    public void The_field_reader_leaves_to_the_serializer_every_file_it_might_read_otherwise(string name)
    {
        // The first four names are texts the loader may well accept but the field reader must
        // decline; any other name is taken from badFiles.
        string json = name switch
        {
            "ignored key" => "{ \"items\": [ {} ], \"adsEvents\": [ { \"calls\": 2 } ] }",
            "colour in lower case" => "{ \"items\": [ {}, { \"color\": \"red\" } ] }",
            "whole number with a point" => "{ \"items\": [ {} ], \"CapOfLife\": 5.0 }",
            "two documents" => "{ \"items\": [ {} ] } { }",
            _ => badFiles[name].json,
        };
        // These four are sound JSON with known keys and value types, so Read returns settings for
        // them. For the remaining names it must return null.
        bool structural = name is "empty catalogue" or "successor past the catalogue" or "three lamp pictures" or "no lives";
        // Files that only break the catalogue's rules are read directly and refused by the same checks.
        Assert.Equal(structural, SettingsFieldReader.Read(json) is not null);
    }

    [Fact]
    public void The_serializer_reads_every_enumeration_of_the_settings_by_name()
    {
        // The compiled program has no code made at run time: an enumeration the serializer has no
        // converter for would be read as a number there, and its names refused.
        var held = new SortedSet<string>();
        // Stops the walk from entering a type twice, which also ends it if types refer to each
        // other in a circle.
        var seen = new HashSet<Type>();
        // Collects enumerations reachable from a type. An array leads to its element and a generic
        // type to its arguments, so List<ItemKind> leads to ItemKind. Public instance fields are
        // followed only for types in the game's own namespace, which keeps the walk out of the
        // framework's classes.
        void Walk(Type type)
        {
            if (!seen.Add(type)) return;
            if (type.IsEnum) held.Add(type.FullName!);
            else if (type.IsArray) Walk(type.GetElementType()!);
            else
            {
                foreach (var argument in type.GetGenericArguments()) Walk(argument);
                if (type.Namespace == typeof(LevelEditorBase).Namespace)
                    foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)) Walk(field.FieldType);
            }
        }
        Walk(typeof(LevelEditorBase));
        // Without this, a walk that found nothing would match an empty converter list and pass.
        Assert.NotEmpty(held);
        // The comparison works both ways: a new enumeration without a converter fails, and so does
        // a converter for one the settings no longer hold.
        Assert.Equal(held, LevelEditorBaseLoader.enumerations.Select(e => e.type.FullName!).Order(StringComparer.Ordinal));
    }
}
