/*
 * Draws the level map's pictures from shapes layered back to front: usually a soft shadow, then
 * outlined bodies through Sticker, then highlights, so the order of calls decides which joins and
 * ends stay hidden. The painters keep no state between calls; they share constants and the node
 * colour table. Region works differently: it clears the canvas it is given, seeds a noise
 * generator from the region index, hands both to one world's painter and returns a new pixel array
 * with that painting laid over a three-colour gradient. The generator passes by ref through those
 * painters and their helpers, so adding or reordering a draw changes the shapes drawn after it.
 */
using Hexpop.Platform.Drawing;
using static Hexpop.Game.Art.ArtColor;
using static Hexpop.Game.Art.ArtKit;

namespace Hexpop.Game.Art;

/// <summary>
/// The level map's pictures: the node discs (one per star count), the lock that covers a node,
/// the stepping stones of the path, the avatar's picture frame and its default picture, the
/// region signs, the cloud bank between regions, the scenery and the settings gear. They use
/// the outlines, glosses and colours of the level screen.
/// </summary>
internal static class MapArt
{
    /// <summary>
    /// Canvas sizes in pixels. Some painters derive their centre from these, but others use
    /// literals that match them, such as x = 28 in PathDot for a width of 56, so changing a size
    /// means checking its painter too.
    /// </summary>
    public const int nodeSize = 192;
    public const int dotWidth = 56, dotHeight = 44;
    public const int frameWidth = 200, frameHeight = 248;
    public const int pictureSize = 150;
    public const int signWidth = 360, signHeight = 200;
    public const int bandWidth = 512, bandHeight = 192;

    /// <summary>
    /// The centre is 96 and the radius 84, which leaves 12 pixels round the disc for its outline
    /// and shadow. Node and Lock both build on these two values, so the lock keeps covering the
    /// node when they change.
    /// </summary>
    private const float NodeCentre = nodeSize / 2f;
    private const float NodeRadius = 84f;

    /// <summary>The node discs: violet for no stars yet, then bronze, silver and gold.</summary>
    private static readonly (uint light, uint mid, uint dark)[] NodeColours =
    [
        (0xB7A6F0, 0x7763E0, 0x4B3A9A),
        (0xFFD2A1, 0xD98A4E, 0x8E4F23),
        (0xFFFFFF, 0xC9D3E0, 0x7C8799),
        (0xFFF3A0, 0xFFC21F, 0xC46A00),
    ];

    /// <summary>
    /// Paints one node disc, taking its three colours from the row of NodeColours that matches the
    /// star count.
    /// </summary>
    public static void Node(PixelCanvas c, int stars)
    {
        // Clamping keeps the index inside the four rows: -1 gives violet and 5 gives gold instead
        // of throwing.
        var (light, mid, dark) = NodeColours[Math.Clamp(stars, 0, 3)];
        const float cx = NodeCentre, cy = NodeCentre;
        // The shadow is centred at y = 161.5 and reaches about 186.7, while the disc ends at 180,
        // so only a thin crescent shows once the disc is painted over it.
        c.Fill(new EllipseShape(cx, cy + NodeRadius * 0.78f, NodeRadius * 0.9f, NodeRadius * 0.3f), Hex(0x1C1430, 0.35f), softness: 10f);
        var disc = new CircleShape(cx, cy, NodeRadius);
        Sticker(c, disc, Vertical(cy - NodeRadius, cy + NodeRadius, (0f, Hex(light)), (0.55f, Hex(mid)), (1f, Hex(dark))), ArtPalette.outline, 5f);
        var face = new CircleShape(cx, cy + 3f, NodeRadius * 0.72f);
        // The face runs from a darkened mid tone at the top to the plain mid tone below, against
        // the light-to-dark run of the rim, which makes it look pressed in.
        c.Fill(face, Vertical(cy - NodeRadius * 0.7f, cy + NodeRadius * 0.75f, (0f, Shade(Hex(mid), 0.8f)), (1f, Hex(mid))));
        c.Fill(face.Outline(3f), Hex(dark, 0.8f), softness: 1.5f);
        c.Fill(new EllipseShape(cx - 22f, cy - 48f, 34f, 13f, -0.35f), Hex(0xFFFFFF, 0.6f), softness: 6f);
        // The clip is the upper half of the picture, from y = 0 to the centre, so this inner ring
        // catches light only along the top of the disc.
        c.Fill(new CircleShape(cx, cy, NodeRadius - 7f).Outline(3f), Hex(0xFFFFFF, 0.28f), softness: 1.5f,
            clip: new RoundedRectShape(0f, 0f, nodeSize, cy, 0f));
    }

    public const int glowSize = 256;

    /// <summary>A soft golden halo for the level to play next.</summary>
    public static void Glow(PixelCanvas c)
    {
        // The gradient stays transparent out to 0.55 of the radius, about 65 pixels, peaks at 0.7,
        // about 83, and fades to nothing at 118. The middle stays empty, and at equal scale the
        // brightest ring falls on the edge of a node of radius 84.
        const float cx = glowSize / 2f, cy = glowSize / 2f;
        c.Fill(new CircleShape(cx, cy, 118f), new RadialPaint(cx, cy, 118f, new Gradient(
            (0f, Hex(0xFFF3A0, 0f)), (0.55f, Hex(0xFFE066, 0.0f)), (0.7f, Hex(0xFFE066, 0.85f)), (0.85f, Hex(0xFFC21F, 0.45f)), (1f, Hex(0xFFC21F, 0f)))), softness: 2f);
    }

