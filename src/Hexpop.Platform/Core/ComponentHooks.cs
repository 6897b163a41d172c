/*
 * Finds by reflection which loop and application notifications a component class overrides, so the
 * engine can test a flag instead of calling empty virtual methods. ObjectRegistry.AddComponent
 * stores the result in the component's hooks and uses it to choose its loop lists.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hexpop.Platform;

/// <summary>Which per-frame notifications a component class overrides, found once per class.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    /// <summary>
    /// Shared by all components of the class, so nothing may change these after Build.
    /// </summary>
    public bool update, fixedUpdate, lateUpdate, pause, focus, quit, parentChanged;

    /// <summary>
    /// Threads racing on a new type may both run Build, but both receive the one stored instance.
    /// </summary>
    public static ComponentHooks For(Type type) => cache.GetOrAdd(type, Build);

    private static ComponentHooks Build(Type type) => new()
    {
        update = Overrides(type, nameof(Component.Update)),
        fixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
        lateUpdate = Overrides(type, nameof(Component.LateUpdate)),
        pause = Overrides(type, nameof(Component.OnApplicationPause)),
        focus = Overrides(type, nameof(Component.OnApplicationFocus)),
        quit = Overrides(type, nameof(Component.OnApplicationQuit)),
        parentChanged = Overrides(type, nameof(Component.OnTransformParentChanged)),
    };

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components are classes of the game's own assemblies, which the compiled program keeps whole with their methods.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The same classes and their bases.")]
    private static bool Overrides(Type type, string method)
    {
        // Stops before Component, whose own empty methods would match every name. If B derives
        // from A and only A overrides Update, B misses, A matches, and B gets true.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // DeclaredOnly keeps the lookup from reaching Component's inherited methods; NonPublic
            // is needed because the hooks are protected internal.
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m is not null) return true;
        }
        return false;
    }
}
