/*
 * Builds a copy in two passes over one shared map from each original object, transform and
 * component to its copy. The first pass creates the whole tree and fills the map; the second
 * rewrites the copied components' fields by looking values up in it. No created or activated step
 * runs here: World.Instantiate builds a deferred template beforehand and activates the finished
 * copy afterwards.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Plumico.Engine;

/// <summary>
/// Copies an object tree for <see cref="World.Instantiate"/>. Component fields are copied shallowly;
/// fields holding objects, components or transforms of the copied tree (also inside arrays and lists)
/// are pointed at their copies; arrays and lists are copied so that copies never share them.
/// Everything else (materials, meshes, clips, other templates) stays shared.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(World world, SceneObject original, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, original, parent, map);
        // Waits for the full map, because a component on the root may refer to one on a child that
        // is copied after it.
        foreach (var (from, to) in map)
            if (from is Component && to is Component c) Remap(c, map);
        return copy;
    }

    private static SceneObject CopyTree(World world, SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var kind = source.Transform is RectTransform ? RectTransformKind.Rect : RectTransformKind.Plain;
        var copy = world.CreateObject(source.Name, parent, kind);
        copy.Layer = source.Layer;
        copy.Transform.CopyLocalFrom(source.Transform);
        // Comes before the children are copied, since CreateObject takes each child's effective
        // state from its parent.
        if (!source.ActiveSelf) SetInactiveSilently(copy);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroying) continue;
            var cc = c.CloneShallow(copy);
            map[c] = cc;
            copy.AddClonedComponent(cc);
        }
        foreach (var child in source.Transform.Children)
            if (!child.SceneObject.IsDestroying) CopyTree(world, child.SceneObject, copy.Transform, map);
        return copy;
    }

    private static void SetInactiveSilently(SceneObject obj) => obj.SetActiveSelfRaw(false);

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(c.GetType()))
        {
            var value = field.GetValue(c);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            // Strings, shared assets and plain numbers come back as the same reference, so they
            // cost no reflection write.
            if (!ReferenceEquals(mapped, value)) field.SetValue(c, mapped);
        }
        // This component's fields are remapped by now, but other components of the copy may still
        // hold references to the originals.
        c.OnCloned();
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var m)) return m;
        switch (value)
        {
            // Only direct elements are looked up: [inner, outer] becomes [copy of inner, outer],
            // and a nested array stays shared.
            case Array array when !array.GetType().GetElementType()!.IsValueType:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                return copy;
            }
            case Array array:
                return array.Clone();
            // Matches List<> exactly; a class derived from it falls through to the later cases.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is not null && map.TryGetValue(e, out var me) ? me : e);
                return copy;
            }
            case IInstanceCopy own:
                // Listener lists and similar per-object state: each copy gets its own.
                return own.CopyForInstance();
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits a base class's private fields, so each level is read separately,
        // stopping before Component's own. Readonly reference fields stay in, so a readonly list
        // is also copied per instance.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        return fields.ToArray();
    });
}
