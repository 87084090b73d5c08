using Engine.Scene;
using Engine.UI;

namespace Game.Foundation;

/// <summary>A panel of the layered framework; on creation it indexes its controls by the name of the object carrying them.</summary>
[NoHotfix]
public class BasePanel : Component
{
    public Dictionary<string, List<Component>> controlDic = new();

    protected override void Awake()
    {
        FindChildrenControl<Button>();
        FindChildrenControl<Image>();
        FindChildrenControl<Text>();
        FindChildrenControl<Toggle>();
        FindChildrenControl<ScrollRect>();
        FindChildrenControl<Slider>();
    }

    /// <summary>The first control registered under that name that is a T.</summary>
    public T? GetControl<T>(string controlName) where T : Component
    {
        if (!controlDic.TryGetValue(controlName, out var list)) return null;
        foreach (var c in list)
            if (c is T t) return t;
        return null;
    }

    public virtual void ShowMe() { }

    public virtual void HideMe() { }

    private bool ActiveUnderPanel(Transform t)
    {
        for (var p = t; p != null && !ReferenceEquals(p, Transform); p = p.Parent)
            if (!p.GameObject.ActiveSelf) return false;
        return true;
    }

    private void FindChildrenControl<T>() where T : Component
    {
        // While the panel wakes, its children may not be marked active yet: test their own flags instead.
        foreach (var control in GetComponentsInChildren<T>(true))
        {
            if (!ActiveUnderPanel(control.Transform)) continue;
            var objName = control.GameObject.Name;
            if (!controlDic.TryGetValue(objName, out var list)) controlDic[objName] = list = new List<Component>();
            list.Add(control);
        }
    }
}
