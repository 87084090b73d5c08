using Engine.Diagnostics;

namespace Engine.Host;

/// <summary>The host when there is none: every call is logged and nothing answers.</summary>
public sealed class NullHost : IHostObject
{
    public static readonly NullHost Instance = new();

    public void Call(string method, params object[] args) => Log.Warning($"no host to call {method}");
}
