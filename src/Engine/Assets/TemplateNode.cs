using System.Numerics;

namespace Engine.Assets;

/// <summary>
/// One scene object of a template as read from its JSON. UI objects carry a rect transform
/// (<see cref="IsRect"/>); world objects a plain transform (position, scale, rotation).
/// </summary>
public sealed class TemplateNode
{
    public string Name { get; set; } = "";
    public bool Active { get; set; } = true;
    public string? Tag { get; set; }

    public bool IsRect { get; set; }
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Local position of a world object.</summary>
    public Vector3 Position { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation { get; set; }

    public List<TemplateComponent> Components { get; } = new();
    public List<TemplateNode> Children { get; } = new();

    /// <summary>
    /// The descendant at a path of child names separated by "/", like a transform's find:
    /// "" is this node, "Bar/Fill" the child "Fill" of the child "Bar". The first child of a name wins.
    /// </summary>
    public TemplateNode? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var node = this;
        foreach (var part in path.Split('/'))
        {
            TemplateNode? next = null;
            foreach (var c in node.Children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    public TemplateComponent? GetComponent(string type) => Components.FirstOrDefault(c => c.Type == type);

    /// <summary>This node and all below it, depth first, each with its path from this node.</summary>
    public IEnumerable<(string Path, TemplateNode Node)> Walk()
    {
        var stack = new Stack<(string, TemplateNode)>();
        stack.Push(("", this));
        while (stack.Count > 0)
        {
            var (path, node) = stack.Pop();
            yield return (path, node);
            for (int i = node.Children.Count - 1; i >= 0; i--)
            {
                var child = node.Children[i];
                stack.Push((path.Length == 0 ? child.Name : path + "/" + child.Name, child));
            }
        }
    }
}
