namespace Engine.Templates;

/// <summary>The key a template uses for this field or property when it differs from the member's name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateNameAttribute : Attribute
{
    public TemplateNameAttribute(string name) => Name = name;

    public string Name { get; }
}
