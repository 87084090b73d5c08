using System.Text.Json.Nodes;

namespace Engine.Templates;

/// <summary>
/// Checks a template without making it: every component type is known, every reference names an
/// object of the tree (and a component it has), every field key names a member (a warning).
/// </summary>
public static class TemplateValidator
{
    public static TemplateValidation Validate(string file, string json)
    {
        var result = new TemplateValidation();
        JsonObject root;
        try { root = TemplateJson.Parse(json); }
        catch (Exception e)
        {
            result.Errors.Add($"{file}: does not parse: {e.Message}");
            return result;
        }
        Validate(file, root, result);
        return result;
    }

    public static TemplateValidation Validate(string file, JsonObject root, TemplateValidation? into = null)
    {
        var result = into ?? new TemplateValidation();
        var types = new Dictionary<string, List<string>>();
        Collect(root, "", types, result, file, true);
        Check(root, "", root, types, result, file);
        return result;
    }

    private static void Collect(JsonObject node, string path, Dictionary<string, List<string>> types, TemplateValidation r, string file, bool isRoot)
    {
        var name = TemplateJson.Name(node);
        if (!isRoot && name.Contains('/')) r.Errors.Add($"{file}: object '{path}': a name must not contain '/'");
        if (node.ContainsKey("position") && TemplateJson.RectKeys.Any(node.ContainsKey))
            r.Errors.Add($"{file}: object '{Show(path, name)}': 'position' mixed with rect transform keys");
        // the first child of a name wins, as when the copy is searched
        if (!types.ContainsKey(path))
            types[path] = TemplateJson.Components(node).Select(c => TemplateJson.TypeName(c) ?? "").ToList();
        foreach (var c in TemplateJson.Children(node))
        {
            var childName = TemplateJson.Name(c);
            Collect(c, path.Length == 0 ? childName : path + "/" + childName, types, r, file, false);
        }
    }

    private static void Check(JsonObject node, string path, JsonObject root, Dictionary<string, List<string>> types, TemplateValidation r, string file)
    {
        var name = TemplateJson.Name(node);
        foreach (var c in TemplateJson.Components(node))
        {
            var typeName = TemplateJson.TypeName(c);
            var where = $"{file}: object '{Show(path, name)}' {typeName ?? "(no type)"}";
            var type = typeName == null ? null : ComponentTypes.Resolve(typeName);
            if (type == null) r.Errors.Add($"{where}: unknown component type");
            foreach (var (key, value) in c)
            {
                if (key == "type") continue;
                var member = type == null ? null : TemplateMember.Find(type, key);
                if (type != null && member == null) r.Warnings.Add($"{where}: no field '{key}'");
                if (member is { IsEvent: true }) CheckCalls(value, $"{where}.{key}", types, r);
                CheckRefs(value, $"{where}.{key}", types, r);
            }
        }
        foreach (var child in TemplateJson.Children(node))
        {
            var childName = TemplateJson.Name(child);
            Check(child, path.Length == 0 ? childName : path + "/" + childName, root, types, r, file);
        }
    }

    private static void CheckRefs(JsonNode? value, string where, Dictionary<string, List<string>> types, TemplateValidation r)
    {
        if (TemplateJson.TryRef(value, out var path, out var component))
        {
            if (!types.TryGetValue(path, out var comps))
            {
                r.Errors.Add($"{where}: reference to '{path}', which this template does not have");
                return;
            }
            if (component == null || IsTransform(component)) return;
            var ct = ComponentTypes.Resolve(component);
            if (ct == null) r.Errors.Add($"{where}: unknown component type '{component}'");
            else if (!comps.Any(n => ComponentTypes.Resolve(n) is { } t && ct.IsAssignableFrom(t))) r.Errors.Add($"{where}: '{path}' has no {component}");
            return;
        }
        if (value is JsonArray a)
            foreach (var item in a) CheckRefs(item, where, types, r);
    }

    private static void CheckCalls(JsonNode? value, string where, Dictionary<string, List<string>> types, TemplateValidation r)
    {
        if (value is JsonArray a)
        {
            foreach (var item in a) CheckCalls(item, where, types, r);
            return;
        }
        if (!TemplateJson.TryCall(value, out var path, out var component, out var method))
        {
            r.Errors.Add($"{where}: an event takes {{\"ref\", \"component\", \"call\"}} entries");
            return;
        }
        if (component == null || !types.ContainsKey(path) || ComponentTypes.Resolve(component) is not { } type) return; // the reference check reports these
        if (TemplateValueReader.FindMethod(type, method) == null) r.Errors.Add($"{where}: {component} has no method {method}() to call");
    }

    private static bool IsTransform(string component) => component is "Transform" or "RectTransform";

    private static string Show(string path, string name) => path.Length == 0 ? name : path;
}
