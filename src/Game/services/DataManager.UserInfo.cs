using System.Collections;
using System.Text.Json.Nodes;
using Engine.Net;
using Engine.Storage;
using Game.Foundation;

namespace Game.Services;

public partial class DataManager
{
    /// <summary>The largest head picture taken, downloaded or shown.</summary>
    public const int MaxAvatarBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The user-information answer that ends the login: fills the economy state, pushes score,
    /// tickets and cash to the board, applies the daily reset and the red dots, asks for the
    /// red-packet-mode data, and in every case ends the loading screen.
    /// </summary>
    public void GetUserInfo(string str)
    {
        try
        {
            Modules.LogErrorFormat("DataManagerGetUserInfo == {0}", str);
            var message = new Message(str);
            if (message.status == 200) ApplyUserInfo(message.data);
        }
        finally
        {
            Panels.EndLoading();
        }
    }

    private void ApplyUserInfo(JsonObject? data)
    {
        if (JsonValues.Has(data, "user_name")) _user_name = JsonValues.GetString(data!["user_name"]);
        if (JsonValues.Has(data, "user_score"))
        {
            _user_score = JsonValues.GetInt(data!["user_score"]);
            Board.SetScore(_user_score);
        }
        if (JsonValues.Has(data, "user_ticket"))
        {
            _user_ticket = JsonValues.GetInt(data!["user_ticket"]);
            Board.SetHBTicket(_user_ticket);
        }
        if (JsonValues.Has(data, "save_money"))
        {
            _save_money = JsonValues.GetFloat(data!["save_money"]);
            Board.SetCashMoney(_save_money);
        }
        if (JsonValues.Has(data, "wx_bang")) _wx_bang = JsonValues.GetInt(data!["wx_bang"]);
        if (JsonValues.Has(data, "uid")) _uid = JsonValues.GetInt(data!["uid"]);
        if (JsonValues.Has(data, "user_prop")) _user_prop = JsonValues.GetInt(data!["user_prop"]);
        if (JsonValues.Has(data, "user_icon"))
        {
            _user_icon = JsonValues.GetString(data!["user_icon"]);
            LoadUserIcon(_user_icon);
        }
        if (JsonValues.Has(data, "is_new_day") && JsonValues.GetInt(data!["is_new_day"]) == 1) DealAcrossTheDay();
        if (JsonValues.Has(data, "final_hb_box_status")) Panels.ControlRedDot(RedDotType.Final, JsonValues.GetBool(data!["final_hb_box_status"]));
        if (JsonValues.Has(data, "stage_hb_box_status")) Panels.ControlRedDot(RedDotType.DailyReward, JsonValues.GetBool(data!["stage_hb_box_status"]));
        if (JsonValues.Has(data, "day_task_status")) Panels.ControlRedDot(RedDotType.Task, JsonValues.GetBool(data!["day_task_status"]));
        if (JsonValues.Has(data, "is_new_user")) _is_new_user = JsonValues.GetBool(data!["is_new_user"]);
        if (JsonValues.Has(data, "ball_data"))
        {
            var array = data!["ball_data"] as JsonArray ?? throw new FormatException("\"ball_data\" is not an array");
            ball_data = array.Select(JsonValues.GetInt).ToList();
            ball_data_Index = 0;
            Modules.LogErrorFormat("_ball_data == {0},ball_data == {1}", array.ToJsonString(), ball_data.Count > 0 ? ball_data[0] : "");
        }

        Modules.LogErrorFormat("haguide == {0}", !Prefs.HasKey("Guide"));
        if (Prefs.HasKey("Guide")) GetLotteryConf();
        GetSignPanelData(GetSignConf);
        GetActInfo();
        if (!Prefs.HasKey("RankingRedDot")) Panels.ControlRedDot(RedDotType.Ranking, true);
        Prefs.DeleteKey("ShowCount");
    }

    /// <summary>The daily reset the server signals with "is_new_day": the day keys of the settings store go.</summary>
    public void DealAcrossTheDay()
    {
        Prefs.DeleteKey("RankingRedDot");
        Prefs.DeleteKey("ShowCount");
        Prefs.DeleteKey("OnlineTime");
        Prefs.DeleteKey("ClickDailyTaskItem");
        Prefs.DeleteKey("TimeGoOn");
    }

    // The three red-packet-mode requests of the login; their answers belong to the sign-in,
    // lottery and activity family.
    public void GetLotteryConf()
    {
        if (!Modules.isHbVersion) return;
        HttpPost(WebType.GetLotteryConfig, null, "");
    }

    public void GetSignConf()
    {
        if (!Modules.isHbVersion) return;
        HttpPost(WebType.GetSignConf, null, "");
    }

    public void GetActInfo()
    {
        if (!Modules.isHbVersion) return;
        HttpPost(WebType.GetActInfo, null, "");
    }

    public void LoadUserIcon(string user_icon)
    {
        if (string.IsNullOrEmpty(user_icon)) return;
        _headIconCor = MonoMgr.GetInstance().StartRoutine(DownloadImage(user_icon));
    }

    /// <summary>Fetches the avatar without the game headers. Only http and https addresses are fetched.</summary>
    public IEnumerator DownloadImage(string iconUrl)
    {
        if (!Uri.TryCreate(iconUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Modules.LogErrorFormat("avatar address refused: {0}", iconUrl);
            yield break;
        }
        var request = WebRequest.Get(iconUrl);
        request.Send();
        yield return request;
        if (request.Result != WebRequestResult.Success)
        {
            Modules.LogError(request.Error ?? "");
            yield break;
        }
        if (request.Bytes.Length > MaxAvatarBytes)
        {
            Modules.LogErrorFormat("avatar too large: {0} bytes", request.Bytes.Length);
            yield break;
        }
        var bytes = request.Bytes;
        // Decoding a picture takes longer than a frame: it runs off the main thread.
        var panels = Panels;
        var making = Task.Run(() => panels.MakeSprite(bytes));
        while (!making.IsCompleted) yield return null;
        _headSprite = making.IsCompletedSuccessfully ? making.Result : null;
    }
}
