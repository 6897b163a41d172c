namespace Hexpop.Game.Art;

/// <summary>
/// The 9-slice border of a sprite in pixels: the strips at each side that keep their size when
/// the picture is stretched (corners stay, edges stretch along one axis, the middle in both).
/// </summary>
public readonly record struct SpriteBorder(int left, int bottom, int right, int top)
{
    public static readonly SpriteBorder none = default;

    public bool isEmpty => left == 0 && bottom == 0 && right == 0 && top == 0;

    public static SpriteBorder All(int size) => new(size, size, size, size);
}
