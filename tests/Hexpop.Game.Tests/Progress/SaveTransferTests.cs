/*
 * Runs SaveTransfer's export and import on real SQLite stores and checks the returned code, the
 * text written and the entries left behind. xUnit builds a new instance for each test case, so
 * each case has its own temporary folder, which holds the stores and the save files. Stores are
 * opened by name through one helper, so closing one and opening the name again shows what reached
 * the disk. Success returns 0. A refusal returns 2, and those tests also check that the store or
 * the target path is as it was before.
 */
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Tests.Progress;

/// <summary>"hexpop save export" and "save import": a save moved whole, or not at all.</summary>
public sealed class SaveTransferTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hexpop-transfer-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// stores in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The store takes a folder, so the same name leads back to the same data and different names
    /// stay apart.
    /// </summary>
    private SqliteKeyValueStore Store(string name) => new(Path.Combine(folder, name));

    [Fact]
    public void An_exported_save_imported_elsewhere_replaces_that_save_key_for_key()
    {
        string file = Path.Combine(folder, "save.json");
        using (var from = Store("from"))
        {
            from.SetInt("Gems", 734);
            from.SetInt("Lifes", 3);
            from.SetFloat("Music", 0.25f);
            // JSON has no number for NaN, so this entry checks that a value outside plain JSON
            // numbers survives the trip too.
            from.SetFloat("RestLifeTimer", float.NaN);
            from.SetString("DateOfExit", "12/24/2026 08:00:00");
            from.SetInt("Level.007.StarsCount", 2);
            from.SetInt("Score7", 4100);
            from.Flush();
            Assert.Equal(0, SaveTransfer.Export(from, file, TextWriter.Null, TextWriter.Null));
        }
        // The export must leave no working file beside the finished save.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));

        using (var to = Store("to"))
        {
            // The target starts with other data on purpose: Gems must go from 1000 to 734, and
            // Level.001.StarsCount, which the save lacks, must disappear. A merge would leave it
            // in place.
            to.SetInt("Gems", 1000);
            to.SetInt("Level.001.StarsCount", 3);
            to.Flush();
            var output = new StringWriter();
            Assert.Equal(0, SaveTransfer.Import(to, file, output, TextWriter.Null));
            // Seven is the number of keys set in the first store; the two that were in the target
            // before are not counted.
            Assert.Equal($"7 keys imported from {file}", output.ToString().Trim());
        }

        // Both stores were closed above, so the comparison reads the files and not values still
        // held in memory.
        using var reopened = Store("to");
        using var original = Store("from");
        // Comparing the whole sequences also catches an extra, missing or reordered key, and the
        // kind catches an int that came back as a float.
        Assert.Equal(original.Entries().Select(e => (e.Key, e.Kind, e.ValueText)), reopened.Entries().Select(e => (e.Key, e.Kind, e.ValueText)));
    }

    [Fact]
    public void An_export_overwrites_an_older_save_file_but_never_a_link_or_a_pipe_in_its_place()
    {
        using var store = Store("save");
        store.SetInt("Gems", 734);
        store.Flush();
        string older = Path.Combine(folder, "older.json");
        File.WriteAllText(older, "old");
        Assert.Equal(0, SaveTransfer.Export(store, older, TextWriter.Null, TextWriter.Null));
        Assert.Contains("\"Gems\"", File.ReadAllText(older), StringComparison.Ordinal);

        string target = Path.Combine(folder, "target.json");
        File.WriteAllText(target, "kept");
        string link = Path.Combine(folder, "link.json");
        File.CreateSymbolicLink(link, target);
        // This link points at nothing, so an export that wrote through it would create
        // nowhere.json, which is looked for below.
        string dangling = Path.Combine(folder, "dangling.json");
        File.CreateSymbolicLink(dangling, Path.Combine(folder, "nowhere.json"));
        string pipe = Path.Combine(folder, "pipe.json");
        // Needs the Unix mkfifo program, and the wait makes sure the pipe exists before it is
        // used. Nothing reads from it, and opening such a pipe for writing normally blocks, so the
        // export has to tell what it is first.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();

        foreach (var (path, says) in new[] { (link, "is a symbolic link"), (dangling, "is a symbolic link"), (pipe, "not a regular file") })
        {
            var error = new StringWriter();
            Assert.Equal(2, SaveTransfer.Export(store, path, TextWriter.Null, error));
            Assert.StartsWith($"{path}: {says}", error.ToString(), StringComparison.Ordinal);
        }
        // LinkTarget is null for an ordinary file, so this fails if the export put a new file in
        // the link's place.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("kept", File.ReadAllText(target));
        Assert.NotNull(new FileInfo(dangling).LinkTarget);
        Assert.False(File.Exists(Path.Combine(folder, "nowhere.json")));
        // Still the pipe: a file put in its place would hold the save's text.
        Assert.Equal(0, new FileInfo(pipe).Length);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));
    }

    /// <summary>A bad save file, and the fault the import reports for it.</summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { """{"Gems": {"type": "int", "value": 5}, "Coins": {"type": "int", "value": 5}}""", ": Coins: not a key of the game" },
        { """{"Gems": {"type": "string", "value": "5"}}""", ": Gems: the game keeps it as int, not string" },
        { """{"Gems": {"type": "int", "value": 5000000000}}""", ": Gems: the value must be a whole number from -2147483648 to 2147483647" },
        { """{"Gems": {"type": "int", "value": 2.5}}""", ": Gems: the value must be a whole number" },
        { """{"Level.007.StarsCount": {"type": "int", "value": 4}}""", ": Level.007.StarsCount: the value must be 0 to 3 stars" },
        { """{"Level.7.StarsCount": {"type": "int", "value": 1}}""", ": Level.7.StarsCount: not a key of the game" },
        { """{"Score07": {"type": "int", "value": 1}}""", ": Score07: not a key of the game" },
        { """{"Music": {"type": "float", "value": "loud"}}""", ": Music: the value must be a number" },
        { """{"Music": {"type": "float", "value": 1e300}}""", ": Music: the value must be a number" },
        { """{"DateOfExit": {"type": "string", "value": 12}}""", ": DateOfExit: the value must be text" },
        { """{"Gems": 5}""", ": Gems: must be {\"type\": ..., \"value\": ...}" },
        { """{"Gems": {"type": "int", "value": 5, "extra": 1}}""", ": Gems: \"extra\" is not part of an entry" },
        { """{"Gems": {"type": "int", "value": 5}, "Gems": {"type": "int", "value": 6}}""", ": Gems: the key is given twice" },
        { """[1, 2]""", ": not a save file: it must be one JSON object of keys" },
        { """{"Gems": """, ":1: not a save file: the JSON cannot be read" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_save_file_changes_nothing_and_names_the_key_at_fault(string json, string fault)
    {
        string file = Path.Combine(folder, "bad.json");
        File.WriteAllText(file, json);
        using (var store = Store("save"))
        {
            // No row contains 321, so any value taken from a bad file would show.
            store.SetInt("Gems", 321);
            store.Flush();
            var error = new StringWriter();
            Assert.Equal(2, SaveTransfer.Import(store, file, TextWriter.Null, error));
            Assert.Contains(file + fault, error.ToString(), StringComparison.Ordinal);
            Assert.Contains("nothing was imported", error.ToString(), StringComparison.Ordinal);
        }
        using var reopened = Store("save");
        // Single fails if a key was added or the old one removed; the value is then checked on its
        // own.
        Assert.Equal(("Gems", 321), (Assert.Single(reopened.Entries()).Key, reopened.GetInt("Gems")));
    }

    /// <summary>
    /// Attribute arguments must be constants, so {folder} is replaced by the temporary folder at
    /// run time. /dev/zero never ends, so an import that read it whole before checking would not
    /// return.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("{folder}", "is a folder")]
    [InlineData("{folder}/none.json", "no such save file")]
    public void A_save_file_that_is_not_a_file_is_refused(string path, string fault)
    {
        using var store = Store("save");
        var error = new StringWriter();
        Assert.Equal(2, SaveTransfer.Import(store, path.Replace("{folder}", folder), TextWriter.Null, error));
        Assert.Contains(fault, error.ToString(), StringComparison.Ordinal);
        Assert.Empty(store.Entries());
    }
}
