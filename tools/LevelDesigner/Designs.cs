using Powerups = Hexpop.Game.Powerups;
using static Hexpop.Game.ItemColor;
using static Hexpop.Tools.LevelDesigner.Piece;

namespace Hexpop.Tools.LevelDesigner;

/// <summary>
/// The starter levels, each a shape hanging from row 0 painted with a pattern. Three colours in
/// levels 1–5, four in 6–10, five from 11; unbreakable and breakable balls from level 6; more
/// caged animals as the levels go on.
/// </summary>
internal static class Designs
{
    private static readonly int[] noLamps = [0, 0, 0, 0], fireLamp = [1, 0, 0, 0], fireWater = [1, 0, 1, 0], allLamps = [1, 1, 1, 1];

    /// <summary>
    /// The levels. The last pair is the score of two and of three stars, tuned on the bot's play
    /// ("LevelDesigner --tune-stars"; the rule is in <see cref="StarTuning"/>).
    /// </summary>
    public static IReadOnlyList<LevelPlan> All() =>
        Drawn().Select(l => l with { board = l.board.Hang(l.palette.Length, HangingGroup) }).ToList();

    /// <summary>
    /// The largest one-colour group the hanging rows are painted to: a shot next to it bursts
    /// at most this many balls there, and the rest of the field keeps its hold on row 0.
    /// </summary>
    public const int HangingGroup = 3;

    private static IReadOnlyList<LevelPlan> Drawn() =>
    [
        new(1, "Three bands", [RED, BLUE, GREEN], Bands(), noLamps, (1400, 2050)),
        new(2, "Funnel", [BLUE, YELLOW, RED], Funnel(), noLamps, (5400, 6000)),
        new(3, "Organ pipes", [GREEN, RED, BLUE], OrganPipes(), noLamps, (3400, 4200)),
        new(4, "Heart", [RED, YELLOW, GREEN], Heart(), noLamps, (6300, 7000)),
        new(5, "Arcade", [BLUE, GREEN, YELLOW], Arcade(), noLamps, (1600, 1900)),
        new(6, "Diamond on a chain", [RED, BLUE, YELLOW, GREEN], DiamondOnAChain(), fireLamp, (2250, 2600)),
        new(7, "Chevrons", [YELLOW, RED, GREEN, BLUE], Chevrons(), fireLamp, (1950, 2750)),
        new(8, "Honeycomb", [GREEN, YELLOW, BLUE, RED], Honeycomb(), fireLamp, (3400, 3800)),
        new(9, "Three pillars", [BLUE, RED, GREEN, YELLOW], Pillars(), fireLamp, (2250, 2700)),
        new(10, "Bullseye", [RED, YELLOW, BLUE, GREEN], Bullseye(), fireLamp, (7050, 7950)),
        new(11, "Patchwork", [RED, BLUE, GREEN, YELLOW, VIOLET], Patchwork(), fireWater, (2800, 3250)),
        new(12, "Waves", [BLUE, GREEN, VIOLET, YELLOW, RED], Waves(), fireWater, (3400, 3850)),
        new(13, "Hourglass", [YELLOW, RED, GREEN, BLUE, VIOLET], Hourglass(), fireWater, (3350, 3750)),
        new(14, "Butterfly", [YELLOW, BLUE, RED, GREEN, VIOLET], Butterfly(), fireWater, (3650, 4100)),
        new(15, "Cross", [RED, GREEN, BLUE, YELLOW, VIOLET], Cross(), fireWater, (3450, 8850)),
        new(16, "Kite", [YELLOW, RED, GREEN, BLUE, VIOLET], Kite(), allLamps, (3300, 3750)),
        new(17, "Smile", [YELLOW, BLUE, RED, VIOLET, GREEN], Smile(), allLamps, (11550, 12850)),
        new(18, "Stone heart", [RED, GREEN, YELLOW, BLUE, VIOLET], StoneHeart(), allLamps, (3450, 3950)),
        new(19, "Castle wall", [BLUE, RED, YELLOW, GREEN, VIOLET], CastleWall(), allLamps, (3350, 4200)),
        new(20, "Temple", [YELLOW, GREEN, RED, BLUE, VIOLET], Temple(), allLamps, (3400, 4000)),
    ];

    private static bool Everywhere(double x, double y, int r) => true;

