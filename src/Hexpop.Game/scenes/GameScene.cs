using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;

using L = Hexpop.Game.GameSceneLayout;

namespace Hexpop.Game;

/// <summary>
/// The "game" scene, built in code: the camera, the state holder, the level controller, the
/// field ("-Meshes" with "-Ball" and "TopBorder"), the walls, the board builder "Creator" and
/// the three launcher slots. The numbers live in <see cref="GameSceneLayout"/>.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    public const string CameraName = "Main Camera";
    public const string ControllerName = "LevelController";
    public const string StateName = "GameEvent";
    public const string CreatorName = "Creator";
    public const string LeftBorderName = "LeftBorder";
    public const string RightBorderName = "RightBorder";
    public const string BorderTopSprite = "Border/Top";

    public static void Build(Engine engine)
    {
        SetUpCollisions(engine.physics);
        EnsureSettings(engine);
        BoardTemplates.Register(engine);
        BoardTemplates.RegisterOverlays(engine, LevelEditorBase.THIS?.items);
        PowerupEffects.Register(engine);

        var cameraObject = new GameObject(engine, CameraName);
        cameraObject.transform.position = L.CameraPosition;
        cameraObject.AddComponent(new Camera { orthographicSize = L.OrthographicSize(engine.screen.width, engine.screen.height) });

        new GameObject(engine, StateName).AddComponent<GameEvent>();

        var meshes = new GameObject(engine, creatorBall.MeshesName);
        meshes.transform.position = L.MeshesPosition;
        var balls = new GameObject(engine, creatorBall.BallsName);
        balls.transform.SetParent(meshes.transform, worldPositionStays: false);

        var top = Wall(engine, creatorBall.TopBorderName, new Vector3(0f, L.TopBorderY, 0f), new Vector2(L.ViewWidth + 2f * L.SideBorderWidth, L.TopBorderHeight));
        top.transform.SetParent(meshes.transform, worldPositionStays: true);
        AddTopBorderLook(engine, top);
        Wall(engine, LeftBorderName, new Vector3(-L.SideBorderX, 0f, 0f), new Vector2(L.SideBorderWidth, L.SideBorderHeight));
        Wall(engine, RightBorderName, new Vector3(L.SideBorderX, 0f, 0f), new Vector2(L.SideBorderWidth, L.SideBorderHeight));

        // The controller comes before the builder, so that its level start (the state WaitForPopup)
        // runs before the builder's start, which may already hand over to the banner.
        var controller = new GameObject(engine, ControllerName).AddComponent(new mainscript { Balls = balls });

        var creator = new GameObject(engine, CreatorName);
        creator.transform.position = L.CreatorPosition;
        var builder = creator.AddComponent(new creatorBall { ball_hd = BoardTemplates.Ball, thePrefab = BoardTemplates.Cell });

        var catapult = Slot(engine, Square.LaunchSlotName, L.BoxCatapultPosition);
        var second = Slot(engine, Square.NextSlotName, L.BoxSecondPosition);
        var first = Slot(engine, Square.ThirdSlotName, L.BoxFirstPosition);
        catapult.GetComponent<Square>()!.boxSecond = second;
        second.GetComponent<Square>()!.boxFirst = first;

        controller.boxCatapult = catapult;
        controller.boxSecond = second;
        controller.boxFirst = first;
        controller.creatorBall = builder;

        LauncherScene.Build(engine);
    }

    /// <summary>
    /// Which layers meet: cells take part in queries only; board balls never touch each other;
    /// falling balls pass through the field, each other and the shots; shots do not touch shots.
    /// </summary>
    public static void SetUpCollisions(PhysicsWorld physics)
    {
        int mesh = physics.NameToLayer("Mesh");
        int ball = physics.NameToLayer("Ball");
        int falling = physics.NameToLayer("FallingBall");
        int shot = physics.NameToLayer("NewBall");
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(mesh, layer);
        physics.IgnoreLayerCollision(ball, ball);
        physics.IgnoreLayerCollision(falling, ball);
        physics.IgnoreLayerCollision(falling, falling);
        physics.IgnoreLayerCollision(falling, shot);
        physics.IgnoreLayerCollision(shot, shot);
    }

    /// <summary>The settings object (item catalogue) normally comes with the player profile; a level opened directly makes it here.</summary>
    private static void EnsureSettings(Engine engine)
    {
        if (LevelEditorBase.THIS is { } settings && settings.engine == engine) return;
        if (!engine.resources.HasTemplate(LevelEditorBase.TemplatePath)) LevelEditorBase.RegisterTemplate(engine);
        engine.resources.Instantiate(LevelEditorBase.TemplatePath);
    }

    private static GameObject Wall(Engine engine, string name, Vector3 position, Vector2 size)
    {
        var o = new GameObject(engine, name) { layer = engine.physics.NameToLayer("Border") };
        o.transform.position = position;
        o.AddComponent(new BoxCollider2D { size = size });
        return o;
    }

    /// <summary>The top border's picture, stretched over the bar on a child so the collider keeps its size.</summary>
    private static void AddTopBorderLook(Engine engine, GameObject top)
    {
        var sprite = engine.resources.LoadSprite(BorderTopSprite);
        var look = new GameObject(engine, "look");
        look.transform.SetParent(top.transform, worldPositionStays: false);
        if (sprite is not null)
            look.transform.localScale = new Vector3(
                (L.ViewWidth + 2f * L.SideBorderWidth) / sprite.worldWidth, L.TopBorderHeight / sprite.worldHeight, 1f);
        look.AddComponent(new SpriteRenderer { sprite = sprite, sortingLayerName = L.FieldLayer, sortingOrder = L.BorderOrder });
    }

    private static GameObject Slot(Engine engine, string name, Vector3 position)
    {
        var o = new GameObject(engine, name);
        o.transform.position = position;
        o.AddComponent<Square>();
        return o;
    }
}
