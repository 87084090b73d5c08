using Engine.Scene;
using Game.Gameplay;
using Game.Panels;
using Game.Services;

namespace Game.Foundation;

/// <summary>
/// What the board asks of the rest of the game once it is logged in: the next balls and reports go to
/// the server client, panels (the first-run guide among them) to the hub, sounds to the music manager.
/// </summary>
public sealed class ConnectedBoardServices : OfflineBoardServices
{
    private static DataManager? Data => DataManager.Instance;

    public override bool isHbVersion => Modules.isHbVersion;

    public override IList<int> ball_data => (IList<int>?)Data?.ball_data ?? Array.Empty<int>();

    public override int ball_data_Index
    {
        get => Data?.ball_data_Index ?? 0;
        set { if (Data != null) Data.ball_data_Index = value; }
    }

    public override bool GetIsNewUser() => Data?.GetIsNewUser() ?? base.GetIsNewUser();
    public override void SetIsNewUser(bool isNew) { if (Data != null) Data.SetIsNewUser(isNew); else base.SetIsNewUser(isNew); }
    public override bool GetOpenPropsPromptView() => Data?.GetOpenPropsPromptView() ?? base.GetOpenPropsPromptView();
    public override void SetOpenPropsPromptView(bool open) { if (Data != null) Data.SetOpenPropsPromptView(open); else base.SetOpenPropsPromptView(open); }
    public override int GetUser_Prop() => Data?.GetUser_Prop() ?? 0;

    public override void UpdateScore(int score) => Data?.UpdateScore(score);
    public override void UpdateMix(int number) => Data?.UpdateMix(number);
    public override void GetUserPropConf(bool showRisk) => Data?.GetUserPropConf(showRisk);
    public override void UsePropsConf() => Data?.UsePropsConf();

    public override void OpenGameOverView() => Data?.OpenGameOverView();

    public override void OpenLuckHb()
    {
        if (Data != null) Data.OpenLuckyHbView();
        else base.OpenLuckHb();
    }

    /// <summary>
    /// The first-run guide through the guide panel's opener, so the hub shows it (and counts a panel up).
    /// The board carries its own guide, which the hub takes as its guide panel.
    /// </summary>
    public override void OpenGuideView()
    {
        var hub = PanelManager.Instance;
        if (hub == null || Data == null)
        {
            base.OpenGuideView();
            return;
        }
        var own = Gameplay.Game.Instance?._guideView;
        if (!hub._guideView.IsAlive() && own.IsAlive()) hub._guideView = own;
        Data.OpenGuideView();
    }

    public override void ShowImgPop(int index) => TipManager.Instance?.ShowImgPop(index);

    public override void ShowPanel(string panelType, bool isShow)
    {
        if (PanelManager.Instance != null && Enum.TryParse<PanelManager.PanelType>(panelType, out var type))
            PanelManager.Instance.Show(type, isShow);
    }

    public override void PlaySound(string name, bool loop) => MusicMgr.GetInstance().PlaySound(name, loop);
}