    // 1. Three wide bands with a rounded lower edge, cut by two ropes; one animal at the bottom,
    // in the colour of the top band.
    private static Field Bands() =>
        new Field(8)
            .Fill((x, y, r) => y <= 6.1 - 0.05 * x * x, (x, y, r) => Math.Min(r / 3, 2))
            .Rope(2.5, 3)
            .Paint((x, y, r) => r == 6 && Math.Abs(x) < 0.1, 0)
            .Set(6, 0, Cub);

    // 2. An inverted pyramid painted with nested chevrons.
    private static Field Funnel()
    {
        static bool Shape(double x, double y, int r) => Math.Abs(x) <= 5.01 - r * 0.5;
        var f = new Field(11);
        var inset = f.Inset(Shape);
        return f.Fill(Shape, (x, y, r) => (inset[r, Field.Col(r, x)] - 1) / 2 % 3)
            .Pair(9, 0.5, Cub);
    }

    // 3. Five pipes, the middle one longest, each with a mouth of another colour.
    private static Field OrganPipes()
    {
        static int Pipe(double x) => (int)Math.Floor((x + 5.5) / 2.2);
        int[] length = [7, 9, 11, 9, 7];
        int[] colour = [0, 1, 2, 1, 0];
        return new Field(11)
            .Fill((x, y, r) => r < length[Pipe(x)], (x, y, r) => r >= length[Pipe(x)] - 2 ? (colour[Pipe(x)] + 2) % 3 : colour[Pipe(x)])
            .Pair(8, 2, Cub);
    }

    // 4. A heart with its lobes on the top row: outline, second ring and core in three colours.
    private static Field Heart()
    {
        static bool Shape(double x, double y, int r)
        {
            double u = x / 4.7, v = 1.2 - y / 9.3 * 2.35;
            double a = u * u + v * v - 1;
            return a * a * a - u * u * v * v * v <= 0;
        }
        var f = new Field(11);
        var inset = f.Inset(Shape);
        return f.Fill(Shape, (x, y, r) => Math.Min(inset[r, Field.Col(r, x)] - 1, 2))
            .Set(5, 0.5, Cub).Set(5, -0.5, Cub).Set(6, 0, Cub);
    }

    // 5. A wall with three arched doorways; an animal in each keystone.
    private static Field Arcade()
    {
        double[] doors = [-3.2, 0, 3.2];
        bool Door(double x, int r) => doors.Any(d => r >= 4 && Math.Abs(x - d) <= 0.95 || r == 3 && Math.Abs(x - d) <= 0.55);
        return new Field(10)
            .Fill((x, y, r) => !Door(x, r), (x, y, r) => r < 3 ? (r == 1 ? 1 : 0) : Math.Abs(x) < 1.6 ? 2 : Math.Abs(x) < 4.2 ? 1 : 2)
            .Set(2, 0, Cub).Set(2, -3, Cub).Set(2, 3, Cub);
    }

    // 6. A diamond of rings hanging from a bar on a chain of unbreakable balls.
    private static Field DiamondOnAChain()
    {
        static bool Shape(double x, double y, int r) => r <= 1 || Math.Abs(x) / 4.6 + Math.Abs(r - 7) / 5.0 <= 1.001;
        var f = new Field(13);
        var inset = f.Inset((x, y, r) => r > 1 && Shape(x, y, r));
        return f.Fill(Shape, (x, y, r) => r <= 1 ? 3 : Math.Min(inset[r, Field.Col(r, x)] - 1, 2))
            .Pair(1, 0.5, Stone).Set(2, 0, Stone)
            .Pair(7, 4.5, Stone)
            .Pair(7, 2.5, Cracked).Pair(5, 1.5, Cracked).Pair(9, 1.5, Cracked)
            .Set(7, 0.5, Cub).Set(7, -0.5, Cub).Set(11, 0.5, Cub);
    }

    // 7. Chevron stripes across the whole width, cut by two ropes, a stone in the point of each.
    private static Field Chevrons() =>
        new Field(9)
            .Fill((x, y, r) => y <= 7.8 - 0.04 * x * x, (x, y, r) => (int)Math.Floor((y * 1.2 + 6 - Math.Abs(x) * 0.7) / 1.75) % 4)
            .Rope(2.5, 4)
            .Pair(8, 1, Cub).Pair(7, 3.5, Cub)
            .Set(2, 0, Stone).Set(6, 0, Stone)
            .Pair(4, 2, Cracked).Pair(4, 4, Cracked);

