using Hexpop.Game;
using static Hexpop.Game.ItemColor;

namespace Hexpop.Tools.LevelDesigner;

/// <summary>
/// The seven worlds of twenty levels. Each world brings one idea on top of the last, gently
/// first and then combined: caged animals; unbreakable and breakable balls; power-up balls; the
/// colour lamps (the power-up switches); the Top mode (six stars from the top row); the Round
/// mode (a wheel hanging from its centre ball); and a last world that mixes them all. A level is
/// a shape painted with a pattern, drawn afresh for each attempt from the level's number, with
/// its pieces placed by the world's idea; the design tool keeps the first attempt that passes
/// every rule.
/// </summary>
internal static class Worlds
{
    public const int Count = 7, LevelsPerWorld = 20;

    public static readonly string[] Names = ["Caged friends", "Stone and glass", "Power balls", "Colour lamps", "Top stars", "The wheel", "Grand mix"];

    private static readonly ItemColor[] colourOrder = [RED, BLUE, GREEN, YELLOW, VIOLET];

    /// <summary>The least median of the bot's shots to a win for a level of this world (the curve's floor).</summary>
    public static int LeastMedianShots(int world, int index) => world switch
    {
        1 => 6,
        2 => 8,
        3 => 10,
        4 => 11,
        5 => 14,
        6 => 16,
        _ => 17,
    } + (index >= 10 ? 1 : 0);

    /// <summary>The share of the limit the bot's wins may leave, falling through the worlds and through each world.</summary>
    public static double MovesLeftShare(int world, int index)
    {
        double[] start = [0.44, 0.38, 0.33, 0.29, 0.25, 0.21, 0.15];
        return start[world - 1] - 0.04 * index / (LevelsPerWorld - 1);
    }

    /// <summary>
    /// At most this many of the bot's won games may earn three stars: a share of the wins that
    /// falls from world to world, dithered from level to level so that each world's mean follows
    /// the share though a level has only a handful of wins.
    /// </summary>
    public static int MostThreeStars(int world, int index, int wins)
    {
        double[] share = [0.55, 0.45, 0.37, 0.30, 0.24, 0.16, 0.08];
        double dither = index * 0.6180339887 % 1.0;
        return (int)Math.Floor(share[world - 1] * wins + dither);
    }

    public static int LeastTwoStars(int world) => world <= 2 ? 8 : world <= 4 ? 7 : 6;

    /// <summary>The mode of a level: worlds 5 and 6 are Top and Round, world 7 mixes all three.</summary>
    public static TargetType Mode(int world, int index) => world switch
    {
        5 => TargetType.Top,
        6 => TargetType.Round,
        7 => (index % 4) switch { 1 => TargetType.Top, 3 => TargetType.Round, _ => TargetType.RescuePets },
        _ => TargetType.RescuePets,
    };

    public static LevelPlan Candidate(int number, int attempt)
    {
        int world = (number - 1) / LevelsPerWorld + 1, index = (number - 1) % LevelsPerWorld;
        var rng = new Random(number * 7919 + attempt * 104729);
        var mode = Mode(world, index);
        int colours = world switch
        {
            1 => index < 10 ? 3 : 4,
            2 => index < 4 ? 3 : 4,
            3 => 4,
            7 => 5,
            _ => index < 8 ? 4 : 5,
        };
        // A few attempts in, a level that the bot finds too quick gets one colour more.
        if (attempt >= 12 && colours < 5) colours++;
        var palette = colourOrder.OrderBy(_ => rng.Next()).Take(colours).ToArray();
        var powerups = Switches(world, index);
        // A water wave takes the whole row, the centre ball too: no water lamp on a wheel.
        if (mode == TargetType.Round) powerups[2] = 0;
        var board = mode == TargetType.Round ? Wheel(world, index, colours, rng, attempt) : Hanging(world, index, colours, mode, rng, attempt, palette);
        string title = mode == TargetType.Round ? "Wheel" : "Field";
        return new LevelPlan(number, $"{Names[world - 1]} {index + 1}: {title}", mode, palette, board, powerups);
    }

    /// <summary>
    /// What a level of the world must hold to bring the world's idea (the one-shot repainting may
    /// have turned its last power-up ball plain): none when it holds it.
    /// </summary>
    public static string? MissingIdea(LevelPlan plan)
    {
        int index = (plan.number - 1) % LevelsPerWorld;
        bool Has(Piece piece) => plan.board.Count(c => c.piece == piece) > 0;
        return plan.world switch
        {
            2 when !Has(Piece.Stone) => "a level of the second world needs an unbreakable ball",
            3 when !Has(Piece.Power) => "a level of the third world needs a power-up ball",
            4 when !Has(Piece.Power) && index >= 10 => "a level of the lamps' world from its eleventh level needs a power-up ball",
            _ => null,
        };
    }

