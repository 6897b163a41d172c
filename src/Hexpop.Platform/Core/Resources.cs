using Hexpop.Platform.Drawing;

namespace Hexpop.Platform;

/// <summary>
/// Resources by path: text files under the content folder ("Levels/3" reads Levels/3.txt),
/// templates registered by code ("Prefabs/TargetStar") and named sprites.
/// </summary>
public sealed class Resources
{
    private readonly Engine engine;
    private readonly Dictionary<string, Func<Engine, GameObject>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    internal Resources(Engine engine, string? contentRoot)
    {
        this.engine = engine;
        this.contentRoot = contentRoot ?? FindContentRoot();
    }

    /// <summary>The folder text resources are read from.</summary>
    public string contentRoot { get; set; }

    /// <summary>
    /// Finds "content" next to the program, or in a parent folder (so a checkout's content is
    /// found from a build folder).
    /// </summary>
    public static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>
    /// Reads a text resource, or null when there is none. Paths are relative names of letters,
    /// digits, '_', '-', '.' and '/': anything that could leave the content folder is refused.
    /// </summary>
    public string? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var text)) return text;
        if (!IsSafeResourcePath(path)) return null;
        var file = Path.Combine(contentRoot, path.Replace('/', Path.DirectorySeparatorChar) + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>Full file name a text resource is read from (for error messages).</summary>
    public string TextResourceFile(string path) =>
        Path.Combine(contentRoot, path.Replace('/', Path.DirectorySeparatorChar) + ".txt");

    /// <summary>Supplies a text resource from memory (takes precedence over files).</summary>
    public void SetText(string path, string text) => texts[path] = text;

    public static bool IsSafeResourcePath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.StartsWith('/') || path.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char ch in path)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.' or '/' or ' ')) return false;
        return true;
    }

    public void RegisterTemplate(string path, Func<Engine, GameObject> build) => templates[path] = build;

    public bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>Builds a fresh object tree from a registered template.</summary>
    public GameObject Instantiate(string path)
    {
        if (!templates.TryGetValue(path, out var build))
            throw new KeyNotFoundException($"no template registered under \"{path}\"");
        return build(engine);
    }

    public void RegisterSprite(Sprite sprite) => sprites[sprite.name] = sprite;

    public Sprite? LoadSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;
}
