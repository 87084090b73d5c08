namespace ContentBuilder;

/// <summary>A fault in the source content that stops the build; the message names the file.</summary>
internal sealed class ContentBuildException : Exception
{
    public ContentBuildException(string message) : base(message) { }
}
