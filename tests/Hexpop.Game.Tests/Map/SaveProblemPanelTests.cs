/*
 * Runs the real scenes on an SQLite store in a temporary folder and checks what the save problem
 * panel tells the player. A test first puts the folder into the state it needs, because Game opens
 * the store straight away and then loads the map. The panel is looked up by its object name, and
 * its title, text and open state are compared.
 */
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Hosting;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Tests.Map;

/// <summary>The player is told in the window when the save cannot be used, on the real map and level scenes.</summary>
public sealed class SaveProblemPanelTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hexpop-panel-").FullName;

    /// <summary>
    /// Runs after the test body, which has to dispose its store first: an open database file can
    /// block the deletion on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (Engine engine, HeadlessHost host, SqliteKeyValueStore store) Game()
    {
        var store = new SqliteKeyValueStore(folder);
        var engine = new Engine(new EngineOptions { store = store, contentRoot = Resources.FindContentRoot() });
        var host = new HeadlessHost(engine);
        GameScenes.RegisterAll(engine);
        engine.scenes.LoadSceneNow(MapScene.Name);
        host.Frames(2);
        return (engine, host, store);
    }

    private static SaveProblemPanel? Panel() => GameObject.Find(SaveProblemPanel.ObjectName)?.GetComponent<SaveProblemPanel>();

    private static Vector2 CenterOf(string path) => RectTransform.Of(GameObject.Find(path)!).screenRect.center;

    [Fact]
    public void A_save_that_cannot_be_opened_is_told_on_the_map_until_the_player_closes_it()
    {
        // A directory that carries the database's file name cannot be opened as a file, which
        // forces the failure without touching permissions.
        Directory.CreateDirectory(Path.Combine(folder, SqliteKeyValueStore.FileName));
        var (engine, host, store) = Game();

        var panel = Panel()!;
        Assert.True(panel.isOpen);
        Assert.Equal(SaveProblemPanel.CannotSaveTitle, panel.title!.text);
        Assert.Contains("cannot be opened", panel.body!.text, StringComparison.Ordinal);
        Assert.Contains(SaveProblemPanel.PlayOn, panel.body.text, StringComparison.Ordinal);
        // Nothing under the message takes the press.
        Assert.Equal(0, engine.store.GetInt("OpenLevel"));

        host.Click(CenterOf(SaveProblemPanel.ObjectName + "/Window/Dialog/OK"));
        host.Frame();
        Assert.False(panel.isOpen);

        // The same message stays closed in the level scene; the panel is the same one.
        LevelLauncher.OpenLevel(engine, 1);
        host.Frames(2);
        // Being the same instance shows that the panel outlives the scene change, and with it the
        // fact that the player has closed it.
        Assert.Same(panel, Panel());
        Assert.False(panel.isOpen);
        store.Dispose();
    }

    [Fact]
    public void A_damaged_save_moved_aside_is_told_once()
    {
        // Plain text lacks the SQLite file header, so the file exists but is rejected as a
        // database.
        File.WriteAllText(Path.Combine(folder, SqliteKeyValueStore.FileName), "not a database at all");
        var (_, _, store) = Game();

        var panel = Panel()!;
        Assert.True(panel.isOpen);
        Assert.Equal(SaveProblemPanel.MovedAsideTitle, panel.title!.text);
        Assert.Contains("moved to", panel.body!.text, StringComparison.Ordinal);
        store.Dispose();
    }

    [Fact]
    public void A_sound_save_shows_nothing()
    {
        var (_, host, store) = Game();
        host.Frames(5);
        Assert.False(Panel()!.isOpen);
        store.Dispose();
    }
}
