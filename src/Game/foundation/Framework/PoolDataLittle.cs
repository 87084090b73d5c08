/*
 * Keeps inactive objects for PoolMgr as a queue: PushObj appends and parks them under fatherObj,
 * GetObj takes from the front.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Foundation;

/// <summary>One named pool: a folder object under "Pool" and its waiting objects, oldest first.</summary>
[NoHotfix]
public sealed class PoolDataLittle
{
    public SceneObject fatherObj;
    public List<SceneObject> poolList = new();

    public PoolDataLittle(SceneObject obj, SceneObject poolObj)
    {
        fatherObj = new SceneObject(obj.Name);
        fatherObj.Transform.SetParent(poolObj.Transform, false);
        PushObj(obj);
    }

    public void PushObj(SceneObject obj)
    {
        poolList.Add(obj);
        obj.Transform.SetParent(fatherObj.Transform, false);
        obj.SetActive(false);
    }

    /// <summary>
    /// Needs a non-empty poolList, which PoolMgr.GetObj checks first; the object comes back without
    /// a parent and is not reactivated here.
    /// </summary>
    public SceneObject GetObj()
    {
        var obj = poolList[0];
        Log.Info(string.Format("obj.parent.name == {0}", fatherObj.Name));
        poolList.RemoveAt(0);
        obj.Transform.SetParent(null, false);
        return obj;
    }
}
