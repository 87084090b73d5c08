namespace Engine.Assets;

/// <summary>A template file that does not follow the format (docs/templates.md); the message names the object path.</summary>
public sealed class TemplateFormatException : FormatException
{
    public TemplateFormatException(string message) : base(message) { }
}
