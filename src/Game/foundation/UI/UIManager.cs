/*
 * Loads UI panels by name, places them on one of three canvas layers and keeps track of those on
 * show. The constructor prepares the canvas, its layers and the event system, making bare
 * replacements for what is missing. ShowPanel reuses a registered panel or loads one
 * asynchronously, and registers it in panelDic when it arrives; HidePanel destroys it and drops
 * the entry. _loading marks names whose first load is still under way.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

namespace Game.Foundation;

/// <summary>
/// The layered panel framework over the packaged canvas "UI/Canvas" (children "bot", "mid", "top")
/// and the packaged "UI/EventSystem"; panels come from "UI/" + name.
/// </summary>
[NoHotfix]
public sealed class UIManager : BaseManager<UIManager>
{
    /// <summary>
    /// Holds a panel only from the end of a successful load until HidePanel, so a name absent here
    /// may still be loading.
    /// </summary>
    public Dictionary<string, BasePanel> panelDic = new();
    private readonly Transform bot;
    private readonly Transform mid;
    private readonly Transform top;
    private readonly HashSet<string> _loading = new();

    public UIManager()
    {
        var canvas = ResMgr.GetInstance().Load<SceneObject>("UI/Canvas") ?? MakeCanvas();
        canvas.DontDestroyOnLoad();
        bot = Layer(canvas, "bot");
        mid = Layer(canvas, "mid");
        top = Layer(canvas, "top");
        var eventSystem = ResMgr.GetInstance().Load<SceneObject>("UI/EventSystem");
        if (eventSystem == null)
        {
            Log.Error("UI/EventSystem is missing: making a bare event system");
            eventSystem = EventSystem.EnsureExists().GameObject;
        }
        eventSystem.DontDestroyOnLoad();
    }

    public Transform Bot => bot;
    public Transform Mid => mid;
    public Transform Top => top;

    public void ShowPanel<T>(string panelName, E_UI_Layer layer = E_UI_Layer.Mit, Action<T>? callBack = null) where T : BasePanel
    {
        if (panelDic.TryGetValue(panelName, out var shown))
        {
            // A panel already registered stays on its present layer; the layer argument is not
            // used. T must fit its type, or the cast throws.
            shown.ShowMe();
            callBack?.Invoke((T)shown);
            return;
        }
        // A second show before the first load arrived waits for it instead of making a twin.
        var first = _loading.Add(panelName);
        ResMgr.GetInstance().LoadAsync<SceneObject>("UI/" + panelName, obj =>
        {
            // A later request destroys its own copy and passes the registered panel to its
            // callback; if none is registered by then, the callback does not run.
            if (!first || panelDic.ContainsKey(panelName))
            {
                if (obj != null) SceneObject.Destroy(obj);
                if (panelDic.TryGetValue(panelName, out var existing)) callBack?.Invoke((T)existing);
                return;
            }
            // Cleared before the checks below, so a name whose load failed can be requested again.
            _loading.Remove(panelName);
            if (obj == null)
            {
                Log.Error($"UI/{panelName} is missing");
                return;
            }
            var father = layer switch { E_UI_Layer.Mit => mid, E_UI_Layer.Top => top, _ => bot };
            obj.Transform.SetParent(father, false);
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalScale = Vector3.One;
            if (obj.Transform is RectTransform rt)
            {
                // Zero offsets make the panel's edges meet its anchors.
                rt.OffsetMax = Vector2.Zero;
                rt.OffsetMin = Vector2.Zero;
            }
            var panel = obj.GetComponent<T>();
            if (panel == null)
            {
                Log.Error($"UI/{panelName} has no {typeof(T).Name}");
                SceneObject.Destroy(obj);
                return;
            }
            // The callback runs before the panel is registered, so HidePanel with this name does
            // nothing from inside it.
            callBack?.Invoke(panel);
            panelDic.Add(panelName, panel);
        });
    }

    public void HidePanel(string panelName)
    {
        if (!panelDic.TryGetValue(panelName, out var panel)) return;
        // HideMe runs while the object still exists. The next ShowPanel of this name loads a new
        // one.
        panel.HideMe();
        SceneObject.Destroy(panel.GameObject);
        panelDic.Remove(panelName);
    }

    private static Transform Layer(SceneObject canvas, string name)
    {
        var t = canvas.Transform.Find(name);
        if (t != null) return t;
        Log.Error($"UI/Canvas has no layer '{name}': adding it");
        return MakeLayer(canvas.Transform, name);
    }

    private static SceneObject MakeCanvas()
    {
        Log.Error("UI/Canvas is missing: making a bare canvas");
        var obj = RectTransform.Create("Canvas");
        obj.AddComponent<Canvas>();
        return obj;
    }

    private static Transform MakeLayer(Transform canvas, string name) => RectTransformUtility.CreateFilling(name, canvas);
}
