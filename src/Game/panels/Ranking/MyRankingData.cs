/*
 * Fills the fixed row with the player's own rank, name, count and reward, then picks a picture.
 * The stored head sprite comes first, then a download from the entry's address, and the
 * placeholder remembered in Awake returns only when there is no entry at all.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Services;

namespace Game.Panels.Ranking;

/// <summary>The player's own place under the list.</summary>
public class MyRankingData : Component
{
    public Text? _rankTxt;
    public Image? _headImg;
    public Text? _nickNameTxt;
    public Text? _2048CountTxt;
    public Text? _rewardMoneyCountTxt;
    public Routine? _headIconCor;
    private Sprite? _placeholder;

    protected override void Awake() => _placeholder = _headImg?.Sprite;

    /// <summary>Shows the own place; an answer without one shows the player as unlisted.</summary>
    public void SetMyRankingData(RankList? _rankList)
    {
        Util.Log(string.Format(CultureInfo.InvariantCulture, "_rankList == {0},rank == {1}", _rankList?.uid, _rankList?.rank));
        var r = _rankList ?? new RankList();
        if (_rankTxt != null) _rankTxt.Value = RankingText.OwnRank(r.rank);
        if (_nickNameTxt != null) _nickNameTxt.Value = r.user_name ?? "";
        if (_2048CountTxt != null) _2048CountTxt.Value = r.user_mix.ToString(CultureInfo.InvariantCulture);
        if (_rewardMoneyCountTxt != null) _rewardMoneyCountTxt.Value = RankingText.Cash(r.amount);
        // With a stored sprite nothing is downloaded, even if the entry carries an address.
        if (HeadImage.PlayerSprite() is { } own)
        {
            if (_headImg != null) _headImg.Sprite = own;
        }
        else if (!string.IsNullOrEmpty(r.user_icon))
        {
            DownloadImage(r.user_icon);
        }
        else if (_headImg != null && _rankList == null)
        {
            _headImg.Sprite = _placeholder;
        }
    }

    public void DownloadImage(string iconUrl)
    {
        // Stopping the earlier download keeps a late, older picture from replacing the newer one.
        // The target is asked for only after the download, so a destroyed row yields null, while
        // the picture is still stored as the player's.
        _headIconCor?.Stop();
        _headIconCor = MonoMgr.GetInstance().StartRoutine(HeadImage.DownloadImage(iconUrl, () => this.IsAlive() ? _headImg : null, true));
    }
}
