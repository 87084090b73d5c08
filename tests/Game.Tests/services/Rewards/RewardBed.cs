/*
 * Sets up a DataManager without a server, so that tests can hand it answers and read what it did.
 * Answer is the way in; on the way out, OnSent turns each RequestSent event into a line of Sent,
 * and the doubles record the rest. The current host, the connection, the log sinks and the event
 * are static, so a bed must be disposed before the next is used.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Game.Foundation;
using Game.Services;

namespace Game.Tests.Services.Rewards;

/// <summary>
/// The server client alone, with a recording board, panels and host, and a journal of the requests
/// the reward builders send ("Path field=value ... | signing string").
/// </summary>
internal sealed class RewardBed : IDisposable
{
    public ServicesFixture F { get; }
    public DataManager Data { get; }
    public RecordingRewardPanels Panels { get; } = new();
    public RecordingRewardBoard Board { get; } = new();
    public RecordingHost Host { get; } = new();
    public List<string> Sent { get; } = new();
    public List<(DataManager.RedDotType Dot, bool On)> Dots => Panels.Dots;

    public RewardBed()
    {
        F = ServicesFixture.Create();
        Data = F.Add<DataManager>("DataManager");
        Engine.Host.Host.Current = Host;
        DataManager.Connect(Board, Panels);
        Engine.Diagnostics.Log.AddSink(Panels);
        DataManager.RequestSent += OnSent;
    }

    /// <summary>
    /// Worked out anew on each read from the recorded MobOnEvent calls, whose first argument is
    /// JSON with an "event" name.
    /// </summary>
    public IReadOnlyList<string> Events => Host.Calls
        .Where(c => c.Method == "MobOnEvent")
        .Select(c => JsonNode.Parse((string)c.Args[0])!["event"]!.GetValue<string>())
        .ToArray();

    /// <summary>Runs a handler by its name with an answer body.</summary>
    public void Answer(string handler, string body)
    {
        // The exact parameter list picks the string overload, and an unknown name fails with a
        // clear message.
        var method = typeof(DataManager).GetMethod(handler, BindingFlags.Public | BindingFlags.Instance, [typeof(string)])
            ?? throw new InvalidOperationException("no handler " + handler);
        method.Invoke(Data, [body]);
    }

    private void OnSent(DataManager.WebType type, IReadOnlyList<(string Name, string Value)> fields)
    {
        var text = type.GetDescription() + string.Concat(fields.Select(f => " " + f.Name + "=" + f.Value));
        // A request without fields is just its path; otherwise the signing string follows, as in
        // "/user/updateMix max_mix=64 | 64".
        Sent.Add(fields.Count == 0 ? text : text + " | " + DataManager.SigningString(fields));
    }

    /// <summary>
    /// Unsubscribes first, since the static event would otherwise keep this bed alive and
    /// recording.
    /// </summary>
    public void Dispose()
    {
        DataManager.RequestSent -= OnSent;
        Engine.Diagnostics.Log.RemoveSink(Panels);
        DataManager.Connect(null, null);
        F.Dispose();
    }
}
