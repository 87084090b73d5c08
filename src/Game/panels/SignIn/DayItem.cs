/*
 * Draws one day of the sign-in cycle from its Sign_Day record. SignInView hands the records to the
 * cells in order; SetDayItemData sets caption, icon and cash badge by reward type, then passes the
 * status to ImageStatus for the mask and status picture.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Services;

namespace Game.Panels.SignIn;

/// <summary>One day cell of the sign-in cycle: caption, reward icon, done mask and the cash badge of cash days.</summary>
public class DayItem : Component
{
    public Text? _signInDayNumTxt;
    public Image? iconImg;
    public SceneObject? _maskImgObj;
    public SceneObject? _cashTipObj;
    public Text? _maxMoneyNumTxt;
    public Image? _statusImg;

    public void SetDayItemData(Sign_Day _sign_day)
    {
        var day = _sign_day.day.ToString(CultureInfo.InvariantCulture);
        if (_signInDayNumTxt != null) _signInDayNumTxt.Value = "第" + day + "天";
        // The object name carries the day number, which ClickDayItem logs.
        GameObject.Name = day;
        // Type 2 is cash with a maximum amount, type 1 the other icon without the badge; another
        // type leaves icon and badge as they were.
        switch (_sign_day.reward_type)
        {
            case 2:
                PanelFaces.SetFace(iconImg, "Sprite.public_icon_cash_b");
                ShowCash(true);
                // Whole yuan as the server sends it, not fen.
                if (_maxMoneyNumTxt != null) _maxMoneyNumTxt.Value = "最高" + _sign_day.max_amount.ToString(CultureInfo.InvariantCulture) + "元";
                break;
            case 1:
                ShowCash(false);
                PanelFaces.SetFace(iconImg, "Sprite.public_icon_hb");
                break;
        }
        ImageStatus(_sign_day.status, _sign_day.reward_type);
    }

    /// <summary>
    /// Status 2 uses face 3 whatever the type. Statuses 1 and 0 build the name from the type, so
    /// type 2 gives "Sprite.sign_gz_2", and differ only in the mask, which 1 turns on. Another
    /// status changes nothing.
    /// </summary>
    public void ImageStatus(int status, int type)
    {
        switch (status)
        {
            case 2:
                _maskImgObj?.SetActive(false);
                PanelFaces.SetFace(_statusImg, "Sprite.sign_gz_3");
                break;
            case 1:
                _maskImgObj?.SetActive(true);
                PanelFaces.SetFace(_statusImg, "Sprite.sign_gz_" + type.ToString(CultureInfo.InvariantCulture));
                break;
            case 0:
                _maskImgObj?.SetActive(false);
                PanelFaces.SetFace(_statusImg, "Sprite.sign_gz_" + type.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    public void ClickDayItem() => Util.Log(string.Format(CultureInfo.InvariantCulture, "dayItemName == {0}", GameObject.Name));

    private void ShowCash(bool show)
    {
        _cashTipObj?.SetActive(show);
        // Switches the amount text's parent, so whatever else sits under that parent shows and
        // hides with it.
        _maxMoneyNumTxt?.Transform.Parent?.GameObject.SetActive(show);
    }
}
