using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game.Tests.Map;

/// <summary>
/// The map's wooden signs read on their own: no two signs overlap, and each sign's words sit
/// inside its board rather than across its edge.
/// </summary>
public sealed class MapSignTests
{
    /// <summary>Board of the sign picture: rows 14 … 130 of its 200 (from the top).</summary>
    private const float BoardTop = 14f, BoardBottom = 130f, PictureHeight = 200f;

    private static (Vector2 centre, Vector2 size) Box(GameObject sign)
    {
        var look = sign.GetComponent<SpriteRenderer>()!;
        var size = look.worldSize;
        var p = sign.transform.position;
        return (new Vector2(p.X, p.Y), size);
    }

    [Theory]
    [InlineData(12)]  // the end sign in the middle of the first world
    [InlineData(20)]  // the end sign where the second world's sign stands
    [InlineData(40)]
    [InlineData(59)]
    public void Signs_stand_apart_and_their_words_sit_on_the_board(int levels)
    {
        using var world = new MapWorld(levels);
        world.Open();
        var signs = world.engine.objects.all
            .Where(o => o.name == MapScene.EndSignName || (System.Text.RegularExpressions.Regex.IsMatch(o.name, "^Sign[0-9]+$") && o.GetComponent<SpriteRenderer>() is not null))
            .ToList();
        Assert.Contains(signs, s => s.name == MapScene.EndSignName);
        Assert.True(signs.Count >= 8, $"{signs.Count} signs");

        for (int i = 0; i < signs.Count; i++)
            for (int j = i + 1; j < signs.Count; j++)
            {
                var (a, sa) = Box(signs[i]);
                var (b, sb) = Box(signs[j]);
                bool overlap = MathF.Abs(a.X - b.X) < (sa.X + sb.X) / 2f && MathF.Abs(a.Y - b.Y) < (sa.Y + sb.Y) / 2f;
                Assert.False(overlap, $"{signs[i].name} at {a} overlaps {signs[j].name} at {b}");
            }

        foreach (var sign in signs)
        {
            var (centre, size) = Box(sign);
            float boardTop = centre.Y + size.Y / 2f - size.Y * BoardTop / PictureHeight;
            float boardBottom = centre.Y + size.Y / 2f - size.Y * BoardBottom / PictureHeight;
            var label = sign.transform.Find("Text")!;
            var text = label.gameObject.GetComponent<TextRenderer>()!;
            int lines = text.text.Split('\n').Length;
            float letters = text.characterSize * sign.transform.localScale.Y;
            // The lines stand centred on the label; with a fifth of a letter between lines they must fit the board.
            float half = lines * letters * 1.2f / 2f;
            float y = label.position.Y;
            Assert.True(y + half <= boardTop && y - half >= boardBottom,
                $"{sign.name}: words {y - half:F2} … {y + half:F2}, board {boardBottom:F2} … {boardTop:F2}");
        }
    }
}
