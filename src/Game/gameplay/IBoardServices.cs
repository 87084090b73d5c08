namespace Game.Gameplay;

/// <summary>
/// Everything the board asks of the world outside it: the game server's data and requests, the panel
/// openers, the panel hub, toasts, the lucky red packet and the sounds. <see cref="OfflineBoardServices"/>
/// plays without a server; the real game puts the services and panels behind it.
/// </summary>
public interface IBoardServices
{
    /// <summary>Red-packet mode: the economy groups of the screen are shown.</summary>
    bool isHbVersion { get; }

    /// <summary>The server's sequence of next balls, 1-based template indexes; may be empty.</summary>
    IList<int> ball_data { get; }

    int ball_data_Index { get; set; }

    bool GetIsNewUser();
    void SetIsNewUser(bool isNew);
    bool GetOpenPropsPromptView();
    void SetOpenPropsPromptView(bool open);
    int GetUser_Prop();

    void UpdateScore(int score);
    void UpdateMix(int number);
    void GetUserPropConf(bool showRisk);
    void UsePropsConf();

    void OpenGameOverView();
    void OpenGuideView();
    void OpenLuckHb();
    void DealContinuous(int count);
    void ShowImgPop(int index);

    /// <summary>Shows or hides a panel by its type name (the panel hub pauses the board while one is up).</summary>
    void ShowPanel(string panelType, bool isShow);

    void PlaySound(string name, bool loop);
}
