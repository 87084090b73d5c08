/*
 * Turns a template's JSON tree into live scene objects in two passes. Build walks the tree from
 * parent to child, creates the objects and components, and puts each component with its JSON
 * fields into one shared pending list. Bind then goes through that list with a TemplateValueReader
 * rooted at the new copy. The passes are separate because a field may refer to an object that
 * comes later in the tree.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Templates;

/// <summary>
/// Makes scene objects from a template tree. The copy is built inactive: objects, transforms and
/// components first, then every field (references resolve to this copy's objects), and only then is
/// the root parented and activated, so components wake with their fields set.
/// Faults (unknown types, bad values, missing references) are logged and skipped, never thrown.
/// </summary>
public static class TemplateInstantiator
{
    /// <summary>Sprite lookup for names like "Sprite.btn_02"; the game plugs its atlas index in.</summary>
    public static ISpriteResolver? SpriteResolver
    {
        // The resolver lives in the current Kernel, so replacing Kernel.Current also replaces the
        // sprite lookup.
        get => Kernel.Current.SpriteResolver;
        set => Kernel.Current.SpriteResolver = value;
    }

    public static SceneObject Instantiate(string templateName, JsonObject root, Transform? parent = null, ISpriteResolver? localSprites = null)
    {
        // Holds components parent before child, and in listed order within an object; binding and
        // the callbacks below follow that order.
        var pending = new List<(Component Component, JsonObject Fields, string Where)>();
        var obj = Build(templateName, root, null, pending, "");
        var reader = new TemplateValueReader(templateName, obj, localSprites);
        foreach (var (component, fields, where) in pending) Bind(templateName, component, fields, reader, where);
        // A second loop, so that a component's OnInstantiated can read other components of the
        // copy with their fields already bound. An exception is logged and the next component
        // still gets its call.
        foreach (var (component, _, where) in pending)
        {
            if (component is not IInstantiated ready) continue;
            try { ready.OnInstantiated(); }
            catch (Exception e) { Log.Exception(e, $"template '{templateName}': {where} after binding"); }
        }
        if (parent != null) obj.Transform.SetParent(parent, false);
        // Just an explicit false keeps the copy inactive. A missing key or a value that is no
        // boolean, such as "no", counts as active.
        var active = root["active"] is not JsonValue v || !v.TryGetValue<bool>(out var a) || a;
        obj.SetActive(active);
        return obj;
    }

    private static SceneObject Build(string template, JsonObject node, Transform? parent, List<(Component, JsonObject, string)> pending, string path)
    {
        var name = TemplateJson.Name(node);
        var isRect = TemplateReader.IsRect(node, parent is RectTransform);
        var obj = isRect ? new SceneObject(name, static () => new RectTransform()) : new SceneObject(name);
        // The parent is null for the root alone, since Instantiate passes null here even when it
        // was given a parent. The root's own "active" value is left for Instantiate to apply at
        // the end, while a child can take its value now because the root above it is inactive.
        if (parent == null) obj.SetActive(false);
        else
        {
            obj.Transform.SetParent(parent, false);
            if (node["active"] is JsonValue v && v.TryGetValue<bool>(out var active)) obj.SetActive(active);
        }
        if (node["tag"] is JsonValue tag && tag.TryGetValue<string>(out var tagName)) obj.Tag = tagName;
        // A bad value ends the transform step for this object, but what was assigned before it
        // stays, and the components and children are still built.
        try { ApplyTransform(obj.Transform, node); }
        catch (Exception e) { Log.Error($"template '{template}': transform of '{path}': {e.Message}"); }

        foreach (var c in TemplateJson.Components(node))
        {
            var typeName = TemplateJson.TypeName(c);
            var where = $"'{(path.Length == 0 ? name : path)}' {typeName}";
            var type = typeName == null ? null : ComponentTypes.Resolve(typeName);
            if (type == null)
            {
                Log.Error($"template '{template}': unknown component type '{typeName}' on {where}");
                continue;
            }
            Component component;
            // The object already has its transform, so an entry of a transform type adds nothing
            // and its fields are bound to the existing one.
            if (typeof(Transform).IsAssignableFrom(type)) component = obj.Transform;
            else
            {
                try { component = obj.AddComponent(type); }
                catch (Exception e) { Log.Exception(e, $"template '{template}': adding {where}"); continue; }
            }
            pending.Add((component, c, where));
        }
        foreach (var child in TemplateJson.Children(node))
        {
            var childName = TemplateJson.Name(child);
            // Paths leave out the root's name: a child A of the root has path "A", and its child B
            // has "A/B". References in field values are written the same way.
            Build(template, child, obj.Transform, pending, path.Length == 0 ? childName : path + "/" + childName);
        }
        return obj;
    }

    private static void ApplyTransform(Transform t, JsonObject node)
    {
        // A value that is no array gives an empty result, which leaves the caller's default in
        // force. An element that is no number throws, and Build logs it.
        static float[] F(JsonNode? n) => n is JsonArray a ? a.Select(x => float.Parse(x!.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture)).ToArray() : Array.Empty<float>();
        static Vector2 V2(JsonNode? n, Vector2 d) { var f = F(n); return f.Length >= 2 ? new Vector2(f[0], f[1]) : d; }
        var scale = F(node["scale"]);
        // A missing third number means 1 for scale, so [2, 3] becomes (2, 3, 1).
        if (scale.Length >= 2) t.LocalScale = new Vector3(scale[0], scale[1], scale.Length > 2 ? scale[2] : 1);
        if (node["rotation"] is JsonValue r) t.LocalAngle = float.Parse(r.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);
        if (t is RectTransform rt)
        {
            rt.AnchorMin = V2(node["anchorMin"], rt.AnchorMin);
            rt.AnchorMax = V2(node["anchorMax"], rt.AnchorMax);
            rt.Pivot = V2(node["pivot"], rt.Pivot);
            rt.SizeDelta = V2(node["sizeDelta"], rt.SizeDelta);
            // The four values above keep what the transform has when their key is missing; the
            // anchored position becomes zero instead.
            rt.AnchoredPosition = V2(node["anchoredPosition"], Vector2.Zero);
        }
        else
        {
            var p = F(node["position"]);
            if (p.Length >= 2) t.LocalPosition = new Vector3(p[0], p[1], p.Length > 2 ? p[2] : 0);
        }
    }

    private static void Bind(string template, Component component, JsonObject fields, TemplateValueReader reader, string where)
    {
        // Faults are caught per field, so one bad value does not stop the remaining fields of the
        // component.
        foreach (var (key, value) in fields)
        {
            if (key == "type") continue;
            var member = TemplateMember.Find(component.GetType(), key);
            if (member == null)
            {
                Log.Warning($"template '{template}': {where} has no field '{key}'");
                continue;
            }
            try
            {
                // An event is not replaced: its listeners are added to the UIEvent the component
                // already holds, so that instance must exist by now.
                if (member.IsEvent) reader.AddListeners(value, (UIEvent)member.Get(component)!, $"{where}.{key}");
                else member.Set(component, reader.Read(value, member.Type, $"{where}.{key}"));
            }
            catch (Exception e) { Log.Error($"template '{template}': {e.Message}"); }
        }
    }
}
