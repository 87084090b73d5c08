using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Templates;
using Engine.UI;
using Game.Content.Lua;
using Ombrel.Bundles;

namespace Game.Foundation;

public partial class GameApplication : ISpriteResolver
{
    /// <summary>Creates the panel of a path once (later calls hand the same object) under the position's parent.</summary>
    public void GetPanel(PosTrans pos, string path, Action<SceneObject>? callback) => GetPanel(pos, path, callback, null);

    /// <summary>
    /// <see cref="GetPanel(PosTrans, string, Action{SceneObject})"/> that also tells a failed load:
    /// <paramref name="failed"/> runs instead of the callback when the template is missing.
    /// </summary>
    public void GetPanel(PosTrans pos, string path, Action<SceneObject>? callback, Action? failed)
    {
        if (goDic.TryGetValue(path, out var cached))
        {
            if (cached.IsAlive())
            {
                Log.Info("goDic------------->" + path);
                callback?.Invoke(cached);
                return;
            }
            // A destroyed panel leaves its entry behind: drop it so the panel can be made again.
            goDic.Remove(path);
        }
        // A second request while the template loads waits for the first one's panel.
        if (_pendingPanels.TryGetValue(path, out var waiting))
        {
            if (callback != null) waiting.Arrived.Add(callback);
            if (failed != null) waiting.Failed.Add(failed);
            return;
        }
        var pending = (Arrived: new List<Action<SceneObject>>(), Failed: new List<Action>());
        if (callback != null) pending.Arrived.Add(callback);
        if (failed != null) pending.Failed.Add(failed);
        _pendingPanels[path] = pending;

        var bundlePath = PanelBundle(path);
        Log.Info(bundlePath);
        LoadTemplate(bundlePath, obj =>
        {
            _pendingPanels.Remove(path);
            if (obj == null)
            {
                foreach (var f in pending.Failed) f();
                return;
            }
            Log.Info("xxxxxxxxxxxxxxx = " + bundlePath + "-->" + path);
            var parent = ParentOf(pos, obj);
            if (parent != null) obj.Transform.SetParent(parent, false);
            Register(path, obj);
            foreach (var cb in pending.Arrived) cb(obj);
        });
    }

    /// <summary>The bundle that holds a panel's template.</summary>
    private string PanelBundle(string panel) => string.Format(mPath, panel).Replace("/", ".");

    public void LoadTemplate(string path, Action<SceneObject?> callback)
    {
        var manager = assetBundleManager;
        if (manager == null)
        {
            Log.Error("找不到该资源：" + path);
            callback(null);
            return;
        }
        manager.Load(path, info =>
        {
            if (info == null)
            {
                Log.Error("找不到该资源：" + path);
                callback(null);
                return;
            }
            callback(info.Instantiate());
        });
    }

    /// <summary>Makes an instance of an already loaded template under the position's parent and registers it.</summary>
    public SceneObject? CreatePanel(PosTrans pos, string path, Engine.Resources.ITemplate? template)
    {
        Log.Info("CreatePanel" + path + "-->" + (template == null));
        var parent = ParentOf(pos, null);
        var obj = Util.AddChild(parent, template);
        if (obj == null) return null;
        if (parent != null) obj.Transform.SetParent(parent, false);
        Register(path, obj);
        return obj;
    }

    private void Register(string path, SceneObject obj)
    {
        if (goDic.ContainsKey(path))
        {
            foreach (var (key, value) in goDic) Log.Error(key + "-->" + value.Name);
            throw new ArgumentException($"the panel path '{path}' is already registered", nameof(path));
        }
        goDic.Add(path, obj);
        var view = obj.GetComponent<UIView>();
        if (view == null) return;
        view.path = path;
        view.Transform.SetAsLastSibling();
        if (Util.IsLuaFileExists(path))
        {
            var script = obj.AddComponent<LuaScript>();
            view.luaScript = script;
        }
    }

    private Transform? ParentOf(PosTrans pos, SceneObject? panel) => pos switch
    {
        PosTrans.CanvasBG => mCanvas?.Transform,
        PosTrans.MainCamera when panel?.Transform is RectTransform && mGameCanvas != null => mGameCanvas.Transform,
        PosTrans.MainCamera => mGameTrans,
        _ => null,
    };

    // ---- atlases ----

    public void PreLoadAll() => PreLoadMulSprites("Sprite");

    /// <summary>Indexes the "Sprite" atlas; <paramref name="indexed"/> runs once it is (or once it failed).</summary>
    public void PreLoadAll(Action? indexed) => PreLoadMulSprites("Sprite", indexed);

