/*
 * Checks the generated sprite atlas against the names the game asks for and the rules its pictures
 * must keep. RequiredNames lists the expected pictures, and the tests look them up in one shared
 * atlas and read pixels back through each sprite's rectangle in its texture. They cover
 * visibility, spacing, scale, the stretching middle of sliced pictures and how far the backgrounds
 * differ. One test generates a second atlas to show that the drawing is repeatable.
 */
using Hexpop.Game.Art;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Art;

public class SpriteAtlasTests
{
    /// <summary>
    /// Built once for the class. The tests only read it, so they can share it in any order.
    /// </summary>
    private static readonly SpriteAtlas atlas = ArtLibrary.Build();

    /// <summary>Every picture the game asks for by name.</summary>
    public static IEnumerable<string> RequiredNames()
    {
        // The names are made with the ArtNames helpers from its own lists, so a new colour, animal
        // or power-up is required here without an edit. Single pictures must be added by hand
        // below.
        foreach (var c in ArtNames.colors) yield return ArtNames.Ball(c);
        foreach (var a in ArtNames.animals)
        {
            yield return ArtNames.Animal(a);
            foreach (var c in ArtNames.colors) yield return ArtNames.Cub(a, c);
        }
        foreach (var p in ArtNames.powerups)
        {
            yield return ArtNames.PowerupMark(p);
            yield return ArtNames.PowerupBall(p);
        }
        for (int b = 0; b < ArtNames.backgroundCount; b++)
        {
            yield return ArtNames.Background(b);
            yield return ArtNames.MapRegion(b);
        }
        // The end is inclusive: a map node has four pictures, for 0, 1, 2 and 3 stars.
        for (int stars = 0; stars <= 3; stars++) yield return ArtNames.MapNode(stars);
        foreach (var piece in ArtNames.mapScenery) yield return ArtNames.MapScenery(piece);
        string[] single =
        [
            ArtNames.BallUnbreakable, ArtNames.BallRandom, ArtNames.BallBreakable, ArtNames.BallRotation, ArtNames.OverlayCage,
            ArtNames.OverlayCracks, ArtNames.GridCell, ArtNames.BorderSide, ArtNames.BorderTop, ArtNames.AimDot, ArtNames.AimGlow,
            ArtNames.Burst, ArtNames.Sparkle, ArtNames.Rocket, ArtNames.Star, ArtNames.StarEmpty, ArtNames.Heart, ArtNames.Gem,
            ArtNames.Panel, ArtNames.Button, ArtNames.FocusRing, ArtNames.Pot, ArtNames.Parachute, ArtNames.Shadow, ArtNames.BannerOutOfMoves,
            ArtNames.BannerLevelCleared, ArtNames.HudPlate, ArtNames.HudBadge, ArtNames.HudBarTrack, ArtNames.HudBarFill,
            ArtNames.ButtonBlue, ArtNames.ButtonOrange, ArtNames.RoundButton, ArtNames.RoundButtonRed, ArtNames.Ribbon,
            ArtNames.IconPause, ArtNames.IconClose, ArtNames.IconPlay, ArtNames.IconPlus, ArtNames.IconGear, ArtNames.IconMusic, ArtNames.IconSound,
            ArtNames.IconBell, ArtNames.IconOff, ArtNames.IconCheck, ArtNames.IconRetry, ArtNames.IconMap,
            ArtNames.BoostExtraSwitch, ArtNames.BoostAim,
            ArtNames.Firework, ArtNames.FireworkCore, ArtNames.LauncherCradle, ArtNames.LauncherSwap,
            ArtNames.FoxBody, ArtNames.FoxHead, ArtNames.FoxArm,
            ArtNames.MapNodeLock, ArtNames.MapNodeGlow, ArtNames.MapPathDot, ArtNames.MapAvatarFrame, ArtNames.MapAvatarPicture, ArtNames.MapSign,
            ArtNames.MapCloudBand, ArtNames.SettingsGear, ArtNames.Leaf, ArtNames.Wave, ArtNames.Flame, ArtNames.RainbowRing,
            ArtNames.ChestDaily, ArtNames.ChestMember, ArtNames.DayTile, ArtNames.Infinity, ArtNames.Crown,
            ArtNames.TutorialHand, ArtNames.TutorialAimLine, ArtNames.TutorialBounce,
            ArtNames.LampFrame, ArtNames.LampGlow, ArtNames.LampSpark,
        ];
        foreach (var n in single) yield return n;
        foreach (var n in ArtNames.hintArrows) yield return n;
    }

