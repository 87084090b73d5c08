namespace Game.Content.Lua;

/// <summary>
/// What a Lua-driven component needs of the view on its scene object: the panel's path (the
/// script's name) and its activity. The panels' view component implements it.
/// </summary>
public interface ILuaScriptView
{
    string path { get; }
    bool mIsActive { get; }
    void SetActive(bool isActive);
}
