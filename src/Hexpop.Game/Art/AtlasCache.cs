using System.Collections.Concurrent;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Art;

/// <summary>
/// Keeps the painted atlas in a file, so that a start after the first reads the pixels instead
/// of painting them again, one file per look of the balls. The files are tied to this build of
/// the game (its module id): a new build paints once and replaces them. A missing, short or
/// damaged file is painted anew.
/// </summary>
public static class AtlasCache
{
    private const string Magic = "HXATLAS1";

    /// <summary>Folder for the cache file (an option of the game session); none (the default, as in tests) means no cache.</summary>
    public static string? folder
    {
        get => Platform.Engine.HasCurrent ? GameSession.Current.atlasFolder : null;
        set => GameSession.Current.atlasFolder = value;
    }

    private static string Build => typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The cache file of one look of the balls: each look has its own, so switching back and forth paints each once.</summary>
    internal static string FileFor(string dir, BallLook look) =>
        Path.Combine(dir, "atlas-" + Build + (look == BallLook.Standard ? "" : "-" + look.key) + ".bin");

    internal static string FileFor(string dir) => FileFor(dir, BallLook.Standard);

    /// <summary>
    /// The cached atlas of the look when one is readable, else a painted one. A painted atlas is
    /// written to the cache only at <see cref="WritePending"/>, which the program calls at the end
    /// of every frame from the first on, after the first scene has saved the player's progress:
    /// on a nearly full disk the save comes first.
    /// </summary>
    public static SpriteAtlas LoadOrPaint(BallLook look, Func<SpriteAtlas> paint)
    {
        if (folder is not { } dir) return paint();
        var file = FileFor(dir, look);
        var atlas = readAhead.TryRemove(file, out var early) ? early.GetAwaiter().GetResult() : TryLoad(file);
        if (atlas is not null)
        {
            RepaintWhenLost(atlas, paint);
            return atlas;
        }
        atlas = paint();
        GameSession.Current.pendingAtlas = (atlas, file);
        repaints.AddOrUpdate(atlas, paint);
        return atlas;
    }

    /// <summary>Cache files being read ahead of the game that will ask for them, by file.</summary>
    private static readonly ConcurrentDictionary<string, Task<SpriteAtlas?>> readAhead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts reading the cache file of a look in <paramref name="dir"/> on the thread pool, so
    /// that it is ready (or nearly) when the game asks for that look: the program calls it as it
    /// starts, before the store that knows the player's look is open. A file that is not there
    /// or not readable is read again (and painted) when asked for, as without this.
    /// </summary>
    public static void ReadAhead(string dir, BallLook look) =>
        readAhead.GetOrAdd(FileFor(dir, look), file => Task.Run(() => TryLoad(file)));

    /// <summary>Writes the atlas painted in this game to the cache, if there is one to write; answers whether a file was written.</summary>
    public static bool WritePending()
    {
        if (!Platform.Engine.HasCurrent || GameSession.Current.pendingAtlas is not { } pending) return false;
        GameSession.Current.pendingAtlas = null;
        if (!TrySave(pending.atlas, pending.file)) return false;
        // Written: from now on the pixels can be read from the file again, so they may be let go.
        if (repaints.TryGetValue(pending.atlas, out var paint) && TryLoad(pending.file) is { } written && written.textures.Count == pending.atlas.textures.Count)
        {
            for (int t = 0; t < written.textures.Count; t++) pending.atlas.textures[t].source ??= written.textures[t].source;
            RepaintWhenLost(pending.atlas, paint);
            foreach (var texture in pending.atlas.textures) texture.ReleasePixels();
        }
        return true;
    }

    /// <summary>How a painted atlas is painted again, for its pixels once they were let go and their file is lost.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SpriteAtlas, Func<SpriteAtlas>> repaints = new();

