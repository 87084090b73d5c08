using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextEffectTests
{
    /// <summary>
    /// Outline and shadow components reach the renderer in screen pixels (the fixture's canvas is drawn
    /// at half size, screen y runs down), scaled with the text's object, and only while enabled.
    /// </summary>
    [Theory]
    [InlineData("outline", 1f, 2f, 0f, 0f)]
    [InlineData("outline on a text scaled 2x", 2f, 4f, 0f, 0f)]
    [InlineData("shadow", 1f, 0f, 1f, 3f)]
    [InlineData("outline and shadow", 1f, 2f, 1f, 3f)]
    [InlineData("disabled outline", 1f, 0f, 0f, 0f)]
    public void Effects_reach_the_text_command_in_screen_pixels(string setup, float scale, float width, float shadowX, float shadowY)
    {
        var f = new UIFixture(false);
        var rt = UIFixture.Make("T", f.Root, new Vector2(300, 100));
        rt.LocalScale = new Vector3(scale, scale, 1);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = "提 现";
        text.FontSize = 40;
        var green = new Color(0, 146 / 255f, 21 / 255f);
        if (setup.Contains("outline"))
        {
            var outline = rt.GameObject.AddComponent<Outline>();
            outline.EffectColor = green;
            outline.EffectDistance = new Vector2(4, -3);
            outline.Enabled = !setup.StartsWith("disabled");
        }
        if (setup.Contains("shadow")) rt.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(2, -6);

        // Twice: the second frame reuses the laid-out glyphs and must keep the effect.
        for (var frame = 0; frame < 2; frame++)
        {
            var list = new DrawList();
            UIRenderer.Build(f.Driver.Kernel.Scene, list);
            var effect = Assert.Single(list.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text).Effect;
            Assert.Equal(width, effect.OutlineWidth, 3);
            Assert.Equal(width > 0, effect.HasOutline);
            if (width > 0) Assert.Equal(green, effect.OutlineColor);
            Assert.Equal(new Vector2(shadowX, shadowY), effect.ShadowOffset);
            Assert.Equal(shadowX != 0, effect.HasShadow);
        }
    }
}
