namespace Game.Content.Lua;

/// <summary>
/// A module loader: bytes for a module name, or null when it does not answer that name. It may
/// replace the name by a file name, which then appears in messages.
/// </summary>
public delegate byte[]? CustomLoader(ref string filename);
