using Game.Foundation;

namespace Game.Gameplay;

/// <summary>
/// The board without a server: no sequence of next balls (they come from the level's range), no panels,
/// no rewards; the lucky red packet passes straight to the next target; sounds are only logged.
/// </summary>
public class OfflineBoardServices : IBoardServices
{
    private bool _isNewUser = true;
    private bool _openPropsPrompt;

    public virtual bool isHbVersion => false;

    public virtual IList<int> ball_data { get; } = new List<int>();

    public virtual int ball_data_Index { get; set; }

    public virtual bool GetIsNewUser() => _isNewUser;
    public virtual void SetIsNewUser(bool isNew) => _isNewUser = isNew;
    public virtual bool GetOpenPropsPromptView() => _openPropsPrompt;
    public virtual void SetOpenPropsPromptView(bool open) => _openPropsPrompt = open;
    public virtual int GetUser_Prop() => 0;

    public virtual void UpdateScore(int score) { }
    public virtual void UpdateMix(int number) { }
    public virtual void GetUserPropConf(bool showRisk) { }
    public virtual void UsePropsConf() { }

    public virtual void OpenGameOverView() { }

    /// <summary>Shows the board's own first-run guide when it has one.</summary>
    public virtual void OpenGuideView()
    {
        Game.Instance?._guideView?.GameObject.SetActive(true);
    }

    /// <summary>Outside red-packet mode the opener moves straight on to the next target.</summary>
    public virtual void OpenLuckHb()
    {
        var game = Game.Instance;
        if (game == null || !game.isNextLevel) return;
        game.isNextLevel = false;
        game.NextTarget();
    }

    public virtual void DealContinuous(int count) { }
    public virtual void ShowImgPop(int index) { }
    public virtual void ShowPanel(string panelType, bool isShow) { }

    public virtual void PlaySound(string name, bool loop) => Util.Log("sound " + name + (loop ? " (loop)" : ""));
}
