using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// On the camera: fits the camera to the screen's shape when created, so the visible world is
/// 15.36 units wide on the map and 7.7 units wide in a level, whatever the screen.
/// </summary>
public sealed class CameraSize : Component
{
    public const float MapWidth = 15.36f;
    public const float GameWidth = 7.7f;

    protected override void Awake()
    {
        float width = engine.scenes.activeSceneName switch
        {
            "map" => MapWidth,
            "game" => GameWidth,
            _ => 0f,
        };
        if (width == 0f) return;
        Application.targetFrameRate = 60;
        if (GetComponent<Camera>() is { } camera)
            camera.orthographicSize = width / engine.screen.width * engine.screen.height * 0.5f;
    }
}
