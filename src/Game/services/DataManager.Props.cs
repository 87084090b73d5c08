/*
 * Asks the server for the hammer count or to use a hammer, and stores the count it answers in
 * _user_prop. GetUserPropConf can raise _isOpenRisk, which the next count answer holding user_prop
 * consumes. Otherwise a count of zero or less opens the prompt, and a positive one either
 * refreshes the board's number or calls ShowItemsThat, as isRefreshPropNum decides.
 */
using Game.Panels.Props;

namespace Game.Services;

public partial class DataManager
{
    /// <summary>Asks for the hammer count; with <paramref name="isRisk"/> the answer may open the risk prompt.</summary>
    public void GetUserPropConf(bool isRisk)
    {
        Send(WebType.GetUserProp);
        // The answer comes in a later frame, after the flag is set.
        Modules.LogErrorFormat("isRisk == {0}", isRisk);
        if (isRisk) _isOpenRisk = true;
    }

    public void UsePropsConf() => Send(WebType.UseProps);

    public void GetUserPropCallBack(string str) => Answer(nameof(GetUserPropCallBack), str, m =>
    {
        var data = m.data;
        if (IntOf(data, "user_prop") is not { } count) return;
        var propStatus = IntOf(data, "prop_status");
        _user_prop = count;
        if (_isOpenRisk)
        {
            // Cleared whatever prop_status says; the return below then skips the count checks even
            // if no prompt opens.
            _isOpenRisk = false;
            if (propStatus == 1)
            {
                var text = DataText(m);
                OpenPropsPromptView(() =>
                {
                    Panels.Feed<PropPromptView>(v => v.SetPropPromptViewData(text));
                    Panels.Feed<PropPromptView>(v => v.ControlRiskTip(true));
                });
            }
            return;
        }
        // A raised isRefreshPropNum survives this branch: after 0, a later non-risk answer of 3
        // writes "3" and clears it.
        if (count <= 0)
        {
            var text = DataText(m);
            OpenPropsPromptView(() => Panels.Feed<PropPromptView>(v => v.SetPropPromptViewData(text)));
            return;
        }
        if (!isRefreshPropNum)
        {
            Board.ShowItemsThat(true);
        }
        else
        {
            Board.SetPropTxt(Text(count));
            isRefreshPropNum = false;
        }
    });

    public void UsePropsCallBack(string str) => Answer(nameof(UsePropsCallBack), str, m =>
    {
        if (IntOf(m.data, "user_prop") is not { } count) return;
        _user_prop = count;
        Board.SetPropTxt(Text(count));
    });
}
