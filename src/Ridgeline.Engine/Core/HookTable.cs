/*
 * Finds by reflection which per-frame hooks a behaviour type overrides and caches the answer per
 * type, so Lifecycle can list a behaviour only under the hooks it has.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgeline.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal static class HookTable
{
    public const int Update = 0;
    public const int FixedUpdate = 1;
    public const int LateUpdate = 2;
    public const int OnGui = 3;
    public const int Count = 4;

    /// <summary>
    /// Order must match the constants above, which index the result.
    /// </summary>
    private static readonly string[] Names = { "Update", "FixedUpdate", "LateUpdate", "OnGUI" };
    private static readonly ConcurrentDictionary<Type, bool[]> Cache = new();

    public static bool[] For(Type type) => Cache.GetOrAdd(type, Find);

    private static bool[] Find(Type type)
    {
        var result = new bool[Count];
        for (var i = 0; i < Count; i++)
        {
            var method = type.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // A type overriding only Update and OnGUI yields true, false, false, true.
            result[i] = method != null && method.DeclaringType != typeof(Behaviour);
        }

        return result;
    }
}
