/*
 * Follows one change of ball look through a running level. BallLooks.Choose swaps the pictures on
 * screen and stores the choice, the aim line then takes the new colour, and Stored reads the
 * choice back.
 */
using Hexpop.Game.Art;
using Hexpop.Game.Tests.Shot;
using static Hexpop.Game.Tests.Levels.LevelTestWorld;

namespace Hexpop.Game.Tests.Art;

public sealed class BallLookChoiceTests
{
    [Fact]
    public void Choosing_a_palette_repaints_the_balls_on_screen_and_is_kept_for_the_next_run()
    {
        var world = ShotWorld.Open(Level(ShotWorld.Header(5), Fill(Blue), Fill(Red)));
        var store = world.engine.store;
        var ball = world.board.Balls()[0];
        // Fixes the starting point, so the swap below is a real change.
        Assert.Same(ArtLibrary.Build().textures[0], ball.spriteRenderer!.sprite!.texture);

        var look = new BallLook(ColorSight.Protanopia, false);
        int swapped = BallLooks.Choose(world.engine, look);

        var atlas = ArtLibrary.Build(look);
        Assert.True(swapped >= world.board.Balls().Count, $"{swapped} pictures swapped");
        Assert.Same(atlas.Get(ball.spriteRenderer.sprite.name), ball.spriteRenderer.sprite);
        Assert.Same(atlas.Get(world.launchBall.spriteRenderer!.sprite!.name), world.launchBall.spriteRenderer.sprite);
        // The fallback of 1 exposes a missing BallSymbols value, which would not equal the
        // expected 0.
        Assert.Equal((2, 0), (store.GetInt("ColorPalette"), store.GetInt("BallSymbols", 1)));
        Assert.Equal(look, BallLooks.Current(world.engine));
        // Choosing the look already in use swaps no pictures.
        Assert.Equal(0, BallLooks.Choose(world.engine, look));

        // The aim line takes its colour from the repainted launch ball.
        world.Aim(world.Cell(1, 5), 3);
        Assert.Equal(atlas.Get(world.launchBall.spriteRenderer.sprite.name).GetPixelBilinear(0.6f, 0.6f).WithAlpha(1f), world.line.col);

        Assert.Equal(look, BallLooks.Stored(store));
        // 42 stands for no known sight, so reading it must fall back to Standard and not fail.
        store.SetInt("ColorPalette", 42);
        Assert.Equal(ColorSight.Standard, BallLooks.Stored(store).sight);
    }
}
