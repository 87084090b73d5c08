using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// A plain notice over everything else, made from engine parts only, for faults that leave the game
/// without its own panels (the packaged content cannot be opened). A later notice replaces the text.
/// </summary>
public static class FaultNotice
{
    public const string ObjectName = "FaultNotice";
    public const int SortingOrder = 1000;

    /// <summary>The notice's text in the current scene, else null.</summary>
    public static Text? Current => SceneObject.Find(ObjectName)?.Transform.Find("Shade/Text")?.GameObject.GetComponent<Text>();

    public static Text Show(string message)
    {
        var text = Current ?? Build();
        text.Value = message;
        return text;
    }

    private static Text Build()
    {
        var canvasObj = new SceneObject(ObjectName, static () => new RectTransform());
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;

        var shade = new SceneObject("Shade", static () => new RectTransform());
        shade.Transform.SetParent(canvasObj.Transform, false);
        Stretch((RectTransform)shade.Transform, 0f);
        shade.AddComponent<Image>().Color = new Color(0.08f, 0.05f, 0.03f, 0.96f);

        var textObj = new SceneObject("Text", static () => new RectTransform());
        textObj.Transform.SetParent(shade.Transform, false);
        Stretch((RectTransform)textObj.Transform, 80f);
        var text = textObj.AddComponent<Text>();
        text.FontSize = 52;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        return text;
    }

    private static void Stretch(RectTransform rt, float margin)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(-2 * margin, -2 * margin);
        rt.AnchoredPosition = Vector2.Zero;
    }
}
