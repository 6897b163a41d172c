using System.Numerics;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>Lets the avatar's picture frame float gently up and down above the node it stands on.</summary>
public sealed class AvatarBob : Component
{
    public float Height = 0.08f;
    public float Seconds = 1.4f;

    private Vector3 rest;

    protected override void Awake() => rest = transform.localPosition;

    protected override void Update()
    {
        float phase = engine.time.time / Math.Max(0.01f, Seconds) * 2f * MathF.PI;
        transform.localPosition = rest + new Vector3(0f, Height * MathF.Sin(phase), 0f);
    }
}

/// <summary>Lets an object swell and shrink gently about its own size (the halo of the level to play next).</summary>
public sealed class Pulse : Component
{
    public float Amount = 0.08f;
    public float Seconds = 1.2f;

    private Vector3 rest;

    protected override void Awake() => rest = transform.localScale;

    protected override void Update()
    {
        float phase = engine.time.time / Math.Max(0.01f, Seconds) * 2f * MathF.PI;
        transform.localScale = rest * (1f + Amount * MathF.Sin(phase));
    }
}
