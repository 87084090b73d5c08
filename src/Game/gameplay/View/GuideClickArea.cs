using Engine.Scene;
using Engine.UI.Events;

namespace Game.Gameplay.View;

/// <summary>
/// The drawn first-run guide is its button: a click that lands on it (and not on a panel over it)
/// is the guide's click.
/// </summary>
public sealed class GuideClickArea : Component, IPointerClickHandler
{
    public GuideView? guide;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (guide.IsAlive() && guide!.GameObject.ActiveInHierarchy) guide.ClickGuideView();
    }
}
