using Engine.Scene;
using Engine.UI;
using Game.Content.Lua;
using Game.Foundation.Hotfix;
using Game.Services;

namespace Game.Foundation;

/// <summary>
/// The base view of every panel: its template path, its Lua script, a close action, activation that
/// brings it to the front, and child lookups by path. Templates carry it beside the panel's own component.
/// </summary>
public class UIView : Component, ILuaScriptView
{
    public LuaScript? luaScript;
    private RectTransform? _myTrans;
    public Action? closeAct;

    /// <summary>The template path under which the view was registered.</summary>
    public string path { get; set; } = "";

    /// <summary>The activity last set through <see cref="SetActive"/>.</summary>
    public bool mIsActive { get; private set; }

    public RectTransform myTrans => _myTrans ??= (RectTransform)Transform;

    public GameApplication? mGameApp => GameApplication.Instance;

    public GetJavaManager mJavaManager => GetJavaManager.GetInstance();

    protected override void Awake() => OnCreate();

    /// <summary>When the view's object is made; nothing in the base.</summary>
    public virtual void OnCreate() { }

    /// <summary>Runs the close action, then hides the view.</summary>
    public virtual void Close()
    {
        closeAct?.Invoke();
        SetActive(false);
    }

    public void SetCloseAct(Action act) => closeAct = act;

    public void SetActive(bool active)
    {
        if (!this.IsAlive()) return;
        mIsActive = active;
        if (mIsActive) SetViewLastSibling();
        GameObject.SetActive(mIsActive);
    }

    /// <summary>Moves the view last among its siblings, so it draws on top.</summary>
    public void SetViewLastSibling() => Transform.SetAsLastSibling();

    public Transform? GetChild(string childPath) => Transform.Find(childPath);

    public Button? GetButton(string childPath) => Get<Button>(childPath);
    public Text? GetText(string childPath) => Get<Text>(childPath);
    public Image? GetImage(string childPath) => Get<Image>(childPath);
    public InputField? GetInputField(string childPath) => Get<InputField>(childPath);
    public RectTransform? GetRectTransform(string childPath) => GetChild(childPath) as RectTransform;

    [HotfixFront(nameof(GetComponentAt))]
    private T? Get<T>(string childPath) where T : class => GetComponentAt(childPath, typeof(T)) as T;

    /// <summary>The first component of <paramref name="type"/> on the child at the path, or none.</summary>
    public Component? GetComponentAt(string childPath, Type type) => GetChild(childPath)?.GameObject.GetComponent(type);
}
