using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor for the desktop host's benchmarks: a bare Raylib-cs program that opens a window of
// the same size and draws the same number of textured quads from one texture, with nothing
// else. "--frames 1" is the start-up floor (open a window, present one frame); "--bench" lifts
// the frame cap and prints the frame time in the host's format.
// The quads are the size of the game's balls in its hex pattern (11 across); rows that would
// leave the window start again at the top, over the first ones. "--fit" shrinks them instead
// until they all fit on screen, as the demo scene shrinks its field.
int frames = 600, quads = 800, width = 540, height = 960;
bool bench = false, fit = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--quads": quads = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--bench": bench = true; break;
        case "--fit": fit = true; break;
        default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (bench ? 0 : ConfigFlags.VSyncHint));
Raylib.InitWindow(width, height, "floor");
Raylib.SetTargetFPS(bench ? 0 : 60);

// One 64x64 shaded disc, as the host's balls.
var pixels = new byte[64 * 64 * 4];
for (int y = 0; y < 64; y++)
    for (int x = 0; x < 64; x++)
    {
        float u = (x + 0.5f) / 32f - 1f, v = (y + 0.5f) / 32f - 1f, d = MathF.Sqrt(u * u + v * v);
        int o = (y * 64 + x) * 4;
        pixels[o] = (byte)(200 * (1 - d * 0.5f)); pixels[o + 1] = 80; pixels[o + 2] = 60;
        pixels[o + 3] = (byte)(Math.Clamp((1f - d) * 32f, 0f, 1f) * 255);
    }
Texture2D texture;
unsafe
{
    fixed (byte* data = pixels)
        texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
}
Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

// The quads in the game's hex pattern at the game's ball size: a view 7.7 units wide, balls
// 0.67 units apart.
float fieldScale = !fit || quads <= 0 ? 1f : Math.Min(1f, MathF.Sqrt(121f / quads));
int columns = (int)MathF.Floor(11 / fieldScale + 1e-3f);
float size = width / 7.7f * 0.67f * fieldScale;
int rowsOnScreen = Math.Max(1, (int)((height - 1.5f * size) / (size * 0.87f)) + 1);
var positions = new Vector2[quads];
for (int i = 0; i < quads; i++)
{
    int row = i / columns % rowsOnScreen, col = i % columns;
    positions[i] = new Vector2(size / 2 + col * size + (row % 2 == 1 ? size / 2 : 0), size + row * size * 0.87f);
}

var times = new List<double>();
var clock = Stopwatch.StartNew();
double firstFrame = 0;
for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    double started = clock.Elapsed.TotalSeconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    var source = new Rectangle(0, 0, 64, 64);
    foreach (var p in positions)
        Raylib.DrawTexturePro(texture, source, new Rectangle(p.X, p.Y, size, size), new Vector2(size / 2, size / 2), 0f, Color.White);
    Raylib.EndDrawing();
    if (frame == 1) firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    if (frame > 30) times.Add(clock.Elapsed.TotalSeconds - started);
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
if (bench && times.Count > 0)
{
    times.Sort();
    Console.WriteLine(FormattableString.Invariant(
        $"bench: frames {times.Count}, mean frame {times.Average() * 1000:F3} ms, median frame {times[times.Count / 2] * 1000:F3} ms, first frame at {firstFrame * 1000:F0} ms"));
}
return 0;
