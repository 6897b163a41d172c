using Microsoft.Data.Sqlite;

namespace Hexpop.Desktop.Tests;

/// <summary>Reads a running or finished program's save from outside, without taking it over.</summary>
internal static class SavedPrefs
{
    /// <summary>The whole-number value stored under <paramref name="key"/> in the save of <paramref name="folder"/>, or null while there is none.</summary>
    public static int? ReadInt(string folder, string key)
    {
        var file = Path.Combine(folder, "prefs.db");
        if (!File.Exists(file)) return null;
        try
        {
            using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = $key";
            cmd.Parameters.AddWithValue("$key", key);
            return cmd.ExecuteScalar() is long v ? (int)v : null;
        }
        catch (SqliteException)
        {
            return null; // the table may not exist yet
        }
    }
}
