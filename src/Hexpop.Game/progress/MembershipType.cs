namespace Hexpop.Game;

/// <summary>The kind of a member period; the same numbers are stored under "StarMembership".</summary>
public enum MembershipType
{
    NONE = 0,
    WEEK = 1,
    MONTH = 2,
    YEAR = 3,
}
