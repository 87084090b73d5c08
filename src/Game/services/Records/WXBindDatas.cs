using Game.Foundation.Hotfix;

namespace Game.Services;

/// <summary>The host's WeChat binding result. Filled from JSON by field name.</summary>
[HotfixConstructorOnly]
public class WXBindDatas
{
    public bool success;
    public string message = "";
    public int code;
    public WXBindData? result;
}
