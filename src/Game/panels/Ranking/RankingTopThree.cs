/*
 * Shows one podium player's reward, name and picture, or blanks the place. Both paths first stop
 * the running download, since the place is reused when the rankings switch and a late picture
 * would land on the wrong player. The placeholder is the sprite the image held at Awake.
 */
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Services;

namespace Game.Panels.Ranking;

/// <summary>One place of the podium.</summary>
public class RankingTopThree : Component
{
    public Image? _headImg;
    public Text? _getMoney;
    public Text? _nickName;
    public Routine? _headIconCor;
    private Sprite? _placeholder;

    protected override void Awake() => _placeholder = _headImg?.Sprite;

    public void SetTopThreeData(RankList _rankList)
    {
        if (_getMoney != null) _getMoney.Value = RankingText.Cash(_rankList.amount);
        if (_nickName != null) _nickName.Value = _rankList.user_name ?? "";
        _headIconCor?.Stop();
        _headIconCor = null;
        if (_headImg != null) _headImg.Sprite = _placeholder;
        if (!string.IsNullOrEmpty(_rankList.user_icon)) DownloadImage(_rankList.user_icon);
    }

    /// <summary>Empties the place (a ranking with fewer than three entries).</summary>
    public void Clear()
    {
        // Blanking the image is not enough: a download still running would put the former player's
        // face back on the empty place.
        _headIconCor?.Stop();
        _headIconCor = null;
        if (_getMoney != null) _getMoney.Value = "";
        if (_nickName != null) _nickName.Value = "";
        if (_headImg != null) _headImg.Sprite = _placeholder;
    }

    public void DownloadImage(string iconUrl)
        => _headIconCor = MonoMgr.GetInstance().StartRoutine(HeadImage.DownloadImage(iconUrl, () => this.IsAlive() ? _headImg : null, false));
}
