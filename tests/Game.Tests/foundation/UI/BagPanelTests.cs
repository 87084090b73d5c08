/*
 * Runs the daily-task grid end to end with the shipped templates instead of ones built in memory.
 * Seven records go into a DailyTaskMgr, BagPanel.ShowMe lays them out, and a few driver steps let
 * the rows load before sizes, positions and texts are checked. The packaged root and the manager
 * singleton are shared state, so both are put back in the finally block.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Panels.DailyTask;
using Game.Services;

namespace Game.Tests.Foundation.UI;

/// <summary>The grid of daily tasks: the daily-task manager's records drawn in rows of the shipped "DailyItem".</summary>
[Collection(ProcessState.Name)]
public class BagPanelTests
{
    [Fact]
    public void The_grid_draws_the_daily_task_managers_records_from_the_shipped_row()
    {
        using var scope = new UITestScope();
        var packaged = DataPaths.PackagedRoot;
        // Must point at the build output's content before InstallTemplates runs, so that the row
        // template comes from there.
        DataPaths.PackagedRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        StartupScene.InstallTemplates();
        SingletonOne<DailyTaskMgr>.ResetInstance();
        try
        {
            var mgr = new SceneObject("DailyTaskMgr").AddComponent<DailyTaskMgr>();
            // Only the seventh record has status 2; its texts are the ones checked below.
            mgr.SetItems(Enumerable.Range(1, 7).Select(i => new DailyTaskItemUse_Condition
                { task_id = i, type = "sign", num = 2, user_num = 1, status = i == 7 ? 2 : 1 }).ToList());

            var panelObj = RectTransform.Create("BagPanel", scope.Canvas.Transform);
            var content = (RectTransform)RectTransform.Create("Content", panelObj.Transform).Transform;
            var bag = panelObj.AddComponent<BagPanel>();
            bag.content = content;
            bag.viewPortH = 600;
            bag.ShowMe();
            scope.Driver.Step(3);

            // Seven records in three columns need three rows of 190, or 570 in all. That fits the
            // 600 viewport, so all seven rows are drawn without scrolling.
            Assert.Equal(3 * 190, content.SizeDelta.Y);
            var rows = bag.NowShowItem.Where(p => p.Value != null).OrderBy(p => p.Key).ToList();
            Assert.Equal(Enumerable.Range(0, 7), rows.Select(p => p.Key));
            var last = rows[6].Value!;
            // Index 6 is row 2, column 0, hence x 0 and y -380.
            Assert.Equal(new Vector3(0, -2 * 190, 0), last.Transform.LocalPosition);
            Assert.Same(content, last.Transform.Parent);
            var item = last.GetComponent<DailyTaskItem>()!;
            Assert.Equal(7, item._task_id);
            Assert.Equal("完成2次签到", item._tipTxt!.Value);
            Assert.Equal("领 取", item._btnTxt!.Value);
            // The bar is read after 0.8 seconds of stepping; it then stands at user_num over num,
            // 1 / 2 = 0.5.
            scope.Driver.StepSeconds(0.8f);
            Assert.Equal(0.5f, item._sliderForImg!.FillAmount, 0.0001f);
        }
        finally
        {
            SingletonOne<DailyTaskMgr>.ResetInstance();
            DataPaths.PackagedRoot = packaged;
        }
    }
}
