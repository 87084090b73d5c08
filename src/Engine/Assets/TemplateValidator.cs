using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// Checks what the reader cannot: every reference field names an object of the same template
/// (and, when it asks for one, a component that object carries).
/// </summary>
public static class TemplateValidator
{
    /// <returns>One line per fault; empty when the template is sound.</returns>
    public static List<string> Validate(TemplateNode root)
    {
        var errors = new List<string>();
        foreach (var (path, node) in root.Walk())
        {
            foreach (var comp in node.Components)
            {
                foreach (var (field, value) in comp.Fields)
                    CheckValue(root, value, $"'{(path.Length == 0 ? root.Name : path)}' {comp.Type}.{field}", errors);
            }
        }
        return errors;
    }

    private static void CheckValue(TemplateNode root, JsonNode? value, string where, List<string> errors)
    {
        switch (value)
        {
            case JsonObject o when TemplateRef.From(o) is { } r:
                var target = root.Find(r.Path);
                if (target == null) errors.Add($"{where}: reference \"{r.Path}\" names no object of this template");
                else if (r.Component != null && target.GetComponent(r.Component) == null)
                    errors.Add($"{where}: object \"{r.Path}\" has no component {r.Component}");
                break;
            case JsonObject o:
                foreach (var (_, v) in o) CheckValue(root, v, where, errors);
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) CheckValue(root, a[i], $"{where}[{i}]", errors);
                break;
        }
    }
}
