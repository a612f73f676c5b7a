using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tezgah.Engine;

/// <summary>
/// Template copies: a deep clone of a subtree with its components. Fields that point at a node or
/// component inside the template point at the copy's counterpart; outside references stay; arrays
/// are copied. Field lists are cached per type, so the reflection cost is paid once per type.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static Node Clone(Node template, Node? parent, bool keepWorldPose)
    {
        var world = parent?.World ?? template.World;
        // One map per thread, kept between copies: a customer's arrival should not pay for a new one.
        // A copy made while another is being made (from an awake call) takes a map of its own.
        var map = t_map is { Count: 0 } ? t_map : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        t_map = null;
        try { return CloneWith(map, template, parent, world, keepWorldPose); }
        finally
        {
            map.Clear();
            t_map = map;
        }
    }

    [ThreadStatic] private static Dictionary<object, object>? t_map;

    private static Node CloneWith(Dictionary<object, object> map, Node template, Node? parent, World world, bool keepWorldPose)
    {
        var copy = CopyTree(template, world, map);
        world.CopiesMade++;

        // Remap references now that every counterpart exists.
        foreach (var pair in map)
        {
            if (pair.Value is Component c) Remap(c, map);
        }
        foreach (var pair in map)
        {
            if (pair.Value is Component c) c.OnCopied((Component)pair.Key);
        }
        map.Clear(); // the awake calls below may copy templates themselves

        var worldPos = template.Position;
        var worldRot = template.Rotation;
        copy.AttachCopyTo(parent);
        if (keepWorldPose)
        {
            copy.Position = worldPos;
            copy.Rotation = worldRot;
        }
        world.OnSubtreeAdded(copy);
        return copy;
    }

    private static Node CopyTree(Node src, World world, Dictionary<object, object> map)
    {
        var n = Node.CreateDetachedCopyShell(src, world);
        map[src] = n;
        var comps = src.Components;
        if (comps.Count > 0)
        {
            var copies = new Component[comps.Count];
            for (int i = 0; i < copies.Length; i++)
            {
                var c = comps[i].ShallowCopy();
                if (c is Behaviour b) { b._awoken = false; b._started = false; b._live = false; b._registered = false; b._lists = 0; }
                copies[i] = c;
                map[comps[i]] = c;
            }
            n.SetCopiedComponents(copies);
        }
        int children = src.ChildCount;
        for (int i = 0; i < children; i++)
        {
            var child = src.GetChild(i);
            if (child.IsDestroyed) continue;
            n.AttachCopyChild(CopyTree(child, world, map), children);
        }
        return n;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is Node or Component)
            {
                if (map.TryGetValue(v, out var counterpart)) f.SetValue(c, counterpart);
            }
            else if (v is Array arr)
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType();
                if (typeof(Node).IsAssignableFrom(et) || typeof(Component).IsAssignableFrom(et) || et == typeof(object))
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var ce)) copy.SetValue(ce, i);
                    }
                }
                f.SetValue(c, copy);
            }
            else if (v is IList list && IsList(v.GetType()))
            {
                // Lists are copied like arrays: a copy that adds to its list must not grow the template's.
                var copy = ListOf(v.GetType())(list.Count);
                bool remap = MayHoldSceneRefs(v.GetType().GetGenericArguments()[0]);
                for (int i = 0; i < list.Count; i++)
                {
                    var e = list[i];
                    if (remap && e != null && map.TryGetValue(e, out var ce)) e = ce;
                    copy.Add(e);
                }
                f.SetValue(c, copy);
            }
        }
    }

    // A maker of empty lists of a given capacity per list type, made once: building a list through
    // reflection's argument arrays cost several hundred bytes a copy.
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();

    private static Func<int, IList> ListOf(Type listType) => ListMakers.GetOrAdd(listType, static t =>
        typeof(Cloner).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>());

    private static IList NewList<T>(int capacity) => new List<T>(capacity);

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool MayHoldSceneRefs(Type et) =>
        typeof(Node).IsAssignableFrom(et) || typeof(Component).IsAssignableFrom(et) || et == typeof(object);

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NoCloneAttribute), false)) continue;
                var ft = f.FieldType;
                if (typeof(Node).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft.IsArray || IsList(ft))
                    list.Add(f);
            }
        }
        return list.ToArray();
    });
}
