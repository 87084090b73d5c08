using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Templates;

/// <summary>A settable field or property of a component type, found by a template key.</summary>
internal sealed class TemplateMember
{
    private static readonly ConcurrentDictionary<(Type, string), TemplateMember?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private TemplateMember(FieldInfo? field, PropertyInfo? property)
    {
        _field = field;
        _property = property;
    }

    public Type Type => _field?.FieldType ?? _property!.PropertyType;

    /// <summary>An event member: listeners are added to the instance the component already has.</summary>
    public bool IsEvent => IsUIEvent(() => Type);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>The member for a key: an exact name, the attribute's name, then the PascalCase, "_" and "m_" forms.</summary>
    /// Types read from metadata alone are not cached: their context goes away with the tool that read them.
    public static TemplateMember? Find(Type type, string key) =>
        type.Assembly.ReflectionOnly ? Lookup(type, key) : Cache.GetOrAdd((type, key), static k => Lookup(k.Item1, k.Item2));

    private static TemplateMember? Lookup(Type type, string key)
    {
        var pascal = key.Length > 0 ? char.ToUpperInvariant(key[0]) + key[1..] : key;
        foreach (var candidate in new[] { key, pascal, "_" + key, "m_" + pascal })
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(Flags))
                    if (Named(f, key) || (f.Name == candidate && !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<'))) return new TemplateMember(f, null);
                foreach (var p in t.GetProperties(Flags))
                    if ((Named(p, key) || p.Name == candidate) && (p.SetMethod != null || IsUIEvent(() => p.PropertyType)) && p.GetIndexParameters().Length == 0)
                        return new TemplateMember(null, p);
            }
        return null;
    }

    // by attribute data and type names, so that types read from metadata alone are looked up alike
    private static bool Named(MemberInfo m, string key)
    {
        foreach (var a in m.CustomAttributes)
            if (a.AttributeType.FullName == typeof(TemplateNameAttribute).FullName && a.ConstructorArguments is [{ Value: string name }])
                return name == key;
        return false;
    }

    private static bool IsUIEvent(Func<Type> type)
    {
        // a member type from an assembly a metadata reader was not given cannot be the engine's event
        try { return type().FullName == typeof(Engine.UI.UIEvent).FullName; }
        catch (FileNotFoundException) { return false; }
    }
}
