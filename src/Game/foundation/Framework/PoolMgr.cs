using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Foundation;

/// <summary>
/// Named object pools under the root "Pool". Taking from an empty pool loads the packaged template
/// named like the pool; giving back deactivates the object and parks it in the pool's folder.
/// </summary>
[NoHotfix]
public sealed class PoolMgr : BaseManager<PoolMgr>
{
    public Dictionary<string, PoolDataLittle> pool1Dic = new();
    public SceneObject? poolObj;

    public void GetObj(string name, Action<SceneObject> callBack)
    {
        if (pool1Dic.TryGetValue(name, out var pool) && pool.poolList.Count > 0)
        {
            Log.Info("拖过委托返回给外部，让外部进行使用");
            callBack(pool.GetObj());
            return;
        }
        Log.Info("缓存池中没有该物体，我们去目录中加载");
        ResMgr.GetInstance().LoadAsync<SceneObject>(name, o =>
        {
            if (o == null) return;
            o.Name = name;
            callBack(o);
        });
    }

    public void PushObj(string name, SceneObject obj)
    {
        Log.Info(string.Format("obj.name == {0}", obj.Name));
        if (!poolObj.IsAlive()) poolObj = new SceneObject("Pool");
        if (pool1Dic.TryGetValue(name, out var pool))
        {
            Log.Info(string.Format("name == {0}", name));
            pool.PushObj(obj);
        }
        else
        {
            Log.Info(string.Format("poolObj == {0},obj.name == {1}", poolObj!.Name, obj.Name));
            pool1Dic.Add(name, new PoolDataLittle(obj, poolObj));
        }
    }

    /// <summary>Drops every pool and destroys the root with all waiting objects; works with or without a board.</summary>
    public void Clear()
    {
        pool1Dic.Clear();
        if (poolObj.IsAlive()) SceneObject.Destroy(poolObj);
        poolObj = null;
    }
}
