/*
 * Tests CustomSV, a scroll list that keeps row objects only for the records in view and recycles
 * them through PoolMgr. The nested List builds a scope, a row template, a content rect and a list
 * with cells of 100 by 100 and a view 350 high. Tests hand over records with InitInfos, then move
 * the content and call CheckShowOrHide, which requests and returns rows. Rows load over later
 * driver steps, so an index can be present with a null object until its row arrives.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Templates;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation.UI;

public class CustomSVTests
{
    /// <summary>
    /// The template names this component as text, which works because UITestScope registers the
    /// test assembly's component types.
    /// </summary>
    public sealed class RowItem : Component, IItemBase<string>
    {
        public string? shown;
        public void InitInfo(string info) => shown = info;
    }

    private sealed class List : IDisposable
    {
        public readonly UITestScope Scope = new();
        public readonly CustomSV<string, RowItem> SV = new();
        public readonly RectTransform Content;

        /// <summary>
        /// The template has to be served before any row is requested, and the list gets its
        /// resource name, cell size and content before a test supplies records.
        /// </summary>
        public List(int col = 1)
        {
            Scope.AddTemplate("Item/Row", TemplateBuilder.Rect("Row").Size(100, 100).Pivot(0, 1).Anchors(0, 1, 0, 1).With("RowItem").ToTemplate());
            Content = (RectTransform)RectTransform.Create("Content", Scope.Canvas.Transform).Transform;
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            SV.InitItemResName("Item/Row");
            SV.InitItemSizeAndCol(100, 100, col);
            SV.InitContentAndSVH(Content, 350);
        }

        public void Dispose() => Scope.Dispose();

        /// <summary>
        /// A positive y scrolls down. The two steps let requested rows finish loading, so tests
        /// that need rows still in flight call CheckShowOrHide themselves.
        /// </summary>
        public void Scroll(float y)
        {
            Content.AnchoredPosition = new Vector2(0, y);
            SV.CheckShowOrHide();
            Scope.Driver.Step(2);
        }

        /// <summary>
        /// Indices whose row has arrived; those still loading have a null value and are left out.
        /// </summary>
        public int[] Shown => SV.NowShowItems.Where(p => p.Value != null).Select(p => p.Key).OrderBy(i => i).ToArray();
        public string? Drawn(int i) => SV.NowShowItems[i]!.GetComponent<RowItem>()!.shown;
        /// <summary>
        /// Reads 0 when the pool has not been created yet, as well as when it is empty.
        /// </summary>
        public int Pooled => PoolMgr.GetInstance().pool1Dic.TryGetValue("Item/Row", out var p) ? p.poolList.Count : 0;
    }

    private static List<string> Records(int n) => Enumerable.Range(0, n).Select(i => "r" + i).ToList();

    [Fact]
    public void The_window_follows_the_scroll_and_rows_are_reused()
    {
        using var l = new List();
        using var _ = l.Scope;
        l.SV.InitInfos(Records(10));
        Assert.Equal(new Vector2(0, 1000), l.Content.SizeDelta);

        // The window runs from offset / 100 to (offset + 350) / 100, both rounded down: offset 0
        // gives 0 to 3.
        l.Scroll(0);
        Assert.Equal((0, 3), l.SV.Window);
        Assert.Equal(new[] { 0, 1, 2, 3 }, l.Shown);
        Assert.Equal("r2", l.Drawn(2));
        Assert.Equal(new Vector3(0, -200, 0), l.SV.NowShowItems[2]!.Transform.LocalPosition);
        var first = l.SV.NowShowItems[0];

        // 120 / 100 gives 1 and 470 / 100 gives 4, so row 0 leaves and row 4 enters.
        l.Scroll(120);
        Assert.Equal((1, 4), l.SV.Window);
        Assert.Equal(new[] { 1, 2, 3, 4 }, l.Shown);
        Assert.Same(first, l.SV.NowShowItems[4]); // row 0 went back to the pool and came out as row 4
        Assert.Equal("r4", l.Drawn(4));
        Assert.Equal(0, l.Pooled);

        // The bottom edge works out at index 12, which is held to the last record, 9.
        l.Scroll(900);
        Assert.Equal((9, 9), l.SV.Window);
        Assert.Equal(new[] { 9 }, l.Shown);
        Assert.Equal(4, l.Pooled + l.Shown.Length); // never more than four rows made

        // Pulled above the top, the first index is held at 0, while the bottom edge at 300 still
        // gives 3.
        l.Scroll(-50);
        Assert.Equal((0, 3), l.SV.Window);
    }

    [Fact]
    public void Three_columns_round_the_rows_up_and_reach_the_last_record()
    {
        using var l = new List(3);
        using var _ = l.Scope;
        l.SV.InitInfos(Records(7));
        // Seven records in three columns fill two rows and start a third, so the height is 3 *
        // 100.
        Assert.Equal(300, l.Content.SizeDelta.Y);
        l.Scroll(0);
        // The view reaches row 3, whose last cell would be index 11; the window stops at the last
        // record, 6.
        Assert.Equal((0, 6), l.SV.Window);
        Assert.Equal("r6", l.Drawn(6));
        Assert.Equal(new Vector3(0, -200, 0), l.SV.NowShowItems[6]!.Transform.LocalPosition);
        // Index 5 is row 1, column 2: x is 2 * 100 and y is -1 * 100.
        Assert.Equal(new Vector3(200, -100, 0), l.SV.NowShowItems[5]!.Transform.LocalPosition);
    }

    [Fact]
    public void Indices_stay_right_when_the_list_shrinks_and_grows()
    {
        using var l = new List();
        using var _ = l.Scope;
        l.SV.InitInfos(Records(10));
        l.Scroll(0);
        // Rows 2 and 3 no longer have records, so they must go back to the pool; growing again
        // takes both out.
        l.SV.InitInfos(new List<string> { "a", "b" });
        l.Scroll(0);
        Assert.Equal(new[] { 0, 1 }, l.Shown);
        Assert.Equal(2, l.Pooled);

        l.SV.InitInfos(Records(10));
        l.Scroll(0);
        Assert.Equal(new[] { 0, 1, 2, 3 }, l.Shown);
        Assert.Equal("r3", l.Drawn(3));
        Assert.Equal(0, l.Pooled);

        l.SV.InitInfos(new List<string>());
        l.Scroll(0);
        Assert.Empty(l.SV.NowShowItems);
        Assert.Equal(4, l.Pooled);
    }

    [Fact]
    public void A_row_that_arrives_after_its_index_left_or_past_the_end_goes_back_to_the_pool()
    {
        using var l = new List();
        using var _ = l.Scope;
        l.SV.InitInfos(Records(10));
        l.Content.AnchoredPosition = Vector2.Zero;
        l.SV.CheckShowOrHide(); // 0..3 requested, loading
        Assert.All(l.SV.NowShowItems.Values, Assert.Null);
        l.Content.AnchoredPosition = new Vector2(0, 200);
        l.SV.CheckShowOrHide(); // 2..5: 0 and 1 left while in flight
        l.SV.InitInfos(Records(4)); // and the list shrank before 4 and 5 arrived
        l.Scope.Driver.Step(2);
        // Six rows were requested, 0 to 5. Indices 0 and 1 had scrolled away and 4 and 5 were past
        // the shortened list, so four go to the pool on arrival and only 2 and 3 stay.
        Assert.Equal(new[] { 2, 3 }, l.Shown);
        Assert.Equal(4, l.Pooled);
        Assert.False(l.SV.NowShowItems.ContainsKey(0));
    }

    [Fact]
    public void No_records_ask_for_nothing()
    {
        using var l = new List();
        using var _ = l.Scope;
        l.SV.InitInfos(new List<string>());
        l.Scroll(0);
        Assert.Empty(l.SV.NowShowItems);
        Assert.Equal(0, l.Pooled);
    }
}
