using Engine.Scene;
using Engine.Storage;

namespace Game.Gameplay;

/// <summary>The first-run guide: its button closes it, marks it done and drops the three starter balls.</summary>
public sealed class GuideView : Component
{
    public void ClickGuideView()
    {
        var game = Game.Instance;
        game?.Services.ShowPanel("GuideView", false);
        GameObject.SetActive(false);
        Prefs.SetInt("Guide", 1);
        if (game == null) return;
        game.InitGuideFruit();
        game.InitFruit();
        if (game.Services.GetOpenPropsPromptView()) game.Services.SetOpenPropsPromptView(false);
    }
}
