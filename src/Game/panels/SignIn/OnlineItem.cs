/*
 * Draws one online-time tier and sends its claim. SignInView fills the cell through
 * SetOnlineItemData, its count-down rewrites the text each second, and later status changes come
 * through DealGetOnlineReward. The stored status decides whether a click claims.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Services;

namespace Game.Panels.SignIn;

/// <summary>
/// One online-time tier: 0 counting (the minute mark or the time left), 2 claimable, 1 claimed.
/// The cell's object name is its minute mark, by which the panel finds it.
/// </summary>
public class OnlineItem : Component
{
    public static readonly Color CountingOutline = new(190 / 255f, 80 / 255f, 15 / 255f);
    public static readonly Color ClaimedOutline = new(103 / 255f, 103 / 255f, 103 / 255f);

    public Text? _timeTxt;
    public SceneObject? _maskObj;
    public Image? _timeTipImg;
    /// <summary>
    /// Gates the click. DealOnlineItemStatus only draws, so its callers store the status here
    /// first.
    /// </summary>
    public int _onlineItemStatus;
    public int _minute;

    public void SetOnlineItemData(Online _onlineData)
    {
        _minute = _onlineData.minute;
        var mark = _minute.ToString(CultureInfo.InvariantCulture);
        GameObject.Name = mark;
        // Written before the status is drawn: status 0 keeps this minute mark, while 2 and 1
        // replace it with their own captions.
        SetText(mark + "分钟");
        _onlineItemStatus = _onlineData.status;
        DealOnlineItemStatus(_onlineItemStatus);
    }

    public void DealOnlineItemStatus(int _onlineItemStatusD)
    {
        switch (_onlineItemStatusD)
        {
            case 0:
                PanelFaces.SetFace(_timeTipImg, "Sprite.btn_01");
                PanelFaces.SetOutline(_timeTxt, CountingOutline);
                _maskObj?.SetActive(false);
                break;
            case 2:
                PanelFaces.SetFace(_timeTipImg, "Sprite.btn_02");
                SetText("可领取");
                PanelFaces.SetOutline(_timeTxt, CountingOutline);
                _maskObj?.SetActive(false);
                break;
            case 1:
                PanelFaces.SetFace(_timeTipImg, "Sprite.btn_03");
                SetText("已领取");
                PanelFaces.SetOutline(_timeTxt, ClaimedOutline);
                _maskObj?.SetActive(true);
                break;
        }
    }

    public void SetText(string txtStr)
    {
        if (_timeTxt != null) _timeTxt.Value = txtStr;
    }

    /// <summary>
    /// IsSet also reports the tier's minute to DataManager. The count-down passes true when the
    /// online time runs out, and false for a tier whose status is already set.
    /// </summary>
    public void DealGetOnlineReward(int _status, bool IsSet)
    {
        Util.Log("DealGetOnlineReward");
        _onlineItemStatus = _status;
        if (IsSet) DataManager.Instance?.GetSetOnlineTime(_minute);
        DealOnlineItemStatus(_status);
    }

    /// <summary>
    /// The sound plays on every click, but only status 2 goes on to claim. The object name is sent
    /// as the minute mark, with 0 for a plain claim; the reward pop-up sends 1 after an advert.
    /// </summary>
    public void ClickGetOnlineReward()
    {
        MusicMgr.GetInstance().PlaySound("btnclick", false);
        if (_onlineItemStatus != 2) return;
        DataManager.Instance?.GetOnlineDraw(GameObject.Name, 0);
    }
}
