using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>The game's atlas in the standard look (see <see cref="Build(BallLook)"/>).</summary>
    public static SpriteAtlas Build() => Build(BallLook.Standard);

    /// <summary>
    /// The atlas of one look of the balls, laid out on first use and kept for the rest of the run.
    /// Every picture's place and size is known at once; the pixels are read from the cache file
    /// (or painted) when a texture's pixels are first asked for, which a game that draws nothing
    /// never does. A single pixel of an atlas picture (the aim line takes its colour from the
    /// launch ball) is answered by painting that picture alone.
    /// </summary>
    public static SpriteAtlas Build(BallLook look) =>
        cached.GetOrAdd(look, l => new Lazy<SpriteAtlas>(() => Plan(l), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private sealed record Piece(string name, int width, int height, Action<PixelCanvas> paint, SpriteBorder border);

    /// <summary>Where each picture lies in the atlas texture, and the texture's height.</summary>
    private static (AtlasPacker.Placement[] placements, int height) Layout(List<Piece> pieces)
    {
        var sizes = new (int width, int height)[pieces.Count];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (pieces[i].width, pieces[i].height);
        return AtlasPacker.Pack(sizes, atlasWidth, padding);
    }

    /// <summary>The atlas of <paramref name="look"/> with textures made on first use, from the cache or painted, as <see cref="Generate(BallLook)"/> makes them.</summary>
    internal static SpriteAtlas Plan(BallLook look)
    {
        var pieces = Pieces(look);
        var (placements, height) = Layout(pieces);
        SpriteAtlas? planned = null;
        var whole = new Lazy<SpriteAtlas>(() => Whole(look, planned!), LazyThreadSafetyMode.ExecutionAndPublication);
        var alone = new PiecePixels(pieces, placements);
        var textures = new List<Texture2D> { new(atlasName, atlasWidth, height, new PlannedPixels(whole, 0), alone.Peek) { halfSizeViewWidth = atlasHalfSizeViewWidth } };
        var entries = new List<(Sprite, SpriteBorder)>();
        for (int i = 0; i < pieces.Count; i++)
            entries.Add((new Sprite(pieces[i].name, textures[0], placements[i].x, placements[i].y, pieces[i].width, pieces[i].height, pixelsPerUnit), pieces[i].border));
        for (int b = 0; b < ArtNames.backgroundCount; b++)
        {
            int t = textures.Count;
            var texture = new Texture2D("Background" + b.ToString(CultureInfo.InvariantCulture), BackgroundArt.width, BackgroundArt.height, new PlannedPixels(whole, t));
            textures.Add(texture);
            entries.Add((new Sprite(ArtNames.Background(b), texture, 0, 0, texture.width, texture.height, backgroundPixelsPerUnit), SpriteBorder.none));
        }
        for (int r = 0; r < ArtNames.backgroundCount; r++)
        {
            int t = textures.Count;
            var texture = new Texture2D("MapRegion" + r.ToString(CultureInfo.InvariantCulture), MapArt.regionWidth, MapArt.regionHeight, new PlannedPixels(whole, t));
            textures.Add(texture);
            entries.Add((new Sprite(ArtNames.MapRegion(r), texture, 0, 0, texture.width, texture.height, mapRegionPixelsPerUnit), SpriteBorder.none));
        }
        planned = new SpriteAtlas(textures, entries);
        return planned;
    }

    /// <summary>
    /// The pixels of a planned texture: the rows of the same texture of the whole atlas (read
    /// from the cache file a band at a time, or painted), never kept here, so a host may let the
    /// planned texture's pixels go once it has drawn them.
    /// </summary>
    private sealed class PlannedPixels(Lazy<SpriteAtlas> whole, int texture) : PixelSource
    {
        public override void ReadRows(int y, int rows, Span<byte> into) => whole.Value.textures[texture].ReadRows(y, rows, into);

        public void Ready() => _ = whole.Value;

        public override bool ready => whole.IsValueCreated;
    }

    /// <summary>
    /// Makes ready what the textures of an atlas take their pixels from (the cache file found and
    /// checked, or every picture painted), without holding the textures' pixels: a program that
    /// will draw at once calls it on a worker, so that the first frame only reads.
    /// </summary>
    public static void ReadyPixels(SpriteAtlas atlas)
    {
        foreach (var texture in atlas.textures)
            if (texture.source is PlannedPixels planned) planned.Ready();
    }

    /// <summary>
    /// Every texture of the look, read from the cache or painted (and then written to it): what
    /// the planned atlas's textures take their pixels from. A cache file that lays the pictures
    /// out otherwise than the plan is not used.
    /// </summary>
    private static SpriteAtlas Whole(BallLook look, SpriteAtlas planned)
    {
        var atlas = AtlasCache.LoadOrPaint(look, () => Generate(look));
        return SameLayout(atlas, planned) ? atlas : Generate(look);
    }

    /// <summary>Both atlases have the same textures (names and sizes) and the same pictures in the same places.</summary>
    internal static bool SameLayout(SpriteAtlas a, SpriteAtlas b)
    {
        if (a.textures.Count != b.textures.Count || a.count != b.count) return false;
        for (int t = 0; t < a.textures.Count; t++)
            if (a.textures[t].name != b.textures[t].name || a.textures[t].width != b.textures[t].width || a.textures[t].height != b.textures[t].height) return false;
        for (int i = 0; i < a.count; i++)
        {
            string name = a.names[i];
            if (name != b.names[i]) return false;
            Sprite x = a.Get(name), y = b.Get(name);
            if (x.x != y.x || x.y != y.y || x.width != y.width || x.height != y.height || x.pixelsPerUnit != y.pixelsPerUnit
                || IndexOf(a.textures, x.texture) != IndexOf(b.textures, y.texture) || a.GetBorder(name) != b.GetBorder(name)) return false;
        }
        return true;
    }

    private static int IndexOf(IReadOnlyList<Texture2D> textures, Texture2D texture)
    {
        for (int i = 0; i < textures.Count; i++) if (textures[i] == texture) return i;
        return -1;
    }

    /// <summary>
    /// Single pixels of the atlas texture before it is made: the picture that covers the pixel is
    /// painted alone (once) and written as into the atlas, so the answer is the atlas's own. A
    /// pixel between pictures is left to the whole texture.
    /// </summary>
    private sealed class PiecePixels(List<Piece> pieces, AtlasPacker.Placement[] placements)
    {
        private readonly ConcurrentDictionary<int, Lazy<byte[]>> painted = new();

        public Color? Peek(int x, int y)
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                var (px, py) = placements[i];
                int w = pieces[i].width, h = pieces[i].height;
                if (x < px || y < py || x >= px + w || y >= py + h) continue;
                var bytes = painted.GetOrAdd(i, k => new Lazy<byte[]>(() => Paint(k), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
                // The picture was written one pixel in from the edge of its own buffer (room for the colour it lends outward).
                int o = ((y - py + 1) * (w + 2) + (x - px + 1)) * 4;
                return Color.FromBytes(bytes[o], bytes[o + 1], bytes[o + 2], bytes[o + 3]);
            }
            return null;
        }

        private byte[] Paint(int i)
        {
            var piece = pieces[i];
            var canvas = new PixelCanvas(piece.width, piece.height);
            piece.paint(canvas);
            var bytes = new byte[(piece.width + 2) * (piece.height + 2) * 4];
            canvas.WriteTo(bytes, piece.width + 2, piece.height + 2, 1, 1);
            return bytes;
        }
    }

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
        var (placements, height) = Layout(pieces);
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
        void Copy(string name, int size, Lazy<PixelCanvas> layer) => Add(name, size, size, c => c.CopyFrom(layer.Value));
        static Lazy<T> Once<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>(Func<T> make) => new(make, LazyThreadSafetyMode.ExecutionAndPublication);

        // Layers shared by several pictures are drawn once, when the first of them is painted.
        var gloss = Once(() => BallArt.Gloss());
        var bodies = Once(() => BallArt.Bodies(ArtPalette.Balls(look.sight)));
        var cracks = Once(BallArt.Cracks);

        for (int i = 0; i < ArtNames.colors.Count; i++)
        {
            int k = i;
            Ball(ArtNames.Ball(ArtNames.colors[i]), c => BallArt.ColorBall(c, k, bodies.Value[k], gloss.Value, look));
        }
        Ball(ArtNames.BallUnbreakable, c => BallArt.Unbreakable(c, gloss.Value));
        Ball(ArtNames.BallRandom, c => BallArt.Rainbow(c, gloss.Value));
        Ball(ArtNames.BallBreakable, c => BallArt.Breakable(c, gloss.Value, cracks.Value));
        Copy(ArtNames.OverlayCracks, BallArt.size, cracks);
        Ball(ArtNames.BallRotation, c => BallArt.Rotation(c, gloss.Value));
        for (int p = 0; p < ArtNames.powerups.Count; p++)
        {
            int k = p;
            var mark = Once(() => IconArt.Mark(k));
            Copy(ArtNames.PowerupMark(ArtNames.powerups[p]), IconArt.markSize, mark);
            Ball(ArtNames.PowerupBall(ArtNames.powerups[p]), c => BallArt.PowerupBall(c, mark.Value, gloss.Value));
        }
        Ball(ArtNames.OverlayCage, IconArt.Cage);
        var bubbles = new Lazy<PixelCanvas>[ArtNames.colors.Count];
        for (int i = 0; i < bubbles.Length; i++)
        {
            int k = i;
            bubbles[i] = Once(() => BallArt.BubbleBody(k, bodies.Value[k], look));
        }
        for (int a = 0; a < ArtNames.animals.Count; a++)
        {
            int k = a;
            var face = Once(() => AnimalArt.Face(k));
            Copy(ArtNames.Animal(ArtNames.animals[a]), BallArt.size, face);
            var inside = Once(() => BallArt.FaceUnderGloss(face.Value, gloss.Value));
            for (int i = 0; i < ArtNames.colors.Count; i++)
            {
                var bubble = bubbles[i];
                Ball(ArtNames.Cub(ArtNames.animals[a], ArtNames.colors[i]), c =>
                {
                    c.CopyFrom(bubble.Value);
                    c.Draw(inside.Value, 0, 0);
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
