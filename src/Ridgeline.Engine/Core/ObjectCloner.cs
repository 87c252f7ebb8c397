/*
 * Duplicates an object tree in two passes that share one map from each original to its copy. The
 * first pass, CopyTree, recurses through the tree, makes shallow copies and fills the map. The
 * second, Repoint, walks the fields of each copied component and lets Map decide whether a value
 * is replaced, duplicated or left shared. The passes can't be merged, because a field may refer to
 * an object that is copied later. Only then is the new tree attached and its lifecycle refreshed.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Ridgeline.Engine.Scenes;

namespace Ridgeline.Engine.Core;

/// <summary>
/// Copies an object tree with every component. Fields that refer to objects or components inside the copied
/// tree are re-pointed at the copies (also inside arrays and lists, and delegates whose target is such a
/// component); everything else (clips, meshes, sprites, objects outside the tree) is shared. Arrays and lists of
/// plain values are copied, so a clone never shares a scratch buffer with its original.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// The field list depends on the type alone, so an entry stays valid and reflection is not
    /// repeated for later clones.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// A null parent makes the copy a root of the scene. With a parent, the scene must be the
    /// parent's own, since AdoptChild does not move objects between scenes.
    /// </summary>
    public static GameObject Clone(GameEngine engine, GameObject original, Transform? parent, Scene scene)
    {
        // Compares by reference, so a component type that overrides Equals cannot be mistaken for
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(engine, original, scene, map);
        foreach (var pair in map)
        {
            if (pair.Value is Component component)
            {
                Repoint(component, map);
            }
        }

        copy.Name = original.Name + "(Clone)";
        if (parent != null)
        {
            // Attached only after the copying is complete, so a parent inside the original tree
            // does not make CopyTree recurse into its own output.
            parent.AdoptChild(copy.Transform);
        }
        else
        {
            scene.AddRoot(copy);
        }

        engine.Lifecycle.RefreshTree(copy);
        return copy;
    }

    private static GameObject CopyTree(GameEngine engine, GameObject original, Scene scene, Dictionary<object, object> map)
    {
        var transform = (Transform)original.Transform.CloneShallow();
        // Gives the copy its own empty child list before AdoptChild runs; a list shared with the
        // original would receive the copied children too.
        transform.ResetForClone();
        var copy = GameObject.CreateForClone(engine, original.Name, scene, transform);
        copy.CopyFlagsFrom(original);
        map[original] = copy;
        map[original.Transform] = transform;

        foreach (var component in original.Components)
        {
            // The transform was copied above. A destroyed component gets no map entry, so fields
            // that refer to it keep the old reference.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var componentCopy = component.CloneShallow();
            copy.AddClonedComponent(componentCopy);
            map[component] = componentCopy;
        }

        foreach (var child in original.Transform.Children)
        {
            var childCopy = CopyTree(engine, child.GameObject, scene, map);
            transform.AdoptChild(childCopy.Transform);
        }

        return copy;
    }

    private static void Repoint(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value == null)
            {
                continue;
            }

            var replaced = Map(value, field.FieldType, map);
            // Map returns the same reference when there is nothing to change, which also covers
            // boxed numbers and structs.
            if (!ReferenceEquals(replaced, value))
            {
                field.SetValue(component, replaced);
            }
        }
    }

    private static object Map(object value, Type declared, Dictionary<object, object> map)
    {
        if (value is GameObject or Component)
        {
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        if (value is Delegate d)
        {
            return Rebind(d, map);
        }

        if (value is Array array && array.Rank == 1)
        {
            var element = array.GetType().GetElementType()!;
            var copy = (Array)array.Clone();
            if (IsReferenceToMap(element))
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item != null)
                    {
                        copy.SetValue(Map(item, element, map), i);
                    }
                }
            }

            // An int[] yields a new array, while an array of another class, or of object, stays
            // shared and the clone made above is dropped.
            return element.IsValueType || element == typeof(string) || IsReferenceToMap(element) ? copy : value;
        }

        var type = value.GetType();
        // Matches exactly List<T>; subclasses and other collections stay shared.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            if (element.IsValueType || element == typeof(string) || IsReferenceToMap(element))
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                foreach (var item in source)
                {
                    copy.Add(item == null ? null : Map(item, element, map));
                }

                return copy;
            }
        }

        return value;
    }

    private static bool IsReferenceToMap(Type type) =>
        typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type);

    /// <summary>
    /// Delegates are immutable, so affected handlers are rebuilt and combined again in their old
    /// order. Static handlers and targets outside the map stay as they are.
    /// </summary>
    private static Delegate Rebind(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target != null && map.TryGetValue(parts[i].Target!, out var target))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), target, parts[i].Method);
                changed = true;
            }
        }

        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs class by class because GetFields omits the private fields of base classes. It
        // stops at the engine's base types, whose state is not repointed here.
        for (var current = t; current != null && current != typeof(Component) && current != typeof(Behaviour) && current != typeof(Transform); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly value fields need no repointing, but a readonly List<int> does, or both
                // objects would fill the same list.
                if (!field.IsInitOnly || !field.FieldType.IsValueType)
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    });
}
