namespace Game.Foundation.Hotfix;

/// <summary>
/// Marks an open generic method that only forwards to the named non-generic method of the same class,
/// which carries the work and the hook slot (an open generic method has no run-time form to patch).
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class HotfixFrontAttribute(string work) : Attribute
{
    public string Work { get; } = work;
}
