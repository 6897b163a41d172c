namespace Hexpop.Platform;

/// <summary>Loop time of one engine: game time, frame time, fixed step.</summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Seconds of game time since the engine started (at the start of this frame).</summary>
    public float time { get; internal set; }

    /// <summary>Frame time, capped; inside a fixed step it is the fixed step.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Real frame time as given by the host, before the cap.</summary>
    public float unscaledDeltaTime { get; internal set; }

    public float fixedDeltaTime => FixedStep;

    /// <summary>Game time of the fixed step being run (or the last one run).</summary>
    public float fixedTime { get; internal set; }

    public int frameCount { get; internal set; }

    public int fixedStepCount { get; internal set; }

    /// <summary>True while the loop runs fixed steps.</summary>
    public bool inFixedStep { get; internal set; }
}

/// <summary>Static front of the current engine's time.</summary>
public static class Time
{
    public static float time => Engine.Current.time.time;
    public static float deltaTime => Engine.Current.time.deltaTime;
    public static float fixedDeltaTime => TimeState.FixedStep;
    public static float fixedTime => Engine.Current.time.fixedTime;
    public static int frameCount => Engine.Current.time.frameCount;
}