    [Fact]
    public void Every_required_name_resolves_to_a_visible_picture()
    {
        foreach (var name in RequiredNames())
        {
            var s = atlas.Get(name);
            Assert.Equal(name, s.name);
            // Looks at every second pixel in both directions, a quarter of the picture, and skips
            // alpha up to 0.05, so a faint haze does not count as a picture.
            int visible = 0;
            for (int y = 0; y < s.height; y += 2)
                for (int x = 0; x < s.width; x += 2)
                    if (s.texture.GetPixel(s.x + x, s.y + y).a > 0.05f) visible++;
            Assert.True(visible > 0, $"{name} is empty");
        }
        // The loop has shown that each required name exists, so equal counts mean the atlas holds
        // no picture missing from the list. Adding a sprite without listing it fails here.
        Assert.Equal(RequiredNames().Count(), atlas.count);
    }

    [Fact]
    public void Sprites_lie_inside_their_texture_and_never_overlap()
    {
        var sprites = atlas.names.Select(atlas.Get).ToList();
        foreach (var s in sprites)
        {
            // The right and bottom edges are exclusive, so a sprite may end exactly at the
            // texture's width or height.
            Assert.True(s.x >= 0 && s.y >= 0 && s.x + s.width <= s.texture.width && s.y + s.height <= s.texture.height, s.name);
        }
        for (int i = 0; i < sprites.Count; i++)
            for (int j = i + 1; j < sprites.Count; j++)
            {
                var (a, b) = (sprites[i], sprites[j]);
                // Sprites in different textures may have the same coordinates, so only pairs in
                // the same texture are compared.
                if (!ReferenceEquals(a.texture, b.texture)) continue;
                // Apart by at least the padding, so sampling at an edge never reads the neighbour.
                int p = ArtLibrary.padding;
                // One gap on either axis is enough. A sprite at x = 10 with width 20 needs its
                // right neighbour at 30 + p or later.
                bool apart = a.x + a.width + p <= b.x || b.x + b.width + p <= a.x || a.y + a.height + p <= b.y || b.y + b.height + p <= a.y;
                Assert.True(apart, $"{a.name} and {b.name} overlap or touch");
            }
    }

    [Fact]
    public void A_ball_fills_its_cell_at_the_chosen_scale()
    {
        var ball = atlas.Get(ArtNames.Ball("RED"));
        Assert.Equal(128, ball.width);
        // The range encloses 0.67, the column step that the board tests expect, so the pictures of
        // neighbouring balls meet without a visible gap.
        Assert.InRange(ball.worldWidth, 0.66f, 0.69f);
        var background = atlas.Get(ArtNames.Background(0));
        Assert.Equal(7.7f, background.worldWidth, 2);
    }

