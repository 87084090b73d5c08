using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Game.Gameplay.View;

/// <summary>
/// Keeps the board's canvas in step with the board each frame: interface texts over the world
/// banners they label (their <see cref="WorldFollower"/>s, shown while their banner is), the first-run
/// guide while the board's guide is up, and the spotlight while the game-over mask is (its hole lets
/// presses through to the board).
/// </summary>
public sealed class BoardViewDriver : Component, ILateUpdatable
{
    public BoardView? view;
    public Game? game;
    public SceneObject? guide;
    public SceneObject? spotlight;
    public SpotlightGraphic? spotlightGraphic;
    public GuidanceEventPenetrate? spotlightFilter;
    public Text? bannerText;

    private readonly List<(RectTransform Ui, Transform World, Vector3 Offset)> _followers = new();
    private readonly List<(SceneObject Ui, SceneObject Group)> _shownWith = new();
    private int _bannerNumber = -1;

    /// <summary>
    /// Takes up the canvas's links, shown or not: the <see cref="WorldFollower"/>s (the banner words)
    /// and the <see cref="ShownWith"/>s (the main-screen buttons), each set as its group is.
    /// </summary>
    internal void CollectLinks()
    {
        _followers.Clear();
        _shownWith.Clear();
        foreach (var f in GameObject.GetComponentsInChildren<WorldFollower>(includeInactive: true))
            if (f.target != null && f.Transform is RectTransform ui) _followers.Add((ui, f.target, f.offset));
        foreach (var w in GameObject.GetComponentsInChildren<ShownWith>(includeInactive: true))
        {
            if (w.group == null) continue;
            _shownWith.Add((w.GameObject, w.group));
            w.GameObject.SetActive(w.group.ActiveSelf);
        }
    }

    public void LateUpdate()
    {
        if (view == null || game == null) return;
        foreach (var (ui, group) in _shownWith)
            if (ui.ActiveSelf != group.ActiveSelf) ui.SetActive(group.ActiveSelf);
        foreach (var (ui, world, offset) in _followers)
        {
            var shown = world.GameObject.ActiveInHierarchy && world.LossyScale.Y > 0.5f;
            if (ui.GameObject.ActiveSelf != shown) ui.GameObject.SetActive(shown);
            if (!shown) continue;
            var p = view.WorldToScreen(world.Position + offset);
            ui.AnchoredPosition = new Vector2(p.X, -p.Y);
        }

        if (bannerText != null && game.mPlayer != null && game.mPlayer.mTargetNum != _bannerNumber)
        {
            _bannerNumber = game.mPlayer.mTargetNum;
            bannerText.Value = "<b>合成 <color=#FF6B3DFF>" + _bannerNumber.ToString(CultureInfo.InvariantCulture) + "</color> 即可过关</b>";
        }

        var guideUp = game._guideView != null && game._guideView.GameObject.ActiveInHierarchy;
        if (guide != null && guide.ActiveSelf != guideUp) guide.SetActive(guideUp);

        var mask = CircleGuidance.instance;
        var masked = mask.IsAlive() && mask!.GameObject.Kernel == GameObject.Kernel && mask.GameObject.ActiveInHierarchy;
        if (spotlight != null && spotlight.ActiveSelf != masked) spotlight.SetActive(masked);
        if (masked && spotlightGraphic != null && mask!.material != null)
        {
            var c = mask.material.GetVector("_Center");
            spotlightGraphic.center = GuidanceGeometry.CanvasToScreen(mask.maskCanvas, new Vector2(c.X, c.Y));
            spotlightGraphic.radius = GuidanceGeometry.CanvasToScreenLength(mask.maskCanvas, mask.material.GetFloat("_Slider"));
            if (spotlightFilter != null) spotlightFilter.targetImage = mask.target;
        }
    }
}
