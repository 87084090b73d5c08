using Engine.Storage;
using Game.Panels.Lottery;

namespace Game.Services;

public partial class DataManager
{
    public void GetLottery() => Send(WebType.Lottery);

    /// <summary>
    /// The first answer of the process opens the wheel by itself when spins are left, or else, after
    /// the first-run guide, the saving pot once; later answers only refill the wheel.
    /// </summary>
    public void GetLotteryConfigCallBack(string str) => Answer(nameof(GetLotteryConfigCallBack), str, m =>
    {
        var text = DataText(m);
        if (!isOpenLotteryView)
        {
            Panels.Feed<LotteryView>(v => v.SetLotteryData(text));
            return;
        }
        var spins = IntOf(m.data, "user_lottery_num");
        isOpenLotteryView = false;
        if (spins > 0)
        {
            GetLotteryViewData(() =>
            {
                OpenLotteryViewWithOutData();
                Panels.Feed<LotteryView>(v => v.SetLotteryData(text));
            });
        }
        else if (spins != null && Prefs.HasKey("Guide") && isOpenSavingPotView)
        {
            OpenSavingPotView();
            isOpenSavingPotView = false;
        }
    });

    public void LotteryCallBack(string str) => Answer(nameof(LotteryCallBack), str, m => Panels.Feed<LotteryView>(v => v.SetStartLotteryData(DataText(m))));
}