    // 8. Seven-ball flowers tiled edge to edge, neighbouring flowers in different colours.
    private static Field Honeycomb()
    {
        const int depth = 11;
        // Axial coordinates of the odd-shifted rows; the flower centres are the cells with
        // (q + 3r) mod 7 = 3, and every cell is a centre or next to exactly one.
        static (int q, int r) Axial(int r, int c) => (c - (r - (r & 1)) / 2, r);
        static bool IsCentre((int q, int r) a) => ((a.q + 3 * a.r) % 7 + 7) % 7 == 3;
        static int Distance((int q, int r) a, (int q, int r) b) =>
            (Math.Abs(a.q - b.q) + Math.Abs(a.r - b.r) + Math.Abs(a.q + a.r - b.q - b.r)) / 2;
        var colour = new Dictionary<(int q, int r), int>();
        for (int r = -1; r <= depth; r++)
            for (int q = -12; q <= 16; q++)
            {
                if (!IsCentre((q, r))) continue;
                var used = colour.Where(kv => Distance(kv.Key, (q, r)) == 3).Select(kv => kv.Value).ToHashSet();
                colour[(q, r)] = Enumerable.Range(0, 4).First(k => !used.Contains(k));
            }
        int Slot(double x, double y, int r)
        {
            int c = Field.Col(r, x);
            return Field.Neighbours(r, c).Prepend((r, c)).Select(n => Axial(n.r, n.c)).Where(IsCentre).Select(a => colour[a]).First();
        }
        return new Field(depth).Fill((x, y, r) => y <= 8.7 - 0.1 * x * x, Slot)
            .Set(7, 0.5, Cub).Set(4, -3, Cub).Set(4, 3, Cub).Set(8, -2, Cub)
            .Set(3, 0.5, Mystery).Set(6, 4, Mystery).Set(6, -4, Mystery)
            .Pair(1, 4.5, Stone).Set(9, 0.5, Stone);
    }

    // 9. Three hanging pillars under a stone-studded bar; animals at their feet.
    private static Field Pillars()
    {
        double[] pillars = [-3.5, 0, 3.5];
        int[] foot = [10, 12, 10];
        int Pillar(double x) => Array.FindIndex(pillars, p => Math.Abs(x - p) <= 1.01);
        return new Field(13)
            .Fill((x, y, r) => r <= 1 || Pillar(x) >= 0 && r <= foot[Pillar(x)],
                (x, y, r) => r <= 1 ? 3 : (r / 2 % 2 == 0 ? Pillar(x) : (Pillar(x) + 1) % 3))
            .Pair(1, 1.5, Stone).Pair(0, 5, Stone)
            .Pair(6, 3, Cracked).Set(7, 0.5, Cracked).Set(7, -0.5, Cracked)
            .Pair(12, 1, Cub).Pair(10, 4, Cub);
    }

    // 10. A target of rings under a bar, hung on a neck of mixed colours; five animals in the middle.
    private static Field Bullseye()
    {
        static double Distance(double x, double y) => Math.Sqrt(x * x + (y - 5.6) * (y - 5.6));
        return new Field(12)
            .Fill((x, y, r) => r <= 1 || Distance(x, y) <= 4.7, (x, y, r) => r <= 1 ? 3 : (int)(Distance(x, y) / 1.6) % 3)
            .Paint((x, y, r) => r == 2 && Math.Abs(x) % 2 < 0.5, 0).Paint((x, y, r) => r == 2 && Math.Abs(x) % 2 > 0.5, 1)
            .Pair(1, 1.5, Stone).Pair(6, 4, Stone).Set(11, 0.5, Stone)
            .Set(6, 0, Cub).Pair(6, 1, Cub).Pair(7, 0.5, Cub)
            .Pair(4, 2, Cracked).Pair(9, 2.5, Cracked);
    }

    // 11. Diagonal patchwork of two-by-two patches in five colours.
    private static Field Patchwork() =>
        new Field(10)
            .Fill(Everywhere, (x, y, r) => ((int)Math.Floor((x + 5.5) / 2.2) + 2 * (r / 2)) % 5)
            .Clear((x, y, r) => r == 9 && Math.Abs(x) > 3)
            .Set(9, 0.5, Cub).Set(9, 2.5, Cub).Set(8, 3, Cub).Set(7, -4.5, Cub).Set(5, 1.5, Cub)
            .Pair(3, 1.5, Cracked).Pair(6, 4, Stone).Set(4, 0, Stone);

