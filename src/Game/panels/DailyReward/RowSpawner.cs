using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.Storage;
using Engine.Templates;
using Engine.UI;
using Game.Foundation;

namespace Game.Panels.DailyReward;

/// <summary>
/// The row procedure of the daily-reward and daily-task lists: rows are copies of the panel's row,
/// made on the first filling that needs them, 236 apart, and reused by index afterwards (never
/// removed). The very first long list shows seven rows at once and the rest 1.5 s later;
/// "MainBFresh" remembers that this happened.
/// </summary>
public static class RowSpawner
{
    public const float Pitch = 236f;
    public const int FirstShown = 7;
    public const string FreshKey = "MainBFresh";
    public const string FreshValue = "MainBPelto";

    /// <summary>
    /// Draws <paramref name="items"/> into <paramref name="rows"/> under <paramref name="content"/>;
    /// <paramref name="owner"/> gets the delayed "FreshContent" call.
    /// </summary>
    [Foundation.Hotfix.HotfixFront(nameof(Spawn))]
    public static void Spawn<T, K>(Component owner, RectTransform content, List<T> items, List<K> rows, SceneObject? template, Func<T, int> id)
        where K : Component, IItemBase<T>
        => Spawn(owner, content, items, rows, template, typeof(K), item => id((T)item!), (row, item) => ((K)row).InitInfo((T)item!));

    /// <summary>
    /// The work of the typed form: rows are components of <paramref name="rowType"/>, each record goes
    /// into its row through <paramref name="init"/>.
    /// </summary>
    public static void Spawn(Component owner, RectTransform content, System.Collections.IList items, System.Collections.IList rows,
        SceneObject? template, Type rowType, Func<object?, int> id, Action<Component, object?> init)
    {
        var n = items.Count;
        for (var i = 0; i < n; i++)
        {
            content.SizeDelta = new Vector2(0, n * Pitch);
            if (i >= rows.Count)
            {
                var row = MakeRow(content, template, i, id(items[i]), rowType);
                if (row == null) return;
                rows.Add(row);
            }
            init((Component)rows[i]!, items[i]);
        }
        if (Prefs.HasKey(FreshKey))
        {
            for (var i = 0; i < content.ChildCount; i++) content.GetChild(i).GameObject.SetActive(true);
        }
        else
        {
            if (n == content.ChildCount)
            {
                for (var i = 0; i < content.ChildCount; i++) content.GetChild(i).GameObject.SetActive(i < FirstShown);
            }
            owner.Invoke("FreshContent", 1.5f);
        }
        content.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// The row every new row copies: the packaged row template at <paramref name="path"/>, made once
    /// as a hidden child of the panel; none (and an error line) when it does not ship.
    /// </summary>
    public static SceneObject? HiddenRow(Component panel, string path)
    {
        PackagedTemplateProvider.EnsureInstalled();
        var template = Engine.Resources.Resources.Load<ITemplate>(path);
        if (template == null)
        {
            Util.LogError("no row template " + path);
            return null;
        }
        var row = template.Instantiate(panel.Transform);
        row.SetActive(false);
        return row;
    }

    /// <summary>Shows the rows past the first seven and remembers that the long list was shown once.</summary>
    public static void Fresh(RectTransform? content)
    {
        Util.Log("FreshContent");
        if (content == null) return;
        for (var i = FirstShown; i < content.ChildCount; i++) content.GetChild(i).GameObject.SetActive(true);
        content.LocalPosition = Vector3.Zero;
        Prefs.SetString(FreshKey, FreshValue);
    }

    private static Component? MakeRow(RectTransform content, SceneObject? template, int index, int id, Type rowType)
    {
        if (template == null)
        {
            Util.LogError("no row template for " + rowType.Name);
            return null;
        }
        var obj = SceneObjectCloner.Clone(template, content);
        obj.SetActive(true);
        obj.Name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        obj.Transform.SetParent(content, false);
        obj.Transform.LocalPosition = new Vector3(0, -Pitch * index, 0);
        obj.Transform.LocalScale = Vector3.One;
        var row = obj.GetComponent(rowType);
        if (row == null) Util.LogError("the row template carries no " + rowType.Name);
        return row;
    }
}
