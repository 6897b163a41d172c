using System.Numerics;
using Hexpop.Game.Tests.Rules;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Menus;

/// <summary>
/// A shipped level on the headless host with a stored profile (lives and gems), and the panels
/// driven through their real buttons: a press waits until the panel is fully open, then presses
/// the button's centre as the pointer would.
/// </summary>
internal sealed class MenuWorld
{
    /// <summary>A level without the first levels' key hints (its boost lesson is marked as shown, so no boost comes free).</summary>
    public const int Level = 3;

    private MenuWorld(LevelWorld world) => this.world = world;

    public LevelWorld world { get; }
    public Engine engine => world.engine;
    public Platform.Hosting.HeadlessHost host => world.host;
    public GameState state => world.state;

    /// <summary>Opens the level with a profile of <paramref name="lifes"/> lives and <paramref name="gems"/> gems and plays until play starts.</summary>
    public static MenuWorld Open(int lifes = 3, int gems = 100, Action<Engine>? before = null)
    {
        var world = LevelWorld.Open(Level, before: e =>
        {
            PrefsKeys.Lauched.Write(e.store, 1);
            PrefsKeys.Lifes.Write(e.store, lifes);
            PrefsKeys.Gems.Write(e.store, gems);
            PrefsKeys.Sound.Write(e.store, 1);
            PrefsKeys.Music.Write(e.store, 1f);
            PrefsKeys.RainbowTuto.Write(e.store, MyTuto.Shown);
            before?.Invoke(e);
        });
        world.Play();
        return new MenuWorld(world);
    }

    /// <summary>A panel under "Canvas/SafeArea" by name.</summary>
    public static GameObject Panel(string name) =>
        GameObject.Find(GameEvent.CanvasName)!.transform.Find(LevelScreen.SafeAreaName + "/" + name)!.gameObject;

    public static bool IsOpen(string name) => Panel(name).activeSelf;

    /// <summary>Waits for <paramref name="panel"/> to be fully open, then presses its button <paramref name="button"/>.</summary>
    public void Press(string panel, string button)
    {
        var root = Panel(panel);
        if (root.GetComponent<AnimationManager>() is { } manager)
            host.Until(() => root.activeSelf && manager.isFullyOpen, 240, panel + " is fully open");
        PressAt(Find(root, button));
    }

    /// <summary>Presses an object's centre on the screen (whatever is on top there takes it).</summary>
    public void PressAt(GameObject o) => host.Click(RectTransform.Of(o).screenRect.center);

    public static GameObject Find(GameObject root, string name)
    {
        foreach (var child in root.transform.Children)
        {
            if (child.gameObject.name == name) return child.gameObject;
            if (TryFind(child.gameObject, name) is { } below) return below;
        }
        throw new InvalidOperationException($"\"{root.name}\" has no \"{name}\"");
    }

    private static GameObject? TryFind(GameObject root, string name)
    {
        foreach (var child in root.transform.Children)
        {
            if (child.gameObject.name == name) return child.gameObject;
            if (TryFind(child.gameObject, name) is { } below) return below;
        }
        return null;
    }

    /// <summary>The moves run out: the out-of-moves notice, then the continue offer, fully open.</summary>
    public void RunOutOfMoves()
    {
        LevelData.LimitAmount = 0;
        world.Set(GameState.OutOfMoves);
        var offer = Panel(AnimationManager.ContinueOfferName);
        host.Until(() => offer.activeSelf && offer.GetComponent<AnimationManager>()!.isFullyOpen, 60 * 5, "the continue offer is open");
    }

    public int Lifes => InitScript.Lifes;
    public int Gems => InitScript.Gems;

    /// <summary>The ball in the launch slot once it has arrived there.</summary>
    public Ball LaunchBall()
    {
        var slot = world.controller.boxCatapult!.GetComponent<Square>()!;
        host.Until(() => slot.Busy is { newBall: true }, 600, "a ball is ready");
        return slot.Busy!;
    }

    /// <summary>Shoots the launch ball at a world point high in the field.</summary>
    public void Shoot(Vector3 at)
    {
        var screen = Platform.Drawing.Camera.main!.WorldToScreenPoint(at);
        host.Click(new Vector2(screen.X, screen.Y), holdFrames: 2);
    }
}
