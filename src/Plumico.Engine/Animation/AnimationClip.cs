using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plumico.Engine;

/// <summary>
/// Curves over time that drive public float fields or properties of components. Each curve is bound
/// by a path relative to the animating object ("" for the object itself, "a/b" for a descendant), a
/// component type and a member name, so one clip serves every copy of a template.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> bindings = [];
    private float? length;

    /// <summary>Makes an empty clip.</summary>
    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>Name for logs and error messages.</summary>
    public string Name { get; set; }

    /// <summary>Duration in seconds; by default the time of the latest key of any curve.</summary>
    public float Length
    {
        get
        {
            if (length is { } set) return set;
            float end = 0;
            for (int i = 0; i < bindings.Count; i++) end = Math.Max(end, bindings[i].Curve.EndTime);
            return end;
        }
        set => length = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length cannot be negative.");
    }

    /// <summary>True: the clip starts over at its end; false: it holds its end values and stops.</summary>
    public bool Loop { get; set; }

    /// <summary>The curves in the order they were added; sampling writes them in this order.</summary>
    public IReadOnlyList<CurveBinding> Bindings => bindings;

    /// <summary>
    /// Adds a curve driving <paramref name="fieldName"/> (a public float field or writable property) of the first
    /// <paramref name="componentType"/> on the object at <paramref name="relativePath"/>.
    /// </summary>
    public AnimationClip AddCurve(string relativePath, Type componentType, string fieldName, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(curve);
        if (!typeof(Component).IsAssignableFrom(componentType))
            throw new ArgumentException($"{componentType.Name} is not a component; clips drive members of components.", nameof(componentType));
        var setter = FloatSetters.Get(componentType, fieldName);
        bindings.Add(new CurveBinding(relativePath, componentType, fieldName, curve, setter));
        return this;
    }
}

/// <summary>One curve of a clip and the member it drives.</summary>
public sealed record CurveBinding(string RelativePath, Type ComponentType, string FieldName, AnimationCurve Curve, Action<object, float> Setter);

/// <summary>Setters for float members, cached per type and name so that sampling never boxes.</summary>
internal static class FloatSetters
{
    private static readonly ConcurrentDictionary<(Type, string), Action<object, float>> Cache = new();
    private static readonly MethodInfo BindPropertyMethod = typeof(FloatSetters).GetMethod(nameof(BindProperty), BindingFlags.Static | BindingFlags.NonPublic)!;

    // One box per thread that field setters overwrite and hand to reflection, so a set never allocates.
    [ThreadStatic] private static object? fieldValue;

    /// <summary>The setter of a float field or property; throws <see cref="ArgumentException"/> naming the member when it cannot be animated.</summary>
    public static Action<object, float> Get(Type type, string member) => Cache.GetOrAdd((type, member), static key => Build(key.Item1, key.Item2));

    private static Action<object, float> Build(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        if (type.GetField(member, flags) is { } field)
        {
            if (field.FieldType != typeof(float) || field.IsInitOnly)
                throw new ArgumentException($"{type.Name}.{member} must be a writable float field to be animated (it is {field.FieldType.Name}).", nameof(member));
            // A field has no method to bind a delegate to; reflection handed a reused box sets it without
            // allocating and without emitting code, at a few nanoseconds more a set.
            return (target, value) =>
            {
                var box = fieldValue ??= 0f;
                Unsafe.Unbox<float>(box) = value;
                field.SetValue(target, box);
            };
        }
        if (type.GetProperty(member, flags) is { } property)
        {
            if (property.PropertyType != typeof(float) || property.SetMethod is not { IsPublic: true } setter)
                throw new ArgumentException($"{type.Name}.{member} must be a float property with a public setter to be animated.", nameof(member));
            // Bound through a delegate: reflection's Invoke emits code when reused.
            return BindPropertyMethod.MakeGenericMethod(type).CreateDelegate<Func<MethodInfo, Action<object, float>>>()(setter);
        }
        throw new ArgumentException($"{type.Name} has no public float field or property '{member}' to animate.", nameof(member));
    }

    private static Action<object, float> BindProperty<T>(MethodInfo setter) where T : class
    {
        var set = setter.CreateDelegate<Action<T, float>>();
        return (target, value) => set((T)target, value);
    }
}
