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
        if (atlas is not null) return atlas;
        atlas = paint();
        GameSession.Current.pendingAtlas = (atlas, file);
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
        return TrySave(pending.atlas, pending.file);
    }

    internal static SpriteAtlas? TryLoad(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            using var reader = new BinaryReader(File.OpenRead(file));
            if (reader.ReadString() != Magic) return null;
            int textureCount = reader.ReadInt32();
            if (textureCount is < 1 or > 64) return null;
            var textures = new List<Texture2D>(textureCount);
            for (int t = 0; t < textureCount; t++)
            {
                string name = reader.ReadString();
                int width = reader.ReadInt32(), height = reader.ReadInt32();
                if (width is < 1 or > 8192 || height is < 1 or > 8192) return null;
                var pixels = reader.ReadBytes(width * height * 4);
                if (pixels.Length != width * height * 4) return null;
                textures.Add(new Texture2D(name, width, height, pixels));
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
