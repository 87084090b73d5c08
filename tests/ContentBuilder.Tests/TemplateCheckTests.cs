/*
 * Covers how faulty templates are refused, at two levels. TemplateCheckTests calls
 * TemplateStep.Check on JSON text, which returns the parsed root or throws a
 * ContentBuildException. TemplateBuildFaultTests puts one bad template into a copy of the real
 * assets and runs the whole build, since unknown component types and fields are tested there. The
 * tests look for parts of the messages, so rewording an error can break them.
 */
using ContentBuilder.Steps;
using Engine.Assets;

namespace ContentBuilder.Tests;

public class TemplateCheckTests
{
    /// <summary>
    /// The bad-reference cases are made from this text by string replacement, so changing the
    /// spacing or spelling of its references means changing those cases too.
    /// </summary>
    private const string Good = """
    {
      "name": "Loading",
      "components": [{"type": "HotUpdate", "progTxt": {"ref": "Bar/Text", "component": "Text"}, "progMask": {"ref": "Bar/Fill"}}],
      "children": [
        {"name": "Bar", "anchorMin": [0, 0], "sizeDelta": [534, 32],
         "children": [
           {"name": "Fill", "components": [{"type": "Image", "color": "#FFC82EFF", "sprite": "Sprite.progress_fill"}]},
           {"name": "Text", "components": [{"type": "Text", "text": "0%"}]}
         ]}
      ]
    }
    """;

    [Fact]
    public void Valid_template_passes_and_reads_its_fields()
    {
        var root = TemplateStep.Check(Good, "Loading.json");
        var bar = root.Find("Bar")!;
        Assert.True(bar.IsRect);
        Assert.Equal(new System.Numerics.Vector2(534, 32), bar.SizeDelta);
        var hot = root.GetComponent("HotUpdate")!;
        // A reference is a path from the template's root, without the root's own name: "Bar/Text"
        // and not "Loading/Bar/Text".
        Assert.Equal(new TemplateRef("Bar/Text", "Text"), hot.GetRef("progTxt"));
        // The colour reads as red, green, blue, alpha in hexadecimal: FF is 255, C8 is 200, 2E is
        // 46 and FF is 255.
        Assert.Equal(((byte)255, (byte)200, (byte)46, (byte)255), root.Find("Bar/Fill")!.GetComponent("Image")!.GetColor("color"));
    }

    /// <summary>
    /// Three ways to go wrong: a path that leads nowhere, a real object without the component asked
    /// for, and "Fill" without its parent, which shows that names are not searched for deeper in
    /// the tree.
    /// </summary>
    [Theory]
    [InlineData("\"Bar/Text\", \"component\": \"Text\"", "\"Bar/Nothing\"", "reference to 'Bar/Nothing', which this template does not have")]
    [InlineData("\"Bar/Text\", \"component\": \"Text\"", "\"Bar/Text\", \"component\": \"Image\"", "'Bar/Text' has no Image")]
    [InlineData("\"Bar/Fill\"", "\"Fill\"", "reference to 'Fill'")]
    public void Bad_reference_fails_the_build_naming_file_and_path(string from, string to, string fault)
    {
        var bad = Good.Replace("{\"ref\": " + from + "}", "{\"ref\": " + to + "}");
        // Replace returns the text unchanged when it finds no match; this stops a stale case from
        // testing the valid template.
        Assert.NotEqual(Good, bad);
        var e = Assert.Throws<ContentBuildException>(() => TemplateStep.Check(bad, "Loading.json"));
        Assert.Contains("Loading.json", e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Each text breaks one rule: no name, a list at the top, a vector with one number, a component
    /// without a type, plain and rect positions mixed, and JSON cut short.
    /// </summary>
    [Theory]
    [InlineData("{\"components\": []}", "no \"name\"")]
    [InlineData("[1, 2]", "one JSON object")]
    [InlineData("{\"name\": \"a\", \"sizeDelta\": [1]}", "\"sizeDelta\" must be")]
    [InlineData("{\"name\": \"a\", \"components\": [{\"text\": \"x\"}]}", "needs a \"type\"")]
    [InlineData("{\"name\": \"a\", \"sizeDelta\": [1, 1], \"position\": [0, 0]}", "'position' mixed with rect transform keys")]
    [InlineData("{\"name\": ", "does not parse")]
    public void Malformed_template_fails_with_a_readable_reason(string json, string fault)
    {
        var e = Assert.Throws<ContentBuildException>(() => TemplateStep.Check(json, "x.json"));
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void References_inside_arrays_are_checked_too()
    {
        // The missing target is the second item, so the message has to carry index 1 and not just
        // the name of the array.
        var json = """{"name": "R", "components": [{"type": "Group", "items": [{"ref": ""}, {"ref": "Missing"}]}]}""";
        var e = Assert.Throws<ContentBuildException>(() => TemplateStep.Check(json, "x.json"));
        Assert.Contains("items[1]", e.Message);
    }
}

/// <summary>A faulty template in a copy of the real assets: the whole build fails and names the fault.</summary>
public class TemplateBuildFaultTests
{
    /// <summary>
    /// Each component is pasted into an otherwise valid template, so the expected fault can only
    /// come from that component.
    /// </summary>
    [Theory]
    // a type the game does not have
    [InlineData("""{"type": "HotUpdat"}""", "object 'Loading' HotUpdat: unknown component type")]
    // a field a game component does not have (read from the game assembly, not linked)
    [InlineData("""{"type": "HotUpdate", "progTxtt": {"ref": ""}}""", "object 'Loading' HotUpdate: no field 'progTxtt'")]
    // a field an engine component does not have
    [InlineData("""{"type": "Image", "colour": "#FFFFFFFF"}""", "object 'Loading' Image: no field 'colour'")]
    // a reference asking for a component type nobody has
    [InlineData("""{"type": "HotUpdate", "progTxt": {"ref": "", "component": "Textt"}}""", "object 'Loading' HotUpdate.progTxt: unknown component type 'Textt'")]
    public void Unknown_component_type_or_field_fails_the_content_build(string component, string fault)
    {
        using var folder = TempFolder.Create("content-fault");
        var assets = folder.Combine("assets");
        // Works on a copy, so the faulty file never reaches the real assets that other tests build
        // from.
        Copy(BuiltContent.FindAssets(), assets);
        // With two dollar signs, only double braces insert a value and the single braces stay as
        // JSON. The object is named Loading while the file is Zz.json, and the message must give
        // both.
        File.WriteAllText(Path.Combine(assets, "templates", "Zz.json"), $$"""{"name": "Loading", "components": [{{component}}]}""");
        var o = new BuildOptions { AssetsDir = assets, OutDir = folder.Combine("Content"), Info = _ => { }, Warn = _ => { } };

        var e = Assert.Throws<ContentBuildException>(() => new ContentBuild(o).Run());
        Assert.Contains("templates/Zz.json: " + fault, e.Message);
        // A refused build must leave no output folder behind that could pass for a finished one.
        Assert.False(Directory.Exists(o.OutDir));
    }

    /// <summary>
    /// Recreates the tree from its files, so empty folders are not carried over. File.Copy throws
    /// when the target exists, so the destination has to be fresh.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Needed before each copy, because File.Copy does not create folders; for an existing
            // folder the call does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
