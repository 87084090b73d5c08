/*
 * Duplicates a scene object tree in two passes. Build first walks the original depth first,
 * creating a counterpart for each object and component and recording every pair in two maps. Clone
 * then runs CopyMembers over the component map, so Map can redirect a reference to any recorded
 * object, even one built later than its holder. Callbacks, parenting and activation follow in that
 * order, once the values are bound. The maps belong to one Clone call and are passed down; nothing
 * is kept between calls.
 */
using System.Collections;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Templates;

/// <summary>
/// Copies a live scene object with its children and components, as a template copy is made: built
/// inactive, references that point into the original tree are pointed at the copy's own objects
/// (also inside lists, arrays and maps), references outside it are kept, and an event's persistent
/// listeners are bound to the copy's components. What a component copies: its public fields, its
/// public read-write properties and (outside the engine) private fields holding scene references, as
/// templates bind them; other private state starts fresh, as in a new component. Runtime listeners
/// added in code are not copied. The copy then gets the original's activity.
/// </summary>
public static class SceneObjectCloner
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;

    public static SceneObject Clone(SceneObject original, Transform? parent = null)
    {
        // Keys compare by identity, so an Equals override on a component cannot make two originals
        // share one entry.
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var components = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var copy = Build(original, null, objects, components);
        foreach (var (from, to) in components)
        {
            // Build has already set transforms through CopyTransform. The general copy would also
            // write Position, Angle and SiblingIndex, which depend on the parent.
            if (from is Transform) continue;
            CopyMembers(from, to, objects, components);
            // CopyMembers stops below Component, so Enabled has to be carried over by hand.
            to.Enabled = from.Enabled;
        }
        // A separate loop, so that a callback finds the other components of the copy bound as
        // well. One that throws is logged and the rest still run.
        foreach (var to in components.Values)
        {
            if (to is not IInstantiated ready) continue;
            try { ready.OnInstantiated(); }
            catch (Exception e) { Log.Exception(e, $"copy of '{original.Name}': {to.GetType().Name} after binding"); }
        }
        // With false the local values are kept: a copy at local (1, 2, 0) sits at (1, 2, 0) under
        // the new parent.
        if (parent != null) copy.Transform.SetParent(parent, false);
        // Takes the object's own flag, not its state in the hierarchy: a copy of an active object
        // under an inactive parent is set active.
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    private static SceneObject Build(SceneObject from, Transform? parent, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var rect = from.Transform is RectTransform;
        // The kind of transform is fixed at construction; the component loop below skips
        // transforms and could not add a RectTransform later.
        var to = rect ? new SceneObject(from.Name, static () => new RectTransform()) : new SceneObject(from.Name);
        // Only the top object is forced inactive. Children hang under it before they receive
        // components, so they can take their own flags at once.
        if (parent == null) to.SetActive(false);
        else
        {
            to.Transform.SetParent(parent, false);
            to.SetActive(from.ActiveSelf);
        }
        to.Tag = from.Tag;
        CopyTransform(from.Transform, to.Transform);
        objects[from] = to;
        components[from.Transform] = to.Transform;
        foreach (var c in from.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // A component that cannot be added gets no map entry, so references to it keep
            // pointing at the original.
            try { components[c] = to.AddComponent(c.GetType()); }
            catch (Exception e) { Log.Exception(e, $"copy of '{from.Name}': adding {c.GetType().Name}"); }
        }
        // Children exposes the live list; the array keeps the walk valid should that list change
        // meanwhile.
        foreach (var child in from.Transform.Children.ToArray()) Build(child.GameObject, to.Transform, objects, components);
        return to;
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        to.LocalScale = from.LocalScale;
        to.LocalAngle = from.LocalAngle;
        // A rect is placed by its anchors, pivot, size and anchored position; LocalPosition is
        // written only for plain transforms.
        if (from is RectTransform a && to is RectTransform b)
        {
            b.AnchorMin = a.AnchorMin;
            b.AnchorMax = a.AnchorMax;
            b.Pivot = a.Pivot;
            b.SizeDelta = a.SizeDelta;
            b.AnchoredPosition = a.AnchoredPosition;
        }
        else to.LocalPosition = from.LocalPosition;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        // Each level yields just the members it declares, which also reaches private fields of
        // base classes that reflection on the derived type would not return.
        for (var t = from.GetType(); t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsLiteral) continue;
                if (f.FieldType == typeof(UIEvent))
                {
                    // The copy keeps its own event object and only gains listeners. This comes
                    // before the read-only test so that readonly event fields are served too.
                    if (f.GetValue(from) is UIEvent source && f.GetValue(to) is UIEvent target) CopyEvent(source, target, components);
                    continue;
                }
                if (f.IsInitOnly) continue;
                Copy(from, to, () => f.GetValue(from), v => f.SetValue(to, v), objects, components, f.Name);
            }
            // Components outside the engine keep template-bound references in private fields too.
            if (t.Assembly != typeof(Component).Assembly)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.Name.Contains('<') && IsSceneReference(f.FieldType))
                        Copy(from, to, () => f.GetValue(from), v => f.SetValue(to, v), objects, components, f.Name);
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
                if (p.PropertyType == typeof(UIEvent))
                {
                    if (p.GetValue(from) is UIEvent source && p.GetValue(to) is UIEvent target) CopyEvent(source, target, components);
                    continue;
                }
                if (p.SetMethod is not { IsPublic: true }) continue;
                Copy(from, to, () => p.GetValue(from), v => p.SetValue(to, v), objects, components, p.Name);
            }
        }
    }

    private static void Copy(Component from, Component to, Func<object?> get, Action<object?> set,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components, string name)
    {
        // A failing getter or setter costs only this member, which is logged while the copying
        // goes on. Reflection wraps what an accessor throws, hence the inner message.
        try
        {
            set(Map(get(), objects, components));
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException or InvalidCastException)
        {
            Log.Warning($"copy of '{from.Name}': {from.GetType().Name}.{name} not copied ({(e.InnerException ?? e).Message})");
        }
    }

    private static bool IsSceneReference(Type type)
    {
        // Unwraps one level only: Transform[] and List<Transform> count, List<List<Transform>>
        // does not.
        var element = type.IsArray ? type.GetElementType()! : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : type;
        return typeof(SceneObject).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element);
    }

    private static void CopyEvent(UIEvent source, UIEvent target, Dictionary<Component, Component> components)
    {
        // If both components expose one shared event, adding its own listeners to it would double
        // them.
        if (ReferenceEquals(source, target)) return;
        foreach (var (receiver, method) in source.PersistentCalls)
            target.AddPersistentListener(components.GetValueOrDefault(receiver, receiver), method);
    }

    /// <summary>
    /// Lists, arrays and maps are rebuilt recursively, so the copy never shares those containers.
    /// For a list holding a (inside the tree) and x (outside), the result is a new list with a's
    /// copy and x itself.
    /// </summary>
    private static object? Map(object? value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject o:
                return objects.GetValueOrDefault(o, o);
            case Component c:
                return components.GetValueOrDefault(c, c);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(Map(array.GetValue(i), objects, components), i);
                return copy;
            }
            case IDictionary map when value.GetType().IsGenericType:
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                // Keys are mapped as well as values, so a map keyed by components of the tree is
                // keyed by their copies.
                foreach (DictionaryEntry e in map) copy[Map(e.Key, objects, components)!] = Map(e.Value, objects, components);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Map(item, objects, components));
                return copy;
            }
            default:
                // Numbers and strings pass through; any other class instance is shared with the
                // original, and references inside it are not redirected.
                return value;
        }
    }
}
