/*
 * Keeps the board's offline behaviour while noting each overridden request: sounds by bare name,
 * other calls as text with their arguments, for a test to check afterwards.
 */
using Game.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>The offline services, remembering what the board asked for.</summary>
internal sealed class RecordingServices : OfflineBoardServices
{
    public List<string> Sounds { get; } = new();
    public List<string> Calls { get; } = new();

    public override void PlaySound(string name, bool loop) => Sounds.Add(name);
    public override void UpdateMix(int number) => Calls.Add("UpdateMix(" + number + ")");
    public override void UpdateScore(int score) => Calls.Add("UpdateScore(" + score + ")");
    public override void UsePropsConf() => Calls.Add("UsePropsConf");
    /// <summary>
    /// The flag is written the .NET way, so a search must ask for "GetUserPropConf(True)" with a
    /// capital T.
    /// </summary>
    public override void GetUserPropConf(bool showRisk) => Calls.Add("GetUserPropConf(" + showRisk + ")");
    public override void OpenGameOverView() => Calls.Add("OpenGameOverView");
    public override void ShowImgPop(int index) => Calls.Add("ShowImgPop(" + index + ")");

    public override void OpenLuckHb()
    {
        Calls.Add("OpenLuckHb");
        // The base still runs after the note, so the offline behaviour of this request is kept.
        base.OpenLuckHb();
    }

    public int Count(string call) => Calls.Count(c => c == call);
}
