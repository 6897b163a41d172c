using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Hexpop.Game;

/// <summary>Result of reading the settings resource: the filled settings, or a one-line error.</summary>
public sealed record LevelEditorBaseLoadResult(LevelEditorBase? settings, string? error);

/// <summary>
/// Reads the settings resource "LevelEditorBase" (a JSON file whose keys are the field names
/// of <see cref="LevelEditorBase"/> and <see cref="ItemKind"/>, enumerations by name) into a
/// fresh, unattached settings component. Keys left out keep their initial values; unknown keys,
/// unknown names and out-of-range values are errors naming the file, the line and the fault.
/// </summary>
public static class LevelEditorBaseLoader
{
    public const string FileName = "LevelEditorBase.json";

    /// <summary>The enumerations the settings hold, each read by its exact names only (never by number).</summary>
    internal static readonly (Type type, JsonConverter names)[] enumerations =
    [
        Names<AdType>(), Names<ApplyingPrefabTypes>(), Names<GameState>(), Names<ItemColor>(), Names<ItemTypes>(), Names<Powerups>(),
    ];

    private static (Type, JsonConverter) Names<T>() where T : struct, Enum => (typeof(T), new JsonStringEnumConverter<T>(null, allowIntegerValues: false));

    private static readonly JsonSerializerOptions options = ReadingOptions();

