/*
 * Loads scenes through the current kernel and then calls fun; the asynchronous path polls the
 * operation in a MonoMgr routine.
 */
using System.Collections;
using Engine.Core;

namespace Game.Foundation;

/// <summary>Scene loading by name, at once or asynchronously with "Loading" progress events.</summary>
[NoHotfix]
public sealed class SceneMgr : BaseManager<SceneMgr>
{
    public void LoadScene(string name, Action fun)
    {
        Kernel.Current.LoadScene(name);
        fun();
    }

    public void LoadSceneAsyn(string name, Action fun) => MonoMgr.GetInstance().StartRoutine(ReallyLoadSceneAsyn(name, fun));

    private static IEnumerator ReallyLoadSceneAsyn(string name, Action fun)
    {
        var ao = Kernel.Current.LoadSceneAsync(name);
        // Progress is raised only while loading is unfinished, so an operation already done raises
        // none; completion is signalled by fun alone.
        while (!ao.IsDone)
        {
            ProjectBase.EventCenter.GetInstance().EventTrigger("Loading", ao.Progress);
            yield return null;
        }
        fun();
    }
}
