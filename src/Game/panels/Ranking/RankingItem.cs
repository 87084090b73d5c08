/*
 * Fills one pooled list row from a ranking entry and loads that entry's picture. Because the same
 * object serves different players in turn, InitInfo overwrites all it shows and resets the picture
 * to the placeholder that Awake remembered before any new download starts.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Services;

namespace Game.Panels.Ranking;

/// <summary>One row of the ranking list.</summary>
public class RankingItem : Component, IItemBase<RankList>
{
    public Text? _rankTxt;
    public Image? _headImg;
    public Text? _nickNameTxt;
    public Text? _2048CountTxt;
    public Text? _rewardMoneyCountTxt;
    public Routine? _headIconCor;
    private Sprite? _placeholder;

    protected override void Awake() => _placeholder = _headImg?.Sprite;

    public void InitInfo(RankList info)
    {
        var rank = info.rank.ToString(CultureInfo.InvariantCulture);
        GameObject.Name = rank;
        if (_rankTxt != null) _rankTxt.Value = rank;
        if (_nickNameTxt != null) _nickNameTxt.Value = info.user_name ?? "";
        if (_2048CountTxt != null) _2048CountTxt.Value = info.user_mix.ToString(CultureInfo.InvariantCulture);
        if (_rewardMoneyCountTxt != null) _rewardMoneyCountTxt.Value = RankingText.Cash(info.amount);
        // A row comes back from the pool for another place: drop the last face and its download.
        _headIconCor?.Stop();
        _headIconCor = null;
        // The placeholder must go in before the download starts; it is also what stays visible
        // when the address is empty or the download fails.
        if (_headImg != null) _headImg.Sprite = _placeholder;
        if (!string.IsNullOrEmpty(info.user_icon)) DownloadImage(info.user_icon);
    }

    /// <summary>
    /// Does not stop a running download itself, so InitInfo does that first. False keeps another
    /// player's picture from becoming the player's own head sprite.
    /// </summary>
    public void DownloadImage(string iconUrl)
        => _headIconCor = MonoMgr.GetInstance().StartRoutine(HeadImage.DownloadImage(iconUrl, () => this.IsAlive() ? _headImg : null, false));
}