    /// <summary>
    /// The power-up switches (the colour lamps): each lamp comes on at the level where it explains
    /// itself (fire at 6, grow at 8, triple at 11, water at 26; see <see cref="Lamp.HintLevel"/>)
    /// and stays on from there.
    /// </summary>
    private static int[] Switches(int world, int index)
    {
        int level = (world - 1) * LevelsPerWorld + index + 1;
        Powerups[] order = [Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE];
        return order.Select(p => Lamp.HintLevel(p) is { } from && level >= from ? 1 : 0).ToArray();
    }

    // ---- fields hanging from the top row ----

    private delegate bool Shape(double x, double y, int r);

    private static Field Hanging(int world, int index, int colours, TargetType mode, Random rng, int attempt, ItemColor[] palette)
    {
        int visible = Hexpop.Game.Bot.LevelDesignRules.VisibleRows;
        int depth = world switch
        {
            1 => 8 + index / 7,
            2 or 3 => 9 + index / 8,
            4 => 10 + index / 10,
            5 => Math.Min(visible, 9 + index / 10),
            _ => 10 + index / 7,
        };
        if (attempt >= 20) depth = Math.Min(depth + 1, 13);
        if (mode == TargetType.Top) depth = Math.Min(depth, visible);
        var shape = PickShape(rng, depth);
        var field = new Field(depth);
        var inset = field.Inset((x, y, r) => shape(x, y, r));
        var paint = PickPattern(rng, colours, inset);
        field.Fill((x, y, r) => r == 0 || shape(x, y, r), paint);
        // A full top row: a Top level's stars, and every field's hold.
        field.Fill((x, y, r) => r == 0, paint);
        if (rng.Next(2) == 0) field.Rope(rng.Next(2) == 0 ? 2.5 : 3.5, colours);
        field.Hang(colours, 3);

        int lowestVisible = Math.Max(2, depth - visible);
        if (mode == TargetType.RescuePets)
        {
            int cubs = world switch
            {
                1 => 1 + index / 5,
                2 => 2 + index / 7,
                3 or 4 => 2 + index / 6,
                _ => 3 + index / 6,
            };
            PlaceCubs(field, cubs, lowestVisible, world, index, rng, Array.IndexOf(palette, VIOLET));
        }
        else
        {
            // Top: early levels keep a few stars in place from the start.
            int empty = world == 5 ? Math.Max(0, 2 - index / 5) : 0;
            foreach (int c in Enumerable.Range(0, Field.Columns).OrderBy(_ => rng.Next()).Take(empty))
                field[0, c] = default;
        }

        int stones = world switch { 1 => 0, 2 => 1 + index / 3, 3 or 4 => 2 + index / 6, _ => 2 + index / 4 };
        int cracked = world switch { 1 => 0, 2 => index / 3, _ => 1 + index / 6 };
        int mystery = world switch { 1 => 0, 2 => index >= 10 ? 1 + index / 10 : 0, _ => index / 8 };
        Scatter(field, Piece.Stone, stones, 1, depth - 1, rng);
        Scatter(field, Piece.Cracked, cracked, 2, depth - 1, rng);
        Scatter(field, Piece.Mystery, mystery, 2, depth - 1, rng);
        // A level the bot finds too quick keeps its power-up balls higher up, under more of the field.
        int powerRows = attempt >= 10 ? depth / 2 : depth - 2;
        foreach (var power in PowerBalls(world, index, rng).Take(attempt >= 10 ? 1 : 4)) Scatter(field, Piece.Power, 1, 2, powerRows, rng, power);
        return field;
    }

    /// <summary>The power-up balls in the field: from world 3 on, one kind at a time first, then mixed.</summary>
    private static IEnumerable<Powerups> PowerBalls(int world, int index, Random rng)
    {
        Powerups[] kinds = [Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE];
        if (world == 3)
        {
            if (index < 16) return Enumerable.Repeat(kinds[index / 4], 1 + index % 4 / 2);
            return kinds.OrderBy(_ => rng.Next()).Take(2 + index % 2);
        }
        if (world == 4) return kinds.OrderBy(_ => rng.Next()).Take(1 + index / 10);
        if (world == 7) return kinds.OrderBy(_ => rng.Next()).Take(1 + index / 7);
        return [];
    }