    private static JsonSerializerOptions ReadingOptions()
    {
        var reading = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = SettingsJson.Default.WithAddedModifier(FieldsOnly),
        };
        foreach (var (_, names) in enumerations) reading.Converters.Add(names);
        return reading;
    }

    /// <summary>The settings file in a content folder.</summary>
    public static string FileIn(string contentRoot) => Path.Combine(contentRoot, FileName);

    /// <summary>The largest settings file read (the shipped one is a few kilobytes).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static LevelEditorBaseLoadResult Load(string file)
    {
        var json = Hexpop.Platform.Storage.InputFile.ReadText(file, MaxFileBytes, "settings resource", out var problem);
        return json is null ? new(null, problem) : Parse(json, file);
    }

    public static LevelEditorBaseLoadResult Parse(string json, string file)
    {
        LevelEditorBase? settings = SettingsFieldReader.Read(json);
        if (settings is null)
        {
            try
            {
                settings = ReadWithSerializer(json);
            }
            catch (JsonException e)
            {
                return new(null, $"{file}:{(e.LineNumber ?? 0) + 1}: {Describe(e)}");
            }
        }
        if (settings is null) return new(null, $"{file}: the settings resource holds null, not an object");
        string? fault = Check(settings);
        return fault is null ? new(settings, null) : new(null, $"{file}: {fault}");
    }

    /// <summary>The file read by the serializer alone (what <see cref="SettingsFieldReader"/> must agree with).</summary>
    internal static LevelEditorBase? ReadWithSerializer(string json) => JsonSerializer.Deserialize(json, Contract(options));

    /// <summary>The settings written back as JSON (their fields only, enumerations as numbers), to compare two readings.</summary>
    internal static string Write(LevelEditorBase settings) => JsonSerializer.Serialize(settings, Contract(new JsonSerializerOptions
    {
        IncludeFields = true,
        TypeInfoResolver = SettingsJson.Default.WithAddedModifier(FieldsOnly),
    }));

    private static JsonTypeInfo<LevelEditorBase> Contract(JsonSerializerOptions with) => (JsonTypeInfo<LevelEditorBase>)with.GetTypeInfo(typeof(LevelEditorBase));

    /// <summary>The rules a readable file must still meet, so that no reader leaves the catalogue.</summary>
    private static string? Check(LevelEditorBase s)
    {
        if (s.sprites is null || s.backgrounds is null || s.adsEvents is null) return "sprites, backgrounds and adsEvents cannot be null";
        if (s.items is null || s.items.Count == 0) return "items: the catalogue needs entry 0, the empty cell";
        for (int i = 0; i < s.items.Count; i++)
        {
            var kind = s.items[i];
            if (kind is null) return $"items[{i}]: null entry";
            if (kind.appearBallAfterDestroyNum >= s.items.Count)
                return $"items[{i}].appearBallAfterDestroyNum: {kind.appearBallAfterDestroyNum} is outside the catalogue (0-{s.items.Count - 1})";
            if (kind.appearBallAfterDestroyNum > 0 && kind.appearBallAfterDestroyNum == i)
                return $"items[{i}].appearBallAfterDestroyNum: an entry cannot be its own successor";
        }
        if (s.powerupTextures is null || s.powerupTextures.Length != 4) return "powerupTextures: needs exactly 4 slots";
        if (s.powerupTexturesOn is null || s.powerupTexturesOn.Length != 4) return "powerupTexturesOn: needs exactly 4 slots";
        if (s.CapOfLife < 1) return $"CapOfLife: {s.CapOfLife} must be at least 1";
        if (s.TotalTimeForRestLifeHours < 0 || s.TotalTimeForRestLifeMin < 0 || s.TotalTimeForRestLifeSec < 0)
            return "TotalTimeForRestLife*: refill times cannot be negative";
        if (s.TotalTimeForRestLifeHours * 3600 + s.TotalTimeForRestLifeMin * 60 + s.TotalTimeForRestLifeSec <= 0)
            return "TotalTimeForRestLife*: the refill interval must be longer than 0 s";
        if (s.CostIfRefill < 0 || s.FirstGems < 0 || s.FailedCost < 0 || s.ExtraFailedMoves < 0 || s.ExtraFailedSecs < 0)
            return "economy values (CostIfRefill, FirstGems, FailedCost, ExtraFailedMoves, ExtraFailedSecs) cannot be negative";
        if (s.services is null) return "services cannot be null";
        if (s.services.houseAdReadyAgainSeconds < 0 || s.services.houseInterstitialCloseAfter < 0 || s.services.houseVideoSeconds <= 0)
            return "services: house ad times cannot be negative, and the video needs a length";
        if (s.services.pictureMaxBytes < 1024 || s.services.pictureMaxSide < 16 || s.services.downloadTimeoutSeconds <= 0 || s.services.eventLogMaxBytes < 1024)
            return "services: the picture, download and event log limits are too small";
        if (s.boosts is null || s.boosts.Count is not (0 or 3)) return "boosts: needs one entry per boost (3), or none";
        for (int i = 0; i < s.boosts.Count; i++)
        {
            if (s.boosts[i] is not { } offer) return $"boosts[{i}]: null entry";
            if (offer.price < 0) return $"boosts[{i}].price: {offer.price} cannot be negative";
            if (offer.title is null || offer.description is null) return $"boosts[{i}]: title and description cannot be null";
        }
        if (!(s.DailyChestHours > 0f) || !(s.MemberChestHours > 0f)) return "DailyChestHours, MemberChestHours: a chest's cooldown must be longer than 0 hours";
        if (s.DailyChestGems is null || s.DailyChestGems.Length != 7) return "DailyChestGems: needs the gems of each of the 7 days";
        foreach (int gems in s.DailyChestGems)
            if (gems < 0) return $"DailyChestGems: {gems} cannot be negative";
        if (LevelEditorBase.ParseColor(s.DailyTileColor) is null) return $"DailyTileColor: \"{s.DailyTileColor}\" is not a colour (#RRGGBB or #RRGGBBAA)";
        if (LevelEditorBase.ParseColor(s.DailyTileOpenedColor) is null) return $"DailyTileOpenedColor: \"{s.DailyTileOpenedColor}\" is not a colour (#RRGGBB or #RRGGBBAA)";
        for (int i = 0; i < s.adsEvents.Count; i++)
            if (s.adsEvents[i] is null || s.adsEvents[i].callsTreshold < 1)
                return $"adsEvents[{i}].callsTreshold: must be at least 1";
        return null;
    }

    private static string Describe(JsonException e)
    {
        // The serializer appends " Path: $.x | LineNumber: n | BytePositionInLine: m." to its message.
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        const string convert = "could not be converted to ";
        int at = message.IndexOf(convert, StringComparison.Ordinal);
        if (at >= 0 && Array.Find(enumerations, e => e.type.FullName == message[(at + convert.Length)..].TrimEnd('.')).type is { } type)
            message += $" Known names: {string.Join(", ", Enum.GetNames(type))}.";
        return string.IsNullOrEmpty(e.Path) || e.Path == "$" ? message : $"{e.Path}: {message}";
    }

    /// <summary>Maps only the declared instance fields, never the component's own properties.</summary>
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
    }
}

/// <summary>
/// The serializer's readers and writers of the settings types, made when the program is compiled
/// (fields and settable properties; <see cref="LevelEditorBaseLoader"/> keeps the fields alone),
/// so that reading a settings file needs no code made at run time.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(LevelEditorBase))]
internal sealed partial class SettingsJson : JsonSerializerContext;
