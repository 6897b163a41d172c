namespace Hexpop.Platform.Interface;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A label drawn with the system's TrueType font at <see cref="fontSize"/> canvas units.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 28;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>
    /// For a single line (no wrap): a text that does not fit its box even a quarter smaller is
    /// cut after a whole character and ends in "…", so it stays inside its box at a readable size.
    /// </summary>
    public bool ellipsis;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.1f;

    public Text()
    {
        color = new Drawing.Color(0.196f, 0.196f, 0.196f);
    }
}
