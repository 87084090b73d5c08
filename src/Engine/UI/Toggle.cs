/*
 * Holds an on/off state that clicks, submits and code all change through Set, which also applies
 * the group's rules, shows the check mark and calls the listeners. Switching on makes the group
 * set IsOn to false on its other toggles, which brings each of those through its own Set.
 */
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>An on/off control: a click flips it; its <see cref="Graphic"/> (the check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? Graphic { get; set; }
    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // A toggle that joins while on switches off the others in the new group.
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        // Refuses to switch off the last toggle that is on, unless it is alone in its group.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.Toggles.Count > 1 && IsOnlyOn()) return;
        // Set before NotifyOn: the others may switch off just because IsOnlyOn already finds this
        // toggle on. Their listeners therefore run before this one's.
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private bool IsOnlyOn()
    {
        foreach (var t in _group!.Toggles)
            if (!ReferenceEquals(t, this) && t.IsOn) return false;
        return true;
    }

    private void ShowGraphic()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }

    protected override void Start() => ShowGraphic();

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowGraphic();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !IsOn;
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !IsOn;
    }
}
