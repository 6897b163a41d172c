/*
 * Opens the shipped map through ServicesWorld and measures real screen rectangles, once logged out
 * and once logged in with a long name. The opaque band is checked first: it must take pointer hits
 * and stay clear of the top bar. The theory then gathers the parts shown in that login state,
 * holds each against the band with Inside, and compares them pair by pair with Overlap.
 */
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game.Tests.Services;

/// <summary>The band under the map's top bar: the chest badges, their labels and the account strip share it without overlapping.</summary>
public sealed class MapBandLayoutTests
{
    /// <summary>
    /// Each edge gives way by half a unit, so parts that touch or share a rounding error do not
    /// count as overlapping. With a ending at x = 100 and b starting at 99.6, 99.6 &lt; 99.5 is
    /// false and the pair passes.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.x < b.x + b.width - 0.5f && b.x < a.x + a.width - 0.5f && a.y < b.y + b.height - 0.5f && b.y < a.y + a.height - 0.5f;

    /// <summary>
    /// The same half unit is granted outwards here, so a part flush with the band's edge still
    /// counts as inside.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.max.X <= outer.max.X + 0.5f && inner.max.Y <= outer.max.Y + 0.5f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_badges_and_the_account_strip_lie_side_by_side_inside_the_opaque_band(bool loggedIn)
    {
        using var w = new ServicesWorld().OpenMap();
        if (loggedIn) w.LogIn("Maximiliana Bartholo");
        var band = w.Canvas(AccountBar.Name);
        Assert.True(band.GetComponent<Image>() is { raycastTarget: true });
        var bandRect = RectTransform.Of(band).screenRect;
        var top = RectTransform.Of(w.Canvas(MapScene.TopBarName)).screenRect;
        Assert.False(Overlap(bandRect, top));

        string chests = RewardChests.BadgesName + "/";
        var parts = new List<(string name, GameObject o)>
        {
            ("daily", w.Canvas(chests + RewardChests.DailyBadgeName)),
            ("daily label", w.Canvas(chests + RewardChests.DailyBadgeName + "/Label")),
            ("member", w.Canvas(chests + RewardChests.MemberBadgeName)),
            ("member label", w.Canvas(chests + RewardChests.MemberBadgeName + "/Label")),
        };
        if (loggedIn)
        {
            string group = AccountBar.Name + "/" + AccountBar.LoggedInName + "/";
            parts.Add(("picture", w.Canvas(group + "PictureFrame")));
            parts.Add(("greeting", w.Canvas(group + AccountBar.GreetingName)));
            parts.Add(("share", w.Canvas(group + AccountBar.ShareName)));
            parts.Add(("logout", w.Canvas(group + AccountBar.LogoutName)));
        }
        else
        {
            parts.Add(("login", w.Canvas(AccountBar.Name + "/" + AccountBar.LoginName)));
        }
        foreach (var (name, o) in parts)
        {
            Assert.True(o.activeInHierarchy, name + " is not shown");
            Assert.True(Inside(RectTransform.Of(o).screenRect, bandRect), name + " leaves the band");
        }
        // The labels belong to their badges; everything else stands apart.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, oa) = parts[i];
                var (b, ob) = parts[j];
                // The name test works in this one direction because each label is added to the
                // list right after its badge. Parents and children are skipped because a child
                // normally lies within its parent.
                if (b == a + " label" || oa.transform.IsChildOf(ob.transform) || ob.transform.IsChildOf(oa.transform)) continue;
                Assert.False(Overlap(RectTransform.Of(oa).screenRect, RectTransform.Of(ob).screenRect), a + " overlaps " + b);
            }
    }
}
