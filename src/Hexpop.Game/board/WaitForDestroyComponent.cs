using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The pending-destruction marker: an object that carries it has been claimed by an effect that
/// will remove it. The post-shot sequence waits (<see cref="WaitWhileDestroy"/>) until no active
/// object carries one; a ball that survives its removal loses it.
/// </summary>
public sealed class WaitForDestroyComponent : Component
{
    protected override void OnEnable() => engine.game.destroyMarkers.Add(this);

    protected override void OnDisable() => engine.game.destroyMarkers.Remove(this);

    /// <summary>True while an active object of the running engine carries the marker.</summary>
    public static bool AnyPending()
    {
        if (!Engine.HasCurrent) return false;
        foreach (var marker in GameSession.Current.destroyMarkers)
            if (marker.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Puts the marker on an object (once).</summary>
    public static void Mark(GameObject o)
    {
        if (GameObject.IsAlive(o) && o.GetComponent<WaitForDestroyComponent>() is null) o.AddComponent<WaitForDestroyComponent>();
    }

    /// <summary>Takes the marker off an object, if it has one.</summary>
    public static void Unmark(GameObject o)
    {
        if (GameObject.IsAlive(o) && o.GetComponent<WaitForDestroyComponent>() is { } marker) o.engine.objects.RemoveComponent(marker);
    }
}

/// <summary>Waits as long as at least one active object carries the pending-destruction marker.</summary>
public static class WaitWhileDestroy
{
    public static WaitWhile Create() => new(WaitForDestroyComponent.AnyPending);
}
