/*
 * Checks a template's JSON tree against the known component types and gathers the faults in one
 * TemplateValidation. The text overload parses and passes the tree on to the other one, which
 * first has TemplateReader check the shape. Collect then maps each object path to its component
 * type names, and Check walks the tree again, looking up members, references and event calls.
 * Collect has to finish first, because a reference may point to an object further down the tree.
 * Scope carries the shared catalogue, path map and result through the recursion.
 */
using System.Text.Json.Nodes;
using Engine.Assets;

namespace Engine.Templates;

/// <summary>
/// Checks a template without making it: the tree follows the format's shape rules, every component
/// type is known, every reference names an object of the tree (and a component it has), every
/// event call names a method, every field key names a member (a warning). The content build and the
/// running game use this one validator; a build tool passes the catalogue of the game's types.
/// </summary>
public static class TemplateValidator
{
    public static TemplateValidation Validate(string file, string json, ComponentCatalog? types = null)
    {
        var result = new TemplateValidation();
        JsonObject root;
        // Without a tree there is nothing more to check, so a parse failure returns at once.
        try { root = TemplateReader.ParseTree(json); }
        catch (TemplateFormatException e)
        {
            result.Errors.Add($"{file}: does not parse: {e.Message}");
            return result;
        }
        Validate(file, root, result, types);
        return result;
    }

    public static TemplateValidation Validate(string file, JsonObject root, TemplateValidation? into = null, ComponentCatalog? types = null)
    {
        // With a result passed in, findings are added to it and the same instance is returned, so
        // one result can gather several templates.
        var result = into ?? new TemplateValidation();
        // Read is called for its exception alone. A shape error is recorded and the checks below
        // still run, so one pass can report more faults.
        try { TemplateReader.Read(root); }
        catch (TemplateFormatException e) { result.Errors.Add($"{file}: {e.Message}"); }
        var paths = new Dictionary<string, List<string>>();
        Collect(root, "", paths);
        Check(root, "", new Scope(file, types ?? ComponentTypes.Default, paths, result));
        return result;
    }

    private sealed record Scope(string File, ComponentCatalog Types, Dictionary<string, List<string>> Paths, TemplateValidation Result);

    /// <summary>
    /// Fills the map with entries such as "" for the root and "A/B" for a grandchild. A component
    /// without a type is kept as an empty name.
    /// </summary>
    private static void Collect(JsonObject node, string path, Dictionary<string, List<string>> types)
    {
        // the first child of a name wins, as when the copy is searched
        if (!types.ContainsKey(path))
            types[path] = TemplateJson.Components(node).Select(c => TemplateJson.TypeName(c) ?? "").ToList();
        foreach (var c in TemplateJson.Children(node))
        {
            var childName = TemplateJson.Name(c);
            Collect(c, path.Length == 0 ? childName : path + "/" + childName, types);
        }
    }

    private static void Check(JsonObject node, string path, Scope s)
    {
        var name = TemplateJson.Name(node);
        var r = s.Result;
        foreach (var c in TemplateJson.Components(node))
        {
            var typeName = TemplateJson.TypeName(c);
            var where = $"{s.File}: object '{Show(path, name)}' {typeName ?? "(no type)"}";
            var type = typeName == null ? null : s.Types.Resolve(typeName);
            // The loop below still runs for an unknown type: members and event calls cannot be
            // checked then, but references can.
            if (type == null) r.Errors.Add($"{where}: unknown component type");
            foreach (var (key, value) in c)
            {
                if (key == "type") continue;
                var member = type == null ? null : TemplateMember.Find(type, key);
                if (type != null && member == null) r.Warnings.Add($"{where}: no field '{key}'");
                // An event value goes through both checks: CheckCalls looks at the entry's form
                // and the method, CheckRefs at the path and the component.
                if (member is { IsEvent: true }) CheckCalls(value, $"{where}.{key}", s);
                CheckRefs(value, $"{where}.{key}", s);
            }
        }
        foreach (var child in TemplateJson.Children(node))
        {
            var childName = TemplateJson.Name(child);
            Check(child, path.Length == 0 ? childName : path + "/" + childName, s);
        }
    }

    /// <summary>
    /// Plain values pass without a finding. Lists are searched recursively, with the index added to
    /// the message, so a bad third entry of "targets" is reported at "targets[2]".
    /// </summary>
    private static void CheckRefs(JsonNode? value, string where, Scope s)
    {
        var r = s.Result;
        if (TemplateJson.TryRef(value, out var path, out var component))
        {
            if (!s.Paths.TryGetValue(path, out var comps))
            {
                r.Errors.Add($"{where}: reference to '{path}', which this template does not have");
                return;
            }
            // An object gets its transform without listing it as a component, so a transform name
            // is not looked for in the list.
            if (component == null || IsTransform(component)) return;
            var ct = s.Types.Resolve(component);
            if (ct == null) r.Errors.Add($"{where}: unknown component type '{component}'");
            else if (!comps.Any(n => s.Types.Resolve(n) is { } t && ct.IsAssignableFrom(t))) r.Errors.Add($"{where}: '{path}' has no {component}");
            return;
        }
        if (value is JsonArray a)
            for (int i = 0; i < a.Count; i++) CheckRefs(a[i], $"{where}[{i}]", s);
    }

    private static void CheckCalls(JsonNode? value, string where, Scope s)
    {
        var r = s.Result;
        if (value is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++) CheckCalls(a[i], $"{where}[{i}]", s);
            return;
        }
        if (!TemplateJson.TryCall(value, out var path, out var component, out var method))
        {
            r.Errors.Add($"{where}: an event takes {{\"ref\", \"component\", \"call\"}} entries");
            return;
        }
        if (component == null || !s.Paths.ContainsKey(path) || s.Types.Resolve(component) is not { } type) return; // the reference check reports these
        // Uses the same lookup as the running game, so a method accepted here is found by the same
        // rules when listeners are added.
        if (TemplateValueReader.FindMethod(type, method) == null) r.Errors.Add($"{where}: {component} has no method {method}() to call");
    }

    private static bool IsTransform(string component) => component is "Transform" or "RectTransform";

    /// <summary>
    /// The root's path is empty, so messages show its name instead.
    /// </summary>
    private static string Show(string path, string name) => path.Length == 0 ? name : path;
}
