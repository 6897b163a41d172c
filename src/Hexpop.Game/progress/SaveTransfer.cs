using System.Globalization;
using System.Text;
using System.Text.Json;
using Hexpop.Platform.Storage;

namespace Hexpop.Game;

/// <summary>
/// Moving a save to another machine without an account: "hexpop save export FILE" writes every
/// stored key as JSON (the form of "hexpop prefs"); "hexpop save import FILE" checks every key
/// and its type against the key table (<see cref="PrefsKeys"/>) before anything is written, then
/// replaces the save with the file's keys in one transaction. A file with any fault changes
/// nothing; each fault is reported with its key. Exit codes: 0 done; 1 the file or the save
/// could not be written; 2 bad input (the file, its keys or values).
/// </summary>
public static class SaveTransfer
{
    /// <summary>The largest save file read (a save of every level is a few tens of kilobytes).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static int Export(IKeyValueStore store, string file, TextWriter output, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            error.WriteLine("no file named to write the save to: the path is empty");
            return 2;
        }
        if (Directory.Exists(file) && new DirectoryInfo(file).LinkTarget is null)
        {
            error.WriteLine($"{file}: is a folder; name the file to write the save to");
            return 2;
        }
        // Whatever stands at FILE is replaced, so only an older save file may stand there: a link
        // (even one to a file), a device, a pipe or a socket is left as it is.
        var existing = new FileInfo(file);
        if (existing.LinkTarget is not null)
        {
            error.WriteLine($"{file}: is a symbolic link; name the file itself to write the save to");
            return 2;
        }
        if (existing.Exists && !InputFile.IsRegularFile(file))
        {
            error.WriteLine($"{file}: not a regular file (a device, pipe or socket cannot hold a save)");
            return 2;
        }
        string json = PrefsDump.Json(store) + "\n";
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(file);
            // A name nobody else chose, made new (never opened through a link someone left there).
            temp = $"{full}.tmp-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(json));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (temp is not null)
            {
                try { File.Delete(temp); }
                catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            }
            error.WriteLine($"{file}: the save cannot be written: {e.Message}");
            return 1;
        }
        int count = store.Entries().Count;
        output.WriteLine($"{count} key{(count == 1 ? "" : "s")} written to {file}");
        return 0;
    }

    public static int Import(IKeyValueStore store, string file, TextWriter output, TextWriter error)
    {
        var text = InputFile.ReadText(file, MaxFileBytes, "save file", out var problem);
        if (text is null)
        {
            error.WriteLine(problem);
            return 2;
        }
        var read = Read(text, file);
        if (read.faults.Count > 0)
        {
            foreach (var fault in read.faults) error.WriteLine(fault);
            error.WriteLine($"{file}: nothing was imported; the save is as it was");
            return 2;
        }

        store.DeleteAll();
        foreach (var (key, value) in read.values)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, (string)value); break;
            }
        }
        if (!store.Flush())
        {
            error.WriteLine($"{file}: the save could not be written: {store.saveProblem}");
            return 1;
        }
        output.WriteLine($"{read.values.Count} key{(read.values.Count == 1 ? "" : "s")} imported from {file}");
        return 0;
    }

    /// <summary>The keys and values of a save file, or every fault found in it ("file: key: reason").</summary>
    public static (IReadOnlyList<(string key, object value)> values, IReadOnlyList<string> faults) Read(string text, string file)
    {
        var values = new List<(string, object)>();
        var faults = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            faults.Add($"{file}:{(e.LineNumber ?? 0) + 1}: not a save file: the JSON cannot be read");
            return (values, faults);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{file}: not a save file: it must be one JSON object of keys");
                return (values, faults);
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                string name = property.Name;
                if (!seen.Add(name))
                {
                    faults.Add($"{file}: {name}: the key is given twice");
                    continue;
                }
                var (value, fault) = Value(name, property.Value);
                if (fault is not null) faults.Add($"{file}: {name}: {fault}");
                else values.Add((name, value!));
            }
        }
        return (values, faults);
    }

    /// <summary>The value of one entry (a boxed int, float or string), or its fault.</summary>
    private static (object? value, string? fault) Value(string name, JsonElement entry)
    {
        if (PrefsKeys.Find(name) is not { } key) return (null, "not a key of the game");
        if (entry.ValueKind != JsonValueKind.Object) return (null, "must be {\"type\": ..., \"value\": ...}");
        string? type = null;
        JsonElement? value = null;
        foreach (var p in entry.EnumerateObject())
        {
            if (p.Name == "type" && p.Value.ValueKind == JsonValueKind.String) type = p.Value.GetString();
            else if (p.Name == "value") value = p.Value;
            else return (null, $"\"{p.Name}\" is not part of an entry (an entry is {{\"type\": ..., \"value\": ...}})");
        }
        if (type is null || value is not { } v) return (null, "must be {\"type\": ..., \"value\": ...}");
        if (type != key.Kind) return (null, $"the game keeps it as {key.Kind}, not {type}");
        switch (key.Kind)
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return (null, "the value must be a whole number from -2147483648 to 2147483647");
                if (PrefsKeys.IsStarsKey(key) && i is < 0 or > PrefsKeys.MaxStars) return (null, $"the value must be 0 to {PrefsKeys.MaxStars} stars");
                return (i, null);
            case "float":
                if (v.ValueKind == JsonValueKind.String && v.GetString() is "NaN" or "Infinity" or "-Infinity")
                {
                    return (float.Parse(v.GetString()!, CultureInfo.InvariantCulture), null);
                }
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !float.IsFinite((float)d)) return (null, "the value must be a number");
                return ((float)d, null);
            default:
                if (v.ValueKind != JsonValueKind.String) return (null, "the value must be text");
                return (v.GetString()!, null);
        }
    }
}
