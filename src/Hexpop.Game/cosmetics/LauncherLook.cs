using System.Numerics;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// Makes the launcher read at a glance: the ball in the next-ball slot (and the third one) is
/// drawn smaller than the ball that fires, growing as it travels to the launch slot. A ball that
/// leaves the slots (fired, or taken as a bonus shot) is given its full size back at once.
/// </summary>
public sealed class LauncherLook : Component
{
    /// <summary>Size of a waiting ball against the ball that fires.</summary>
    public const float WaitingScale = 0.72f;

    public GameObject? launchSlot;
    public GameObject? nextSlot;
    public GameObject? thirdSlot;

    private readonly HashSet<Ball> shrunk = new();
    private readonly List<Ball> scratch = new();
    private readonly List<Ball> copy = new();

    protected override void LateUpdate()
    {
        if (!Alive(launchSlot) || !Alive(nextSlot)) return;
        var launchAt = launchSlot.transform.position;
        var nextAt = nextSlot.transform.position;
        float span = MathF.Max(0.01f, Vector2.Distance(Flat(launchAt), Flat(nextAt)));

        scratch.Clear();
        AddWaiting(launchSlot);
        AddWaiting(nextSlot);
        if (Alive(thirdSlot)) AddWaiting(thirdSlot);

        foreach (var ball in scratch)
        {
            float t = Math.Clamp(Vector2.Distance(Flat(ball.transform.position), Flat(nextAt)) / span, 0f, 1f);
            // Nearer the launch slot than the next-ball slot is, it grows; beyond the next slot it stays small.
            bool towardLaunch = Vector2.Distance(Flat(ball.transform.position), Flat(launchAt)) < span;
            float s = towardLaunch ? WaitingScale + (1f - WaitingScale) * t : WaitingScale;
            SetScale(ball, s);
            if (s < 1f) shrunk.Add(ball);
        }
        // Balls no longer waiting in a slot get their full size back.
        // A copy to walk while removing, kept between frames so the walk allocates nothing.
        copy.Clear();
        foreach (var ball in shrunk) copy.Add(ball);
        foreach (var ball in copy)
        {
            if (scratch.Contains(ball) && ball.transform.localScale.X < 1f) continue;
            if (GameObject.IsAlive(ball.gameObject)) SetScale(ball, 1f);
            shrunk.Remove(ball);
        }
    }

    private void AddWaiting(GameObject slot)
    {
        if (slot.GetComponent<Square>()?.Busy is { } ball && GameObject.IsAlive(ball.gameObject) && !ball.launched)
            scratch.Add(ball);
    }

    private static void SetScale(Ball ball, float s)
    {
        var want = new Vector3(s, s, 1f);
        if (ball.transform.localScale != want) ball.transform.localScale = want;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] GameObject? o) => o is not null && GameObject.IsAlive(o);
}
