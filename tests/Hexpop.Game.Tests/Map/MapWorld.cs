using System.Numerics;
using Hexpop.Game.Tests.Progress;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Map;

/// <summary>
/// The real "map" scene on the headless host with a given number of shipped levels (each a
/// tiny level file). The level scene only counts how often it was entered.
/// </summary>
internal sealed class MapWorld : IDisposable
{
    public MapWorld(int levels = 12, Action<LevelEditorBase>? settings = null)
    {
        profile = new ProfileWorld(settings);
        GameScenes.RegisterAll(engine);
        engine.scenes.Register("game", _ => levelSceneLoads++);
        for (int n = 1; n <= levels; n++) engine.resources.SetText(LevelData.ResourcePath(n), "MODE 0\nSIZE 11/70\n");
    }

    public ProfileWorld profile { get; }
    public Engine engine => profile.engine;
    public Platform.Hosting.HeadlessHost host => profile.host;
    public int levelSceneLoads { get; private set; }

    /// <summary>
    /// Stores stars for levels 1 … <paramref name="count"/>, so levels 1 … count + 1 are open: the
    /// save of a player who has played, so launched before and holding a full set of lives.
    /// </summary>
    public void Complete(int count, int stars = 2)
    {
        if (!PrefsKeys.Lauched.Exists(engine.store))
        {
            PrefsKeys.Lauched.Write(engine.store, 1);
            PrefsKeys.Lifes.Write(engine.store, 5);
        }
        for (int n = 1; n <= count; n++) PrefsKeys.LevelStars(n).Write(engine.store, stars);
    }

    /// <summary>Loads the map and runs its first frame.</summary>
    public LevelsMap Open()
    {
        engine.scenes.LoadSceneNow(MapScene.Name);
        host.Frame();
        return LevelsMap._instance!;
    }

    public static MapLevel Node(int number) => LevelsMap.GetLevel(number)!;

    /// <summary>Scrolls node <paramref name="number"/> into view and taps it as a finger would.</summary>
    public void Tap(int number)
    {
        var point = LevelsMap._instance!.ShowLevel(number)!.Value;
        host.Frame();
        host.Click(point);
    }

    /// <summary>Waits for a menu panel under "Canvas/SafeArea" to be fully open, then presses one of its buttons.</summary>
    public void Press(string panel, string button)
    {
        var menu = Ui("Canvas/SafeArea").transform.Find(panel)!.gameObject;
        host.Until(() => menu.activeSelf && menu.GetComponent<AnimationManager>()!.isFullyOpen, 240, panel + " is open");
        host.Click(RectTransform.Of(menu.transform.Find("Frame/" + button)!.gameObject).screenRect.center);
    }

    public static GameObject Panel(string name) => Ui("Canvas/SafeArea").transform.Find(name)!.gameObject;

    public Vector3 avatarPosition => LevelsMap._instance!.WaypointsMover!.transform.position;

    public static Vector3 PivotOf(int number) => Node(number).PathPivot!.transform.position;

    public static GameObject Ui(string path) => GameObject.Find(path)!;

    public static string TextOf(string path) => Ui(path).GetComponent<Text>()!.text;

    public void Dispose() => profile.Dispose();
}
