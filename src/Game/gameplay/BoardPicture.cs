using Engine.Scene;

namespace Game.Gameplay;

/// <summary>The sprite a board picture shows, by atlas name; the renderer draws it when attached.</summary>
public sealed class BoardPicture : Component
{
    public string spriteName = "";

    public static void Set(SceneObject obj, string spriteName)
        => (obj.GetComponent<BoardPicture>() ?? obj.AddComponent<BoardPicture>()).spriteName = spriteName;

    public static string Get(SceneObject? obj) => obj?.GetComponent<BoardPicture>()?.spriteName ?? "";
}
