using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hexpop.Game;

/// <summary>One event an outside service was sent: when, which service, its name and parameters.</summary>
public sealed record LoggedEvent(DateTimeOffset time, string service, string name, IReadOnlyDictionary<string, object> parameters)
{
    /// <summary>A parameter's value as text ("true", "3", "Level_12"), none when the event has no such parameter.</summary>
    public string? this[string key] => parameters.TryGetValue(key, out var v) ? EventLog.Text(v) : null;
}

/// <summary>
/// Every analytics, attribution, social and push event of the game in one local log: JSON Lines
/// ("time", "service", "name", "parameters") in the file "events.jsonl" of the data folder.
/// When the next line would take the file past its size limit, the file is renamed to
/// "events.1.jsonl" (replacing the older one) and a new file is begun, so the log never holds
/// more than about twice the limit. Without a folder the log is kept in memory only. The last
/// few hundred events are also held in memory for the running game.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string RotatedFileName = "events.1.jsonl";
    public const int RecentCapacity = 500;

    private readonly TimeProvider clock;
    private readonly Action<string> warn;
    private readonly Queue<LoggedEvent> recentEvents = new();
    private bool writeFailed;

    public EventLog(string? folder, TimeProvider clock, long maxBytes, Action<string> warn)
    {
        this.folder = folder;
        this.clock = clock;
        this.maxBytes = maxBytes;
        this.warn = warn;
    }

    /// <summary>The folder of the log file; none keeps the log in memory.</summary>
    public string? folder { get; }

    public long maxBytes { get; }

    public string? path => folder is null ? null : Path.Combine(folder, FileName);

    /// <summary>The events of this run, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public IReadOnlyCollection<LoggedEvent> recent => recentEvents;

    /// <summary>The events of this run sent to <paramref name="service"/> under <paramref name="name"/>.</summary>
    public IEnumerable<LoggedEvent> Named(string service, string name) =>
        recentEvents.Where(e => e.service == service && e.name == name);

    public LoggedEvent Append(string service, string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var entry = new LoggedEvent(clock.GetLocalNow(), service, name, parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters));
        recentEvents.Enqueue(entry);
        while (recentEvents.Count > RecentCapacity) recentEvents.Dequeue();
        if (folder is not null) Write(entry);
        return entry;
    }

    private void Write(LoggedEvent entry)
    {
        byte[] line = Encoding.UTF8.GetBytes(ToJson(entry) + "\n");
        try
        {
            Directory.CreateDirectory(folder!);
            var file = new FileInfo(path!);
            if (file.Exists && file.Length > 0 && file.Length + line.Length > maxBytes)
                File.Move(file.FullName, Path.Combine(folder!, RotatedFileName), overwrite: true);
            using var stream = new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            stream.Write(line);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported once per run of failures; the events stay in memory.
            if (!writeFailed) warn($"The event log {path} cannot be written ({e.Message}); events are kept in memory only.");
            writeFailed = true;
        }
    }

    public static string ToJson(LoggedEvent entry)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", entry.time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteString("service", entry.service);
            json.WriteString("name", entry.name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in entry.parameters)
            {
                switch (value)
                {
                    case bool b: json.WriteBoolean(key, b); break;
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case double d: json.WriteNumber(key, d); break;
                    case float f: json.WriteNumber(key, f); break;
                    default: json.WriteString(key, Text(value)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A value as the log shows it: bools in lower case, numbers in plain invariant digits.</summary>
    public static string Text(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>One line of the log read back; none when it is not an event line.</summary>
    public static LoggedEvent? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("service", out var service) || service.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
                return null;
            var parameters = new Dictionary<string, object>();
            if (root.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object)
                foreach (var item in p.EnumerateObject())
                    parameters[item.Name] = item.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.Number when item.Value.TryGetInt32(out int i) => i,
                        JsonValueKind.Number => item.Value.GetDouble(),
                        JsonValueKind.String => item.Value.GetString()!,
                        _ => item.Value.GetRawText(),
                    };
            return new LoggedEvent(when, service.GetString()!, name.GetString()!, parameters);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Every event stored in a data folder, oldest first (the rotated file, then the current one), and how many lines were not events.</summary>
    public static (List<LoggedEvent> events, int unreadable) ReadFolder(string folder)
    {
        var events = new List<LoggedEvent>();
        int unreadable = 0;
        foreach (var file in new[] { RotatedFileName, FileName })
        {
            var full = Path.Combine(folder, file);
            if (!File.Exists(full)) continue;
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            while (reader.ReadLine() is { } line)
            {
                if (line.Length == 0) continue;
                if (Parse(line) is { } e) events.Add(e);
                else unreadable++;
            }
        }
        return (events, unreadable);
    }

    /// <summary>
    /// Prints the log of a data folder, one event a line ("time  service  name  key=value …"),
    /// and a closing count. Answers the exit code: 0, also for an empty log.
    /// </summary>
    public static int Print(string folder, TextWriter output, TextWriter errors)
    {
        List<LoggedEvent> events;
        int unreadable;
        try
        {
            (events, unreadable) = ReadFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"The event log in {folder} cannot be read: {e.Message}");
            return 1;
        }
        foreach (var e in events)
        {
            var line = new StringBuilder();
            line.Append(e.time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append("  ")
                .Append(e.service).Append("  ").Append(e.name);
            foreach (var (key, value) in e.parameters) line.Append("  ").Append(key).Append('=').Append(Text(value));
            output.WriteLine(line.ToString());
        }
        output.WriteLine(events.Count == 0
            ? $"No events in {Path.Combine(folder, FileName)} yet."
            : $"{events.Count} event{(events.Count == 1 ? "" : "s")} in {folder}.");
        if (unreadable > 0) errors.WriteLine($"{unreadable} line{(unreadable == 1 ? " was" : "s were")} not events and were skipped.");
        return 0;
    }
}