    /// <summary>The lock: a grey stone disc the size of the node with a padlock, so it covers the node whole.</summary>
    public static void Lock(PixelCanvas c)
    {
        // Shadow and disc repeat the geometry of Node, so a lock centred on a node hides it. The
        // padlock and the face's gradient use fixed pixel offsets and would not follow a change of
        // NodeRadius.
        const float cx = NodeCentre, cy = NodeCentre;
        c.Fill(new EllipseShape(cx, cy + NodeRadius * 0.78f, NodeRadius * 0.9f, NodeRadius * 0.3f), Hex(0x1C1430, 0.35f), softness: 10f);
        var disc = new CircleShape(cx, cy, NodeRadius);
        Sticker(c, disc, Vertical(cy - NodeRadius, cy + NodeRadius, (0f, Hex(0xC7CCD8)), (0.6f, Hex(0x8D94A6)), (1f, Hex(0x5F6678))), ArtPalette.outline, 5f);
        c.Fill(new CircleShape(cx, cy + 3f, NodeRadius * 0.72f), Vertical(cy - 60f, cy + 66f, (0f, Hex(0x7C8396)), (1f, Hex(0x9AA1B3))));
        // The padlock: a shackle arc over a rounded body with a keyhole.
        var shackle = ShapeKit.Arc(cx, cy - 12f, 24f, 11f, MathF.PI, 2f * MathF.PI).Union(new SegmentShape(cx - 24f, cy - 12f, cx - 24f, cy + 2f, 5.5f))
            .Union(new SegmentShape(cx + 24f, cy - 12f, cx + 24f, cy + 2f, 5.5f));
        // Angles grow clockwise because y points down, so the arc from pi to two pi is the upper
        // half. The shackle goes down before the body: its legs run to cy + 2 and the body starts
        // at cy - 4, which hides their ends.
        Sticker(c, shackle, Vertical(cy - 42f, cy, (0f, ArtPalette.steelLight), (1f, ArtPalette.steel)), ArtPalette.steelDark, 3f);
        var body = new RoundedRectShape(cx - 36f, cy - 4f, 72f, 56f, 12f);
        Sticker(c, body, Vertical(cy - 4f, cy + 52f, (0f, Hex(0xFFE27A)), (0.5f, ArtPalette.gold), (1f, ArtPalette.goldDark)), ArtPalette.outline, 3.5f);
        // The round hole and the slot are joined into one shape that starts at the hole's centre,
        // so the keyhole shows no gap between them.
        c.Fill(new CircleShape(cx, cy + 18f, 8f).Union(new RoundedRectShape(cx - 3.5f, cy + 18f, 7f, 20f, 3f)), Hex(0x3A2D5C));
        c.Fill(new RoundedRectShape(cx - 28f, cy + 2f, 40f, 7f, 3.5f), Hex(0xFFFFFF, 0.5f), softness: 2f);
        c.Fill(new EllipseShape(cx - 24f, cy - 50f, 30f, 10f, -0.35f), Hex(0xFFFFFF, 0.4f), softness: 6f);
    }

    /// <summary>A stepping stone of the path: a cream oval with a soft shadow.</summary>
    public static void PathDot(PixelCanvas c)
    {
        // The shadow sits 7 pixels lower than the stone and ends at y = 41, inside the 44-pixel
        // height; the stone ends at 34, which leaves a sliver of shadow below it.
        c.Fill(new EllipseShape(28f, 27f, 24f, 14f), Hex(0x1C1430, 0.3f), softness: 4f);
        var stone = new EllipseShape(28f, 20f, 23f, 14f);
        Sticker(c, stone, Vertical(6f, 34f, (0f, Hex(0xFFFBEF)), (1f, Hex(0xF2D9A8))), Hex(0x9C6B3A, 0.9f), 2.5f);
        c.Fill(new EllipseShape(22f, 15f, 9f, 4f, -0.2f), Hex(0xFFFFFF, 0.8f), softness: 2f);
    }

    /// <summary>The avatar's picture frame: a golden ring with a pin below it; the middle is left clear for the picture.</summary>
    public static void AvatarFrame(PixelCanvas c)
    {
        const float cx = frameWidth / 2f, cy = 96f, outer = 90f, inner = 74f;
        c.Fill(new EllipseShape(cx, 238f, 34f, 9f), Hex(0x1C1430, 0.35f), softness: 6f);
        var pin = new PolygonShape([cx - 34f, cy + 70f, cx + 34f, cy + 70f, cx, 234f]);
        // The hole must be cut after the pin is joined on. The pin starts at y = 166 and the hole
        // reaches down to 170, so cutting first would leave the top of the pin poking into the
        // picture area.
        var ring = new CircleShape(cx, cy, outer).Union(pin).Subtract(new CircleShape(cx, cy, inner));
        Sticker(c, ring, Vertical(cy - outer, 234f, (0f, Hex(0xFFF3A0)), (0.45f, ArtPalette.gold), (1f, ArtPalette.goldDark)), ArtPalette.outline, 5f);
        c.Fill(new CircleShape(cx, cy, inner + 1f).Outline(3f), Hex(0x8E4F23, 0.9f), softness: 1.5f);
        // With y down, 1.5 pi points straight up, so this shine runs from just above the left side
        // to a little past the top.
        c.Fill(ShapeKit.Arc(cx, cy, outer - 7f, 5f, MathF.PI * 1.1f, MathF.PI * 1.55f), Hex(0xFFFFFF, 0.65f), softness: 2f);
    }

