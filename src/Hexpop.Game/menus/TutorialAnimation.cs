using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Input;

namespace Hexpop.Game;

/// <summary>Which way the demonstrating hand is swinging.</summary>
public enum Direction
{
    LR = 0,
    RL = 1,
}

/// <summary>
/// The aiming demonstration: a hand grows at <see cref="startingPosition"/>, moves to
/// <see cref="initialPosition"/>, then swings between its two ends while the aim line turns
/// toward it, until the player presses; then the hand and the line go and the swap hint shows
/// for a moment. It runs when its object is first shown.
/// </summary>
public sealed class TutorialAnimation : Component
{
    /// <summary>How long the swap hint stays, in seconds.</summary>
    public const float SwitchHintSeconds = 2.5f;

    public GameObject? hand;
    public Vector3 initialPosition;
    public Vector3 endPosition;
    public GameObject? line;
    public Vector3 startingPosition;
    public Direction direction;
    public GameObject? LearnSwitchUI;

    /// <summary>The demonstration has ended on a press.</summary>
    public bool stopped { get; private set; }

    protected override void Start() => StartCoroutine(Demonstrate());

    private float Step => engine.time.fixedDeltaTime / 1.5f;

    private IEnumerator Demonstrate()
    {
        direction = Direction.LR;
        if (hand is null || line is null) yield break;
        hand.transform.position = startingPosition;
        hand.transform.localScale = Vector3.Zero;
        line.SetActive(false);
        yield return null;

        for (float t = 0f; t <= 1f; t += Step)
        {
            float s = 0.3f * Math.Clamp(1.5f * t, 0f, 1f);
            hand.transform.localScale = new Vector3(s, s, s);
            yield return null;
        }
        for (float t = 0f; t <= 1f; t += Step)
        {
            hand.transform.position = Vector3.Lerp(startingPosition, initialPosition, t);
            yield return null;
        }
        line.SetActive(true);

        float c = 0f;
        for (bool first = true; ; first = false)
        {
            var at = hand.transform.position;
            if (!first)
            {
                if (direction == Direction.LR && at.X >= endPosition.X)
                {
                    direction = Direction.RL;
                    c = 0f;
                }
                else if (direction == Direction.RL && at.X <= initialPosition.X)
                {
                    direction = Direction.LR;
                    c = 0f;
                }
            }
            if (Input.GetMouseButton(0))
            {
                stopped = true;
                StartCoroutine(ShowSwitchHint());
                hand.SetActive(false);
                line.SetActive(false);
                yield break;
            }
            c += Step;
            float k = Math.Clamp(c, 0f, 1f);
            hand.transform.position = direction == Direction.LR
                ? Vector3.Lerp(initialPosition, endPosition, k)
                : Vector3.Lerp(endPosition, initialPosition, k);
            var from = line.transform.position;
            var to = hand.transform.position;
            line.transform.rotation = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI - 90f;
            yield return null;
        }
    }

    private IEnumerator ShowSwitchHint()
    {
        if (LearnSwitchUI is null) yield break;
        LearnSwitchUI.SetActive(true);
        yield return new WaitForSeconds(SwitchHintSeconds);
        if (GameObject.IsAlive(LearnSwitchUI)) LearnSwitchUI.SetActive(false);
    }
}
