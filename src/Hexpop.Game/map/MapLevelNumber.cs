using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// The number on a map node. It reads the name of its object's grandparent (the node object,
/// named "Level" and the number), drops every "Level", and shows the rest as a decimal number
/// (a node named Level012 shows 12).
/// </summary>
public sealed class MapLevelNumber : Component
{
    /// <summary>The number read from the node's name, or null when the name holds none.</summary>
    public int? number { get; private set; }

    protected override void Start()
    {
        var node = transform.parent?.parent;
        var label = GetComponent<TextRenderer>();
        string rest = node?.name.Replace("Level", "", StringComparison.Ordinal) ?? "";
        if (int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            number = value;
            if (label is not null) label.text = value.ToString(CultureInfo.InvariantCulture);
            return;
        }
        number = null;
        if (label is not null) label.text = "";
        engine.log.Write(LogLevel.Warning, $"The map node '{node?.name}' has no level number in its name.");
    }
}
