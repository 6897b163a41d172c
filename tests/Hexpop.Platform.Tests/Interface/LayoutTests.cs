/*
 * Checks how RectTransform turns anchors, pivot, offset and size into a rectangle on the canvas,
 * and how Canvas turns that into screen pixels. Elements are built under the fixture's 720x1280
 * canvas, then canvasRect, canvasScale or screenRect is read; a change to a parent must show in
 * the next read of its child. Rectangles are given as left, bottom, width and height, with y
 * running upwards.
 */
using System.Numerics;
using Hexpop.Platform.Interface;

namespace Hexpop.Platform.Tests.Interface;

public class LayoutTests
{
    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot point sits at the anchor plus the
    /// offset. In the fourth row the span is the whole canvas, so the size is 720 - 40 by 1280 -
    /// 80. In the last row the top edge lies at 1280 - 30 = 1250, and a height of 100 puts the
    /// bottom at 1150.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect on a 720x1280 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new UiRect(310, 615, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new UiRect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new UiRect(610, 1210, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -80), new UiRect(20, 40, 680, 1200) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -30), new(0, 100), new UiRect(0, 1150, 720, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_offset_and_size_resolve_against_the_canvas(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        var f = new InterfaceFixture();
        var o = new GameObject(f.engine, "e");
        o.transform.SetParent(f.canvasObject.transform);
        var r = RectTransform.Of(o);
        r.anchorMin = anchorMin; r.anchorMax = anchorMax; r.pivot = pivot; r.anchoredPosition = position; r.sizeDelta = size;

        AssertRect(expected, r.canvasRect);
    }

    [Fact]
    public void A_child_resolves_through_its_parents_and_their_scale()
    {
        var f = new InterfaceFixture();
        // Centred on the canvas, the panel spans x 160 to 560 and y 440 to 840.
        var panel = f.Element("Panel", new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        // An element through a plain object without layout: the panel's rectangle passes through.
        var group = new GameObject(f.engine, "Group");
        group.transform.SetParent(panel.transform);
        var child = f.Element("Child", Vector2.One, Vector2.Zero, new(100, 100), group);
        // With the pivot in its top right corner the child hangs inside the panel's corner at
        // (560, 840), which puts its own left bottom at (460, 740).
        RectTransform.Of(child).pivot = Vector2.One;

        AssertRect(new UiRect(460, 740, 100, 100), RectTransform.Of(child).canvasRect);

        // Half the panel's scale pulls the child towards the panel's pivot (the canvas centre).
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new UiRect(410, 690, 50, 50), RectTransform.Of(child).canvasRect);

        // Text draws at the scale of the whole chain, so it keeps its layout while a panel pops in.
        Assert.Equal(1f, RectTransform.Of(panel.transform.parent!.gameObject).canvasScale);
        child.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        // Scales multiply down the chain: 0.5 of the panel times 0.8 of the child, so a height of
        // 100 becomes 40.
        Assert.Equal(0.4f, RectTransform.Of(child).canvasScale, 5);
        Assert.Equal(0.4f * 100f, RectTransform.Of(child).canvasRect.height, 3);
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1440 / 720 = 2, and match 1 the height ratio, 1280 / 1280 =
    /// 1. Halfway between, the result is the geometric mean, the square root of 2, and not 1.5.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0.5f, 1f)]
    [InlineData(360, 640, 0.5f, 0.5f)]
    [InlineData(1440, 1280, 0f, 2f)]
    [InlineData(1440, 1280, 1f, 1f)]
    [InlineData(1440, 1280, 0.5f, 1.41421356f)]
    public void The_canvas_scales_its_reference_resolution_to_the_screen(int width, int height, float match, float expected)
    {
        var f = new InterfaceFixture(width, height);
        f.canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, f.canvas.scaleFactor, 4);

        var button = f.Element("B", Vector2.Zero, new(100, 100), new(50, 50));
        var screen = RectTransform.Of(button).screenRect;
        // A width of 50 centred on 100 starts at 75 in canvas units. At a scale of 0.5 that is
        // 37.5 on screen, with a width of 25.
        Assert.Equal(75f * expected, screen.x, 3);
        Assert.Equal(50f * expected, screen.width, 3);
    }

    /// <summary>
    /// Compares to three decimals, since scaled layouts don't come out exact in floating point.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
