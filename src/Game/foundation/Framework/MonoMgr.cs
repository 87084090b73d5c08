using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Scene;

namespace Game.Foundation;

/// <summary>The update hub: per-frame listeners and routines for plain objects.</summary>
[NoHotfix]
public sealed class MonoMgr : BaseManager<MonoMgr>
{
    private MonoController? _controller;

    public MonoMgr() => _ = controller;

    /// <summary>The component on "MonoController"; made again if its object is gone (a new scene kernel).</summary>
    public MonoController controller
    {
        get
        {
            if (!_controller.IsAlive() || _controller!.GameObject.Kernel != Kernel.Current)
            {
                var obj = new SceneObject("MonoController");
                _controller = obj.AddComponent<MonoController>();
            }
            return _controller;
        }
    }

    public void AddUpdateListener(Action fun) => controller.AddUpdateListener(fun);

    public void RemoveUpdateListener(Action fun) => controller.RemoveUpdateListener(fun);

    public Routine StartRoutine(IEnumerator routine) => controller.StartRoutine(routine);

    /// <summary>Starts the controller's routine of that name; the controller defines none, so this only logs.</summary>
    public Routine? StartRoutine(string methodName, object? value = null) => controller.StartRoutine(methodName, value);

    public void StopRoutine(Routine? routine) => routine?.Stop();
}