    /// <summary>
    /// The atlas of a cache file, its pixels read from the file when first asked for (the file's
    /// length is checked now, so a short file is refused here); null when the file is missing,
    /// short or damaged.
    /// </summary>
    internal static SpriteAtlas? TryLoad(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            using var stream = File.OpenRead(file);
            long length = stream.Length;
            using var reader = new BinaryReader(stream);
            if (reader.ReadString() != Magic) return null;
            int textureCount = reader.ReadInt32();
            if (textureCount is < 1 or > 64) return null;
            var textures = new List<Texture2D>(textureCount);
            for (int t = 0; t < textureCount; t++)
            {
                string name = reader.ReadString();
                int width = reader.ReadInt32(), height = reader.ReadInt32();
                if (width is < 1 or > 8192 || height is < 1 or > 8192) return null;
                long at = stream.Position, bytes = (long)width * height * 4;
                if (at + bytes > length) return null;
                stream.Seek(bytes, SeekOrigin.Current);
                textures.Add(new Texture2D(name, width, height, new CachedPixels(file, length, at, width))
                {
                    halfSizeViewWidth = name == ArtLibrary.atlasName ? ArtLibrary.atlasHalfSizeViewWidth : 0,
                });
            }
            int spriteCount = reader.ReadInt32();
            if (spriteCount is < 0 or > 100_000) return null;
            var entries = new List<(Sprite, SpriteBorder)>(spriteCount);
            for (int s = 0; s < spriteCount; s++)
            {
                string name = reader.ReadString();
                int texture = reader.ReadInt32();
                if ((uint)texture >= (uint)textures.Count) return null;
                int x = reader.ReadInt32(), y = reader.ReadInt32(), w = reader.ReadInt32(), h = reader.ReadInt32();
                float ppu = reader.ReadSingle();
                var border = new SpriteBorder(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                entries.Add((new Sprite(name, textures[texture], x, y, w, h, ppu), border));
            }
            return new SpriteAtlas(textures, entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Gives each texture of the atlas a way to its pixels should its cache file go away: the
    /// atlas painted anew (once, for all of its textures).
    /// </summary>
    private static void RepaintWhenLost(SpriteAtlas atlas, Func<SpriteAtlas> paint)
    {
        var repainted = new Lazy<SpriteAtlas>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        for (int t = 0; t < atlas.textures.Count; t++)
        {
            int index = t;
            if (atlas.textures[t].source is CachedPixels cached) cached.repaint = () => repainted.Value.textures[index].pixels;
        }
    }

    /// <summary>Free space the cache always leaves on the disk, so the save can still be written.</summary>
    public const long SpaceLeftForTheSave = 64L * 1024 * 1024;

    /// <summary>
    /// Writes the atlas next to a temporary name and moves it in place; older cache files go.
    /// The cache is only a speed-up: it is skipped when writing it would leave less than
    /// <see cref="SpaceLeftForTheSave"/> free (<paramref name="freeBytes"/>, measured when not
    /// given), and a write that fails removes its temporary file. Answers whether the file was written.
    /// </summary>
    internal static bool TrySave(SpriteAtlas atlas, string file, long? freeBytes = null)
    {
        var dir = Path.GetDirectoryName(file)!;
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            long size = SizeOf(atlas);
            if ((freeBytes ?? FreeSpace(dir)) is { } free && free - size < SpaceLeftForTheSave) return false;
            using (var writer = new BinaryWriter(File.Create(temp)))
            {
                writer.Write(Magic);
                writer.Write(atlas.textures.Count);
                foreach (var t in atlas.textures)
                {
                    writer.Write(t.name);
                    writer.Write(t.width);
                    writer.Write(t.height);
                    writer.Write(t.pixels);
                }
                writer.Write(atlas.count);
                foreach (var name in atlas.names)
                {
                    var s = atlas.Get(name);
                    var b = atlas.GetBorder(name);
                    writer.Write(name);
                    writer.Write(IndexOf(atlas.textures, s.texture));
                    writer.Write(s.x); writer.Write(s.y); writer.Write(s.width); writer.Write(s.height);
                    writer.Write(s.pixelsPerUnit);
                    writer.Write(b.left); writer.Write(b.bottom); writer.Write(b.right); writer.Write(b.top);
                }
            }
            File.Move(temp, file, overwrite: true);
            // Files of other builds go; the other looks of this build stay.
            foreach (var old in Directory.EnumerateFiles(dir, "atlas-*.bin"))
                if (!Path.GetFileName(old).StartsWith("atlas-" + Build, StringComparison.Ordinal)) File.Delete(old);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written file would stay on the disk for good; the game runs on the painted atlas.
            try { File.Delete(temp); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Bytes of the pixels (the rest of the file is a few kilobytes).</summary>
    private static long SizeOf(SpriteAtlas atlas)
    {
        long bytes = 64 * 1024;
        foreach (var t in atlas.textures) bytes += t.pixels.LongLength;
        return bytes;
    }

    private static long? FreeSpace(string dir)
    {
        try
        {
            return new DriveInfo(dir).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static int IndexOf(IReadOnlyList<Texture2D> textures, Texture2D texture)
    {
        for (int i = 0; i < textures.Count; i++) if (textures[i] == texture) return i;
        return -1;
    }
}

/// <summary>
/// A texture's pixels in a cache file: read where the file holds them, as long as it is the
/// file that was read (same length); painted anew when the file is gone or changed.
/// </summary>
internal sealed class CachedPixels(string file, long fileLength, long offset, int width) : PixelSource
{
    /// <summary>The texture's pixels painted anew, for when the file cannot be read; none leaves the read failing.</summary>
    public Func<byte[]>? repaint { get; set; }

    private byte[]? repainted;

    public override void ReadRows(int y, int rows, Span<byte> into)
    {
        int rowBytes = width * 4;
        var wanted = into[..(rows * rowBytes)];
        if (repainted is null)
        {
            try
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
                if (stream.Length == fileLength)
                {
                    stream.Seek(offset + (long)y * rowBytes, SeekOrigin.Begin);
                    stream.ReadExactly(wanted);
                    return;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (repaint is null) throw;
            }
            if (repaint is null) throw new IOException($"the picture cache {file} changed while it was in use");
            repainted = repaint();
        }
        repainted.AsSpan(y * rowBytes, wanted.Length).CopyTo(wanted);
    }
}
