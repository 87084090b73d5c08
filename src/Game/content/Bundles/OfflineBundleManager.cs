using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// A bundle manager that adds records from a dependency file on disk to the application's manager
/// (which must have read its own table first, so the reader kind is known).
/// </summary>
[NoHotfix]
public class OfflineBundleManager : AssetBundleManager
{
    private Action? _offlineCallback;

    public void Init(string path, Action? callback)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (!File.Exists(path))
        {
            Log.Error(path + " No Find");
            return;
        }
        _offlineCallback = callback;
        var target = GameApplication.assetBundleManager ?? this;
        target.InitOffline(File.OpenRead(path), null);
        InitComplete();
    }

    private void InitComplete()
    {
        var cb = _offlineCallback;
        _offlineCallback = null;
        cb?.Invoke();
    }
}