    public void PreLoadMulSprites(string atlas) => PreLoadMulSprites(atlas, null);

    public void PreLoadMulSprites(string atlas, Action? indexed)
    {
        if (mMulLoaded.ContainsKey(atlas))
        {
            indexed?.Invoke();
            return;
        }
        mMulLoaded[atlas] = true;
        var bundlePath = string.Format("Assets.BundleMaker.Prefab.{0}.prefab", atlas).Replace("/", ".");
        Log.Info(bundlePath);
        assetBundleManager?.Load(bundlePath, info =>
        {
            try { IndexAtlas(atlas, bundlePath, info); }
            finally { indexed?.Invoke(); }
        });
    }

    private void IndexAtlas(string atlas, string bundlePath, AssetBundleInfo? info)
    {
        if (info == null)
        {
            Log.Error("Path 路径错误:" + bundlePath);
            return;
        }
        if (mSpriteDic.ContainsKey(atlas)) return;
        if (info.mainObject is not TemplateAsset template) return;
        var table = new Dictionary<string, Sprite>();
        foreach (var child in template.Root.Children)
        {
            foreach (var c in child.Components)
            {
                if (c.Type != "SpriteRenderer" || c.GetString("sprite") is not { } spriteName) continue;
                if (template.Sprites.TryGetValue(spriteName, out var asset)) table.TryAdd(child.Name, SpriteAssets.ToSprite(asset));
            }
        }
        mSpriteDic[atlas] = table;
    }

    /// <summary>An atlas sprite by "atlas.sprite" (only the first two parts count), or none with a log line.</summary>
    public Sprite? GetMulSprites(string name)
    {
        var parts = name.Split('.');
        if (parts.Length >= 2 && mSpriteDic.TryGetValue(parts[0], out var atlas) && atlas.TryGetValue(parts[1], out var sprite))
            return sprite;
        Log.Error("+++++++++++++unload sprite -->" + name);
        return null;
    }

    Sprite? ISpriteResolver.Resolve(string name) => GetMulSprites(name);

    public int GetSpriteCount(string atlas) => mSpriteDic.TryGetValue(atlas, out var t) ? t.Count : 0;

    public void ClearAllSprite() => mSpriteDic.Clear();

    public void ClearMulSprite()
    {
        mSpriteDic.Clear();
        mMulLoaded.Clear();
    }

    // ---- single sprites and audio ----

    public void LoadSprite(string path, Action<Sprite?> callback)
    {
        var bundlePath = string.Format("Assets.BundleMaker.Sprites.{0}.png", path.Replace("/", "."));
        if (assetBundleManager == null) { callback(null); return; }
        assetBundleManager.Load(bundlePath, info =>
        {
            var texture = info?.Require<TextureAsset>(this);
            callback(texture == null ? null : SpriteAssets.WholeTexture(texture, System.Numerics.Vector2.Zero));
        });
    }

    public void PreLoadSingleSprite(string path, Action<Sprite?> callback)
    {
        if (mSingSprites.TryGetValue(path, out var cached))
        {
            callback(cached);
            return;
        }
        LoadSprite(path, sprite =>
        {
            mSingSprites[path] = sprite;
            callback(sprite);
        });
    }

    public void ClearSingleSprites() => mSingSprites.Clear();

    /// <summary>The single-picture bundles the board draws, loaded with the atlas so the board can be built at once.</summary>
    public static readonly string[] BoardPictures = { "bg_main" };

    /// <summary>Loads each picture through the bundle manager; <paramref name="done"/> runs once all answered.</summary>
    public void PreLoadSingleSprites(IReadOnlyList<string> paths, Action? done)
    {
        var left = paths.Count;
        if (left == 0) { done?.Invoke(); return; }
        foreach (var path in paths)
            PreLoadSingleSprite(path, _ => { if (--left == 0) done?.Invoke(); });
    }

    /// <summary>A single picture loaded before, or none with a log line.</summary>
    public Sprite? GetSingleSprite(string path)
    {
        if (mSingSprites.TryGetValue(path, out var sprite) && sprite != null) return sprite;
        Log.Error("+++++++++++++unload sprite -->" + path);
        return null;
    }

    public void LoadAudio(string path, Action<AudioClip?> callback)
    {
        if (assetBundleManager == null) { callback(null); return; }
        assetBundleManager.Load(path, info =>
        {
            var clip = info?.Require<AudioClipAsset>(this);
            callback(clip == null ? null : AudioClip.FromAsset(clip));
        });
    }
}
