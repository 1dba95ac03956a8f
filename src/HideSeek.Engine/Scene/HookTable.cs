using System.Diagnostics.CodeAnalysis;

namespace HideSeek.Engine.Scene;

/// <summary>Which hooks a component type overrides, so the loop only calls the ones that do work.</summary>
internal static class HookTable
{
    public const int FixedUpdate = 1, Update = 2, LateUpdate = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32;

    private static readonly Dictionary<(Type, string), bool> cache = new();
    // Every hook of a type at once: a copy of a character registers hundreds of components.
    private static readonly Dictionary<Type, int> masks = new();

    public static int Of([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (masks.TryGetValue(type, out var mask)) return mask;
        mask = (Overrides(type, "FixedUpdate") ? FixedUpdate : 0)
               | (Overrides(type, "Update") ? Update : 0)
               | (Overrides(type, "LateUpdate") ? LateUpdate : 0)
               | (Overrides(type, "OnTriggerEnter") ? TriggerEnter : 0)
               | (Overrides(type, "OnTriggerStay") ? TriggerStay : 0)
               | (Overrides(type, "OnTriggerExit") ? TriggerExit : 0);
        masks[type] = mask;
        return mask;
    }

    public static bool Overrides([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string method)
    {
        if (cache.TryGetValue((type, method), out var v)) return v;
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        v = m is not null && m.DeclaringType != typeof(Component);
        cache[(type, method)] = v;
        return v;
    }
}
