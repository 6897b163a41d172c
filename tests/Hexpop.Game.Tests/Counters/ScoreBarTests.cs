/*
 * Covers the score bar with its star markers, the praise text and the best-score view. Tests of
 * the bar inside a level open a PlayWorld with chosen STARS thresholds, set mainscript.score and
 * run a frame before reading the result. Tests of the bar's own arithmetic use StandaloneBar on a
 * bare engine, which has to be current before objects are made. The best-score test also needs no
 * level and fills the engine's store by hand.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Interface;
using static Hexpop.Game.Tests.Matching.ColourGroupTests;
using static Hexpop.Game.Tests.Matching.PlayWorld;

namespace Hexpop.Game.Tests.Counters;

/// <summary>The score bar, its star markers, the stars, the praise and the best-score view.</summary>
public class ScoreBarTests
{
    private const string Thousands = "MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 1000/2000/3000";

    private static Matching.PlayWorld Level(string header = Thousands) => Open(header, SupportRow);

    private static ProgressBarScript Bar() => ProgressBarScript.Instance!;

    /// <summary>A bar of its own: a slider laid out at <paramref name="full"/>.</summary>
    private static ProgressBarScript StandaloneBar(Engine engine, float full)
    {
        var o = new GameObject(engine, "bar");
        RectTransform.Of(o).sizeDelta = new Vector2(400f, 30f);
        // The slider reaches to 2 while the tests fill to 1.6, so a value that stops at 1.6 was
        // capped by the bar and not by the slider.
        var slider = o.AddComponent(new Slider { minValue = 0f, maxValue = 2f });
        // Has to be set before the bar is added: the bar takes this starting value as its maxWidth
        // and then empties the slider.
        slider.value = full;
        var bar = o.AddComponent<ProgressBarScript>();
        engine.RunFrame(1f / 60f);
        return bar;
    }

    [Fact]
    public void Markers_stand_at_the_thresholds_in_whole_percent()
    {
        Level();
        var bar = Bar();
        float w = RectTransform.Of(bar.gameObject).rect.width;
        float Star(string name) => RectTransform.Of(bar.transform.Find(name)!.gameObject).anchoredPosition.X;
        // 1000 × 100 ÷ 3000 = 33, 2000 × 100 ÷ 3000 = 66 (whole numbers).
        Assert.Equal(w * 33 / 100f - w * 0.5f, Star("Star1"), 3);
        Assert.Equal(w * 66 / 100f - w * 0.5f, Star("Star2"), 3);
    }

    /// <summary>Scores that would put markers over one another: the bar keeps them a tenth of its length apart.</summary>
    [Theory]
    [InlineData("STARS 350/5550/6000", 5, 90)]
    [InlineData("STARS 2900/2950/3000", 80, 90)]
    [InlineData("STARS 1000/2000/3000", 33, 66)]
    public void Markers_keep_their_distance_from_each_other_and_from_the_bar_end(string stars, int firstPercent, int secondPercent)
    {
        Level(Thousands.Replace("STARS 1000/2000/3000", stars, StringComparison.Ordinal));
        var bar = Bar();
        float w = RectTransform.Of(bar.gameObject).rect.width;
        float Star(string name) => RectTransform.Of(bar.transform.Find(name)!.gameObject).anchoredPosition.X;
        float first = Star("Star1"), second = Star("Star2");
        // For 350/5550/6000 the whole percentages are 5 and 92, and the second is pulled back to
        // 90. For 2900/2950/3000 they are 96 and 98; the second goes to 90 and pushes the first
        // down to 80. Thresholds with enough room keep their 33 and 66.
        Assert.Equal(w * secondPercent / 100f - w * 0.5f, second, 2);
        Assert.Equal(w * firstPercent / 100f - w * 0.5f, first, 2);
        Assert.True(w * 0.5f - second >= StarSpacing.MinShare * w - 0.01f);
        Assert.True(second - first >= StarSpacing.MinShare * w - 0.01f);
    }

    [Theory]
    [InlineData(350, 5550, 6000, "two-star score 5550")]
    [InlineData(2000, 2100, 3000, "one-star score 2000")]
    [InlineData(350, 5400, 6000, null)]
    [InlineData(0, 0, 0, null)]
    public void Star_scores_closer_than_a_tenth_of_three_stars_are_a_content_fault(int star1, int star2, int star3, string? fault)
    {
        // With 6000 for three stars the least gap is 600. A second score of 5550 leaves 450 and is
        // named as the fault, while 5400 leaves exactly 600 and passes. The 350 lies nearer than
        // that to zero and still passes, so the start of the bar is not measured. A third score of
        // zero gives no fault.
        var reason = StarSpacing.Fault(star1, star2, star3);
        if (fault is null) Assert.Null(reason);
        else Assert.Contains(fault, reason);
    }

    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(999, 0, 0.333f)]
    [InlineData(1000, 1, 0.3333f)]
    [InlineData(2999, 2, 0.9997f)]
    [InlineData(3000, 3, 1f)]
    [InlineData(4500, 3, 1f)]
    public void The_bar_follows_the_score_up_to_the_third_star_and_the_stars_rise_with_it(int score, int stars, float fraction)
    {
        var world = Level();
        mainscript.score = score;
        world.host.Frame();
        var bar = Bar();
        Assert.Equal(stars, world.controller.stars);
        // The slider's full value is maxWidth, not 1, so the share has to be worked out. A score
        // of 1000 already earns the first star while 999 does not, and 4500 stays at a full bar.
        Assert.Equal(fraction, bar.slider!.value / bar.maxWidth, 3);
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, world.controller.starsObject[i]!.activeSelf);
        var fill = bar.transform.Find("Fill")!.gameObject.GetComponent<Image>()!;
        Assert.Equal(fraction, fill.fillAmount, 3);
    }

    [Fact]
    public void Stars_never_drop_within_a_level()
    {
        var world = Level();
        mainscript.score = 2100;
        world.host.Frame();
        // By itself 500 earns no star; the two earned at 2100 must remain.
        mainscript.score = 500;
        world.host.Frame();
        Assert.Equal(2, world.controller.stars);
        Assert.True(world.controller.starsObject[1]!.activeSelf);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 0.75f)]
    [InlineData(0.5f, 0.75f, 1f)]
    [InlineData(0.2f, 0f, 0.2f)]
    public void Adding_to_the_bar_fills_it_up_to_full(float start, float add, float end)
    {
        var engine = new Engine();
        engine.MakeCurrent();
        var bar = StandaloneBar(engine, 1.6f);
        Assert.Equal(1.6f, bar.maxWidth);
        Assert.Equal(0f, bar.slider!.value);
        bar.UpdateDisplay(start);
        // Both calls take shares of a full bar, not slider units: 0.5 and 0.25 give 0.75 × 1.6 =
        // 1.2. A sum of 1.25 stops at full.
        bar.AddValue(add);
        Assert.Equal(end * bar.maxWidth, bar.slider.value, 4);
    }

    [Fact]
    public void A_full_bar_answers_full_once_and_empties()
    {
        var engine = new Engine();
        engine.MakeCurrent();
        var bar = StandaloneBar(engine, 1.6f);
        bar.UpdateDisplay(0.9f);
        Assert.False(bar.IsFull());
        Assert.Equal(0.9f * 1.6f, bar.slider!.value, 4);
        bar.UpdateDisplay(1.5f);
        Assert.Equal(1.6f, bar.slider.value);
        // Asking has a side effect: a yes empties the slider, so a caller gets it once per
        // filling. A no, as at 0.9 above, leaves the value alone.
        Assert.True(bar.IsFull());
        Assert.Equal(0f, bar.slider.value);
        Assert.False(bar.IsFull());
        bar.UpdateDisplay(0.4f);
        bar.ResetBar();
        Assert.Equal(0f, bar.slider.value);
    }

    [Fact]
    public void Without_a_third_threshold_the_markers_stay_where_the_layout_put_them()
    {
        var world = Level("MODE 2\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 0/0/0");
        var bar = Bar();
        // A third threshold of zero cannot serve as a divisor for percentages, so the markers are
        // not moved.
        Assert.Equal(0f, RectTransform.Of(bar.transform.Find("Star1")!.gameObject).anchoredPosition.X);
        // Nothing is checked after this frame; the bar just has to get through an update without
        // thresholds.
        world.host.Frame();
    }

    [Fact]
    public void The_praise_shows_one_of_its_texts_at_its_natural_size_and_hides_after_two_seconds()
    {
        var world = Level();
        var perfect = world.controller.perfect!;
        perfect.SetActive(true);
        var label = perfect.GetComponentInChildren<Text>()!;
        Assert.Contains(label.text, LevelHud.PraiseTexts);
        // The label's width is calculated from the text, so a longer praise gets a wider box.
        Assert.Equal(label.text.Length * label.fontSize * Perfect.CharacterWidth, RectTransform.Of(label.gameObject).sizeDelta.X, 3);
        world.host.Seconds(1.9f);
        Assert.True(perfect.activeSelf);
        world.host.Seconds(0.2f);
        Assert.False(perfect.activeSelf);

        // Without texts it shows an empty one.
        perfect.GetComponent<Perfect>()!.messages = [];
        // The praise hid itself above, so this is a new activation, and it must cope with having
        // nothing to choose from.
        perfect.SetActive(true);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void The_best_score_view_shows_the_stored_best_of_the_chosen_level_while_shown()
    {
        var engine = new Engine();
        engine.MakeCurrent();
        // OpenLevel selects the level, and its number completes the key of the score to read.
        engine.store.SetInt("OpenLevel", 7);
        engine.store.SetInt("Score7", 4321);
        var view = new GameObject(engine, "Leadboard");
        var slot = new GameObject(engine, "Slot");
        slot.transform.SetParent(view.transform);
        var score = new GameObject(engine, "Score");
        score.transform.SetParent(slot.transform);
        var label = score.AddComponent(new Text());
        // Inactive while the component is added, so the SetActive(true) below is the first time
        // the view is shown.
        view.SetActive(false);
        view.AddComponent<Offlineleadboard>();

        view.SetActive(true);
        Assert.Equal("4321", label.text);
        view.SetActive(false);
        Assert.Equal("", label.text);
        engine.store.SetInt("OpenLevel", 8);
        view.SetActive(true);
        // No score is stored for level 8, which reads as 0 and not as an empty label.
        Assert.Equal("0", label.text);
    }
}