    /// <summary>The picture the frame shows until the player's own is known: a smiling round face on a sky disc.</summary>
    public static void AvatarPicture(PixelCanvas c)
    {
        // The radius comes to 74, the same as the hole in AvatarFrame, so at equal scale the
        // picture fills the ring exactly. Keep the two in step.
        const float cx = pictureSize / 2f, cy = pictureSize / 2f, r = pictureSize / 2f - 1f;
        var disc = new CircleShape(cx, cy, r);
        c.Fill(disc, Vertical(0f, pictureSize, (0f, Hex(0x8FD8FF)), (1f, Hex(0x3A9BE8))));
        var body = new EllipseShape(cx, cy + 70f, 52f, 42f);
        // The body ellipse reaches y = 187, past the 150-pixel picture, so it is clipped to the
        // disc and reads as shoulders. The head comes next and covers the top of it.
        c.Fill(body, Vertical(cy + 28f, pictureSize, (0f, Hex(0xFF8A5C)), (1f, Hex(0xE35A3A))), clip: disc);
        var head = new CircleShape(cx, cy - 6f, 36f);
        Sticker(c, head, Vertical(cy - 42f, cy + 30f, (0f, Hex(0xFFE2C4)), (1f, Hex(0xF4B98E))), Hex(0x8E4F23), 2.5f);
        c.Fill(new CircleShape(cx - 13f, cy - 10f, 5f), Hex(0x3A2D5C));
        c.Fill(new CircleShape(cx + 13f, cy - 10f, 5f), Hex(0x3A2D5C));
        c.Fill(new CircleShape(cx - 21f, cy + 4f, 6f), Alpha(ArtPalette.cheek, 0.5f), softness: 4f);
        c.Fill(new CircleShape(cx + 21f, cy + 4f, 6f), Alpha(ArtPalette.cheek, 0.5f), softness: 4f);
        c.Fill(ShapeKit.Arc(cx, cy + 2f, 13f, 4f, 0.2f * MathF.PI, 0.8f * MathF.PI), Hex(0x3A2D5C));
        // The hair is a thick arc over the top of the head. Its outer edge would lie 44 pixels
        // from the head's centre; the clip to the head grown by 3 trims it to 39, so it follows
        // the skull closely.
        c.Fill(ShapeKit.Arc(cx, cy - 6f, 37f, 14f, MathF.PI * 1.08f, MathF.PI * 1.92f), Hex(0x6B3B1F), clip: head.Inflate(3f));
    }

    /// <summary>A wooden sign on two posts, for the region names and the end of the path.</summary>
    public static void Sign(PixelCanvas c)
    {
        c.Fill(new EllipseShape(signWidth / 2f, 190f, 130f, 10f), Hex(0x1C1430, 0.3f), softness: 8f);
        var wood = Hex(0x8E5A2E);
        // The posts start at y = 90 and the board painted after them ends at 130, so the board
        // covers their tops and they seem to stand behind it. They are placed evenly about the
        // middle, x = 180.
        foreach (float x in new[] { 92f, 268f })
            Sticker(c, new RoundedRectShape(x - 9f, 90f, 18f, 98f, 5f), Vertical(90f, 188f, (0f, Hex(0xB47A45)), (1f, wood)), Hex(0x4A2C14), 3f);
        var board = new RoundedRectShape(14f, 14f, signWidth - 28f, 116f, 22f);
        Sticker(c, board, Vertical(14f, 130f, (0f, Hex(0xF6C98A)), (0.6f, Hex(0xDDA15E)), (1f, Hex(0xB8773D))), Hex(0x4A2C14), 5f);
        c.Fill(new RoundedRectShape(26f, 26f, signWidth - 52f, 92f, 16f).Outline(3f), Hex(0xFFFFFF, 0.3f), softness: 1.5f);
        // Three strokes of wood grain: the remainder is taken before the multiplication, so y goes
        // 52, 82, 52 while x goes 40, 130, 220.
        for (int i = 0; i < 3; i++)
            c.Fill(new RoundedRectShape(40f + i * 90f, 52f + i % 2 * 30f, 60f, 4f, 2f), Hex(0x8E5A2E, 0.35f), softness: 2f);
    }