    // 12. Waves in five colours with a wavy lower edge; animals in the troughs and beside them a
    //     fire ball that a shot from below can reach.
    private static Field Waves()
    {
        static double Wave(double x) => 1.0 * Math.Sin(x * 0.95);
        return new Field(9)
            .Fill((x, y, r) => y <= 6.9 + 1.0 * Math.Cos(x * 1.25), (x, y, r) => (int)Math.Floor((y + Wave(x) + 2) / 1.5) % 5)
            .Set(8, 0, Cub).Pair(8, 1, Cub)
            .Pair(8, 5, Cub)
            .Pair(4, 3, Mystery).Set(7, 1.5, Power, Powerups.FIRE)
            .Pair(2, 2, Stone);
    }

    // 13. An hourglass: the lower bulb holds six animals and hangs from a stone-lined waist.
    private static Field Hourglass()
    {
        static double HalfWidth(double y) => 1.4 + 3.7 * Math.Abs(y - 5.2) / 5.2;
        return new Field(13)
            .Fill((x, y, r) => Math.Abs(x) <= HalfWidth(y) && r <= 12,
                (x, y, r) => r < 5 ? r / 2 % 2 : r <= 6 ? 4 : (r - 7) / 2 % 2 + 2)
            .Pair(6, 2, Stone).Pair(5, 1.5, Stone)
            .Pair(12, 1, Cub).Pair(11, 2.5, Cub).Pair(10, 1, Cub)
            .Pair(3, 2.5, Cracked).Pair(9, 2.5, Cracked);
    }

    // 14. A butterfly: wings with rims and eye spots around a slender body.
    private static Field Butterfly()
    {
        static double Ellipse(double x, double y, double cx, double cy, double rx, double ry) =>
            (Math.Abs(x) - cx) * (Math.Abs(x) - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry);
        static double Wing(double x, double y) =>
            Math.Min(Ellipse(x, y, 2.9, 2.4, 2.4, 2.6), Ellipse(x, y, 2.4, 7.0, 2.0, 2.2));
        return new Field(11)
            .Fill((x, y, r) => Math.Abs(x) < 0.6 && r <= 10 || Wing(x, y) <= 1,
                (x, y, r) => Math.Abs(x) < 0.6 ? 4 : Wing(x, y) > 0.55 ? 0 : y < 4.8 ? 1 : 2)
            .Paint((x, y, r) => Ellipse(x, y, 3.1, 2.4, 0.9, 0.9) <= 1, 3)
            .Pair(2, 3, Cub).Pair(7, 2.5, Cub).Pair(9, 2.5, Cub)
            .Set(4, 0, Stone).Set(8, 0, Stone).Pair(5, 3.5, Cracked);
    }

    // 15. A cross in a frame: a water ball under the left arm, open to a shot from below, sweeps
    //     the arm's whole row, stones included.
    private static Field Cross()
    {
        static bool Arm(double x, int r) => Math.Abs(x) <= 1.6 || r is >= 4 and <= 6;
        return new Field(12)
            .Fill((x, y, r) => Arm(x, r) || r <= 3, (x, y, r) => Arm(x, r) ? (Math.Abs(x) <= 1.6 && r is >= 4 and <= 6 ? 1 : 0) : 2 + (r + (int)Math.Floor(x + 6)) % 3)
            .Set(6, -3, Power, Powerups.WATER)
            .Pair(5, 4.5, Cub).Pair(11, 0.5, Cub).Pair(8, 1, Cub)
            .Pair(4, 5, Stone).Pair(6, 5, Stone)
            .Pair(2, 3, Cracked).Pair(9, 0.5, Cracked);
    }

    // 16. A kite of five nested diamonds; seven animals on its rings; a triple ball on the
    //     kite's bar, open to a shot from below.
    private static Field Kite()
    {
        static double Diamond(double x, double y) => Math.Abs(x) / 5.2 + Math.Abs(y - 5.6) / 5.6;
        return new Field(13)
            .Fill((x, y, r) => r <= 1 || Diamond(x, y) <= 1.0, (x, y, r) => r <= 1 ? 0 : Math.Min((int)(Diamond(x, y) * 5), 4))
            .Set(6, 0, Cub).Pair(6, 1, Cub).Pair(8, 1, Cub).Pair(4, 2, Cub)
            .Pair(6, 4, Stone).Set(12, 0, Stone)
            .Pair(7, 2.5, Cracked).Pair(5, 2.5, Cracked).Set(10, 0, Mystery)
            .Set(1, 2.5, Power, Powerups.TRIPLE);
    }

