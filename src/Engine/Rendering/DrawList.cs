namespace Engine.Rendering;

/// <summary>What a frame draws, in order: built by the scene walkers, consumed by the renderer.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;
    public int Count => _commands.Count;

    public void Add(DrawCommand command) => _commands.Add(command);

    public void AddSprite(Sprite? sprite, System.Numerics.Matrix3x2 transform, Color color) =>
        _commands.Add(new DrawCommand { Kind = DrawCommandKind.Sprite, Sprite = sprite, Transform = transform, Color = color });

    public void PushClip(RectF screenRect) => _commands.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = screenRect });

    public void PopClip() => _commands.Add(new DrawCommand { Kind = DrawCommandKind.PopClip });

    public void Clear() => _commands.Clear();
}
