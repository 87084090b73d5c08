/*
 * Does the board's screen mapping by plain arithmetic and records pictures as names through
 * BoardPicture. GuidanceGeometry falls back on it when there is no game view.
 */
using System.Numerics;
using Engine.Scene;

namespace Game.Gameplay;

/// <summary>The portrait screen of 540 x 960 logical pixels, 50 per world unit, camera at the origin; pictures are only named.</summary>
public class HeadlessBoardView : IBoardView
{
    public float ScreenWidth => 540f;
    public float ScreenHeight => 960f;
    public float PixelsPerUnit => 50f;

    /// <summary>
    /// Screen y grows downwards and world y upwards, hence the minus sign: pixel (540, 0) gives
    /// (5.4, 9.6, 0).
    /// </summary>
    public Vector3 ScreenToWorld(Vector2 screen)
        => new((screen.X - ScreenWidth * 0.5f) / PixelsPerUnit, -(screen.Y - ScreenHeight * 0.5f) / PixelsPerUnit, 0);

    /// <summary>
    /// Inverse of ScreenToWorld for points at z = 0, since depth is dropped: (5.4, 9.6, 0) returns
    /// to (540, 0).
    /// </summary>
    public Vector2 WorldToScreen(Vector3 world)
        => new(ScreenWidth * 0.5f + world.X * PixelsPerUnit, ScreenHeight * 0.5f - world.Y * PixelsPerUnit);

    public virtual bool IsPointerOverUI() => false;
    public virtual void DecorateBall(Fruit fruit, float radius) => BoardPicture.Set(fruit._fruitBgObj, "Sprite.public_icon_" + fruit.number);
    public virtual void SetIcon(SceneObject icon, int number) => BoardPicture.Set(icon, "Sprite.public_icon_" + number);
    public virtual void DecorateItem(string path, SceneObject item) { }
    public virtual void Attach(Game game) { }
    public virtual void CopyPicture(SceneObject fromPicture, SceneObject toPicture) => BoardPicture.Set(toPicture, BoardPicture.Get(fromPicture));
}