    /// <summary>A band of fluffy cloud that hides the seam between two regions; its ends fade so bands can sit side by side.</summary>
    public static void CloudBand(PixelCanvas c)
    {
        // The seed is a constant, so the puffs do not depend on when or how often the band is
        // painted.
        var noise = new ArtNoise(4242u);
        // The base runs from x = -40 to 552, so its rounded ends fall outside the 512-pixel
        // picture and the cloud is solid at both side edges.
        Shape band = new RoundedRectShape(-40f, 80f, bandWidth + 80f, 60f, 30f);
        // Nine puffs over eight gaps of 64 pixels put the first near x = 0 and the last near 512,
        // each moved by up to 14. The draws come in the order x, y, radius.
        for (int i = 0; i < 9; i++)
        {
            float x = i * (bandWidth / 8f) + noise.Range(-14f, 14f);
            band = band.Union(new CircleShape(x, 84f + noise.Range(-14f, 10f), noise.Range(40f, 62f)));
        }
        c.Fill(band.Inflate(6f), Hex(0xFFFFFF, 0.35f), softness: 14f);
        c.Fill(band, Vertical(20f, 150f, (0f, Hex(0xFFFFFF)), (0.7f, Hex(0xF1F5FF)), (1f, Hex(0xD9E2F5))), softness: 3f);
        // The shade along the underside reaches y = 168, below much of the cloud, so it is clipped
        // to the cloud's own shape to keep it from showing as a bar.
        c.Fill(new RoundedRectShape(-40f, 128f, bandWidth + 80f, 40f, 20f), Hex(0xC9D4EE, 0.6f), softness: 12f, clip: band);
    }

