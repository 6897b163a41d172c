using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The lives and the gems, as labels; a label's text changes only when what it shows does.
/// (The time to the next life is the refill countdown's own label, <see cref="LIFESAddCounter"/>.)
/// </summary>
public sealed class ProfileCounters : Component
{
    public Text? lifes;
    public Text? gems;

    private int shownLifes = int.MinValue;
    private int shownGems = int.MinValue;

    protected override void Update()
    {
        var profile = InitScript.Instance;
        // The life counter reads through GetLife, which clamps a count above the cap.
        int lifesNow = profile?.GetLife() ?? InitScript.Lifes;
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
