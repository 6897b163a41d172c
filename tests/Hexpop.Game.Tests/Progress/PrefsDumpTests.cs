/*
 * Checks the JSON that PrefsDump writes for a key-value store, and its exit code. Each test fills
 * a store in memory, runs the dump into a StringWriter and parses the text again, so the asserts
 * see what a JSON reader would see. The last test swaps in a writer that throws.
 */
using System.Text.Json;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Tests.Progress;

public sealed class PrefsDumpTests
{
    private static (int code, string text) Dump(IKeyValueStore store)
    {
        var output = new StringWriter();
        int code = PrefsDump.Run(store, output);
        return (code, output.ToString());
    }

    [Fact]
    public void Every_key_is_listed_sorted_with_its_kind_and_value()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("DateOfExit", "2025-03-01T12:00:00.0000000+01:00");
        store.SetInt("Score7", 1200);
        store.SetFloat("Music", 0.25f);
        store.SetInt("Gems", -3);
        store.SetInt("Level.007.StarsCount", 2);
        store.SetFloat("RestLifeTimer", 123.456f);
        // The quotes and angle brackets must be escaped or written so that parsing gives back the
        // same string.
        store.SetString("Name", "Zoë \"quoted\" <b>");

        var (code, text) = Dump(store);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(text);
        // EnumerateObject yields properties in document order, so this list shows the order in
        // which they were written.
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(new[] { "DateOfExit", "Gems", "Level.007.StarsCount", "Music", "Name", "RestLifeTimer", "Score7" }, keys);

        var root = doc.RootElement;
        Assert.Equal("int", root.GetProperty("Gems").GetProperty("type").GetString());
        Assert.Equal(-3, root.GetProperty("Gems").GetProperty("value").GetInt32());
        Assert.Equal("float", root.GetProperty("Music").GetProperty("type").GetString());
        Assert.Equal(0.25f, root.GetProperty("Music").GetProperty("value").GetSingle());
        // 123.456 has no exact binary form, so the dump must print enough digits to lead back to
        // the same float.
        Assert.Equal(123.456f, root.GetProperty("RestLifeTimer").GetProperty("value").GetSingle());
        Assert.Equal("string", root.GetProperty("DateOfExit").GetProperty("type").GetString());
        Assert.Equal("2025-03-01T12:00:00.0000000+01:00", root.GetProperty("DateOfExit").GetProperty("value").GetString());
        Assert.Equal("Zoë \"quoted\" <b>", root.GetProperty("Name").GetProperty("value").GetString());
        Assert.Contains("Zoë", text, StringComparison.Ordinal); // letters stay readable
    }

    [Fact]
    public void Ordinal_order_puts_upper_case_first()
    {
        // Ordinal order compares character codes: "W" is 87 and "n" is 110, so Won comes before
        // noSound. The zero padding puts level 002 before 010.
        var store = new MemoryKeyValueStore();
        store.SetInt("noSound", 1);
        store.SetInt("Won", 1);
        store.SetInt("Level.010.StarsCount", 1);
        store.SetInt("Level.002.StarsCount", 1);

        using var doc = JsonDocument.Parse(Dump(store).text);
        Assert.Equal(
            new[] { "Level.002.StarsCount", "Level.010.StarsCount", "Won", "noSound" },
            doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void An_empty_store_prints_an_empty_object()
    {
        var (code, text) = Dump(new MemoryKeyValueStore());
        Assert.Equal(0, code);
        Assert.Equal("{}", text.Trim());
    }

    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    public void A_float_json_cannot_hold_is_shown_as_text(float value, string shown)
    {
        // JSON numbers have no NaN or infinity, so the value becomes a string while the type still
        // says float.
        var store = new MemoryKeyValueStore();
        store.SetFloat("Music", value);

        var (code, text) = Dump(store);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(text);
        var music = doc.RootElement.GetProperty("Music");
        Assert.Equal("float", music.GetProperty("type").GetString());
        Assert.Equal(shown, music.GetProperty("value").GetString());
    }

    /// <summary>
    /// Only the two string overloads throw; text written through another overload, such as
    /// Write(char), would land in the buffer as usual.
    /// </summary>
    private sealed class BrokenWriter : StringWriter
    {
        public override void Write(string? value) => throw new IOException("pipe closed");
        public override void WriteLine(string? value) => throw new IOException("pipe closed");
    }

    [Fact]
    public void An_output_that_fails_gives_exit_code_1()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Gems", 5);
        // Run has to turn the IOException into a return value; if it escaped, the test would fail
        // before comparing.
        Assert.Equal(1, PrefsDump.Run(store, new BrokenWriter()));
    }
}
