namespace Hexpop.Platform.Drawing;

/// <summary>
/// The fixed, ordered list of sorting layers. Renderers are drawn layer by layer in this order,
/// then by sorting order, then by creation. An unknown name falls back to "Default".
/// </summary>
public static class SortingLayer
{
    public const string Default = "Default";

    private static readonly string[] names = ["Background", Default, "Field", "Effects", "Foreground"];

    public static IReadOnlyList<string> layers => names;

    /// <summary>Position of the layer in the drawing order; -1 for an unknown name.</summary>
    public static int IndexOf(string name) => Array.IndexOf(names, name);

    public static bool Exists(string name) => IndexOf(name) >= 0;
}
