using System.Numerics;
using Hexpop.Platform.Input;

namespace Hexpop.Platform.Hosting;

/// <summary>
/// Runs the frame loop with a fixed clock, scripted input and no drawing, as fast as the
/// machine allows. Tests step frames or fixed steps, or step until a condition holds; a
/// condition that never holds fails with <see cref="StepLimitException"/> instead of hanging.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(Engine engine, float frameSeconds = DefaultFrameSeconds)
    {
        this.engine = engine;
        this.frameSeconds = frameSeconds;
    }

    public Engine engine { get; }

    /// <summary>Seconds fed to each frame (1/60 s unless a test says otherwise).</summary>
    public float frameSeconds { get; set; }

    public InputState input => engine.input;

    /// <summary>Called at the drawing point of each frame, where a window host draws; a test can look at what would be drawn.</summary>
    public Action? draw { get; set; }

    public void Frame(float? seconds = null) => engine.RunFrame(seconds ?? frameSeconds, draw);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until at least <paramref name="count"/> more fixed steps have run.</summary>
    public void FixedSteps(int count)
    {
        int target = engine.time.fixedStepCount + count;
        while (engine.time.fixedStepCount < target) Frame();
    }

    /// <summary>Runs game time forward by at least the given seconds.</summary>
    public void Seconds(float seconds)
    {
        float target = engine.time.time + seconds;
        while (engine.time.time < target - 1e-5f) Frame();
    }

    /// <summary>Steps until the condition holds (checked before each frame); returns the frames run.</summary>
    public int Until(Func<bool> condition, int maxFrames = 60 * 120, string? what = null)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i == maxFrames) break;
            Frame();
        }
        throw new StepLimitException($"condition {what ?? "(unnamed)"} did not hold within {maxFrames} frames");
    }

    // ---- scripted pointer ----

    public void PointerDown(Vector2 screen) => input.SetPointer(screen, true);

    public void PointerMove(Vector2 screen) => input.SetPointerPosition(screen);

    public void PointerUp(Vector2 screen) => input.SetPointer(screen, false);

    /// <summary>Press, hold for <paramref name="holdFrames"/> frames, release at the same point.</summary>
    public void Click(Vector2 screen, int holdFrames = 1)
    {
        PointerDown(screen);
        Frames(Math.Max(1, holdFrames));
        PointerUp(screen);
        Frame();
    }

    /// <summary>Turns the wheel by some notches (positive away from the user) and runs a frame.</summary>
    public void Scroll(float notches)
    {
        input.AddScroll(notches);
        Frame();
    }

    public void TapKey(KeyCode key)
    {
        input.TapKey(key);
        Frame();
    }
}

public sealed class StepLimitException(string message) : Exception(message);