    private static void PlaceCubs(Field field, int cubs, int lowestVisible, int world, int index, Random rng, int noCubSlot)
    {
        // Early levels keep the animals near the bottom; later ones hide them deeper in the field.
        int depth = field.depth;
        double reach = Math.Min(0.75, 0.25 + 0.08 * (world - 1) + 0.015 * index);
        int highest = Math.Max(lowestVisible, Math.Min(depth - 2, (int)Math.Round(depth - 1 - reach * depth)));
        var spots = new List<(int r, int c)>();
        for (int r = highest; r < depth; r++)
            for (int c = 0; c < Field.Columns; c++)
                if (field[r, c].piece == Piece.Ball && r >= 2 && field[r, c].slot != noCubSlot) spots.Add((r, c));
        var chosen = new List<(int r, int c)>();
        foreach (var s in spots.OrderBy(_ => rng.Next()))
        {
            if (chosen.Count >= cubs) break;
            if (chosen.Any(o => Math.Abs(o.r - s.r) + Math.Abs(o.c - s.c) < 3)) continue;
            chosen.Add(s);
        }
        foreach (var (r, c) in chosen) field[r, c] = new Cell(Piece.Cub, field[r, c].slot);
    }

    private static void Scatter(Field field, Piece piece, int count, int fromRow, int toRow, Random rng, Powerups power = Powerups.NONE)
    {
        var spots = new List<(int r, int c)>();
        for (int r = Math.Max(1, fromRow); r <= Math.Min(toRow, field.depth - 1); r++)
            for (int c = 0; c < Field.Columns; c++)
                if (field[r, c].piece == Piece.Ball) spots.Add((r, c));
        foreach (var (r, c) in spots.OrderBy(_ => rng.Next()).Take(count))
            field[r, c] = new Cell(piece, field[r, c].slot, power);
    }

    private static Shape PickShape(Random rng, int depth)
    {
        double d = Field.Y(depth - 1) + 0.1;
        double a = 0.02 + rng.NextDouble() * 0.08, k = 0.3 + rng.NextDouble() * 0.5, f = 0.8 + rng.NextDouble() * 0.8;
        double[] doors = [-3.2, 0, 3.2];
        double gap = 0.8 + rng.NextDouble() * 0.8;
        Shape[] shapes =
        [
            // A block with a rounded lower edge.
            (x, y, r) => y <= d - a * x * x,
            // A funnel.
            (x, y, r) => Math.Abs(x) <= 5.01 - r * (5.0 / (depth + 1)) || r < 2,
            // A bowl: deeper at the sides.
            (x, y, r) => y <= d * 0.65 + Math.Abs(x) * d * 0.35 / 5.0,
            // A wavy lower edge.
            (x, y, r) => y <= d - 1.0 + 1.0 * Math.Cos(x * f),
            // Three pillars under a bar.
            (x, y, r) => r <= 2 || doors.Any(p => Math.Abs(x - p) <= gap),
            // Arches: a wall with doorways.
            (x, y, r) => !(r >= depth / 2 && doors.Any(p => Math.Abs(x - p) <= 0.6 + gap * 0.3)),
            // A diamond under a bar.
            (x, y, r) => r <= 1 || Math.Abs(x) / 5.2 + Math.Abs(y - d / 2) / (d / 2 + 0.3) <= 1.0,
            // A heart.
            (x, y, r) =>
            {
                double u = x / 4.9, v = 1.2 - y / (d + 0.4) * 2.35;
                double h = u * u + v * v - 1;
                return h * h * h - u * u * v * v * v <= 0 || r == 0;
            },
            // An hourglass.
            (x, y, r) => Math.Abs(x) <= 1.6 + 3.6 * Math.Abs(y - d / 2) / (d / 2),
            // Teeth.
            (x, y, r) => y <= d - 1.6 * Math.Abs(Math.Sin(x * 0.9)),
            // A V.
            (x, y, r) => y <= d - k * Math.Abs(x),
        ];
        return shapes[rng.Next(shapes.Length)];
    }

