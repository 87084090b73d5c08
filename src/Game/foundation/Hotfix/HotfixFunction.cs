namespace Game.Foundation.Hotfix;

/// <summary>
/// What a filled hook slot calls: the receiver first (instance methods and constructors), then the
/// method's arguments. The function returns a value of <paramref name="resultType"/> (or null);
/// for void methods and constructors the result is ignored.
/// </summary>
public delegate object? HotfixFunction(object?[] args, Type resultType);
