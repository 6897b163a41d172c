using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// On a leaf of the grow column: its growing animation reports its end here, and whoever waits
/// for the leaf is told once, at the first physics step after it.
/// </summary>
public sealed class BeginLeafAnimation : Component
{
    /// <summary>The leaf's animation has ended.</summary>
    public bool finished;

    /// <summary>Called by the leaf's animation when it ends.</summary>
    public void OnFinishedAnimation() => finished = true;

    /// <summary>Runs <paramref name="callback"/> once, at the first physics step that finds the animation ended.</summary>
    public void OnFinished(Action? callback) => StartCoroutine(WaitForEnd(callback));

    private System.Collections.IEnumerator WaitForEnd(Action? callback)
    {
        do yield return WaitForFixedUpdate.Instance;
        while (!finished);
        callback?.Invoke();
    }
}
