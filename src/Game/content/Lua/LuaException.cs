using Game.Foundation;

namespace Game.Content.Lua;

/// <summary>
/// An error from a Lua run or a script loader. Its message is the whole text: a .NET exception
/// raised inside Lua is unwrapped to its own message rather than the binding's generic one.
/// </summary>
[NoHotfix]
public sealed class LuaException : Exception
{
    public LuaException(string message, Exception? inner = null) : base(message, inner) { }
}
