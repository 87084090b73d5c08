namespace Game.Services;

public partial class DataManager
{
    /// <summary>
    /// Reports a closed interstitial advert with the occasion the panel set; both texts are emptied
    /// once the form holds them. Without an occasion nothing is sent.
    /// </summary>
    public void AdScreenHis()
    {
        if (string.IsNullOrEmpty(_intersAd_type))
        {
            Modules.LogError("插屏类型为空");
            return;
        }
        Modules.LogErrorFormat("_ad_data == {0}", _intersAd_data);
        var type = _intersAd_type;
        var data = _intersAd_data;
        _intersAd_data = "";
        _intersAd_type = "";
        PostFields(WebType.AdScreenHis, ("ad_type", type), ("ad_data", data));
    }
}
