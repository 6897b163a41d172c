/*
 * Turns the JSON text of a shot list into the PlayAction list that a run performs, or into one
 * error line. Load reads the file within a size limit and hands the text to Parse, which checks
 * the outer array and passes its elements in order to ReadAction. ReadAction picks the kind of
 * action from the element's key names and checks its values through TryFloat and TryInt. The first
 * fault ends the reading, so a list with one bad element gives no actions at all. The class keeps
 * no state between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Hexpop.Game.Bot;

/// <summary>
/// Reads a shot list: a JSON array whose elements are {"x": float, "y": float} (a world point),
/// {"row": int, "col": int} (a grid cell), {"swap": true}, {"press": "PANEL/BUTTON"} (an interface
/// button), {"pick": N} (level N on the map), {"key": "Escape"} (a key), {"wait": seconds} (game
/// time passes), {"clock": seconds} (the wall clock moves), {"away": seconds} (the game is left in the
/// background that long: the clock moves while it is away), {"type": "text"} (characters typed) or
/// {"drop": "FILE"} (a file dropped on the window). Every fault is one line naming the
/// file, the element and what is wrong; nothing is thrown for bad input.
/// </summary>
public static class ShotList
{
    /// <summary>
    /// Parse fills exactly one of the two: a null error means the actions may be used. An empty
    /// JSON array is valid and gives an empty list, not an error.
    /// </summary>
    public sealed record Result(IReadOnlyList<PlayAction>? actions, string? error);

    /// <summary>Longest game time one wait action may ask for (an hour).</summary>
    public const float MaxWaitSeconds = 3600f;

    /// <summary>Furthest one clock action may move the wall clock (about ten years).</summary>
    public const float MaxClockSeconds = 3.2e8f;

    /// <summary>Most characters one type action may type.</summary>
    public const int MaxTypedLength = 64;

    /// <summary>The most actions a shots file may hold: more than any level's moves and swaps.</summary>
    public const int MaxActions = 2000;

    /// <summary>The largest shots file read (2000 actions take well under 100 KB).</summary>
    public const long MaxFileBytes = 256 * 1024;

    public static Result Load(string file)
    {
        var text = Hexpop.Platform.Storage.InputFile.ReadText(file, MaxFileBytes, "shots file", out var problem);
        return text is null ? new(null, problem) : Parse(text, file);
    }

    /// <summary>
    /// The file argument only labels the messages; nothing is opened here, so text from another
    /// source can be parsed under a name of its own.
    /// </summary>
    public static Result Parse(string text, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // JsonException counts lines from 0 and editors from 1, so a fault on LineNumber 4 is
            // shown as ":5". Without a line number the part is left out.
            string where = e.LineNumber is { } line ? $":{line + 1}" : "";
            return new(null, $"{file}{where}: the shots file is not valid JSON ({FirstSentence(e.Message)})");
        }
        // Elements are views into the document and can't be read once it is disposed. ReadAction
        // therefore copies strings and numbers out, and the returned list doesn't depend on the
        // document.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
                return new(null, $"{file}: the shots file must be a JSON array of actions, not {Describe(root.ValueKind)}");
            var actions = new List<PlayAction>();
            int index = 0;
            // Checked before any element is read, so an overlong list is refused whole, not cut
            // short; exactly MaxActions elements still pass.
            if (root.GetArrayLength() > MaxActions)
                return new(null, $"{file}: the shots file holds {root.GetArrayLength()} actions; at most {MaxActions} are played");
            foreach (var element in root.EnumerateArray())
            {
                var (action, fault) = ReadAction(element);
                // The index counts from 0: a fault in the third element is reported as "action 2".
                if (fault is not null) return new(null, $"{file}: action {index}: {fault}");
                actions.Add(action);
                index++;
            }
            return new(actions, null);
        }
    }

    /// <summary>
    /// The action is meaningful only when the fault is null; with a fault it is just the default
    /// value.
    /// </summary>
    private static (PlayAction action, string? fault) ReadAction(JsonElement e)
    {
        const string shapes = "an action is {\"x\": float, \"y\": float}, {\"row\": int, \"col\": int}, {\"swap\": true}, "
            + "{\"press\": \"PANEL/BUTTON\"}, {\"pick\": N}, {\"key\": \"Escape\"}, {\"wait\": seconds}, {\"clock\": seconds}, {\"away\": seconds}, {\"type\": \"text\"} or {\"drop\": \"FILE\"}";
        if (e.ValueKind != JsonValueKind.Object) return (default, $"{Describe(e.ValueKind)} is not an action: {shapes}");
        var names = new List<string>();
        foreach (var p in e.EnumerateObject())
        {
            // JsonDocument accepts repeated names. Left to the switch, {"swap": true, "swap":
            // true} would become "swap,swap" and get the vaguer message about unknown keys.
            if (names.Contains(p.Name)) return (default, $"\"{p.Name}\" is given twice");
            names.Add(p.Name);
        }
        // Sorting makes the order in the file irrelevant: {"y": 2, "x": 1} also gives "x,y". A new
        // case label must list its keys in ordinal order, as "col,row" does. An extra key changes
        // the string and leads to the default case.
        names.Sort(StringComparer.Ordinal);
        string keys = string.Join(",", names);
        switch (keys)
        {
            case "x,y":
                if (!TryFloat(e.GetProperty("x"), out float x)) return (default, "\"x\" must be a finite number");
                if (!TryFloat(e.GetProperty("y"), out float y)) return (default, "\"y\" must be a finite number");
                return (PlayAction.Point(x, y), null);
            case "col,row":
                if (!TryInt(e.GetProperty("row"), out int row) || row < 0) return (default, "\"row\" must be a whole number, 0 or more");
                // Only the column has an upper bound here; a row of any size from 0 up passes.
                if (!TryInt(e.GetProperty("col"), out int col) || col < 0 || col >= creatorBall.columns)
                    return (default, $"\"col\" must be a whole number from 0 to {creatorBall.columns - 1}");
                return (PlayAction.Cell(row, col), null);
            case "swap":
                if (e.GetProperty("swap").ValueKind != JsonValueKind.True) return (default, "\"swap\" must be true");
                return (PlayAction.Swap, null);
            case "press":
                var press = e.GetProperty("press");
                // "is var slash" always matches and just names the index of the first slash. An
                // index of -1 (no slash) or 0 (no panel) is refused, as is a slash at the end (no
                // button); "A/B" gives 1 and passes.
                if (press.ValueKind != JsonValueKind.String || press.GetString() is not { } button
                    || button.IndexOf('/') is var slash && (slash <= 0 || slash == button.Length - 1))
                    return (default, "\"press\" must be a text \"PANEL/BUTTON\" (the panel's name, a slash, the button's name)");
                return (PlayAction.Press(button), null);
            case "pick":
                if (!TryInt(e.GetProperty("pick"), out int level) || level < 1) return (default, "\"pick\" must be a level number, 1 or more");
                return (PlayAction.Pick(level), null);
            case "key":
                var key = e.GetProperty("key");
                // Enum.TryParse also accepts numerals and comma-separated names, hence the extra
                // tests: int.TryParse turns away a numeral such as "27" even if a key has that
                // value, and IsDefined a combination that matches no key.
                if (key.ValueKind != JsonValueKind.String || !Enum.TryParse<Hexpop.Platform.Input.KeyCode>(key.GetString(), ignoreCase: false, out var code)
                    || code == Hexpop.Platform.Input.KeyCode.None || !Enum.IsDefined(code) || int.TryParse(key.GetString(), out _))
                    return (default, "\"key\" must name a key, such as \"Escape\", \"Space\" or \"W\"");
                return (PlayAction.Key(code.ToString()), null);
            case "wait":
                if (!TryFloat(e.GetProperty("wait"), out float wait) || wait < 0f || wait > MaxWaitSeconds)
                    return (default, $"\"wait\" must be a number of seconds from 0 to {MaxWaitSeconds}");
                return (PlayAction.Wait(wait), null);
            case "clock":
                // The limit applies to the absolute value, so the clock may also go backwards,
                // unlike "wait" and "away".
                if (!TryFloat(e.GetProperty("clock"), out float clock) || MathF.Abs(clock) > MaxClockSeconds)
                    return (default, $"\"clock\" must be a number of seconds from -{MaxClockSeconds} to {MaxClockSeconds}");
                return (PlayAction.Clock(clock), null);
            case "away":
                if (!TryFloat(e.GetProperty("away"), out float away) || away < 0f || away > MaxClockSeconds)
                    return (default, $"\"away\" must be a number of seconds from 0 to {MaxClockSeconds}");
                return (PlayAction.Away(away), null);
            case "type":
                var typed = e.GetProperty("type");
                // Length counts UTF-16 units, so a character outside the basic plane, such as most
                // emoji, uses two of the 64.
                if (typed.ValueKind != JsonValueKind.String || typed.GetString() is not { Length: > 0 and <= MaxTypedLength } text)
                    return (default, $"\"type\" must be a text of 1 to {MaxTypedLength} characters");
                return (PlayAction.Type(text), null);
            case "drop":
                var dropped = e.GetProperty("drop");
                // Only a blank path is refused; whether the file exists isn't checked here.
                if (dropped.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(dropped.GetString()))
                    return (default, "\"drop\" must be the path of a file");
                return (PlayAction.Drop(dropped.GetString()!), null);
            default:
                // An empty object also ends here, as do misspelt or wrongly cased keys, since the
                // match is case-sensitive.
                return (default, (names.Count == 0 ? "an empty object" : "the keys " + string.Join(", ", names.Select(n => "\"" + n + "\""))) + $" make no action: {shapes}");
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetDouble throws on anything but a number. The finite
    /// test comes after narrowing: 1e39 fits a double but becomes infinity as a float, and is
    /// refused.
    /// </summary>
    private static bool TryFloat(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    /// <summary>
    /// Fractions such as 2.5 and values beyond 32 bits such as 3000000000 make TryGetInt32 return
    /// false; nothing is rounded or wrapped.
    /// </summary>
    private static bool TryInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// JsonException messages usually end with position details after the first sentence, which the
    /// caller already gives as a line. "Bad value. LineNumber: 0" becomes "Bad value"; a message
    /// without ". " only loses its final dots.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot < 0 ? message.TrimEnd('.') : message[..dot];
    }
}
