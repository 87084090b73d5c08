namespace Engine.Templates;

/// <summary>What the validator found: errors fail a content build, warnings (unknown fields) are reported.</summary>
public sealed class TemplateValidation
{
    public List<string> Errors { get; } = new();
    public List<string> Warnings { get; } = new();
    public bool Ok => Errors.Count == 0;

    public override string ToString() => string.Join(Environment.NewLine, Errors.Concat(Warnings));
}
