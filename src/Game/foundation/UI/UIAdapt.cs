/*
 * Records the screen size and its height-to-width ratio on enable; DealBotBtnGroupApadt later uses
 * them to set the grid's padding and spacing, so it has to run after OnEnable.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;

namespace Game.Foundation;

/// <summary>Measures the screen's aspect when enabled and spreads the bottom button grid on tall screens.</summary>
[NoHotfix]
public class UIAdapt : Component
{
    public const float gameSetAdp = 16f / 9f;

    public GridLayoutGroup? _botBtnGroupGrid;
    public int sW;
    public int sH;
    public float adp;

    protected override void OnEnable()
    {
        sW = (int)UIScreen.Width;
        sH = (int)UIScreen.Height;
        // The cast avoids integer division: 2400 by 1080 gives 2.22, not 2.
        adp = (float)sH / sW;
        Log.Info(string.Format("adp == {0}", adp));
        Log.Info(string.Format("gameSetAdp == {0}", gameSetAdp));
    }

    public void DealBotBtnGroupApadt()
    {
        if (adp <= gameSetAdp || _botBtnGroupGrid == null) return;
        var grid = _botBtnGroupGrid;
        // Five cells already fill the width, so only the spacing is set and the padding stays.
        if (grid.CellSize.X * 5 >= sW)
        {
            grid.Spacing = new Vector2(50, 80);
            return;
        }
        // Ratios above 16:9 (about 1.778) up to 1.8 leave the grid unchanged.
        if (adp <= 1.8f) return;
        if (adp < 1.9f)
        {
            grid.Padding.Left = 30;
            grid.Spacing = new Vector2(85, 80);
        }
        else if (adp < 2.0f)
        {
            grid.Padding.Left = 20;
            grid.Spacing = new Vector2(80, 80);
        }
        else
        {
            grid.Padding.Left = 10;
            grid.Spacing = new Vector2(50, 80);
        }
    }

    public void DealUIApapt() { }

    public void DealColliderAdapt() { }
}
