using System.Numerics;
using Hexpop.Platform.Hosting;
using Hexpop.Platform.Interface;

namespace Hexpop.Platform.Tests.Interface;

/// <summary>An engine on the headless host with one canvas at the reference resolution.</summary>
internal sealed class InterfaceFixture
{
    public InterfaceFixture(int width = 720, int height = 1280)
    {
        engine = new Engine(new EngineOptions { screenWidth = width, screenHeight = height });
        host = new HeadlessHost(engine);
        canvasObject = new GameObject(engine, "Canvas");
        canvas = canvasObject.AddComponent<Canvas>();
    }

    public Engine engine { get; }
    public HeadlessHost host { get; }
    public GameObject canvasObject { get; }
    public Canvas canvas { get; }

    /// <summary>A child element placed by anchor point, offset and size.</summary>
    public GameObject Element(string name, Vector2 anchor, Vector2 position, Vector2 size, GameObject? parent = null)
    {
        var o = new GameObject(engine, name);
        o.transform.SetParent((parent ?? canvasObject).transform);
        RectTransform.Of(o).Place(anchor, position, size);
        return o;
    }

    /// <summary>A button with an image at a point of the canvas (bottom-left anchor, centre pivot).</summary>
    public Button Button(string name, Vector2 centre, Vector2 size, GameObject? parent = null)
    {
        var o = Element(name, Vector2.Zero, centre, size, parent);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }
}
