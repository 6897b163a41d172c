using System.Diagnostics;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// The interface font: a TrueType file found through fontconfig (fc-match), loaded once per
/// pixel size with the printable ASCII glyphs; raylib's built-in font when no file is found or loads.
/// The fc-match query and the check of its file run on the thread pool from the moment the cache
/// is made, so they run while the window opens; a query that takes longer than
/// <see cref="QueryTimeout"/> is stopped. The file it found is remembered in a file of the
/// picture cache (<see cref="RememberFile"/>), and a later start uses that file while it is
/// there and whole, without starting fc-match at all (a process, its pipes and their threads,
/// which stayed in the memory of the whole run); emptying the cache asks fontconfig again.
/// A file is handed to the font loader only when <see cref="FontFileCheck"/> finds
/// its tables whole, since the loader trusts the file and a damaged one can crash the process.
/// The glyphs of the sizes a start expects (<see cref="Prepare"/>) are drawn into their atlas
/// images on the thread pool as well; only the upload of each atlas, which needs the window, is
/// left for the thread that draws.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const string Pattern = "sans-serif:style=Bold";

    /// <summary>How long the fontconfig query may take before the built-in font is used.</summary>
    public static readonly TimeSpan QueryTimeout = TimeSpan.FromSeconds(3);

    private readonly Dictionary<int, Font> fonts = new();
    private readonly Action<string> warn;
    /// <summary>The font file, found and checked on the thread pool (null: the built-in font).</summary>
    private readonly Task<string?> finding;
    /// <summary>Set when the file would not load: the built-in font from then on.</summary>
    private bool failed;
    /// <summary>The sizes whose glyphs are being drawn on the thread pool, with their glyphs.</summary>
    private Task<(int size, Rasterized glyphs)[]>? preparation;
    /// <summary>Set when fontconfig was asked (the file was not remembered from an earlier start).</summary>
    private volatile bool asked;

    /// <param name="rememberedFile">The file of the picture cache that names the font file the last start used.</param>
    public FontCache(Action<string> warn, string? rememberedFile = null)
    {
        this.warn = warn;
        finding = Task.Run(() => FindFile(rememberedFile));
    }

    /// <summary>The font file named in <paramref name="rememberedFile"/>, when it names one that is still there.</summary>
    private static string? ReadRemembered(string? rememberedFile)
    {
        try
        {
            if (rememberedFile is null || !File.Exists(rememberedFile) || new FileInfo(rememberedFile).Length > 4096) return null;
            string path = File.ReadAllText(rememberedFile).Trim();
            return Path.IsPathFullyQualified(path) && IsFontPath(path) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsFontPath(string path) =>
        path.Length > 0 && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Names the font file fc-match found in <paramref name="rememberedFile"/> for the next start
    /// (a cache: a failure is ignored, and nothing is written when the file came from there).
    /// </summary>
    public void RememberFile(string rememberedFile)
    {
        if (!asked || FontFile() is not { } file) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(rememberedFile)!);
            File.WriteAllText(rememberedFile, file + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a speed-up of the next start.
        }
    }

    private Process? StartQuery()
    {
        try
        {
            return Process.Start(new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "--format=%{file}", Pattern },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            warn($"Font: fc-match could not run ({e.Message}); using the built-in font");
            return null;
        }
    }

    private string? FindFile(string? rememberedFile)
    {
        // A remembered file that changed since (gone, damaged) has fontconfig asked after all.
        if (ReadRemembered(rememberedFile) is { } remembered && FontFileCheck.Problem(remembered) is null) return remembered;
        using var query = StartQuery();
        if (query is null) return null;
        asked = true;
        // A plain blocking read on another pool thread: an asynchronous read of the pipe would
        // start the runtime's socket engine and its thread for the rest of the run.
        var output = query.StandardOutput;
        var reading = Task.Run(output.ReadToEnd);
        bool finished = query.WaitForExit(QueryTimeout) && reading.Wait(QueryTimeout);
        if (!finished)
        {
            try { query.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            warn($"Font: fc-match gave no answer within {QueryTimeout.TotalSeconds:0} s; using the built-in font");
            return null;
        }
        string found = reading.Result.Trim();
        if (IsFontPath(found))
        {
            if (FontFileCheck.Problem(found) is not { } damaged) return found;
            warn($"Font: {found} is not a usable font ({damaged}); using the built-in font");
        }
        else
        {
            warn($"Font: fontconfig found no TrueType font for \"{Pattern}\"; using the built-in font");
        }
        return null;
    }

    /// <summary>True when a TrueType file is in use, false for the built-in font.</summary>
    public bool usesTrueType => FontFile() is not null;

    public string? FontFile() => failed ? null : finding.GetAwaiter().GetResult();

    /// <summary>
    /// The characters each font size holds: printable ASCII, the Latin-1 Supplement (accented
    /// letters, "·", "×", "©"), Latin Extended-A (the letters of most European names) and the few
    /// signs the game's texts use ("…", dashes, curly quotes, "•"). A character outside these is
    /// drawn as "?".
    /// </summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x100; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192]);
        return list.ToArray();
    }

    /// <summary>The pixel sizes loaded so far, smallest first.</summary>
    public IReadOnlyList<int> loadedSizes => fonts.Keys.Order().ToList();

    /// <summary>
    /// Starts drawing the glyphs of the sizes a run is expected to draw (those kept in the file
    /// by <see cref="SaveSizes"/>: what the last run's first frame drew) on the thread pool, the
    /// file read there too, once the font file is found; <see cref="Preload"/> then only uploads
    /// their atlases. The program calls it before the window opens. Sizes out of range are ignored.
    /// </summary>
    public void Prepare(string sizesFile)
    {
        if (preparation is not null) return;
        preparation = finding.ContinueWith(found =>
        {
            var sizes = ReadSizes(sizesFile).Where(size => size is >= 6 and <= 400).Distinct().ToArray();
            var drawn = new Rasterized[sizes.Length];
            if (found.Result is { } path) for (int i = 0; i < sizes.Length; i++) drawn[i] = Rasterize(path, sizes[i], Codepoints);
            return sizes.Zip(drawn).ToArray();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Loads the sizes <see cref="Prepare"/> drew the glyphs of, so that they are ready when the
    /// first frame asks; the program does it as soon as the window is open.
    /// </summary>
    public void Preload()
    {
        if (preparation is null) return;
        var drawn = preparation.GetAwaiter().GetResult();
        preparation = null;
        foreach (var (size, glyphs) in drawn)
        {
            if (fonts.ContainsKey(size)) glyphs.Free();
            else fonts[size] = Load(size, glyphs);
        }
    }

    /// <summary>The sizes kept in a file by <see cref="SaveSizes"/>, or none when it is missing or unreadable.</summary>
    public static IReadOnlyList<int> ReadSizes(string file)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 4096) return [];
            var sizes = new List<int>();
            foreach (var word in File.ReadAllText(file).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(word, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int size)) sizes.Add(size);
            return sizes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Keeps the sizes loaded so far in a file for the next start (a cache: a failure is ignored).</summary>
    public void SaveSizes(string file)
    {
        var sizes = loadedSizes;
        if (sizes.SequenceEqual(ReadSizes(file))) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, string.Join(' ', sizes.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a speed-up of the next start.
        }
    }

    /// <summary>The font for a pixel size (sizes are rounded, so a size is loaded once).</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 400);
        if (fonts.TryGetValue(pixelSize, out var font)) return font;
        font = Load(pixelSize, default);
        fonts[pixelSize] = font;
        return font;
    }

    /// <summary>A font of one size, from its glyphs drawn already when they were (else they are drawn now).</summary>
    private Font Load(int pixelSize, Rasterized glyphs)
    {
        var path = FontFile();
        if (path is null)
        {
            glyphs.Free();
            return Raylib.GetFontDefault();
        }
        if (!glyphs.made) glyphs = Rasterize(path, pixelSize, Codepoints);
        var font = Upload(glyphs, pixelSize);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            warn($"Font: {path} did not load; using the built-in font");
            failed = true;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Padding around each glyph in the atlas (the font loader's own).</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// The glyphs of one size drawn by the font loader: their atlas image, cut to the rows the
    /// glyphs take (the loader rounds it up to a power of two), and each glyph's place in it; the
    /// glyphs keep no picture of their own (drawing reads the atlas on the GPU). Made without the
    /// window, so on any thread.
    /// </summary>
    private readonly unsafe struct Rasterized(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public readonly GlyphInfo* glyphs = glyphs;
        public readonly Rectangle* recs = recs;
        public readonly int count = count;
        public readonly Image atlas = atlas;

        public bool made => glyphs != null;

        /// <summary>Lets go of what was drawn, for glyphs that are never uploaded.</summary>
        public void Free()
        {
            if (!made) return;
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
        }
    }

    private static unsafe Rasterized Rasterize(string path, int pixelSize, int[] codepoints)
    {
        // The file is read into native memory and let go at once, as the font loader itself does.
        int size = 0;
        byte* data;
        using (var name = new Utf8Buffer(path)) data = Raylib.LoadFileData(name.AsPointer(), &size);
        if (data == null || size == 0) return default;
        int count = codepoints.Length;
        GlyphInfo* glyphs;
        try
        {
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(data, size, pixelSize, points, count, FontType.Default);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
        if (glyphs == null || count == 0) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, pixelSize, GlyphPadding, 0);
        float used = 0;
        for (int i = 0; i < count; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + GlyphPadding);
        int height = Math.Clamp((int)MathF.Ceiling(used), 1, atlas.Height);
        if (height < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Rasterized(glyphs, recs, count, atlas);
    }

    /// <summary>A font of one size from its drawn glyphs: the atlas goes to the GPU and its image is let go.</summary>
    private static unsafe Font Upload(Rasterized glyphs, int pixelSize)
    {
        if (!glyphs.made) return default;
        var texture = FontAtlasTexture.Load(glyphs.atlas);
        Raylib.UnloadImage(glyphs.atlas);
        return new Font { BaseSize = pixelSize, GlyphCount = glyphs.count, GlyphPadding = GlyphPadding, Texture = texture, Recs = glyphs.recs, Glyphs = glyphs.glyphs };
    }

    /// <summary>Font sizes loaded and the bytes of their glyph atlases on the GPU.</summary>
    public (int sizes, long gpuBytes) Usage()
    {
        long bytes = 0;
        foreach (var f in fonts.Values) bytes += (long)f.Texture.Width * f.Texture.Height * (f.Texture.Format == PixelFormat.UncompressedGrayscale ? 1 : 2);
        return (fonts.Count, bytes);
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault();
        foreach (var f in fonts.Values)
            if (f.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(f);
        fonts.Clear();
        if (preparation is not null)
            foreach (var (_, glyphs) in preparation.GetAwaiter().GetResult()) glyphs.Free();
        preparation = null;
    }
}
