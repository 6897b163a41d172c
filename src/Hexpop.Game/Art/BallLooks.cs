using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Storage;

namespace Hexpop.Game.Art;

/// <summary>
/// The player's colour options: the palette for a kind of sight and the balls' inner symbols,
/// kept in the store ("ColorPalette", "BallSymbols"). Choosing a look registers the pictures of
/// that look's atlas (painted once, then kept in memory and in the cache) and repaints what is
/// on screen: every sprite of a picture of another look is swapped for the same picture of the
/// new one.
/// </summary>
public static class BallLooks
{
    /// <summary>The look kept in the store; a stored palette out of range reads as the standard one.</summary>
    public static BallLook Stored(IKeyValueStore store)
    {
        int palette = PrefsKeys.ColorPalette.Read(store);
        var sight = Enum.IsDefined(typeof(ColorSight), palette) ? (ColorSight)palette : ColorSight.Standard;
        return new BallLook(sight, PrefsKeys.BallSymbols.Read(store) != 0);
    }

    /// <summary>The look the engine's game shows.</summary>
    public static BallLook Current(Engine engine) => GameSession.For(engine).ballLook;

    /// <summary>Registers the pictures of the stored look for the engine (before its first scene).</summary>
    public static void RegisterStored(Engine engine)
    {
        var look = Stored(engine.store);
        GameSession.For(engine).ballLook = look;
        Register(engine, ArtLibrary.Build(look));
    }

    /// <summary>
    /// Makes <paramref name="look"/> the player's choice: kept in the store, its pictures
    /// registered and everything on screen repainted. Answers the number of pictures swapped.
    /// </summary>
    public static int Choose(Engine engine, BallLook look)
    {
        PrefsKeys.ColorPalette.Write(engine.store, (int)look.sight);
        PrefsKeys.BallSymbols.Write(engine.store, look.symbols ? 1 : 0);
        engine.store.Flush();
        var session = GameSession.For(engine);
        if (session.ballLook == look) return 0;
        session.ballLook = look;
        var atlas = ArtLibrary.Build(look);
        Register(engine, atlas);
        return Repaint(engine, atlas);
    }

    private static void Register(Engine engine, SpriteAtlas atlas)
    {
        foreach (var name in atlas.names) engine.resources.RegisterSprite(atlas.Get(name));
    }

    /// <summary>Swaps every live renderer's and image's picture that the atlas has under the same name but another texture.</summary>
    private static int Repaint(Engine engine, SpriteAtlas atlas)
    {
        int swapped = 0;
        foreach (var o in engine.objects.all)
        {
            if (!GameObject.IsAlive(o)) continue;
            foreach (var r in o.GetComponents<SpriteRenderer>())
                if (Swap(r.sprite, atlas) is { } next) { r.sprite = next; swapped++; }
            foreach (var i in o.GetComponents<Image>())
                if (Swap(i.sprite, atlas) is { } next) { i.sprite = next; swapped++; }
        }
        return swapped;
    }

    private static Sprite? Swap(Sprite? sprite, SpriteAtlas atlas) =>
        sprite is not null && atlas.TryGet(sprite.name, out var next) && next != sprite && !atlas.textures.Contains(sprite.texture) ? next : null;
}