    /// <summary>The settings gear: a round white cog with a hole, on the button's face.</summary>
    public static void Gear(PixelCanvas c)
    {
        const float cx = 64f, cy = 64f;
        Shape cog = new CircleShape(cx, cy, 38f);
        // Each tooth is a thick spoke from the centre out to 46 pixels, plus 10 for its round end,
        // so the cog reaches a radius of 56.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float x = cx + MathF.Cos(a) * 46f, y = cy + MathF.Sin(a) * 46f;
            cog = cog.Union(new SegmentShape(cx, cy, x, y, 10f));
        }
        // The hole is cut last because the spokes meet at the centre and would fill it again. The
        // shadow below is made from the finished cog, so it has the hole as well.
        cog = cog.Subtract(new CircleShape(cx, cy, 16f));
        c.Fill(new OffsetShape(cog, 0f, 4f), Hex(0x1C1430, 0.35f), softness: 4f);
        Sticker(c, cog, Vertical(10f, 118f, (0f, Hex(0xFFFFFF)), (1f, Hex(0xD8D0F5))), Hex(0x3A2D5C), 4f);
    }

    // ---- scenery ----

    public static void Tree(PixelCanvas c)
    {
        // Scenery is laid out in fixed pixels and does not check the canvas. The tree needs about
        // x = 12 to 148 and y = 18 to 204, before outline and softness are added.
        c.Fill(new EllipseShape(80f, 196f, 48f, 8f), Hex(0x1C1430, 0.3f), softness: 6f);
        Sticker(c, new RoundedRectShape(70f, 120f, 20f, 76f, 6f), Vertical(120f, 196f, (0f, Hex(0xA86A3A)), (1f, Hex(0x7A4722))), Hex(0x4A2C14), 3f);
        var crown = new CircleShape(80f, 70f, 52f).Union(new CircleShape(46f, 100f, 34f)).Union(new CircleShape(114f, 100f, 34f));
        Sticker(c, crown, Vertical(18f, 134f, (0f, Hex(0x9BE36A)), (0.6f, Hex(0x4CB944)), (1f, Hex(0x2E8A34))), Hex(0x1D5A1F), 3.5f);
        c.Fill(new EllipseShape(62f, 46f, 20f, 10f, -0.5f), Hex(0xFFFFFF, 0.4f), softness: 5f);
    }

    public static void Pine(PixelCanvas c)
    {
        c.Fill(new EllipseShape(70f, 214f, 40f, 7f), Hex(0x1C1430, 0.3f), softness: 5f);
        Sticker(c, new RoundedRectShape(62f, 180f, 16f, 34f, 4f), Hex(0x7A4722), Hex(0x4A2C14), 3f);
        Shape pine = new PolygonShape([70f, 6f, 112f, 80f, 28f, 80f]);
        // The three tiers become one shape before the outline is drawn; outlining them one by one
        // would put dark lines across the tree where they overlap.
        pine = pine.Union(new PolygonShape([70f, 46f, 124f, 136f, 16f, 136f])).Union(new PolygonShape([70f, 92f, 134f, 186f, 6f, 186f]));
        Sticker(c, pine, Vertical(6f, 186f, (0f, Hex(0x6FD08A)), (1f, Hex(0x1F7A4A))), Hex(0x124A2C), 3.5f);
    }

    public static void Bush(PixelCanvas c)
    {
        c.Fill(new EllipseShape(80f, 92f, 70f, 8f), Hex(0x1C1430, 0.3f), softness: 6f);
        // The flat-bottomed rectangle joins the three round clumps and gives the bush a level base
        // at y = 92, where its shadow is centred.
        var bush = new CircleShape(50f, 62f, 30f).Union(new CircleShape(84f, 48f, 36f)).Union(new CircleShape(118f, 64f, 28f))
            .Union(new RoundedRectShape(24f, 60f, 120f, 32f, 14f));
        Sticker(c, bush, Vertical(10f, 92f, (0f, Hex(0x8EDC6A)), (1f, Hex(0x3C9A3C))), Hex(0x1D5A1F), 3f);
        c.Fill(new EllipseShape(74f, 30f, 16f, 7f, -0.3f), Hex(0xFFFFFF, 0.4f), softness: 4f);
    }

    public static void Rock(PixelCanvas c)
    {
        c.Fill(new EllipseShape(70f, 82f, 60f, 7f), Hex(0x1C1430, 0.3f), softness: 6f);
        var rock = new PolygonShape([14f, 80f, 26f, 36f, 60f, 14f, 104f, 22f, 128f, 56f, 126f, 80f]);
        Sticker(c, rock, Vertical(14f, 80f, (0f, Hex(0xD5D9E3)), (1f, Hex(0x8890A3))), Hex(0x454B5C), 3.5f);
        c.Fill(new PolygonShape([34f, 40f, 60f, 22f, 72f, 34f, 44f, 50f]), Hex(0xFFFFFF, 0.35f), softness: 3f);
    }

    public static void Flowers(PixelCanvas c)
    {
        uint[] petals = [0xFF7FAE, 0xFFE066, 0xFFFFFF, 0xB88CFF];
        for (int i = 0; i < 5; i++)
        {
            // The flowers stand at x = 20, 45, 70, 95 and 120, alternating between heights 40 and
            // 58.
            float x = 20f + i * 25f, y = 40f + (i % 2) * 18f;
            // The foot of the stem moves by -4, -2, 0, 2 and 4 pixels, so the stems spread outward
            // from the middle one. The blossom is painted later and hides the stem's top.
            c.Fill(new SegmentShape(x, y, x + (i - 2) * 2f, 78f, 2.5f), Hex(0x2E8A34));
            var flower = new CircleShape(x, y - 7f, 7f).Union(new CircleShape(x + 7f, y, 7f)).Union(new CircleShape(x, y + 7f, 7f)).Union(new CircleShape(x - 7f, y, 7f));
            // There are five flowers and four colours, so the index wraps and the last flower
            // repeats the first one's pink.
            Sticker(c, flower, Hex(petals[i % petals.Length]), Hex(0x3A2D5C), 2f);
            c.Fill(new CircleShape(x, y, 4.5f), Hex(0xFFB02E));
        }
    }

    public static void Cactus(PixelCanvas c)
    {
        c.Fill(new EllipseShape(70f, 194f, 44f, 7f), Hex(0x1C1430, 0.3f), softness: 5f);
        // Each arm is an upright piece plus a crosspiece that reaches into the trunk. Joining them
        // all first gives one outline with no seams at the elbows.
        var cactus = new RoundedRectShape(52f, 20f, 36f, 176f, 18f).Union(new RoundedRectShape(18f, 70f, 26f, 70f, 13f))
            .Union(new RoundedRectShape(18f, 120f, 50f, 22f, 11f)).Union(new RoundedRectShape(96f, 50f, 26f, 66f, 13f))
            .Union(new RoundedRectShape(72f, 96f, 50f, 22f, 11f));
        // The gradient runs sideways from x = 18 to 122, so its light middle stop falls on x = 70,
        // the centre of the trunk, and makes it look round.
        Sticker(c, cactus, Horizontal(18f, 122f, (0f, Hex(0x49B86A)), (0.5f, Hex(0x7EDC86)), (1f, Hex(0x2E8A4A))), Hex(0x1D5A2F), 3.5f);
        c.Fill(new CircleShape(70f, 20f, 10f), Hex(0xFF7FAE));
    }

    public static void Crystal(PixelCanvas c)
    {
        c.Fill(new EllipseShape(60f, 152f, 48f, 7f), Hex(0x1C1430, 0.3f), softness: 5f);
        var big = new PolygonShape([60f, 8f, 86f, 50f, 76f, 150f, 44f, 150f, 34f, 50f]);
        var left = new PolygonShape([24f, 70f, 40f, 92f, 40f, 150f, 16f, 150f, 10f, 96f]);
        var right = new PolygonShape([98f, 60f, 112f, 90f, 104f, 150f, 82f, 150f, 84f, 86f]);
        // The big shard comes last so that it overlaps the two beside it. The gradient covers the
        // same y range for all three, so the shorter shards start part-way down it and have darker
        // tips.
        foreach (var shard in new Shape[] { left, right, big })
            Sticker(c, shard, Vertical(8f, 150f, (0f, Hex(0xF4E6FF)), (0.5f, Hex(0xC9A6F7)), (1f, Hex(0x8A5AD8))), Hex(0x4B2A8A), 3f);
        c.Fill(new PolygonShape([60f, 14f, 66f, 50f, 60f, 140f, 54f, 50f]), Hex(0xFFFFFF, 0.5f), softness: 2f);
    }

    public static void Coral(PixelCanvas c)
    {
        c.Fill(new EllipseShape(70f, 134f, 56f, 7f), Hex(0x1C1430, 0.3f), softness: 5f);
        // Each branch starts on the stem or where the previous piece ends, so the joints close up
        // and the union takes a single outline.
        var coral = new SegmentShape(70f, 130f, 70f, 40f, 9f).Union(new SegmentShape(70f, 96f, 34f, 56f, 8f)).Union(new SegmentShape(34f, 56f, 30f, 24f, 7f))
            .Union(new SegmentShape(70f, 84f, 108f, 44f, 8f)).Union(new SegmentShape(108f, 44f, 114f, 18f, 7f)).Union(new SegmentShape(70f, 40f, 62f, 14f, 7f));
        Sticker(c, coral, Vertical(10f, 134f, (0f, Hex(0xFFB3A8)), (1f, Hex(0xF0605A))), Hex(0x8C2A30), 3f);
        for (int i = 0; i < 3; i++)
            c.Fill(new CircleShape(40f + i * 30f, 110f - i * 12f, 3f), Hex(0xFFFFFF, 0.6f), softness: 1.5f);
    }

    public static void Lollipop(PixelCanvas c)
    {
        c.Fill(new EllipseShape(50f, 194f, 26f, 6f), Hex(0x1C1430, 0.3f), softness: 5f);
        Sticker(c, new RoundedRectShape(45f, 80f, 10f, 114f, 5f), Hex(0xFFFFFF), Hex(0x8C6A80), 2.5f);
        var candy = new CircleShape(50f, 52f, 42f);
        Sticker(c, candy, Hex(0xFF8FC0), Hex(0x8C2A5A), 3.5f);
        // The arcs have radii 12, 22 and 32, and each sweeps 4.2 radians from a start 1.3 further
        // round than the last. The shifting gaps make separate arcs read as a swirl.
        for (int i = 0; i < 3; i++)
            c.Fill(ShapeKit.Arc(50f, 52f, 12f + i * 10f, 5f, i * 1.3f, i * 1.3f + 4.2f), Hex(0xFFFFFF, 0.85f), clip: candy);
        c.Fill(new EllipseShape(36f, 30f, 12f, 6f, -0.5f), Hex(0xFFFFFF, 0.6f), softness: 3f);
    }

    public static void Cloud(PixelCanvas c)
    {
        // The parts are joined before the single fill because the colours are slightly
        // transparent; filling them one by one would make the overlaps denser. The cloud spans x =
        // 14 to 186 and y = 2 to 96.
        var cloud = new EllipseShape(100f, 70f, 86f, 26f).Union(new CircleShape(66f, 52f, 30f)).Union(new CircleShape(110f, 40f, 38f)).Union(new CircleShape(146f, 58f, 24f));
        c.Fill(cloud, Vertical(0f, 96f, (0f, Hex(0xFFFFFF, 0.95f)), (1f, Hex(0xE4ECFA, 0.9f))), softness: 4f);
    }

    // ---- region pictures ----

    /// <summary>Width and height of one region picture: a region is 48 units tall on the 15.36-unit-wide map.</summary>
    public const int regionWidth = 270, regionHeight = 844;

    /// <summary>
    /// One region's ground: the colours of the level background of the same world, from its
    /// brightest at the top to its deepest at the bottom, with that world's motifs (clouds,
    /// meadows, dunes under a low sun, soft lights, sea light and bubbles, stars over dark
    /// hills, candy ribbons) spread over the whole height.
    /// </summary>
    public static byte[] Region(int index, PixelCanvas soft)
    {
        // The caller supplies the canvas, so it is cleared first; otherwise a region painted
        // earlier on it would show through this one.
        soft.Clear();
        // The seed depends only on the index: 5000 for region 0, 109729 for region 1. Each region
        // thus has its own scatter, and painting order does not affect it.
        var noise = new ArtNoise((uint)(5000 + index * 104729));
        var (top, mid, bottom) = BackgroundArt.Palette(index);
        // Region 5 takes its hills from the bottom colour alone; the others use a blend halfway
        // between middle and bottom.
        var hill = index == 5 ? Shade(Hex(bottom), 1.3f) : Color.Lerp(Hex(mid), Hex(bottom), 0.5f);
        // Any index outside 0 to 5 gets the candy motifs. Palette has already been called with the
        // same raw index, so it has to accept that value too.
        switch (index)
        {
            case 0: SkyRegion(soft, ref noise, hill); break;
            case 1: MeadowRegion(soft, ref noise); break;
            case 2: DuneRegion(soft, ref noise); break;
            case 3: GladeRegion(soft, ref noise, hill); break;
            case 4: BayRegion(soft, ref noise); break;
            case 5: NightRegion(soft, ref noise, hill); break;
            default: CandyRegion(soft, ref noise, hill); break;
        }
        // Four bytes per pixel, 911,520 in all. The array is new on each call and nothing here
        // keeps it, so the caller may hold on to it.
        var pixels = new byte[regionWidth * regionHeight * 4];
        soft.WriteOver(pixels, new Gradient((0f, Hex(top)), (0.5f, Hex(mid)), (1f, Hex(bottom))), 0.05f);
        return pixels;
    }

    /// <summary>
    /// The picture size as floats for the region painters. The height follows from the map's
    /// proportions: 270 / 15.36 * 48 is 843.75, rounded to 844.
    /// </summary>
    private const float RegionW = regionWidth, RegionH = regionHeight;

    /// <summary>Soft hill bands, alternating sides, over the whole height.</summary>
    private static void HillBands(PixelCanvas soft, ref ArtNoise noise, Color hill, float opacity, int bands = 6)
    {
        for (int band = 0; band < bands; band++)
        {
            // With six bands the spacing is 724 / 6, about 121 pixels, so the centres run from 90
            // to about 693, each moved by up to 20. RegionH is a float, so the division keeps its
            // fraction.
            float y = 90f + band * (RegionH - 120f) / bands + noise.Range(-20f, 20f);
            bool left = band % 2 == 0;
            soft.Fill(new EllipseShape(left ? 20f : 250f, y, noise.Range(120f, 170f), noise.Range(50f, 70f)), Alpha(hill, opacity), softness: 14f);
            // The smaller, lighter hill goes on the opposite side and 60 pixels lower, which fills
            // the space the large one leaves.
            soft.Fill(new EllipseShape(left ? 240f : 30f, y + 60f, noise.Range(60f, 90f), noise.Range(30f, 45f)), Alpha(Tint(hill, 0.25f), opacity * 0.8f), softness: 12f);
        }
    }

    private static void SoftCloud(PixelCanvas soft, float x, float y, float k, float opacity, ref ArtNoise noise)
    {
        // The value k scales the cloud's size and spacing but not the softness of its edge. The
        // puffs are joined into one shape before filling, so the opacity stays even where they
        // overlap.
        Shape cloud = new EllipseShape(x, y + 6f * k, 40f * k, 12f * k);
        for (int i = 0; i < 4; i++)
            cloud = cloud.Union(new CircleShape(x + (i - 1.5f) * 18f * k, y - noise.Range(0f, 8f) * k, noise.Range(11f, 17f) * k));
        soft.Fill(cloud, Hex(0xFFFFFF, opacity), softness: 6f);
    }

    private static void SkyRegion(PixelCanvas soft, ref ArtNoise noise, Color hill)
    {
        HillBands(soft, ref noise, hill, 0.35f);
        // Sixteen clouds at steps of 52 pixels cover y = 30 to 810. The position and scale are
        // drawn before the call, and SoftCloud then draws twice for each of its four puffs.
        for (int i = 0; i < 16; i++)
            SoftCloud(soft, noise.Range(0f, RegionW), 30f + i * 52f + noise.Range(-14f, 14f), noise.Range(0.7f, 1.3f), 0.6f, ref noise);
        soft.Fill(new CircleShape(220f, 80f, 40f), Hex(0xFFFFFF, 0.5f), softness: 50f);
    }

    private static void MeadowRegion(PixelCanvas soft, ref ArtNoise noise)
    {
        for (int band = 0; band < 7; band++)
        {
            // Bands are 115 pixels apart but 140 tall, so each laps over the one above and leaves
            // a rolling edge.
            float y = 110f + band * 115f;
            var green = band % 2 == 0 ? Hex(0xA8E08E, 0.8f) : Hex(0x8ED67E, 0.75f);
            soft.Fill(new EllipseShape(band % 2 == 0 ? 40f : 230f, y, 210f, 70f), green, softness: 10f);
        }
        for (int i = 0; i < 120; i++)
        {
            float x = noise.Range(0f, RegionW), y = noise.Range(0f, RegionH);
            // The colours rotate with the index rather than by chance, which gives exactly 40
            // flowers of each.
            uint col = (i % 3) switch { 0 => 0xFFFFFF, 1 => 0xFFE066, _ => 0xFF9EC0 };
            soft.Fill(new CircleShape(x, y, noise.Range(1.4f, 2.6f)), Hex(col, 0.7f), softness: 1.4f);
        }
    }

    private static void DuneRegion(PixelCanvas soft, ref ArtNoise noise)
    {
        soft.Fill(new CircleShape(180f, 120f, 60f), Hex(0xFFF1C2, 0.8f), softness: 30f);
        // A wider, fainter and much softer disc on the same centre gives the sun its haze.
        soft.Fill(new CircleShape(180f, 120f, 110f), Hex(0xFFE2B0, 0.3f), softness: 80f);
        for (int band = 0; band < 7; band++)
        {
            float y = 200f + band * 100f + noise.Range(-12f, 12f);
            bool left = band % 2 == 0;
            // The u suffix matters: without it the choice between two literals would be an int,
            // which C# does not turn into a uint by itself.
            soft.Fill(new EllipseShape(left ? 60f : 220f, y, 220f, 60f), Hex(band % 2 == 0 ? 0xF6B98Fu : 0xEFA27Au, 0.55f), softness: 12f);
            soft.Fill(new EllipseShape(left ? 40f : 240f, y - 18f, 150f, 8f), Hex(0xFFFFFF, 0.18f), softness: 8f);
        }
        // These streaks lie at y = 40 to 190, in the sky above the centre of the first dune near
        // 200.
        for (int i = 0; i < 6; i++)
            soft.Fill(new EllipseShape(noise.Range(20f, 250f), 40f + i * 30f, noise.Range(40f, 80f), 6f), Hex(0xFFFFFF, 0.25f), softness: 8f);
    }

    private static void GladeRegion(PixelCanvas soft, ref ArtNoise noise, Color hill)
    {
        // The hill colour is mixed halfway with violet before the bands are painted, so this
        // region's hills lean away from its plain palette.
        HillBands(soft, ref noise, Color.Lerp(hill, Hex(0xB9A7F2), 0.5f), 0.45f);
        for (int i = 0; i < 40; i++)
        {
            float r = noise.Range(10f, 30f);
            var circle = new CircleShape(noise.Range(0f, RegionW), noise.Range(0f, RegionH), r);
            var col = Hex(i % 2 == 0 ? 0xFFFFFFu : 0xF6C8FFu);
            soft.Fill(circle, Alpha(col, 0.18f), softness: 4f);
            // The rim is painted over a faint fill of the same circle, so the edge comes out
            // brighter than the inside.
            soft.Fill(circle.Outline(1.5f), Alpha(col, 0.25f), softness: 1.5f);
        }
        for (int i = 0; i < 40; i++)
            soft.Fill(ShapeKit.Star(noise.Range(0f, RegionW), noise.Range(0f, RegionH), 5f, 1.2f, 4), Hex(0xFFFFFF, 0.7f), softness: 1.2f);
    }

    private static void BayRegion(PixelCanvas soft, ref ArtNoise noise)
    {
        for (int i = 0; i < 6; i++)
        {
            float x = 10f + i * 50f + noise.Range(-12f, 12f);
            // The beams start at y = -20 so their round ends stay above the picture. Each leans 40
            // pixels to the right and ends at 0.6 of the height, with half-widths alternating
            // between 12 and 18.
            soft.Fill(new SegmentShape(x + 20f, -20f, x + 60f, RegionH * 0.6f, 12f + i % 2 * 6f), Hex(0xFFFFFF, 0.08f), softness: 12f);
        }
        for (int band = 0; band < 6; band++)
        {
            float y = 180f + band * 120f;
            soft.Fill(new EllipseShape(band % 2 == 0 ? 30f : 240f, y, 150f, 50f), Hex(band % 2 == 0 ? 0x1F6AA3u : 0x2A86B8u, 0.35f), softness: 16f);
        }
        for (int i = 0; i < 70; i++)
        {
            float r = noise.Range(3f, 10f);
            float x = noise.Range(0f, RegionW), y = noise.Range(0f, RegionH);
            soft.Fill(new CircleShape(x, y, r).Outline(1.4f), Hex(0xFFFFFF, 0.35f), softness: 1.2f);
            // The glint scales with the bubble: for r = 10 it sits 3.5 pixels up and left of the
            // centre with a radius of 2.2.
            soft.Fill(new CircleShape(x - r * 0.35f, y - r * 0.35f, r * 0.22f), Hex(0xFFFFFF, 0.45f), softness: 1.2f);
        }
    }

    private static void NightRegion(PixelCanvas soft, ref ArtNoise noise, Color hill)
    {
        HillBands(soft, ref noise, hill, 0.7f);
        // Stars are scattered over the full height after the hills, so they shine on top of them
        // too. The moon comes later and covers those behind it.
        for (int i = 0; i < 260; i++)
        {
            float x = noise.Range(0f, RegionW), y = noise.Range(0f, RegionH), r = noise.Range(0.6f, 1.6f);
            soft.Fill(new CircleShape(x, y, r), Hex(0xFFFFFF, noise.Range(0.4f, 0.95f)), softness: 1f);
        }
        soft.Fill(new CircleShape(70f, 120f, 60f), Hex(0xFFF3C4, 0.18f), softness: 60f);
        // The cut-out circle is shifted 14 right and 8 up, far enough to break through the moon's
        // edge, so a crescent remains that is thickest at the lower left.
        var moon = new CircleShape(70f, 120f, 26f).Subtract(new CircleShape(84f, 112f, 22f));
        soft.Fill(moon, Hex(0xFFF1C8, 0.95f), softness: 1f);
    }

    private static void CandyRegion(PixelCanvas soft, ref ArtNoise noise, Color hill)
    {
        HillBands(soft, ref noise, hill, 0.3f);
        for (int i = 0; i < 7; i++)
        {
            float y0 = 70f + i * 115f;
            float phase = noise.Range(0f, 6f);
            var centre = new float[regionWidth];
            // The ribbon's centre line is worked out once per column, so the paint below needs no
            // sine for each pixel. One wave is about 283 pixels long, slightly more than the
            // picture's width, and swings 22 up and down.
            for (int x = 0; x < regionWidth; x++) centre[x] = y0 + MathF.Sin((x + 0.5f) / 45f + phase) * 22f;
            // Opacity falls in a straight line from 0.25 on the centre line to 0 at 16 pixels
            // away; at 8 pixels it is 0.125. Clamping the column keeps the array lookup valid if
            // the paint is sampled beyond a side edge.
            var band = new FuncPaint((x, y) =>
                new Color(1f, 1f, 1f, Math.Clamp(1f - MathF.Abs(y - centre[Math.Clamp((int)x, 0, regionWidth - 1)]) / 16f, 0f, 1f) * 0.25f));
            // The strip reaches 40 pixels above and below y0, just enough for the swing of 22 plus
            // the fade of 16. A larger swing or a wider ribbon needs a taller strip, or it will be
            // cut off flat.
            soft.Fill(new RoundedRectShape(0f, y0 - 40f, RegionW, 80f, 0f), band);
        }
        for (int i = 0; i < 30; i++)
        {
            float r = noise.Range(10f, 30f);
            var circle = new CircleShape(noise.Range(0f, RegionW), noise.Range(0f, RegionH), r);
            soft.Fill(circle, Hex(i % 2 == 0 ? 0xFFFFFFu : 0xFFE08Au, 0.16f), softness: 4f);
        }
    }
}
