using Hexpop.Platform.Audio;

namespace Hexpop.Game.Art;

/// <summary>
/// The generated clips by name. A slot that holds one clip has the slot's name ("click"); a slot
/// that holds a list has one clip per entry named slot/index ("combo/0", "combo/1", …).
/// </summary>
public sealed class SoundSet
{
    private readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);

    public SoundSet(IEnumerable<AudioClip> clips)
    {
        var list = new List<AudioClip>();
        foreach (var clip in clips)
        {
            if (!byName.TryAdd(clip.name, clip))
                throw new ArgumentException($"two clips are named '{clip.name}'", nameof(clips));
            list.Add(clip);
        }
        this.clips = list;
    }

    /// <summary>Every clip, in the order they were made.</summary>
    public IReadOnlyList<AudioClip> clips { get; }

    public bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>The clip of that name; a missing name is a content error and says which name it was.</summary>
    public AudioClip Get(string name) =>
        byName.TryGetValue(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"There is no sound named '{name}' ({byName.Count} sounds: {string.Join(", ", byName.Keys)}).");

    /// <summary>
    /// The clips of a slot as a list: the entries slot/0, slot/1, … in order, or the single clip
    /// named slot when the slot holds one.
    /// </summary>
    public IReadOnlyList<AudioClip> GetList(string slot)
    {
        var entries = new List<AudioClip>();
        for (int i = 0; byName.TryGetValue(slot + "/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), out var clip); i++)
            entries.Add(clip);
        if (entries.Count == 0) entries.Add(Get(slot));
        return entries;
    }
}
