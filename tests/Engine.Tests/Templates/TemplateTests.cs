/*
 * Follows templates from JSON text or builder calls to live objects, and checks the errors and
 * warnings of the validator. Parse or ToTemplate yields a template, Instantiate builds the object
 * tree, and the tests then compare the fields of Holder with objects found by path. The Json
 * constant is the sound sample that most of them share. The sprite resolver and the log sinks are
 * static, so tests that set them undo it in a finally block.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Templates;
using Engine.UI;

namespace Engine.Tests.Templates;

/// <summary>A component with references of every kind, public and private, to check binding.</summary>
public sealed class Holder : Component
{
    public Image? fill;
    /// <summary>
    /// Private and prefixed, yet the JSON key "label" fills it, so binding has to reach private
    /// fields and ignore the underscore.
    /// </summary>
    private Text? _label = null;
    public SceneObject? bar;
    public RectTransform? barRect;
    public List<Image> images = new();
    public int count;
    public string? title;
    /// <summary>
    /// Starts at -1 so that an Awake that never ran can be told from one that saw a ratio of 0.
    /// </summary>
    public float ratioAtAwake = -1;
    public float ratio;

    public Text? Label => _label;

    /// <summary>
    /// Takes a snapshot at wake time; if binding came after Awake, this would be 0 and not the 0.25
    /// from the JSON.
    /// </summary>
    protected override void Awake() => ratioAtAwake = ratio;
}

[Collection(ProcessState.Name)]
public class TemplateTests
{
    private sealed class Sprites : ISpriteResolver
    {
        /// <summary>
        /// Knows a single name and answers null for others; the texture is built in memory, so no
        /// atlas file is needed.
        /// </summary>
        public Sprite? Resolve(string name) => name == "Sprite.btn_02" ? new Sprite("btn_02", new Texture2D("atlas", 4, 4), new RectF(0, 0, 4, 4)) : null;
    }

    /// <summary>
    /// The line comment and the trailing comma after the first components array are not strict
    /// JSON, so the parser must accept both. Reference paths start below the root, as in
    /// "Bar/Fill". A reference without a component name takes its kind from the field: "Bar"
    /// becomes a SceneObject for bar, a RectTransform for barRect and an Image in the images list.
    /// </summary>
    internal const string Json = """
        {
          // a panel with a bar
          "name": "Panel",
          "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0],
          "components": [
            {"type": "Holder", "fill": {"ref": "Bar/Fill", "component": "Image"}, "label": {"ref": "Bar/Text", "component": "Text"},
             "bar": {"ref": "Bar"}, "barRect": {"ref": "Bar"}, "images": [{"ref": "Bar"}, {"ref": "Bar/Fill"}],
             "count": 3, "title": "领取", "ratio": 0.25},
          ],
          "children": [
            {"name": "Bar", "anchoredPosition": [0, -300], "sizeDelta": [534, 32],
             "components": [{"type": "Image", "sprite": "Sprite.btn_02", "color": "#FF000080"}],
             "children": [
               {"name": "Fill", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0],
                "components": [{"type": "Image", "imageType": "Filled", "fillMethod": "Horizontal", "fillAmount": 0.5}]},
               {"name": "Text", "active": false, "sizeDelta": [534, 40],
                "components": [{"type": "Text", "text": "0%", "fontSize": 28, "alignment": "MiddleCenter"}]}
             ]}
          ]
        }
        """;

    /// <summary>
    /// Without registration the type name "Holder" in the templates would be unknown and the
    /// component skipped.
    /// </summary>
    public TemplateTests() => ComponentTypes.Register(typeof(Holder));

    [Fact]
    public void Instantiating_twice_gives_copies_whose_references_point_into_themselves()
    {
        _ = new HeadlessDriver();
        // Needed for the "Sprite.btn_02" name in the JSON; being static, it is set back to null in
        // the finally block so that later tests do not see it.
        TemplateInstantiator.SpriteResolver = new Sprites();
        try
        {
            var t = Template.Parse("Panel", Json);
            var a = t.Instantiate();
            var b = t.Instantiate();
            var ha = a.GetComponent<Holder>()!;
            var hb = b.GetComponent<Holder>()!;
            Assert.Same(a.Transform.Find("Bar/Fill")!.GameObject.GetComponent<Image>(), ha.fill);
            Assert.Same(b.Transform.Find("Bar/Fill")!.GameObject.GetComponent<Image>(), hb.fill);
            // Two copies of one template must not share components, or a change to one panel would
            // show in the other.
            Assert.NotSame(ha.fill, hb.fill);
            // The Text object is inactive, yet both the path lookup and the binding still have to
            // find it.
            Assert.Same(a.Transform.Find("Bar/Text")!.GameObject.GetComponent<Text>(), ha.Label);
            Assert.Same(a.Transform.Find("Bar")!.GameObject, ha.bar);
            Assert.Same(a.Transform.Find("Bar"), ha.barRect);
            Assert.Equal(2, ha.images.Count);
            Assert.Equal((3, "领取"), (ha.count, ha.title));
            Assert.Equal(0.25f, ha.ratioAtAwake); // fields are set before Awake

            var barImage = ha.bar!.GetComponent<Image>()!;
            Assert.Equal("btn_02", barImage.Sprite!.Name);
            // The colour string is read as red, green, blue, alpha: hex 80 is 128, so alpha is
            // 128/255, about 0.5.
            Assert.Equal(new Color(1, 0, 0, 128 / 255f), barImage.Color);
            Assert.Equal((ImageType.Filled, FillMethod.Horizontal, 0.5f), (ha.fill!.Type, ha.fill.FillMethod, ha.fill.FillAmount));
            Assert.Equal(("0%", 28, TextAnchor.MiddleCenter), (ha.Label!.Value, ha.Label.FontSize, ha.Label.Alignment));
            Assert.False(ha.Label.GameObject.ActiveSelf);
            Assert.True(a.ActiveInHierarchy);
        }
        finally { TemplateInstantiator.SpriteResolver = null; }
    }

    [Fact]
    public void Rect_values_are_applied_under_the_given_parent()
    {
        _ = new HeadlessDriver();
        var canvas = RectTransform.Create("Canvas").AddComponent<Canvas>();
        canvas.UpdateScale();
        var panel = Template.Parse("Panel", Json).Instantiate(canvas.Transform);
        var bar = (RectTransform)panel.Transform.Find("Bar")!;
        Assert.Same(canvas.Transform, panel.Transform.Parent);
        // Anchors from 0 to 1 with a zero sizeDelta make the panel fill its parent, so it takes
        // the whole 1080 by 1920 canvas.
        Assert.Equal(new Vector2(1080, 1920), ((RectTransform)panel.Transform).Size);
        Assert.Equal(new Vector2(0, -300), bar.AnchoredPosition);
        // Fill stretches in the same way inside Bar and so gets Bar's 534 by 32.
        Assert.Equal(new Vector2(534, 32), ((RectTransform)bar.Find("Fill")!).Size);
    }

    [Fact]
    public void A_bad_reference_or_an_unknown_type_is_logged_and_skipped_when_instantiating()
    {
        _ = new HeadlessDriver();
        var sink = new CaptureSink();
        Log.AddSink(sink);
        try
        {
            var t = TemplateBuilder.Rect("Root")
                .With("Holder", ("fill", TemplateBuilder.Ref("Nope", "Image")), ("count", 2))
                .With("NoSuchComponent")
                .ToTemplate();
            var obj = t.Instantiate();
            var h = obj.GetComponent<Holder>()!;
            Assert.Null(h.fill);
            // The component survives its bad reference: fill stays null, but count is still bound.
            Assert.Equal(2, h.count);
            Assert.True(sink.Contains("this template has no object 'Nope'"));
            Assert.True(sink.Contains("unknown component type 'NoSuchComponent'"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Template_assets_instantiate_once_installed()
    {
        _ = new HeadlessDriver();
        TemplateAssets.Install();
        var asset = new Engine.Assets.TemplateAsset("Panel", Json);
        var copy = asset.Instantiate();
        Assert.Same(copy.Transform.Find("Bar/Fill")!.GameObject.GetComponent<Image>(), copy.GetComponent<Holder>()!.fill);
        // Each call builds a new tree instead of handing out one cached object.
        Assert.NotSame(copy, asset.Instantiate());
    }

    [Fact]
    public void The_validator_accepts_a_sound_template()
    {
        var v = TemplateValidator.Validate("Panel.json", Json);
        // The result's text is passed as the failure message, so a failing run prints what the
        // validator found.
        Assert.True(v.Ok, v.ToString());
        Assert.Empty(v.Warnings);
    }

    /// <summary>
    /// Each row holds one broken template and a fragment of the error it must cause. The first asks
    /// for "Bar/Fil" where only "Bar/Fill" exists, and the seventh is cut off in the middle of the
    /// object. The last two give onClick once as a single object and once as an array, so both
    /// forms must be checked.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "R", "components": [{"type": "Holder", "fill": {"ref": "Bar/Fil"}}], "children": [{"name": "Bar", "children": [{"name": "Fill"}]}]}""", "reference to 'Bar/Fil', which this template does not have")]
    [InlineData("""{"name": "R", "components": [{"type": "Holder", "images": [{"ref": "A"}, {"ref": "B"}]}], "children": [{"name": "A"}]}""", "reference to 'B'")]
    [InlineData("""{"name": "R", "components": [{"type": "Holder", "fill": {"ref": "A", "component": "Image"}}], "children": [{"name": "A", "components": [{"type": "Text"}]}]}""", "'A' has no Image")]
    [InlineData("""{"name": "R", "components": [{"type": "Imagee"}]}""", "unknown component type")]
    [InlineData("""{"name": "R", "rect": true, "position": [1, 2]}""", "'position' mixed with rect transform keys")]
    [InlineData("""{"name": "R", "children": [{"name": "a/b"}]}""", "must not contain '/'")]
    [InlineData("""{"name": "R", """, "does not parse")]
    [InlineData("""{"name": "R", "components": [{"type": "Holder"}], "children": [{"name": "B", "components": [{"type": "Button", "onClick": {"ref": "", "component": "Holder", "call": "Nope"}}]}]}""", "Holder has no method Nope()")]
    [InlineData("""{"name": "R", "components": [{"type": "Button", "onClick": [{"ref": "X", "component": "Holder", "call": "Awake"}]}]}""", "reference to 'X'")]
    public void The_validator_refuses_broken_templates(string json, string expected)
    {
        var v = TemplateValidator.Validate("T.json", json);
        Assert.False(v.Ok);
        // One and the same error has to start with the file name and contain the fragment, so a
        // message can be traced to its template.
        Assert.Contains(v.Errors, e => e.Contains(expected) && e.StartsWith("T.json"));
    }

    [Fact]
    public void The_validator_warns_about_fields_no_member_takes()
    {
        // Image takes "color", so "colour" matches no field; that is only a warning and Ok stays
        // true.
        var v = TemplateValidator.Validate("T.json", """{"name": "R", "components": [{"type": "Image", "colour": "#FFFFFFFF"}]}""");
        Assert.True(v.Ok);
        Assert.Contains(v.Warnings, w => w.Contains("no field 'colour'"));
    }
}