    [Fact]
    public void A_missing_name_fails_with_that_name()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => atlas.Get("Ball/PINK"));
        Assert.Contains("'Ball/PINK'", e.Message, StringComparison.Ordinal);
        // Besides the missing name, the message must offer a name that does exist, which helps to
        // spot a typing error.
        Assert.Contains("Ball/RED", e.Message, StringComparison.Ordinal);
        // TryGet reports the same miss by returning false, not by throwing.
        Assert.False(atlas.TryGet("Ball/PINK", out _));
    }

    [Fact]
    public void Two_builds_give_identical_pictures()
    {
        var again = ArtLibrary.Generate();
        // The order of the names must match too, not only the set.
        Assert.Equal(atlas.names, again.names);
        Assert.Equal(atlas.textures.Count, again.textures.Count);
        for (int i = 0; i < atlas.textures.Count; i++)
        {
            Assert.Equal((atlas.textures[i].width, atlas.textures[i].height), (again.textures[i].width, again.textures[i].height));
            // Comparing the bytes as spans gives one short message with the texture's name instead
            // of a dump of two large arrays.
            Assert.True(atlas.textures[i].pixels.AsSpan().SequenceEqual(again.textures[i].pixels), $"texture {atlas.textures[i].name} differs");
        }
        foreach (var name in atlas.names)
        {
            var (a, b) = (atlas.Get(name), again.Get(name));
            // Equal pixels do not prove equal rectangles or scale, so these are compared for each
            // name as well.
            Assert.Equal((a.x, a.y, a.width, a.height, a.pixelsPerUnit), (b.x, b.y, b.width, b.height, b.pixelsPerUnit));
        }
    }

    [Theory]
    [InlineData(ArtNames.Panel, true)]
    [InlineData(ArtNames.Button, false)]
    public void Sliced_pictures_do_not_change_across_their_stretching_middle(string name, bool plainDown)
    {
        // Stretching a 9-slice picture widens its middle columns (and, for a panel, its middle
        // rows); those must all look the same or the stretch shows. The button's middle may
        // shade from top to bottom: stretching it taller only spreads that shading.
        var s = atlas.Get(name);
        var border = atlas.GetBorder(name);
        // Without a border the loops below would run over the whole picture, so a missing border
        // is reported first. The next check makes sure that at least one middle column and row
        // remain to compare.
        Assert.False(border.isEmpty);
        Assert.True(border.left + border.right < s.width && border.top + border.bottom < s.height);
        // Takes coordinates relative to the sprite and adds its position, since the texture may
        // hold other pictures.
        Color At(int x, int y) => Visible(s.texture.GetPixel(s.x + x, s.y + y));
        // Each middle pixel is compared with the first middle column of the same row, so shading
        // from top to bottom is still allowed.
        for (int y = 0; y < s.height; y++)
            for (int x = border.left; x < s.width - border.right; x++)
                Assert.Equal(At(border.left, y), At(x, y));
        // The button ends here. Only the panel must also look the same down its middle rows.
        if (!plainDown) return;
        // Rows count from the top of the texture, so the top border is the first rows.
        for (int x = 0; x < s.width; x++)
            for (int y = border.top; y < s.height - border.bottom; y++)
                Assert.Equal(At(x, border.top), At(x, y));
    }

    /// <summary>What a pixel looks like: the colour of a fully transparent pixel does not show.</summary>
    private static Color Visible(Color c) => c.a == 0f ? Color.clear : c;

    [Fact]
    public void Pictures_that_are_not_sliced_have_no_border() =>
        Assert.Equal(SpriteBorder.none, atlas.GetBorder(ArtNames.Ball("RED")));

    [Fact]
    public void Backgrounds_are_opaque_and_all_different()
    {
        var means = new List<(float r, float g, float b)>();
        for (int i = 0; i < ArtNames.backgroundCount; i++)
        {
            var s = atlas.Get(ArtNames.Background(i));
            var px = s.texture.pixels;
            double r = 0, g = 0, b = 0;
            // Runs over the whole texture and not just the sprite's rectangle, so a background
            // that shared its texture with transparent padding would fail the alpha check.
            for (int k = 0; k < px.Length; k += 4)
            {
                Assert.Equal(255, px[k + 3]);
                r += px[k]; g += px[k + 1]; b += px[k + 2];
            }
            int n = px.Length / 4;
            // Averages stay on the 0 to 255 scale of the bytes.
            means.Add(((float)(r / n), (float)(g / n), (float)(b / n)));
            Assert.True(s.height > s.width, "backgrounds are portrait");
        }
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
            {
                // Adds the differences of the three channel averages. Averages of (100, 120, 200)
                // and (110, 125, 190) differ by 10 + 5 + 10 = 25, which is just enough.
                float d = MathF.Abs(means[i].r - means[j].r) + MathF.Abs(means[i].g - means[j].g) + MathF.Abs(means[i].b - means[j].b);
                Assert.True(d > 20f, $"backgrounds {i} and {j} look alike");
            }
    }
}
