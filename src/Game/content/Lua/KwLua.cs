using Game.Foundation;

namespace Game.Content.Lua;

/// <summary>
/// The shared environment of every panel script, made on first use and kept for the process.
/// Its <c>require</c> goes through a signature-checking loader over <see cref="MyLuaLoader"/>.
/// </summary>
[NoHotfix]
public static class KwLua
{
    private static LuaEnv? env;

    static KwLua()
    {
        Instance.AddLoader(SignedLoader.Wrap(() => ScriptPublicKey.Value, MyLuaLoader));
    }

    public static LuaEnv Instance => env ??= new LuaEnv();

    /// <summary>"Lua_1/" + name + ".lua", the persistent copy first; the name is left as it is.</summary>
    public static byte[]? MyLuaLoader(ref string filename) => Util.ReadAllBytes(Util.GetLuaFilePath(filename));

    /// <summary>The same as <see cref="MyLuaLoader"/>; not installed anywhere.</summary>
    public static byte[]? MyLuaLoaderEditor(ref string filename) => Util.ReadAllBytes(Util.GetLuaFilePath(filename));
}
