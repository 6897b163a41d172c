namespace Hexpop.Game;

/// <summary>How a catalogue entry's decoration is shown on its ball.</summary>
public enum ApplyingPrefabTypes
{
    /// <summary>The ball's own picture is hidden; only the decoration shows.</summary>
    Replace = 0,

    /// <summary>The decoration is drawn in front of the ball (order + 20).</summary>
    Apply = 1,

    /// <summary>The decoration is drawn behind the ball (order − 20).</summary>
    Behind = 2,
}