    // 17. A smiling face: the eyes and the smile hold the animals; a grow ball on the chin grows
    //     up through the smile.
    private static Field Smile()
    {
        static double Distance(double x, double y, double cy) => Math.Sqrt(x * x + (y - cy) * (y - cy));
        static bool Mouth(double x, double y) => Math.Abs(Distance(x, y, 4.4) - 2.9) <= 0.55 && y > 5.6;
        return new Field(12)
            .Fill((x, y, r) => r <= 1 || Distance(x, y, 5.0) <= 5.1,
                (x, y, r) => r <= 1 ? 4 : Distance(x, y, 5.0) > 4.3 ? 3 : Distance(x - 1.8 * Math.Sign(x), y, 3.5) <= 1.0 ? 1 : Mouth(x, y) ? 2 : 0)
            .Pair(4, 2, Cub).Set(8, 0, Cub).Pair(8, 1, Cub).Pair(7, 2.5, Cub)
            .Set(1, 0.5, Stone).Set(1, -0.5, Stone).Pair(0, 5, Stone)
            .Pair(6, 0, Mystery).Set(11, 0.5, Power, Powerups.GROW);
    }

    // 18. A big heart outlined in unbreakable balls, striped inside.
    private static Field StoneHeart()
    {
        static bool Shape(double x, double y, int r)
        {
            double u = x / 4.9, v = 1.2 - y / 9.3 * 2.35;
            double a = u * u + v * v - 1;
            return a * a * a - u * u * v * v * v <= 0;
        }
        var f = new Field(11);
        var inset = f.Inset(Shape);
        f.Fill(Shape, (x, y, r) => inset[r, Field.Col(r, x)] == 1 ? 0 : ((int)Math.Floor((y - Math.Abs(x) * 0.6) / 1.3) % 4 + 4) % 4 + 1);
        return f.Pair(3, 4.5, Stone).Pair(6, 4, Stone).Pair(8, 2, Stone).Pair(1, 2.5, Stone).Set(10, 0, Stone)
            .Set(4, 0, Cub).Pair(5, 1.5, Cub).Pair(7, 0.5, Cub).Pair(3, 2.5, Cub)
            .Pair(6, 2, Cracked).Set(8, 0, Cracked).Set(2, 0, Mystery);
    }

    // 19. A castle wall with two towers and a gate; eight animals behind its bricks.
    private static Field CastleWall()
    {
        static bool Tower(double x) => Math.Abs(x) >= 3.4;
        static bool Gate(double x, int r) => Math.Abs(x) <= 1.1 && r >= 7;
        return new Field(13)
            .Fill((x, y, r) => (r <= 9 || Tower(x) && r <= 12) && !Gate(x, r),
                (x, y, r) => Tower(x) ? (r % 3 == 2 ? 4 : 1) : r % 2 == 0 ? ((int)Math.Floor((x + 6) / 2) % 2 == 0 ? 0 : 2) : 3)
            .Clear((x, y, r) => r == 12 && Math.Abs(x) > 4.6 || r == 0 && Math.Abs(Math.Round(x)) % 3 == 1 && Math.Abs(x) < 3)
            .Pair(12, 4, Cub).Pair(6, 1, Cub).Pair(8, 2, Cub).Pair(4, 3, Cub)
            .Pair(3, 3.5, Stone).Pair(9, 3.5, Stone).Set(6, 0, Stone)
            .Pair(2, 1, Cracked).Pair(9, 1.5, Cracked).Set(4, 0, Mystery);
    }

    // 20. A stepped temple with lamps on every step and eight animals in its chambers.
    private static Field Temple()
    {
        static int Step(int r) => r / 2;
        return new Field(14)
            .Fill((x, y, r) => Math.Abs(x) <= 5.01 - Step(r) * 0.75 && r <= 13, (x, y, r) => Step(r) % 5)
            .Pair(1, 4.5, Stone).Pair(5, 3.5, Stone).Pair(9, 1.5, Stone)
            .Pair(3, 2.5, Cub).Pair(5, 1.5, Cub).Pair(7, 1.5, Cub).Pair(11, 0.5, Cub)
            .Pair(2, 3, Cracked).Pair(6, 2, Cracked).Set(10, 0, Mystery)
            .Pair(8, 1, Power, Powerups.TRIPLE).Set(13, 0.5, Power, Powerups.GROW);
    }
}
