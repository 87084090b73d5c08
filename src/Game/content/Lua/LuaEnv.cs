using System.Text;
using Game.Foundation;
using NLua;
using NLua.Exceptions;

namespace Game.Content.Lua;

/// <summary>
/// One independent Lua state (Lua 5.4) with its standard library and the binding to .NET types.
/// Texts cross as UTF-8. Modules come only from the loaders added with <see cref="AddLoader"/>:
/// the file searchers, <c>dofile</c>, <c>loadfile</c> and <c>package.loadlib</c> are removed, and
/// loaded text is compiled in text mode, so nothing unsigned reaches the state through them.
/// </summary>
[NoHotfix]
public sealed class LuaEnv : IDisposable
{
    private const string Prelude = """
        local searchers = package.searchers
        for i = #searchers, 2, -1 do table.remove(searchers, i) end
        package.path = ""
        package.cpath = ""
        package.loadlib = nil
        dofile = nil
        loadfile = nil
        local load, error, setmetatable = load, error, setmetatable
        local run = function(text, name, env)
          local chunk, msg
          if env == nil then chunk, msg = load(text, name, "t") else chunk, msg = load(text, name, "t", env) end
          if chunk == nil then error(msg, 0) end
          return chunk()
        end
        local addLoader = function(bridge)
          searchers[#searchers + 1] = function(name)
            local text, err, file = bridge:Load(name)
            if err ~= nil then error(err, 0) end
            if text == nil then return "\n\tno loader answers '" .. name .. "'" end
            local chunk, msg = load(text, "@" .. file, "t")
            if chunk == nil then error(msg, 0) end
            return chunk, file
          end
        end
        local newTable = function() return {} end
        return run, addLoader, newTable, setmetatable
        """;

    private readonly NLua.Lua _lua;
    private readonly LuaFunction _run;
    private readonly LuaFunction _addLoader;
    private readonly LuaFunction _newTable;
    private readonly LuaFunction _setMetatable;

    public LuaEnv()
    {
        _lua = new NLua.Lua();
        _lua.State.Encoding = Encoding.UTF8;
        var parts = _lua.DoString(Prelude, "prelude");
        _run = (LuaFunction)parts[0];
        _addLoader = (LuaFunction)parts[1];
        _newTable = (LuaFunction)parts[2];
        _setMetatable = (LuaFunction)parts[3];
        Global = (LuaTable)_lua["_G"];
    }

    /// <summary>The state's global table.</summary>
    public LuaTable Global { get; }

    /// <summary>How many housekeeping steps <see cref="Tick"/> has run (tests count them).</summary>
    public int TickCount { get; private set; }

    /// <summary>Compiles and runs <paramref name="chunk"/> with <paramref name="env"/> as its environment (null: the globals).</summary>
    public object?[] DoString(string chunk, string chunkName = "chunk", LuaTable? env = null)
        => Guard(() => _run.Call(chunk, chunkName, env));

    public LuaTable NewTable() => (LuaTable)Guard(() => _newTable.Call())[0]!;

    /// <summary>A new table whose missing names are looked up in the global table.</summary>
    public LuaTable NewScriptTable()
    {
        var table = NewTable();
        using var meta = NewTable();
        meta["__index"] = Global;
        SetMetatable(table, meta);
        return table;
    }

    public void SetMetatable(LuaTable table, LuaTable meta) => Guard(() => _setMetatable.Call(table, meta));

    /// <summary>Makes <c>require</c> ask <paramref name="loader"/> after the loaders added before it.</summary>
    public void AddLoader(CustomLoader loader) => Guard(() => _addLoader.Call(new LoaderBridge(loader)));

    /// <summary>Sets the global table <paramref name="tableName"/> to the types by plain name (scripts reach their static members and constructors).</summary>
    public void SetTypeTable(string tableName, IEnumerable<Type> types)
    {
        // The binding's own importer makes the type objects; names come from code, not from scripts.
        var text = new StringBuilder("local t = {}\n");
        foreach (var asm in types.Select(t => t.Assembly.GetName().Name).Distinct())
            text.Append("luanet.load_assembly('").Append(asm).Append("')\n");
        foreach (var t in types)
            text.Append("t['").Append(t.Name.Split('`')[0]).Append("'] = luanet.import_type('").Append(t.FullName).Append("')\n");
        text.Append("return t");
        _lua[tableName] = DoString(text.ToString(), "types")[0];
    }

    /// <summary>Sets a global name to a .NET object (scripts call its public members).</summary>
    public void SetGlobal(string name, object? value) => _lua[name] = value;

    /// <summary>One step of the garbage collector.</summary>
    public void Tick()
    {
        _lua.State.GarbageCollector(KeraLua.LuaGC.Step, 0);
        TickCount++;
    }

    /// <summary>Calls a Lua function, unwrapping errors like a run.</summary>
    public static object?[] Call(LuaFunction function, params object?[] args) => Guard(() => function.Call(args));

    public void Dispose() => _lua.Dispose();

    internal static T Guard<T>(Func<T> action)
    {
        try { return action(); }
        catch (LuaScriptException e) { throw Unwrap(e); }
    }

    /// <summary>
    /// The binding reports a .NET exception raised inside Lua as "A .NET exception occurred in
    /// user-code" and keeps the real one inside; this takes the real one's text.
    /// </summary>
    public static Exception Unwrap(Exception e)
    {
        var inner = e;
        while (inner is LuaScriptException { IsNetException: true, InnerException: not null } wrapped) inner = wrapped.InnerException!;
        return inner switch
        {
            LuaException => inner,
            LuaScriptException lua => new LuaException(lua.Message, lua),
            _ => new LuaException(inner.Message, inner),
        };
    }

    /// <summary>The object a Lua searcher calls: text, error and file name as three results.</summary>
    private sealed class LoaderBridge
    {
        private readonly CustomLoader _loader;

        public LoaderBridge(CustomLoader loader) => _loader = loader;

        // Called from Lua as bridge:Load(name); the out parameters come back as extra results.
        public string? Load(string name, out string? error, out string? file)
        {
            error = null;
            file = name;
            try
            {
                var bytes = _loader(ref name);
                file = name;
                if (bytes == null) return null;
                return StripBom(Encoding.UTF8.GetString(bytes));
            }
            catch (Exception e)
            {
                error = Unwrap(e).Message;
                return null;
            }
        }

        private static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
