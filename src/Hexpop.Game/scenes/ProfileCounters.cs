using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The lives, the time to the next life and the gems, as labels; a label's text changes only
/// when what it shows does. The time reads the profile's refill countdown: hours, minutes and
/// seconds while lives are missing ("00:00" form without hours when the refill interval has
/// none), "Full" while the lives are full.
/// </summary>
public sealed class ProfileCounters : Component
{
    public Text? lifes;
    public Text? gems;

    /// <summary>The countdown to the next life.</summary>
    public Text? lifeTimer;

    private int shownLifes = int.MinValue;
    private int shownGems = int.MinValue;
    private string shownTimer = "";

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
        if (lifeTimer is not null)
        {
            string timer = TimerText(lifesNow, InitScript.CapOfLife, InitScript.RestLifeTimer, profile?.TotalTimeForRestLifeHours ?? 0f);
            if (!string.Equals(timer, shownTimer, StringComparison.Ordinal))
            {
                shownTimer = timer;
                lifeTimer.text = timer;
            }
        }
    }

    /// <summary>What the countdown label shows for the given lives, cap, seconds left and hours part of the refill interval.</summary>
    public static string TimerText(int lifes, int cap, float secondsLeft, float intervalHours)
    {
        if (lifes >= cap) return "Full";
        float left = Math.Max(0f, secondsLeft);
        if (intervalHours > 0f)
        {
            int h = (int)MathF.Floor(left / 3600f);
            int m = (int)MathF.Floor((left - h * 3600f) / 60f);
            int s = (int)MathF.Floor(left - h * 3600f - m * 60f);
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s);
        }
        int minutes = (int)MathF.Floor(left / 60f);
        int seconds = (int)MathF.Floor(left - minutes * 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
