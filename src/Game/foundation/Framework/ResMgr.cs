/*
 * Loads assets through Resources, at once or in a routine on MonoMgr, and instantiates the
 * template when a SceneObject is wanted.
 */
using System.Collections;
using Engine.Resources;
using Engine.Scene;

namespace Game.Foundation;

/// <summary>Packaged resources by path; a scene-object template comes back as a new instance.</summary>
[NoHotfix]
public sealed class ResMgr : BaseManager<ResMgr>
{
    public T? Load<T>(string name) where T : class
    {
        if (typeof(T) == typeof(SceneObject))
            return Resources.Load<ITemplate>(name)?.Instantiate() as T;
        var asset = Resources.Load(name, typeof(T));
        // Serves a T that SceneObject can be assigned to, such as object: a template found for it
        // is instantiated too.
        if (asset is ITemplate template && typeof(T).IsAssignableFrom(typeof(SceneObject))) return template.Instantiate() as T;
        return asset as T;
    }

    public void LoadAsync<T>(string name, Action<T?> callback) where T : class
        => MonoMgr.GetInstance().StartRoutine(ReallyLoadAsync(name, callback));

    private static IEnumerator ReallyLoadAsync<T>(string name, Action<T?> callback) where T : class
    {
        var wanted = typeof(T) == typeof(SceneObject) ? typeof(ITemplate) : typeof(T);
        var request = Resources.LoadAsync(name, wanted);
        yield return request;
        // The callback runs even when the asset is null or of another type, and then gets null;
        // PoolMgr.GetObj checks for that.
        if (request.Asset is ITemplate template && typeof(T) == typeof(SceneObject))
            callback(template.Instantiate() as T);
        else
            callback(request.Asset as T);
    }
}
