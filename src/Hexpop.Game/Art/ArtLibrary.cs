using System.Collections.Concurrent;
using System.Globalization;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>
/// Draws every picture of the game in code and packs them: one atlas texture for the balls,
/// animals, marks, effects and interface shapes, and one texture per background. The pictures
/// are made at twice the on-screen size of a 1080-pixel-wide portrait screen: a ball is
/// <see cref="ballPixels"/> px wide at <see cref="pixelsPerUnit"/>, so it fills the 0.67-unit cell.
/// </summary>
public static class ArtLibrary
{
    public const int ballPixels = BallArt.size;

    /// <summary>Pixels per world unit of the atlas sprites: 128 px ≈ 0.67 units.</summary>
    public const float pixelsPerUnit = 190f;

    /// <summary>Backgrounds span the game view's 7.7 units across.</summary>
    public const float backgroundPixelsPerUnit = BackgroundArt.width / 7.7f;

    public const int atlasWidth = 2048;

    public const string atlasName = "HexpopAtlas";

    /// <summary>
    /// The widest view in which the atlas may be drawn from a half-size copy: in a view 540
    /// pixels wide (the window's first size) a ball is drawn 47 of its 128 pixels wide and the
    /// interface pictures at about half their pixels or less.
    /// </summary>
    public const int atlasHalfSizeViewWidth = 560;

    /// <summary>Transparent pixels between pictures, so bilinear sampling at an edge never reads a neighbour.</summary>
    public const int padding = 2;

    private static readonly ConcurrentDictionary<BallLook, Lazy<SpriteAtlas>> cached = new();

    /// <summary>The game's atlas in the standard look, drawn (or read from the cache) on first use and kept for the rest of the run.</summary>
    public static SpriteAtlas Build() => Build(BallLook.Standard);

