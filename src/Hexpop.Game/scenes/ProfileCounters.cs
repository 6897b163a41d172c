using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>The map's lives and gems labels; a label's text changes only when its value does.</summary>
public sealed class ProfileCounters : Component
{
    public Text? lifes;
    public Text? gems;

    private int shownLifes = int.MinValue;
    private int shownGems = int.MinValue;

    protected override void Update()
    {
        // The life counter reads through GetLife, which clamps a count above the cap.
        int lifesNow = InitScript.Instance is { } profile ? profile.GetLife() : InitScript.Lifes;
        if (lifes is not null && lifesNow != shownLifes)
        {
            shownLifes = lifesNow;
            lifes.text = lifesNow.ToString(CultureInfo.InvariantCulture);
        }
        if (gems is not null && InitScript.Gems != shownGems)
        {
            shownGems = InitScript.Gems;
            gems.text = shownGems.ToString(CultureInfo.InvariantCulture);
        }
    }
}