    private static Func<double, double, int, int> PickPattern(Random rng, int colours, int[,] inset)
    {
        int offset = rng.Next(colours);
        double h = 1.2 + rng.NextDouble() * 1.6, w = 1.5 + rng.NextDouble() * 1.5, slope = 0.4 + rng.NextDouble() * 0.6;
        // Blobs: a few centres, each cell takes the colour of the nearest.
        var centres = Enumerable.Range(0, 6 + rng.Next(6)).Select(i => (x: rng.NextDouble() * 10 - 5, y: rng.NextDouble() * 11, slot: i % colours)).ToArray();
        Func<double, double, int, int>[] patterns =
        [
            (x, y, r) => ((int)Math.Floor(y / h) + offset) % colours,
            (x, y, r) => ((int)Math.Floor((Math.Abs(x) + 0.5) / w) + offset) % colours,
            (x, y, r) => ((int)Math.Floor((y + Math.Abs(x) * slope) / h) + offset) % colours,
            (x, y, r) => (((int)Math.Floor((x + 5.5) / w) + 2 * ((int)Math.Floor(y / h))) % colours + colours + offset) % colours,
            (x, y, r) =>
            {
                int c = Field.Col(r, x);
                int ring = c >= 0 && r < inset.GetLength(0) && inset[r, c] != int.MaxValue ? inset[r, c] : 1;
                return (Math.Max(0, ring - 1) / 2 + offset) % colours;
            },
            (x, y, r) => centres.MinBy(p => (p.x - Math.Abs(x)) * (p.x - Math.Abs(x)) + (p.y - y) * (p.y - y)).slot,
        ];
        return patterns[rng.Next(patterns.Length)];
    }

    // ---- Round: a wheel around its centre ball ----

    /// <summary>The centre of the wheel in the file's rows (the board puts it six rows lower).</summary>
    public const int WheelRow = 5, WheelCol = 5;

    private static Field Wheel(int world, int index, int colours, Random rng, int attempt)
    {
        int depth = 11;
        var field = new Field(depth);
        double cx = Field.X(WheelRow, WheelCol), cy = Field.Y(WheelRow);
        double radius = Math.Min(5.2, (world == 6 ? 3.6 + 0.08 * index : 4.2 + 0.05 * index) + (attempt >= 12 ? 0.5 : 0));
        int kind = rng.Next(3);
        double petals = 3 + rng.Next(4), phase = rng.NextDouble() * Math.PI;
        bool Shape(double x, double y, int r)
        {
            double dx = x - cx, dy = y - cy, d = Math.Sqrt(dx * dx + dy * dy);
            double a = Math.Atan2(dy, dx);
            return kind switch
            {
                0 => d <= radius,
                1 => d <= radius * (0.8 + 0.2 * Math.Cos(petals * a + phase)),
                _ => Math.Max(Math.Abs(dx), Math.Abs(dy) * 1.15) <= radius * 0.9,
            };
        }
        int offset = rng.Next(colours);
        double ringWidth = 0.9 + rng.NextDouble() * 0.8;
        int sectors = 3 + rng.Next(4);
        int pattern = rng.Next(3);
        int Paint(double x, double y, int r)
        {
            double dx = x - cx, dy = y - cy, d = Math.Sqrt(dx * dx + dy * dy);
            double a = (Math.Atan2(dy, dx) + Math.PI) / (2 * Math.PI);
            return pattern switch
            {
                0 => ((int)(d / ringWidth) + offset) % colours,
                1 => ((int)(a * sectors) + offset) % colours,
                _ => ((int)(d / ringWidth) + (int)(a * sectors) + offset) % colours,
            };
        }
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < Field.Columns; c++)
                if (Shape(Field.X(r, c), Field.Y(r), r)) field[r, c] = new Cell(Piece.Ball, Paint(Field.X(r, c), Field.Y(r), r));
        field[WheelRow, WheelCol] = new Cell(Piece.Centre);
        // The six balls around the centre: each of another colour, so no one burst frees it.
        var ring = Field.Neighbours(WheelRow, WheelCol).ToList();
        for (int i = 0; i < ring.Count; i++)
        {
            var (r, c) = ring[i];
            field[r, c] = new Cell(Piece.Ball, (i + offset) % colours);
        }
        int stones = world == 6 ? 1 + index / 4 : 3;
        int cracked = world == 6 ? index / 4 : 2;
        // Stones and breakable balls stay off the ring around the centre (a stone there could never go).
        var outer = new List<(int r, int c)>();
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < Field.Columns; c++)
                if (field[r, c].piece == Piece.Ball && !ring.Contains((r, c))) outer.Add((r, c));
        var picked = outer.OrderBy(_ => rng.Next()).Take(stones + cracked).ToList();
        for (int i = 0; i < picked.Count; i++)
        {
            var (r, c) = picked[i];
            field[r, c] = new Cell(i < stones ? Piece.Stone : Piece.Cracked, field[r, c].slot);
        }
        if (world == 7)
            foreach (var power in new[] { Powerups.FIRE, Powerups.TRIPLE }.Take(1 + index / 10))
            {
                var spot = outer.Where(p => field[p.r, p.c].piece == Piece.Ball).OrderBy(_ => rng.Next()).FirstOrDefault();
                if (field[spot.r, spot.c].piece == Piece.Ball) field[spot.r, spot.c] = new Cell(Piece.Power, 0, power);
            }
        return field;
    }
}
