/*
 * Polls four keys from the MonoMgr update hub and passes each press and release to EventCenter as
 * an event carrying the Key.
 */
using Engine.Core;

namespace Game.Foundation;

/// <summary>Watches A, D, W and S and raises "KeyisDown" and "KeyisUp" with the key code.</summary>
[NoHotfix]
public sealed class InputMgr : BaseManager<InputMgr>
{
    private static readonly Key[] Watched = { Key.A, Key.D, Key.W, Key.S };

    /// <summary>
    /// False at first, so the update listener registered by the constructor raises nothing until
    /// StartOrEndCheck(true).
    /// </summary>
    public bool isStart;

    public InputMgr() => MonoMgr.GetInstance().AddUpdateListener(MyUpdate);

    public void StartOrEndCheck(bool isOpen) => isStart = isOpen;

    private void MyUpdate()
    {
        if (!isStart) return;
        foreach (var key in Watched) CheckKeyCode(key);
    }

    private static void CheckKeyCode(Key key)
    {
        if (Input.GetKeyDown(key)) ProjectBase.EventCenter.GetInstance().EventTrigger("KeyisDown", key);
        if (Input.GetKeyUp(key)) ProjectBase.EventCenter.GetInstance().EventTrigger("KeyisUp", key);
    }
}
