using Engine.Host;

namespace Game.Tests.Services;

/// <summary>A host that only records what the game calls.</summary>
internal sealed class RecordingHost : IHostObject
{
    public List<(string Method, object[] Args)> Calls { get; } = new();

    public void Call(string method, params object[] args) => Calls.Add((method, args));
}
