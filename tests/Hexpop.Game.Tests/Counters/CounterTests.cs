/*
 * Tests Counter, which picks the value it shows by the name of its object. A test opens a small
 * level through PlayWorld, changes static game values, runs at least one frame so the labels catch
 * up, and reads the text. Labels already on the heads-up area are fetched by Label, while
 * Standalone adds a fresh counter under any name. The later tests cover the low-moves alarm and
 * the notice for a level without a target.
 */
using Hexpop.Platform;
using Hexpop.Platform.Animation;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Counters;

/// <summary>The labels that show one value each, chosen by the name of their object.</summary>
public class CounterTests
{
    /// <summary>
    /// Single throws unless exactly one counter has the name. Standalone adds its counter under the
    /// same parent, so calling Label afterwards with a name that is already there would fail.
    /// </summary>
    private static Text Label(string name) =>
        GameObject.Find(LevelHud.HudName)!.GetComponentsInChildren<Counter>().Single(c => c.name == name).label!;

    /// <summary>A counter of the given name on the level screen's canvas, run for one frame.</summary>
    private static Text Standalone(Matching.PlayWorld world, string name)
    {
        var o = new GameObject(world.engine, name);
        o.transform.SetParent(GameObject.Find(LevelHud.HudName)!.transform, worldPositionStays: false);
        var text = o.AddComponent(new Text());
        o.AddComponent<Counter>();
        world.host.Frame();
        return text;
    }

    [Theory]
    [InlineData("Lifes", "4")]
    [InlineData("Gems", "250")]
    [InlineData("PriceRefill", "12")]
    [InlineData("FailedExtraMoves", "+5")]
    [InlineData("Scores", "1234")]
    [InlineData("Score", "1234")]
    [InlineData("Level", "1")]
    [InlineData("Target", "2/5")]
    [InlineData("Moves", "17")]
    [InlineData("Nothing", "")]
    public void Each_counter_shows_the_value_its_name_asks_for(string name, string shown)
    {
        // Four animals here give a total of 5, as Header and SupportRow bring one more; the single
        // animal in the next test gives 2 in the same way.
        var world = Open(Header, SupportRow, LevelRow(CubRed, CubZebra, CubLion, CubElephant, 0, 0, 0, 0, 0, 0, 0));
        InitScript.Lifes = 4;
        InitScript.Gems = 250;
        mainscript.score = 1234;
        LevelData.AddTargetCount(2);
        // Loading a level sets LimitAmount, so this value has to be written after Open.
        LevelData.LimitAmount = 17;
        // The refill price and the extra moves are not set above, so 12 and +5 are the values the
        // game starts with. A name the counter does not know gives an empty text.
        Assert.Equal(shown, Standalone(world, name).text);
    }

    [Fact]
    public void The_heads_up_area_shows_moves_level_score_and_target()
    {
        var world = Open(Header, SupportRow, LevelRow(CubRed, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        world.host.Frame();
        Assert.Equal("30", Label("Moves").text);
        Assert.Equal("1", Label("Level").text);
        Assert.Equal("0", Label("Scores").text);
        Assert.Equal("0/2", Label("Target").text);

        // One shot costs one move, so 30 becomes 29 once the shot has resolved.
        world.Shoot(1, 3, Blue);
        world.Resolve();
        Assert.Equal("29", Label("Moves").text);
    }

    [Fact]
    public void At_five_moves_during_play_the_moves_label_turns_red_with_its_outline_pulse_and_alert()
    {
        var world = Open(Header, SupportRow);
        var moves = Label("Moves");
        var outline = moves.GetComponent<Outline>()!;
        var animator = moves.GetComponent<Animator>()!;
        var plain = moves.color;
        // Six is the last count without an alarm; the shot below takes it to five, so both sides
        // of the limit are seen.
        LevelData.LimitAmount = 6;
        world.host.Frame();
        Assert.Equal("6", moves.text);
        Assert.Equal(plain, moves.color);
        Assert.False(outline.enabled);

        world.Shoot(1, 3, Blue);
        world.Resolve();
        // Drops the sounds of the shot, so the alerts are counted from the next frame on.
        world.clips.Clear();
        world.host.Frame();
        Assert.Equal("5", moves.text);
        Assert.Equal(Color.red, moves.color);
        Assert.True(outline.enabled);
        Assert.True(animator.IsPlaying(Counter.AlarmState));
        Assert.Single(world.clips, c => c == world.sounds.alert);

        // The pulse and the alert come again for as long as the moves stay low.
        world.host.Seconds(0.7f);
        // Two in all: the first alert and one repeat within 0.7 seconds.
        Assert.Equal(2, world.clips.Count(c => c == world.sounds.alert));
    }

    [Theory]
    [InlineData(GameState.WinProccess)]
    [InlineData(GameState.BlockedGame)]
    [InlineData(GameState.Pause)]
    public void Outside_play_low_moves_change_nothing(GameState state)
    {
        var world = Open(Header, SupportRow);
        var moves = Label("Moves");
        var plain = moves.color;
        // The state changes before the moves are lowered, so no frame sees three moves during
        // play.
        world.holder.GameStatus = state;
        LevelData.LimitAmount = 3;
        world.clips.Clear();
        world.host.Frames(3);
        // The number itself still follows the moves; what is held back outside play is the colour,
        // the outline and the sound.
        Assert.Equal("3", moves.text);
        Assert.Equal(plain, moves.color);
        Assert.False(moves.GetComponent<Outline>()!.enabled);
        Assert.DoesNotContain(world.sounds.alert!, world.clips);
    }

    [Fact]
    public void A_level_without_a_count_target_asks_for_caged_animals_on_a_box_across_the_screen()
    {
        var world = OpenText(Levels.LevelTestWorld.Level("MODE 0\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 100/200/300",
            LevelRow(Red, Blue, Red, Blue, Red, Blue, Red, Blue, Red, Blue, Red)));
        var counter = GameObject.Find(LevelHud.HudName)!.GetComponentsInChildren<Counter>().Single(c => c.name == "Target");
        // A Top level counts the stars of its top row: no notice.
        Assert.Equal("0/6", Label("Target").text);
        Assert.False(counter.dispMsg);

        // Takes the target away by hand, which brings about the case without a count in a level
        // that loaded normally.
        LevelData.targetManager!.target = null;
        world.host.Frames(2);
        Assert.True(counter.dispMsg);
        var box = counter.noCubsMessage!;
        Assert.Equal(Counter.NoCubsMessage, box.GetComponentInChildren<Text>()!.text);
        var canvas = box.GetComponentInParent<Canvas>()!;
        // Canvas units times the scale factor give screen pixels, the unit of the numbers below.
        var screenRect = RectTransform.Of(box).canvasRect.Scaled(canvas.scaleFactor);
        // 5 pixels in from the left, screen width − 10 wide, 30 high, its top at half the height − 5 (from the top).
        Assert.Equal(5f, screenRect.x, 2);
        Assert.Equal(world.engine.screen.width - 10f, screenRect.width, 2);
        Assert.Equal(30f, screenRect.height, 2);
        // The rectangle's y runs up from the bottom edge. On a screen 800 high the top is at 800 -
        // (400 - 5) = 405.
        Assert.Equal(world.engine.screen.height - (world.engine.screen.height / 2 - 5), screenRect.y + screenRect.height, 2);
        // Shown once, however many frames pass.
        world.host.Frames(3);
        Assert.Single(canvas.gameObject.GetComponentsInChildren<Text>(), t => t.text == Counter.NoCubsMessage);
    }
}
