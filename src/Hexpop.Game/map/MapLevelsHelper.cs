namespace Hexpop.Game;

/// <summary>The map controller as the map scene carries it; it adds nothing to <see cref="LevelsMap"/>.</summary>
public sealed class MapLevelsHelper : LevelsMap;
