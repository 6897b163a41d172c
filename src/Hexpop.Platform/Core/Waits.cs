namespace Hexpop.Platform;

/// <summary>
/// What a timed sequence may yield. Yielding <c>null</c> waits for the next frame; yielding an
/// <see cref="System.Collections.IEnumerator"/> runs it as a nested sequence; yielding a
/// <see cref="Sequence"/> waits until that one has ended.
/// </summary>
public abstract class YieldInstruction { }

/// <summary>Resumes in the per-frame phase of the first frame at least this many game seconds later.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the per-frame phase of the first later frame where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>Resumes in the per-frame phase of the first later frame where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> condition { get; } = condition;
}
