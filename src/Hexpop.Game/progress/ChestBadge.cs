using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// A chest's badge on the map: its label repeats the chest's countdown (or "Ready!", or a text
/// of its own while the chest is closed to the player), and its glow shows while the chest may be opened.
/// </summary>
public sealed class ChestBadge : Component
{
    /// <summary>The chest's own label, repeated here.</summary>
    public Text? source;

    public Text? label;

    /// <summary>The chest button: the glow shows while it is interactable.</summary>
    public Button? chest;

    public GameObject? glow;

    /// <summary>What the label shows instead of the chest's, while this answers a text.</summary>
    public Func<string?>? closedText;

    /// <summary>Shown beside the label while it shows the closed text.</summary>
    public GameObject? closedIcon;

    protected override void Update()
    {
        bool open = closedText?.Invoke() is not { } closed;
        if (label is not null)
        {
            string shown = open ? source?.text ?? "" : closedText!.Invoke()!;
            if (!string.Equals(label.text, shown, StringComparison.Ordinal)) label.text = shown;
        }
        if (closedIcon is not null && closedIcon.activeSelf == open) closedIcon.SetActive(!open);
        bool ready = open && chest is { interactable: true };
        if (glow is not null && glow.activeSelf != ready) glow.SetActive(ready);
    }
}
