/*
 * Compares an atlas that is only planned with a painted one of the same look: first the layout,
 * then single pixels and one blended sample for each picture in the first texture, and last the
 * whole textures. The order matters, because asking for whole pixel arrays comes after the check
 * that single reads left the textures unmade.
 */
using Hexpop.Game.Art;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Art;

public class AtlasPlanTests
{
    [Fact]
    public void A_planned_atlas_lays_out_every_picture_as_the_painted_one_and_answers_their_pixels_without_being_made()
    {
        var painted = ArtLibrary.Generate(BallLook.Standard);
        var planned = ArtLibrary.Plan(BallLook.Standard);

        Assert.True(ArtLibrary.SameLayout(painted, planned));
        Assert.All(planned.textures, t => Assert.False(t.isMade, t.name));

        var atlas = planned.textures[0];
        var made = painted.textures[0];
        int compared = 0;
        foreach (var name in planned.names)
        {
            var s = planned.Get(name);
            if (s.texture != atlas) continue;
            for (int y = s.y; y < s.y + s.height; y++)
                for (int x = s.x; x < s.x + s.width; x++)
                {
                    var want = made.GetPixel(x, y);
                    var got = atlas.GetPixel(x, y);
                    // The message is built only on a mismatch; passed to Assert.True it would be
                    // formatted for each pixel compared.
                    if (want != got) Assert.Fail($"{name} ({x - s.x}, {y - s.y}): {got} instead of {want}");
                    compared++;
                }
            Assert.Equal(painted.Get(name).GetPixelBilinear(0.6f, 0.6f), s.GetPixelBilinear(0.6f, 0.6f));
        }
        // Guards against a loop that skipped nearly everything, which would otherwise pass.
        Assert.True(compared > 1_000_000, $"{compared} pixels compared");
        Assert.All(planned.textures, t => Assert.False(t.isMade, t.name));

        // Its pixels, once asked for, are the painted atlas's, texture by texture.
        for (int t = 0; t < planned.textures.Count; t++)
            Assert.True(painted.textures[t].pixels.AsSpan().SequenceEqual(planned.textures[t].pixels), planned.textures[t].name);
    }
}
