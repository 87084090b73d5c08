using System.ComponentModel;

namespace Game.Services;

public partial class ForData
{
    /// <summary>The three login endpoints; each description is the request path.</summary>
    public enum ForDataWebType
    {
        [Description("/user/userInit")] UserInit = 0,
        [Description("/user/userInfo")] UserInfo = 1,
        [Description("/configure/loadconfigure")] LoadConfigure = 2,
    }
}
