using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Hexpop.Game;

/// <summary>
/// Reads a settings file straight into the fields of <see cref="LevelEditorBase"/> and the types
/// it holds, as the serializer maps them (keys are field names, enumerations by their exact
/// name, lists and arrays replaced, nested objects made fresh), without the serializer's
/// one-time cost of building its readers (most of the first reading in a process). It reads
/// only what it is sure to read alike: a file with anything else (an unknown or ignored key, a
/// name or number the field does not take, a null where no null goes, damaged JSON) answers
/// none, and the loader reads that file with the serializer, which also words its faults.
/// </summary>
internal static class SettingsFieldReader
{
    private sealed class Unusual : Exception;

    /// <summary>The settings of <paramref name="json"/>, or none when the serializer must read it.</summary>
    public static LevelEditorBase? Read(string json)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            var settings = (LevelEditorBase)ReadObject(ref reader, typeof(LevelEditorBase));
            // Nothing but space and comments may follow.
            return reader.Read() ? null : settings;
        }
        catch (Exception e) when (e is Unusual or JsonException or InvalidOperationException or FormatException or OverflowException)
        {
            return null;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The settings types are classes of the game's own assembly, which the compiled program keeps whole with their fields and constructors.")]
    private static object ReadObject(ref Utf8JsonReader reader, Type type)
    {
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is not { } make) throw new Unusual();
        object made = make.Invoke(null);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new Unusual();
            var field = type.GetField(reader.GetString()!, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly || field.IsLiteral || IsMarked(field)) throw new Unusual();
            if (!reader.Read()) throw new Unusual();
            field.SetValue(made, ReadValue(ref reader, field.FieldType));
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new Unusual();
        return made;
    }

    /// <summary>A field with a serializer attribute (ignored, renamed …) is the serializer's to read.</summary>
    private static bool IsMarked(FieldInfo field)
    {
        foreach (var attribute in field.GetCustomAttributesData())
            if (attribute.AttributeType.Namespace == "System.Text.Json.Serialization") return true;
        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The settings types are classes of the game's own assembly, which the compiled program keeps whole with their fields and constructors.")]
    private static object? ReadValue(ref Utf8JsonReader reader, Type type)
    {
        var token = reader.TokenType;
        if (token == JsonTokenType.Null)
            return type.IsValueType ? throw new Unusual() : null;
        if (type == typeof(string)) return token == JsonTokenType.String ? reader.GetString() : throw new Unusual();
        if (type == typeof(int)) return token == JsonTokenType.Number && reader.TryGetInt32(out int i) ? i : throw new Unusual();
        if (type == typeof(float))
            return token == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw new Unusual();
        if (type == typeof(bool))
            return token switch { JsonTokenType.True => true, JsonTokenType.False => false, _ => throw new Unusual() };
        if (type.IsEnum)
        {
            if (token != JsonTokenType.String || type.IsDefined(typeof(FlagsAttribute))) throw new Unusual();
            string name = reader.GetString()!;
            foreach (var known in Enum.GetNames(type))
                if (string.Equals(known, name, StringComparison.Ordinal)) return Enum.Parse(type, name);
            throw new Unusual();
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var items = ReadList(ref reader, type.GetElementType()!);
            var array = Array.CreateInstanceFromArrayType(type, items.Count);
            for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = ReadList(ref reader, type.GetGenericArguments()[0]);
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        if (type.IsClass && type.Namespace == typeof(LevelEditorBase).Namespace && token == JsonTokenType.StartObject)
            return ReadObject(ref reader, type);
        throw new Unusual();
    }

    private static List<object?> ReadList(ref Utf8JsonReader reader, Type element)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new Unusual();
        var items = new List<object?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(ReadValue(ref reader, element));
        if (reader.TokenType != JsonTokenType.EndArray) throw new Unusual();
        return items;
    }
}
