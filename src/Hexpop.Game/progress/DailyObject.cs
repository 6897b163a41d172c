using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>One day tile of the daily chest: the gems that day pays and the picture whose colour marks it as opened.</summary>
public sealed class DailyObject : Component
{
    public int gemsPerDay;

    public Image? img;
}