    /// <summary>The atlas of one look of the balls, drawn (or read from its cache file) on first use and kept for the rest of the run.</summary>
    public static SpriteAtlas Build(BallLook look) =>
        cached.GetOrAdd(look, l => new Lazy<SpriteAtlas>(() => AtlasCache.LoadOrPaint(l, () => Generate(l)), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private sealed record Piece(string name, int width, int height, Action<PixelCanvas> paint, SpriteBorder border);

    /// <summary>Draws everything anew in the standard look (the cached <see cref="Build()"/> is what the game uses).</summary>
    internal static SpriteAtlas Generate() => Generate(BallLook.Standard);

    /// <summary>
    /// Draws everything anew, the balls in <paramref name="look"/>. The pictures are painted side
    /// by side on the thread pool, each worker in its own scratch buffer: every picture has its
    /// own place in the atlas (the padding keeps the colour a picture lends its transparent rim
    /// apart from its neighbours'), and the backgrounds and map regions their own textures, so
    /// the result is the same in any order.
    /// </summary>
    internal static SpriteAtlas Generate(BallLook look)
    {
        var pieces = Pieces(look);
        var sizes = new (int width, int height)[pieces.Count];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (pieces[i].width, pieces[i].height);
        var (placements, height) = AtlasPacker.Pack(sizes, atlasWidth, padding);
        var atlasPixels = new byte[atlasWidth * height * 4];
        var atlas = new Texture2D(atlasName, atlasWidth, height, atlasPixels) { halfSizeViewWidth = atlasHalfSizeViewWidth };
        int largest = 0;
        foreach (var p in pieces) largest = Math.Max(largest, p.width * p.height * 4);

        const int pictures = ArtNames.backgroundCount;
        var backgroundPixels = new byte[pictures][];
        var regionPixels = new byte[pictures][];
        // The large pictures first, so that no worker starts one of them last.
        int jobs = 2 * pictures + pieces.Count;
        Parallel.For(0, jobs, () => (scratch: (float[]?)null, background: (BackgroundArt?)null, soft: (PixelCanvas?)null), (job, _, mine) =>
        {
            if (job < pictures)
            {
                mine.soft ??= new PixelCanvas(MapArt.regionWidth, MapArt.regionHeight);
                regionPixels[job] = MapArt.Region(job, mine.soft);
            }
            else if (job < 2 * pictures)
            {
                mine.background ??= new BackgroundArt();
                backgroundPixels[job - pictures] = mine.background.Paint(job - pictures);
            }
            else
            {
                int i = job - 2 * pictures;
                var piece = pieces[i];
                mine.scratch ??= new float[largest];
                var canvas = new PixelCanvas(piece.width, piece.height, mine.scratch);
                piece.paint(canvas);
                canvas.WriteTo(atlasPixels, atlasWidth, height, placements[i].x, placements[i].y);
            }
            return mine;
        }, _ => { });

        var entries = new List<(Sprite, SpriteBorder)>();
        for (int i = 0; i < pieces.Count; i++)
            entries.Add((new Sprite(pieces[i].name, atlas, placements[i].x, placements[i].y, pieces[i].width, pieces[i].height, pixelsPerUnit), pieces[i].border));
        var textures = new List<Texture2D> { atlas };
        for (int b = 0; b < pictures; b++)
        {
            var texture = new Texture2D("Background" + b.ToString(CultureInfo.InvariantCulture),
                BackgroundArt.width, BackgroundArt.height, backgroundPixels[b]);
            textures.Add(texture);
            entries.Add((new Sprite(ArtNames.Background(b), texture, 0, 0, texture.width, texture.height, backgroundPixelsPerUnit), SpriteBorder.none));
        }
        for (int r = 0; r < pictures; r++)
        {
            var texture = new Texture2D("MapRegion" + r.ToString(CultureInfo.InvariantCulture),
                MapArt.regionWidth, MapArt.regionHeight, regionPixels[r]);
            textures.Add(texture);
            entries.Add((new Sprite(ArtNames.MapRegion(r), texture, 0, 0, texture.width, texture.height, mapRegionPixelsPerUnit), SpriteBorder.none));
        }
        return new SpriteAtlas(textures, entries);
    }

    /// <summary>Map regions span the map view's 15.36 units across.</summary>
    public const float mapRegionPixelsPerUnit = MapArt.regionWidth / 15.36f;

    /// <summary>Every atlas picture with its size and painter, in the order they are made.</summary>
    private static List<Piece> Pieces(BallLook look)
    {
        var list = new List<Piece>();
        void Add(string name, int w, int h, Action<PixelCanvas> paint, SpriteBorder border = default) =>
            list.Add(new Piece(name, w, h, paint, border));
        void Ball(string name, Action<PixelCanvas> paint) => Add(name, BallArt.size, BallArt.size, paint);
        void Copy(string name, PixelCanvas layer) => Add(name, layer.width, layer.height, c => c.CopyFrom(layer));

        // Layers shared by several pictures are drawn once.
        var gloss = BallArt.Gloss();
        var bodies = BallArt.Bodies(ArtPalette.Balls(look.sight));
        var cracks = BallArt.Cracks();

        for (int i = 0; i < ArtNames.colors.Count; i++)
        {
            int k = i;
            Ball(ArtNames.Ball(ArtNames.colors[i]), c => BallArt.ColorBall(c, k, bodies[k], gloss, look));
        }
        Ball(ArtNames.BallUnbreakable, c => BallArt.Unbreakable(c, gloss));
        Ball(ArtNames.BallRandom, c => BallArt.Rainbow(c, gloss));
        Ball(ArtNames.BallBreakable, c => BallArt.Breakable(c, gloss, cracks));
        Copy(ArtNames.OverlayCracks, cracks);
        Ball(ArtNames.BallRotation, c => BallArt.Rotation(c, gloss));
        for (int p = 0; p < ArtNames.powerups.Count; p++)
        {
            var mark = IconArt.Mark(p);
            Copy(ArtNames.PowerupMark(ArtNames.powerups[p]), mark);
            Ball(ArtNames.PowerupBall(ArtNames.powerups[p]), c => BallArt.PowerupBall(c, mark, gloss));
        }
        Ball(ArtNames.OverlayCage, IconArt.Cage);
        var bubbles = new PixelCanvas[bodies.Length];
        for (int i = 0; i < bodies.Length; i++) bubbles[i] = BallArt.BubbleBody(i, bodies[i], look);
        for (int a = 0; a < ArtNames.animals.Count; a++)
        {
            var face = AnimalArt.Face(a);
            Copy(ArtNames.Animal(ArtNames.animals[a]), face);
            var inside = BallArt.FaceUnderGloss(face, gloss);
            for (int i = 0; i < ArtNames.colors.Count; i++)
            {
                var bubble = bubbles[i];
                Ball(ArtNames.Cub(ArtNames.animals[a], ArtNames.colors[i]), c =>
                {
                    c.CopyFrom(bubble);
                    c.Draw(inside, 0, 0);
                });
            }
        }
        Add(ArtNames.Parachute, 160, 128, AnimalArt.Parachute);
        Add(ArtNames.Shadow, 96, 32, AnimalArt.Shadow);
        Ball(ArtNames.GridCell, InterfaceArt.Cell);
        Add(ArtNames.BorderSide, 40, 256, InterfaceArt.SideBorder);
        Add(ArtNames.BorderTop, 256, 40, InterfaceArt.TopBorder);
        Add(ArtNames.AimDot, 32, 32, IconArt.AimDot);
        Add(ArtNames.AimGlow, 64, 64, IconArt.AimGlow);
        Add(ArtNames.Burst, 192, 192, IconArt.Burst);
        Add(ArtNames.Sparkle, 64, 64, IconArt.Sparkle);
        Add(ArtNames.Rocket, 48, 112, IconArt.Rocket);
        Add(ArtNames.Leaf, EffectArt.leafSize, EffectArt.leafSize, EffectArt.Leaf);
        Add(ArtNames.Wave, EffectArt.waveSize, EffectArt.waveSize, EffectArt.Wave);
        Add(ArtNames.Flame, EffectArt.flameSize, EffectArt.flameSize, EffectArt.Flame);
        Add(ArtNames.RainbowRing, EffectArt.ringSize, EffectArt.ringSize, EffectArt.RainbowRing);
        Add(ArtNames.Firework, LauncherArt.fireworkSize, LauncherArt.fireworkSize, LauncherArt.Firework);
        Add(ArtNames.FireworkCore, 128, 128, LauncherArt.FireworkCore);
        Add(ArtNames.LauncherCradle, LauncherArt.cradleWidth, LauncherArt.cradleHeight, LauncherArt.Cradle);
        Add(ArtNames.LauncherSwap, LauncherArt.swapSize, LauncherArt.swapSize, LauncherArt.Swap);
        Add(ArtNames.FoxBody, LauncherArt.bodyWidth, LauncherArt.bodyHeight, LauncherArt.Body);
        Add(ArtNames.FoxHead, LauncherArt.headSize, LauncherArt.headSize, LauncherArt.Head);
        Add(ArtNames.FoxArm, LauncherArt.armWidth, LauncherArt.armHeight, LauncherArt.Arm);
        Add(ArtNames.Star, 128, 128, IconArt.Star);
        Add(ArtNames.StarEmpty, 128, 128, IconArt.StarEmpty);
        Add(ArtNames.Heart, 128, 128, IconArt.Heart);
        Add(ArtNames.Gem, 128, 128, IconArt.Gem);
        Add(ArtNames.Panel, InterfaceArt.panelSize, InterfaceArt.panelSize, InterfaceArt.Panel, InterfaceArt.panelBorder);
        Add(ArtNames.Button, InterfaceArt.buttonWidth, InterfaceArt.buttonHeight, InterfaceArt.Button, InterfaceArt.buttonBorder);
        Add(ArtNames.FocusRing, InterfaceArt.focusRingSize, InterfaceArt.focusRingSize, InterfaceArt.FocusRing, InterfaceArt.focusRingBorder);
        Add(ArtNames.Pot, 256, 176, InterfaceArt.Pot);
        Add(ArtNames.HudPlate, HudArt.plateWidth, HudArt.plateHeight, HudArt.Plate);
        Add(ArtNames.HudBadge, HudArt.badgeSize, HudArt.badgeSize, HudArt.Badge);
        Add(ArtNames.HudBarTrack, HudArt.barWidth, HudArt.barHeight, HudArt.BarTrack);
        Add(ArtNames.HudBarFill, HudArt.barWidth, HudArt.barHeight, HudArt.BarFill);
        Add(ArtNames.ButtonBlue, InterfaceArt.buttonWidth, InterfaceArt.buttonHeight,
            c => MenuArt.Button(c, 0x9FDCFF, 0x4FA8F0, 0x2F7FD6, 0x1F5EA8, 0x173A66), InterfaceArt.buttonBorder);
        Add(ArtNames.ButtonOrange, InterfaceArt.buttonWidth, InterfaceArt.buttonHeight,
            c => MenuArt.Button(c, 0xFFD27A, 0xFF9F2E, 0xF07A12, 0xB8560A, 0x6A2F05), InterfaceArt.buttonBorder);
        Add(ArtNames.RoundButton, MenuArt.roundSize, MenuArt.roundSize, c => MenuArt.Round(c, 0xB7A6F0, 0x5A46BE, 0x2B2140));
        Add(ArtNames.RoundButtonRed, MenuArt.roundSize, MenuArt.roundSize, c => MenuArt.Round(c, 0xFF9A8F, 0xD8363A, 0x4A0B14));
        Add(ArtNames.Ribbon, 512, 176, MenuArt.Ribbon);
        Add(ArtNames.IconPause, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Pause);
        Add(ArtNames.IconClose, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Close);
        Add(ArtNames.IconPlay, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Play);
        Add(ArtNames.IconPlus, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Plus);
        Add(ArtNames.IconGear, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Gear);
        Add(ArtNames.IconMusic, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Music);
        Add(ArtNames.IconSound, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Sound);
        Add(ArtNames.IconBell, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Bell);
        Add(ArtNames.IconOff, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Off);
        Add(ArtNames.IconCheck, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Check);
        Add(ArtNames.IconRetry, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Retry);
        Add(ArtNames.IconMap, MenuArt.glyphSize, MenuArt.glyphSize, MenuArt.Map);
        Add(ArtNames.ChestDaily, ChestArt.chestWidth, ChestArt.chestHeight, ChestArt.DailyChest);
        Add(ArtNames.ChestMember, ChestArt.chestWidth, ChestArt.chestHeight, ChestArt.MemberChest);
        Add(ArtNames.DayTile, ChestArt.tileWidth, ChestArt.tileHeight, ChestArt.DayTile);
        Add(ArtNames.Infinity, ChestArt.infinityWidth, ChestArt.infinityHeight, ChestArt.Infinity);
        Add(ArtNames.Crown, ChestArt.crownSize, ChestArt.crownSize, ChestArt.Crown);
        Add(ArtNames.TutorialHand, TutorialArt.handWidth, TutorialArt.handHeight, TutorialArt.Hand);
        Add(ArtNames.TutorialAimLine, TutorialArt.lineWidth, TutorialArt.lineHeight, TutorialArt.AimLine);
        Add(ArtNames.TutorialBounce, TutorialArt.pictureSize, TutorialArt.pictureSize, TutorialArt.Bounce);
        for (int turn = 0; turn < ArtNames.hintArrows.Count; turn++)
        {
            int k = turn;
            Add(ArtNames.hintArrows[k], TutorialArt.arrowSize, TutorialArt.arrowSize, c => TutorialArt.Arrow(c, k));
        }
        Add(ArtNames.LampFrame, TutorialArt.lampSize, TutorialArt.lampSize, TutorialArt.LampFrame);
        Add(ArtNames.LampGlow, TutorialArt.glowSize, TutorialArt.glowSize, TutorialArt.LampGlow);
        Add(ArtNames.LampSpark, 64, 64, TutorialArt.Spark);
        Add(ArtNames.BoostExtraSwitch, MenuArt.boostSize, MenuArt.boostSize, MenuArt.ExtraSwitch);
        Add(ArtNames.BoostAim, MenuArt.boostSize, MenuArt.boostSize, MenuArt.Aim);
        for (int stars = 0; stars <= 3; stars++)
        {
            int k = stars;
            Add(ArtNames.MapNode(k), MapArt.nodeSize, MapArt.nodeSize, c => MapArt.Node(c, k));
        }
        Add(ArtNames.MapNodeLock, MapArt.nodeSize, MapArt.nodeSize, MapArt.Lock);
        Add(ArtNames.MapNodeGlow, MapArt.glowSize, MapArt.glowSize, MapArt.Glow);
        Add(ArtNames.MapPathDot, MapArt.dotWidth, MapArt.dotHeight, MapArt.PathDot);
        Add(ArtNames.MapAvatarFrame, MapArt.frameWidth, MapArt.frameHeight, MapArt.AvatarFrame);
        Add(ArtNames.MapAvatarPicture, MapArt.pictureSize, MapArt.pictureSize, MapArt.AvatarPicture);
        Add(ArtNames.MapSign, MapArt.signWidth, MapArt.signHeight, MapArt.Sign);
        Add(ArtNames.MapCloudBand, MapArt.bandWidth, MapArt.bandHeight, MapArt.CloudBand);
        Add(ArtNames.SettingsGear, 128, 128, MapArt.Gear);
        Add(ArtNames.MapScenery("Tree"), 160, 204, MapArt.Tree);
        Add(ArtNames.MapScenery("Pine"), 140, 222, MapArt.Pine);
        Add(ArtNames.MapScenery("Bush"), 160, 102, MapArt.Bush);
        Add(ArtNames.MapScenery("Rock"), 140, 92, MapArt.Rock);
        Add(ArtNames.MapScenery("Flowers"), 140, 84, MapArt.Flowers);
        Add(ArtNames.MapScenery("Cactus"), 140, 204, MapArt.Cactus);
        Add(ArtNames.MapScenery("Crystal"), 120, 162, MapArt.Crystal);
        Add(ArtNames.MapScenery("Coral"), 140, 144, MapArt.Coral);
        Add(ArtNames.MapScenery("Lollipop"), 100, 204, MapArt.Lollipop);
        Add(ArtNames.MapScenery("Cloud"), 200, 100, MapArt.Cloud);
        Add(ArtNames.BannerOutOfMoves, 512, 176, c => InterfaceArt.Banner(c, ArtColor.Hex(0xFF6B5E), ArtColor.Hex(0xD8363A), stars: false));
        Add(ArtNames.BannerLevelCleared, 512, 176, c => InterfaceArt.Banner(c, ArtColor.Hex(0x52CC5A), ArtColor.Hex(0x24974A), stars: true));
        return list;
    }

    /// <summary>Writes every texture of the atlas as a PNG file named after the texture.</summary>
    public static void ExportAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var texture in Build().textures)
        {
            using var file = File.Create(Path.Combine(folder, texture.name + ".png"));
            PngWriter.Write(texture, file);
        }
    }
}
