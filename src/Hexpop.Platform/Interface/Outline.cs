using System.Numerics;
using Hexpop.Platform.Drawing;

namespace Hexpop.Platform.Interface;

/// <summary>
/// Draws the graphic on the same object four more times behind itself, shifted by
/// ±<see cref="effectDistance"/> (canvas units) in <see cref="effectColor"/>. Switched with
/// <see cref="Component.enabled"/>.
/// </summary>
public sealed class Outline : Component
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
}
