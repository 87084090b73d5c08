/*
 * Drives the patch download through two failures: a local server that lacks the file, and a
 * loopback port where no HTTP status comes back. Both must end in the same order: reason shown,
 * then quit with the failure code, with no update.zip left behind.
 */
using Engine.Core;
using Engine.Scene;
using Game.Content;
using Game.Tests.Services;

namespace Game.Tests.Content.Upgrade;

[Collection(ProcessState.Name)]
public class PatchDownloadTests
{
    // A failed download quits, but only after the player could read why, and with a failure code.
    [Theory]
    [InlineData("/static/no-such-patch.zip", "HTTP 404")]
    [InlineData(null, "网络错误")]
    public async Task A_failed_download_says_why_then_quits_with_a_failure_code(string? path, string reason)
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        var url = path == null ? "http://127.0.0.1:9/update.zip" : f.Server!.Address + path;
        var text = new SceneObject("progTxt").AddComponent<Engine.UI.Text>();
        var hot = f.Add<HotUpdate>("Loading");
        hot.progTxt = text;
        hot.StartRoutine(hot.DownloadFile(url, "2.0.0"));

        Assert.True(f.RunUntil(() => text.Value.Contains("更新下载失败")), string.Join("\n", f.LogLines.Entries.Select(e => e.Message)));
        Assert.Contains(reason, text.Value);
        // RunUntil returns once the message appears, so a quit already under way here would mean
        // the player had no time to read it.
        Assert.False(Kernel.Current.IsQuitting);
        Assert.True(f.LogLines.Contains("patch download failed: " + url));
        Assert.True(f.RunUntil(() => Kernel.Current.IsQuitting));
        Assert.Equal(HotUpdate.DownloadFailureExitCode, Kernel.Current.ExitCode);
        Assert.False(File.Exists(Path.Combine(Game.Foundation.Util.GetPersistentAssetsPath(false), "update.zip")));
    }
}
