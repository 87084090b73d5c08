using System.Numerics;
using Engine.Scene;

namespace Game.Gameplay;

/// <summary>
/// The board's view of the screen: the camera mapping, whether the pointer is over an interface
/// control, and the looks of balls, icons and the spotlight picture. <see cref="HeadlessBoardView"/>
/// maps a 540 x 960 screen at 50 pixels per unit and draws nothing.
/// </summary>
public interface IBoardView
{
    float ScreenWidth { get; }
    float PixelsPerUnit { get; }
    Vector3 ScreenToWorld(Vector2 screen);
    Vector2 WorldToScreen(Vector3 world);

    /// <summary>True when an interface control holds the pointer, so the board ignores it.</summary>
    bool IsPointerOverUI();

    /// <summary>Gives a new ball its picture (sprite "Sprite.public_icon_" + number) and aiming guide.</summary>
    void DecorateBall(Fruit fruit, float radius);

    /// <summary>Sets a target icon's picture to the sprite of that number.</summary>
    void SetIcon(SceneObject icon, int number);

    /// <summary>Copies a ball's picture into the game-over spotlight's picture.</summary>
    void CopyPicture(SceneObject fromPicture, SceneObject toPicture);

    /// <summary>Gives a new copy of a board item ("Item/CompoundAni", "Item/Ani", ...) its looks.</summary>
    void DecorateItem(string path, SceneObject item);

    /// <summary>Called once the board is made from its template (still inactive): the view binds the template's interface and adds what it cannot hold.</summary>
    void Attach(Game game);
}
