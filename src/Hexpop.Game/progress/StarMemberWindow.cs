using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The member chest window's texts: during a period the chest, its countdown and what the period
/// holds ("Unlimited lives for a week, chest 2 of 7"); outside one the locked chest. Always the
/// rule by which a period is earned and how far the next world is.
/// </summary>
public sealed class StarMemberWindow : Component
{
    public StarMemberReward? reward;

    public StarMemberPass? pass;

    /// <summary>Shown during a period: the chest button, its countdown, the period's line.</summary>
    public GameObject? periodGroup;

    /// <summary>Shown outside a period: the locked chest.</summary>
    public GameObject? lockedGroup;

    public Text? periodLine;
    public Text? progressLine;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        bool member = InitScript.StarMembership && reward is not null;
        if (periodGroup is not null && periodGroup.activeSelf != member) periodGroup.SetActive(member);
        if (lockedGroup is not null && lockedGroup.activeSelf == member) lockedGroup.SetActive(!member);
        if (periodLine is not null && reward is not null) Set(periodLine, PeriodText(reward));
        if (progressLine is not null && pass is not null) Set(progressLine, pass.progress);
    }

    /// <summary>"Unlimited lives for a week, chest 2 of 7".</summary>
    public static string PeriodText(StarMemberReward reward)
    {
        string length = reward.membership switch
        {
            MembershipType.WEEK => "a week",
            MembershipType.MONTH => "a month",
            MembershipType.YEAR => "a year",
            _ => "now",
        };
        int chests = reward.maxDayAmount + 1;
        int next = Math.Clamp(reward.dayCounter + 1, 1, Math.Max(chests, 1));
        return reward.membership == MembershipType.NONE
            ? "Unlimited lives"
            : string.Format(CultureInfo.InvariantCulture, "Unlimited lives for {0}, chest {1} of {2}", length, next, chests);
    }

    private static void Set(Text label, string value)
    {
        if (!string.Equals(label.text, value, StringComparison.Ordinal)) label.text = value;
    }
}
