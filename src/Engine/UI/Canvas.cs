using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the screen. It scales its reference resolution into the window
/// (matching width, height or a blend) and sizes its rect to the screen in reference units.
/// Canvas world space is screen pixels with y up from the bottom edge. Root canvases draw in
/// <see cref="SortingOrder"/>, then hierarchy order; a canvas inside another draws with its parent.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; }

    public int SortingOrder { get; set; }

    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    protected override void Awake()
    {
        if (this.Transform is not Engine.UI.RectTransform)
            throw new InvalidOperationException($"'{Name}' needs a RectTransform for a Canvas: make it with RectTransform.Create");
        UpdateScale();
    }

    protected override void OnEnable() => GameObject.Kernel.Scene.Canvases.Add(this);

    protected override void OnDisable() => GameObject.Kernel.Scene.Canvases.Remove(this);

    /// <summary>Fits a root canvas to the screen; nested canvases follow their parent's layout.</summary>
    public void UpdateScale()
    {
        if (!IsRootCanvas || this.Transform is not Engine.UI.RectTransform rt) return;
        var w = GameObject.Kernel.ScreenWidth;
        var h = GameObject.Kernel.ScreenHeight;
        var logW = MathF.Log2(w / ReferenceResolution.X);
        var logH = MathF.Log2(h / ReferenceResolution.Y);
        ScaleFactor = MathF.Pow(2, logW + (logH - logW) * MatchWidthOrHeight);
        if (rt.LocalScale.X != ScaleFactor || rt.LocalScale.Y != ScaleFactor)
            rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2(w / ScaleFactor, h / ScaleFactor);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var centre = new Vector3(w * 0.5f, h * 0.5f, 0);
        if (rt.LocalPosition != centre) rt.LocalPosition = centre;
    }

    /// <summary>The enabled root canvases of a kernel's scene in draw order.</summary>
    internal static List<Canvas> RootCanvases(SceneGraph scene, List<Canvas> into)
    {
        into.Clear();
        foreach (var c in scene.Canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) into.Add(c);
        if (into.Count > 1) into.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : HierarchyOrder.Compare(a.Transform, b.Transform));
        return into;
    }
}
