using Game.Foundation.Hotfix;

namespace Game.Services;

/// <summary>The account of a WeChat binding. Filled from JSON by field name.</summary>
[HotfixConstructorOnly]
public class WXBindData
{
    public string token = "";
    public string nickName = "";
    public string avatar = "";
}
