using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Hexpop.Platform.Storage;

namespace Hexpop.Game;

/// <summary>
/// "hexpop prefs": every stored key with its kind and value as one JSON object sorted by key,
/// so a save can be read without other tools:
/// <code>{ "Gems": { "type": "int", "value": 1000 }, ... }</code>
/// </summary>
public static class PrefsDump
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // Letters of every script stay readable; characters that matter to markup are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // printed to a terminal, never embedded in a page
    };

    /// <summary>Writes the dump; returns the process exit code (0, or 1 when the output could not be written).</summary>
    public static int Run(IKeyValueStore store, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(output);
        try
        {
            output.WriteLine(Json(store));
            output.Flush();
            return 0;
        }
        catch (IOException)
        {
            return 1;
        }
    }

    /// <summary>Every stored key as the JSON document of the dump (the form "save export" writes and "save import" reads).</summary>
    public static string Json(IKeyValueStore store)
    {
        var entries = store.Entries().OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            foreach (var entry in entries)
            {
                json.WritePropertyName(entry.Key);
                json.WriteStartObject();
                json.WriteString("type", KindName(entry.Kind));
                json.WritePropertyName("value");
                WriteValue(json, entry);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    internal static string KindName(StoredKind kind) => kind switch
    {
        StoredKind.Int => "int",
        StoredKind.Float => "float",
        _ => "string",
    };

    private static void WriteValue(Utf8JsonWriter json, StoredEntry entry)
    {
        switch (entry.Value)
        {
            case int i:
                json.WriteNumberValue(i);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case float:
                // JSON has no NaN or infinity; the text form keeps the value visible.
                json.WriteStringValue(entry.ValueText);
                break;
            default:
                json.WriteStringValue(entry.ValueText);
                break;
        }
    }
}
