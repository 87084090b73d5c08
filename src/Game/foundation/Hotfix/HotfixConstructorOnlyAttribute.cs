namespace Game.Foundation.Hotfix;

/// <summary>
/// A class whose only hook slots are its constructors (plain server records filled from JSON).
/// Its methods and property accessors run as written.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class HotfixConstructorOnlyAttribute : Attribute { }
