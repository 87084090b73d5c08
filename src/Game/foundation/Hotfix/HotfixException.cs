namespace Game.Foundation.Hotfix;

/// <summary>A hook could not be installed: unknown class, unknown method, or a class without that slot.</summary>
[NoHotfix]
public sealed class HotfixException : Exception
{
    public HotfixException(string message) : base(message) { }
}
