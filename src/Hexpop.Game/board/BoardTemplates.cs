using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// The templates the board clones: the cell, the ball, the collectable star of Top levels and
/// the overlays named by the item catalogue. Sprites are looked up by name in the engine's
/// resources, so the templates build (without pictures) where no art is loaded.
/// </summary>
public static class BoardTemplates
{
    public const string Cell = "Prefabs/Cell";
    public const string Ball = "Prefabs/Ball";
    public const string TargetStar = creatorBall.TargetStarTemplate;

    public const string CellSprite = "Grid/Cell";
    public const string StarSprite = "Icon/Star";

    /// <summary>Registers the cell, ball and star templates (a star template registered elsewhere is kept).</summary>
    public static void Register(Engine engine)
    {
        engine.resources.RegisterTemplate(Cell, static e => BuildCell(e, colliderOn: true));
        engine.resources.RegisterTemplate(Ball, BuildBall);
        if (!engine.resources.HasTemplate(TargetStar)) engine.resources.RegisterTemplate(TargetStar, BuildStar);
    }

    /// <summary>
    /// Registers a plain sprite template for every overlay the catalogue names and nobody has
    /// registered: an object named after the path's last part, showing the sprite of the path's name.
    /// </summary>
    public static void RegisterOverlays(Engine engine, IEnumerable<ItemKind>? items)
    {
        if (items is null) return;
        foreach (var kind in items)
        {
            if (kind.prefab is not { } path || engine.resources.HasTemplate(path)) continue;
            engine.resources.RegisterTemplate(path, e =>
            {
                var o = new GameObject(e, TemplateObjectName(path));
                o.AddComponent(new SpriteRenderer
                {
                    sprite = e.resources.LoadSprite(path),
                    sortingLayerName = GameSceneLayout.FieldLayer,
                    sortingOrder = GameSceneLayout.BallOrder + 20,
                });
                return o;
            });
        }
    }

    /// <summary>The object name of a template made from a path: its last part ("Overlay/Cage" → "Cage").</summary>
    public static string TemplateObjectName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>
    /// A cell: layer "Mesh", a unit trigger box (one cell at the builder's forced scale), on or
    /// off from the start, the <see cref="Square"/> and its picture on a child that undoes the
    /// forced scale. The template makes it with the box on.
    /// </summary>
    public static GameObject BuildCell(Engine engine, bool colliderOn)
    {
        var o = new GameObject(engine, "square") { layer = engine.physics.NameToLayer("Mesh") };
        o.AddComponent(new BoxCollider2D { isTrigger = true, size = Vector2.One, enabled = colliderOn });
        o.AddComponent<Square>();
        var look = new GameObject(engine, "look");
        look.transform.SetParent(o.transform, worldPositionStays: false);
        look.transform.localScale = new Vector3(1f / GameSceneLayout.CellPitchX, 1f / GameSceneLayout.CellPitchY, 1f);
        look.AddComponent(new SpriteRenderer
        {
            sprite = engine.resources.LoadSprite(CellSprite),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = GameSceneLayout.CellOrder,
        });
        return o;
    }

    /// <summary>
    /// A ball: named "ball" (contacts recognise balls by that text), tag "Ball", layer "Ball",
    /// its sprite, a 0.7 box collider, a trigger circle that is off until the ball flies or falls,
    /// the <see cref="Game.Ball"/>, its <see cref="bouncer"/> and its <see cref="ColorManager"/>.
    /// </summary>
    private static GameObject BuildBall(Engine engine)
    {
        var o = new GameObject(engine, "ball") { tag = creatorBall.BallTag, layer = creatorBall.BallLayer };
        o.AddComponent(new SpriteRenderer { sortingLayerName = GameSceneLayout.FieldLayer, sortingOrder = GameSceneLayout.BallOrder });
        o.AddComponent(new BoxCollider2D { size = new Vector2(0.7f, 0.7f) });
        o.AddComponent(new CircleCollider2D { isTrigger = true, radius = 0.3f, enabled = false });
        o.AddComponent<Game.Ball>();
        o.AddComponent<bouncer>();
        o.AddComponent<ColorManager>();
        return o;
    }

    /// <summary>The collectable star of a Top level: the picture and its behaviour sit on a child, which moves its parent into the field.</summary>
    private static GameObject BuildStar(Engine engine)
    {
        var o = new GameObject(engine, "TargetStar");
        var star = new GameObject(engine, "star");
        star.transform.SetParent(o.transform, worldPositionStays: false);
        star.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        star.AddComponent(new SpriteRenderer
        {
            sprite = engine.resources.LoadSprite(StarSprite),
            sortingLayerName = GameSceneLayout.FieldLayer,
            sortingOrder = GameSceneLayout.BallOrder + 30,
        });
        star.AddComponent<SmoothMove>();
        return o;
    }
}
