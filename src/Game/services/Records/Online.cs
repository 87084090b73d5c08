using Game.Foundation.Hotfix;

namespace Game.Services;

/// <summary>One online-time tier. Filled from JSON by field name.</summary>
[HotfixConstructorOnly]
public class Online
{
    public int minute;
    public int status;
}
